/*
 * Loads clips and tracks their plays in m_Plays, keyed by the id that Play hands out. Update has
 * to run regularly: it feeds the music streams, restarts looped sounds and retires plays that have
 * ended. Stop, Release and Close hand each play to End, which lets go of its native side. The
 * AudioOpen flag in the shared NativeState decides whether native calls are made when clips are
 * loaded, started or freed.
 */
using Kestrel.Engine.Backend;
using Raylib_cs;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// Sounds and music streams on the default output device. Play ids count up from 1 and are never reused.
/// Without a device everything loads as silence after one warning line, and the game plays on.
/// </summary>
internal sealed class RaylibAudio : IAudio
{
    private readonly NativeState m_State;
    private readonly Dictionary<int, Playing> m_Plays = new();
    /// <summary>
    /// Scratch list, empty between calls: ids are gathered here first because Stop removes entries
    /// from m_Plays, which is being enumerated at that point.
    /// </summary>
    private readonly List<int> m_Finished = new();
    private int m_NextId = 1;

    public RaylibAudio(NativeState state, bool skipDevice)
    {
        m_State = state;
        if (skipDevice)
            return;
        AlsaMessages.Muted(Raylib.InitAudioDevice);
        if (Raylib.IsAudioDeviceReady())
            m_State.AudioOpen = true;
        else
            Console.Error.WriteLine("warning: no audio device could be opened; playing without sound");
    }

    public bool Available => m_State.AudioOpen;

    /// <summary>
    /// Null means a missing or unreadable file. The existence check comes first, so a missing file
    /// gives null even when there is no device.
    /// </summary>
    public IAudioClip? Load(string fullPath, bool stream)
    {
        if (!File.Exists(fullPath))
            return null;
        if (!Available)
            return new SilentClip(stream);
        if (stream)
        {
            var music = Raylib.LoadMusicStream(fullPath);
            return Raylib.IsMusicValid(music) ? new RaylibMusicClip(music, this) : null;
        }
        var sound = Raylib.LoadSound(fullPath);
        return Raylib.IsSoundValid(sound) ? new RaylibSoundClip(sound, this) : null;
    }

    /// <summary>
    /// An id comes back even when nothing starts (silent or disposed clip, no device). It is then
    /// absent from m_Plays, so IsPlaying is false and Stop and SetVolume ignore it.
    /// </summary>
    public int Play(IAudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = m_NextId++;
        volume = Math.Clamp(volume, 0f, 1f);
        switch (clip)
        {
            case RaylibSoundClip s when !s.Disposed && Available:
                // An alias shares the clip's samples but has its own playback state, so one sound
                // can overlap itself with a separate volume for each play.
                var alias = Raylib.LoadSoundAlias(s.Native);
                Raylib.SetSoundVolume(alias, volume);
                Raylib.PlaySound(alias);
                m_Plays[id] = new Playing(s, alias, loop);
                break;
            case RaylibMusicClip m when !m.Disposed && Available:
                // Must come before PlayId is set below: Stop reaches End, which resets PlayId to
                // 0.
                if (m.PlayId != 0)
                    Stop(m.PlayId);
                m.Native.Looping = loop;
                Raylib.SetMusicVolume(m.Native, volume);
                Raylib.PlayMusicStream(m.Native);
                m.PlayId = id;
                m_Plays[id] = new Playing(m, default, loop);
                break;
        }
        return id;
    }

    public void Stop(int playId)
    {
        if (m_Plays.Remove(playId, out var play))
            End(play);
    }

    public void SetVolume(int playId, float volume)
    {
        if (!m_Plays.TryGetValue(playId, out var play))
            return;
        volume = Math.Clamp(volume, 0f, 1f);
        if (play.Clip is RaylibMusicClip m)
            Raylib.SetMusicVolume(m.Native, volume);
        else
            Raylib.SetSoundVolume(play.Alias, volume);
    }

    public bool IsPlaying(int playId) => m_Plays.ContainsKey(playId);

    public void Update()
    {
        if (m_Plays.Count == 0)
            return;
        foreach (var (id, play) in m_Plays)
        {
            if (play.Clip is RaylibMusicClip m)
            {
                // Refills the stream's buffers; with too long a gap between updates the music
                // stutters.
                Raylib.UpdateMusicStream(m.Native);
                if (!Raylib.IsMusicStreamPlaying(m.Native))
                    m_Finished.Add(id);
            }
            else if (!Raylib.IsSoundPlaying(play.Alias))
            {
                // A sound has no native loop flag, so it is started again at the first update
                // after it ends. Music loops by itself through Looping.
                if (play.Loop)
                    Raylib.PlaySound(play.Alias);
                else
                    m_Finished.Add(id);
            }
        }
        foreach (var id in m_Finished)
            Stop(id);
        m_Finished.Clear();
    }

    /// <summary>Ends every play of a clip and frees it.</summary>
    internal void Release(IAudioClip clip)
    {
        // Plays end before the clip is unloaded, because their aliases still use its samples.
        foreach (var (id, play) in m_Plays)
            if (ReferenceEquals(play.Clip, clip))
                m_Finished.Add(id);
        foreach (var id in m_Finished)
            Stop(id);
        m_Finished.Clear();
        if (!m_State.AudioOpen)
            return;
        if (clip is RaylibMusicClip m)
            Raylib.UnloadMusicStream(m.Native);
        else if (clip is RaylibSoundClip s)
            Raylib.UnloadSound(s.Native);
    }

    /// <summary>Stops everything and closes the device; clips freed later only drop their handles.</summary>
    public void Close()
    {
        // Runs while AudioOpen is still true; with the flag cleared first, End would return
        // without stopping anything.
        foreach (var play in m_Plays.Values)
            End(play);
        m_Plays.Clear();
        if (m_State.AudioOpen)
        {
            m_State.AudioOpen = false;
            Raylib.CloseAudioDevice();
        }
    }

    /// <summary>
    /// Leaves m_Plays alone; the caller removes the entry.
    /// </summary>
    private void End(Playing play)
    {
        if (!m_State.AudioOpen)
            return;
        if (play.Clip is RaylibMusicClip m)
        {
            Raylib.StopMusicStream(m.Native);
            m.PlayId = 0;
        }
        else
        {
            Raylib.StopSound(play.Alias);
            Raylib.UnloadSoundAlias(play.Alias);
        }
    }

    /// <summary>
    /// Alias stays default for music, which plays through the clip's own stream.
    /// </summary>
    private readonly record struct Playing(IAudioClip Clip, Sound Alias, bool Loop);
}
