using System.Globalization;
using Kestrel.Framework.Entity;
using Kestrel.Framework.Sound;

namespace Kestrel;

/// <summary>
/// Music, sounds and UI sounds by table id, and mute and volume per sound group kept in the settings store.
/// Tracks the music it started last so the next <see cref="PlayMusic"/> can fade it out.
/// </summary>
public static class SoundExtension
{
    public const float FadeVolumeDuration = 1f;

    public const string MusicGroupName = "Music";
    public const string SoundGroupName = "Sound";
    public const string UISoundGroupName = "UISound";

    private const int MusicPriority = 64;

    private static int? s_MusicSerialId;

    /// <summary>The serial id of the music <see cref="PlayMusic"/> started last, or null.</summary>
    public static int? MusicSerialId => s_MusicSerialId;

    /// <summary>The Music row <see cref="PlayMusic"/> started last, while it has not been stopped; null otherwise.</summary>
    public static int? MusicId { get; private set; }

    /// <summary>Stops the previous music and starts row <paramref name="musicId"/> of the Music table, fading in.</summary>
    /// <returns>The serial id, or null when the table has no such row.</returns>
    public static int? PlayMusic(this SoundComponent soundComponent, int musicId, float volumeInSoundGroup = 1f, object? userData = null)
    {
        soundComponent.StopMusic();
        DRMusic? row = GameEntry.DataTable.Manager.GetDataTable<DRMusic>()?.GetDataRow(musicId);
        if (row is null)
            return null;
        var playSoundParams = new PlaySoundParams
        {
            Priority = MusicPriority,
            Loop = true,
            VolumeInSoundGroup = volumeInSoundGroup,
            FadeInSeconds = FadeVolumeDuration,
            SpatialBlend = 0f,
        };
        s_MusicSerialId = soundComponent.PlaySound(AssetUtility.GetMusicAsset(row.AssetName), MusicGroupName,
            Constant.AssetPriority.MusicAsset, playSoundParams, null, userData);
        MusicId = musicId;
        return s_MusicSerialId;
    }

    /// <summary>Fades out the music <see cref="PlayMusic"/> started; music started otherwise is left alone.</summary>
    public static void StopMusic(this SoundComponent soundComponent)
    {
        if (s_MusicSerialId is not int serialId)
            return;
        soundComponent.StopSound(serialId, FadeVolumeDuration);
        s_MusicSerialId = null;
        MusicId = null;
    }

    /// <summary>Forgets the music of a sound manager that has shut down, so the next one's serial ids are not taken for it.</summary>
    internal static void ForgetMusic()
    {
        s_MusicSerialId = null;
        MusicId = null;
    }

    /// <returns>The serial id, or null when the Sound table has no such row.</returns>
    public static int? PlaySound(this SoundComponent soundComponent, int soundId, EntityLogic? bindingEntity = null, object? userData = null)
    {
        DRSound? row = GameEntry.DataTable.Manager.GetDataTable<DRSound>()?.GetDataRow(soundId);
        if (row is null)
            return null;
        var playSoundParams = new PlaySoundParams
        {
            Priority = row.Priority,
            Loop = row.Loop,
            VolumeInSoundGroup = row.Volume,
            SpatialBlend = row.SpatialBlend,
        };
        return soundComponent.PlaySound(AssetUtility.GetSoundAsset(row.AssetName), SoundGroupName,
            Constant.AssetPriority.SoundAsset, playSoundParams, bindingEntity?.Entity, userData);
    }

    /// <summary>Reads a sound of the Sound table into the sound manager without playing it; false when the
    /// table or the row is not there yet.</summary>
    public static bool PreloadSound(this SoundComponent soundComponent, int soundId)
    {
        DRSound? row = GameEntry.DataTable.Manager.GetDataTable<DRSound>()?.GetDataRow(soundId);
        if (row is null)
            return false;
        soundComponent.PreloadSound(AssetUtility.GetSoundAsset(row.AssetName), Constant.AssetPriority.SoundAsset);
        return true;
    }

    /// <returns>The serial id, or null when the UISound table has no such row.</returns>
    public static int? PlayUISound(this SoundComponent soundComponent, int uiSoundId, object? userData = null)
    {
        DRUISound? row = GameEntry.DataTable.Manager.GetDataTable<DRUISound>()?.GetDataRow(uiSoundId);
        if (row is null)
            return null;
        var playSoundParams = new PlaySoundParams
        {
            Priority = row.Priority,
            Loop = false,
            VolumeInSoundGroup = row.Volume,
            SpatialBlend = 0f,
        };
        return soundComponent.PlaySound(AssetUtility.GetUISoundAsset(row.AssetName), UISoundGroupName,
            Constant.AssetPriority.UISoundAsset, playSoundParams, null, userData);
    }

    /// <summary>The group's mute flag; true for an empty name or a missing group.</summary>
    public static bool IsMuted(this SoundComponent soundComponent, string soundGroupName)
    {
        if (string.IsNullOrEmpty(soundGroupName))
            return true;
        return soundComponent.GetSoundGroup(soundGroupName)?.Mute ?? true;
    }

    /// <summary>Mutes or unmutes a group and stores the flag; an empty name or a missing group is ignored.</summary>
    public static void Mute(this SoundComponent soundComponent, string soundGroupName, bool mute)
    {
        if (string.IsNullOrEmpty(soundGroupName) || soundComponent.GetSoundGroup(soundGroupName) is not { } group)
            return;
        group.Mute = mute;
        GameEntry.Setting.SetBool(Key(Constant.Setting.SoundGroupMuted, soundGroupName), mute);
        GameEntry.Setting.Save();
    }

    /// <summary>The group's volume; 0 for an empty name or a missing group.</summary>
    public static float GetVolume(this SoundComponent soundComponent, string soundGroupName)
    {
        if (string.IsNullOrEmpty(soundGroupName))
            return 0f;
        return soundComponent.GetSoundGroup(soundGroupName)?.Volume ?? 0f;
    }

    /// <summary>Sets a group's volume and stores it; an empty name or a missing group is ignored.</summary>
    public static void SetVolume(this SoundComponent soundComponent, string soundGroupName, float volume)
    {
        if (string.IsNullOrEmpty(soundGroupName) || soundComponent.GetSoundGroup(soundGroupName) is not { } group)
            return;
        group.Volume = volume;
        GameEntry.Setting.SetFloat(Key(Constant.Setting.SoundGroupVolume, soundGroupName), group.Volume);
        GameEntry.Setting.Save();
    }

    private static string Key(string template, string soundGroupName) =>
        string.Format(CultureInfo.InvariantCulture, template, soundGroupName);
}
