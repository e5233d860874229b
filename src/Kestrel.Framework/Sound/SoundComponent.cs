using Kestrel.Engine.Backend;
using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;

namespace Kestrel.Framework.Sound;

/// <summary>
/// The sound manager: groups of agents over the device audio. <see cref="PlaySound"/> returns a serial id at
/// once; the asset loads through the asset loader and the sound starts on the main thread in a later update,
/// raising <see cref="PlaySoundSuccessEventArgs"/> or <see cref="PlaySoundFailureEventArgs"/>. A sound's volume is
/// group volume × volume in group × its fade, or 0 while the group or the sound is muted. Fades run on real
/// time. Clips are loaded once per file and disposed at shutdown. Without an audio device every sound plays
/// silently (looping sounds count as playing until stopped).
/// </summary>
public sealed class SoundComponent : FrameworkComponent
{
    private readonly IAssetLoader m_Loader;
    private readonly IAudio m_Audio;
    private readonly EventComponent? m_Event;
    private readonly List<SoundGroup> m_Groups = new();
    /// <summary>
    /// Requests waiting for the loader, by serial id.
    /// </summary>
    private readonly Dictionary<int, PendingSound> m_Loading = new();
    /// <summary>
    /// Started sounds in start order, including those fading out. An `Agent` exists only for a
    /// started sound, so a group's agent count is a limit and not a pool of objects.
    /// </summary>
    private readonly List<Agent> m_Playing = new();
    /// <summary>
    /// Decoded clips by full path, shared by the sounds that use the same file. They are owned
    /// here, and `GetClip` stores no null.
    /// </summary>
    private readonly Dictionary<string, IAudioClip?> m_Clips = new(StringComparer.Ordinal);
    /// <summary>
    /// One pair serves every load; the `PendingSound` passed as user data tells the loads apart.
    /// </summary>
    private readonly LoadAssetCallbacks m_LoadCallbacks;
    /// <summary>
    /// Incremented before use, so the first id is 1.
    /// </summary>
    private int m_Serial;
    private long m_StartOrder;

    public SoundComponent(IAssetLoader loader, IAudio audio, EventComponent? eventComponent = null)
    {
        m_Loader = loader ?? throw new ArgumentNullException(nameof(loader));
        m_Audio = audio ?? throw new ArgumentNullException(nameof(audio));
        m_Event = eventComponent;
        m_LoadCallbacks = new LoadAssetCallbacks(OnLoadSuccess, OnLoadFailure);
    }

    public int SoundGroupCount => m_Groups.Count;

    /// <summary>Adds a group; false when the name is taken.</summary>
    public bool AddSoundGroup(string name, int agentCount, bool avoidBeingReplacedBySamePriority = false, bool mute = false, float volume = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (agentCount < 1)
            throw new FrameworkException($"Sound group '{name}' needs at least one agent.");
        if (HasSoundGroup(name))
            return false;
        var group = new SoundGroup(this, name, agentCount, avoidBeingReplacedBySamePriority);
        m_Groups.Add(group);
        group.Mute = mute;
        group.Volume = volume;
        return true;
    }

    public bool HasSoundGroup(string name) => GetSoundGroup(name) != null;

    public SoundGroup? GetSoundGroup(string name) => m_Groups.Find(g => g.Name == name);

    public IReadOnlyList<SoundGroup> GetAllSoundGroups() => m_Groups;

    public bool IsLoadingSound(int serialId) => m_Loading.ContainsKey(serialId);

    public int[] GetAllLoadingSoundSerialIds() => m_Loading.Keys.ToArray();

    /// <summary>Whether the sound with that serial id is playing now.</summary>
    public bool IsPlayingSound(int serialId) => m_Playing.Exists(a => a.SerialId == serialId);

    /// <summary>Asks for a sound; <paramref name="priority"/> is the asset-load priority.</summary>
    public int PlaySound(string soundAssetName, string soundGroupName, int priority = 0, PlaySoundParams? playSoundParams = null,
        object? bindingEntity = null, object? userData = null)
    {
        ArgumentNullException.ThrowIfNull(soundAssetName);
        int serialId = ++m_Serial;
        // The parameters are cloned, so the caller may change or reuse its object without altering
        // this sound.
        var pending = new PendingSound(serialId, soundAssetName, soundGroupName ?? string.Empty, playSoundParams?.Clone() ?? new PlaySoundParams(),
            bindingEntity, userData);
        if (GetSoundGroup(pending.GroupName) == null)
        {
            Fail(pending, PlaySoundErrorCode.SoundGroupNotExist, $"Sound group '{pending.GroupName}' does not exist (sound '{soundAssetName}').");
            return serialId;
        }

        // Registered before the loader is called, so a callback that came during the call would
        // still find its entry.
        m_Loading.Add(serialId, pending);
        m_Loader.LoadAsset(soundAssetName, priority, m_LoadCallbacks, pending);
        return serialId;
    }

    /// <summary>Reads and decodes a sound into the cache now, playing nothing, so its first play opens no file.</summary>
    public void PreloadSound(string soundAssetName, int priority = 0)
    {
        ArgumentNullException.ThrowIfNull(soundAssetName);
        m_Loader.LoadAsset(soundAssetName, priority,
            new LoadAssetCallbacks((_, asset, _, _) => GetClip(asset.FullPath)), null);
    }

    /// <summary>Stops a loading or playing sound, fading out over real seconds; false when the id is not known.</summary>
    public bool StopSound(int serialId, float fadeOutSeconds = 0f)
    {
        // A sound still loading is only forgotten: no fade applies, and neither a success nor a
        // failure event follows.
        if (m_Loading.Remove(serialId))
            return true;
        Agent? agent = m_Playing.Find(a => a.SerialId == serialId);
        if (agent == null)
            return false;
        if (fadeOutSeconds > 0f)
        {
            // The fade-out starts from the current level, so a sound halfway through its fade-in
            // does not jump to full first. From 0.5 over 2 seconds, the fade is 0.25 after 1
            // second.
            agent.FadeOutFrom = agent.Fade;
            agent.FadeOutSeconds = fadeOutSeconds;
            agent.FadeOutElapsed = 0f;
        }
        else
        {
            StopAgent(agent);
        }

        return true;
    }

    /// <summary>Forgets every sound whose asset is still loading; they will not start.</summary>
    public void StopAllLoadingSounds() => m_Loading.Clear();

    public void StopAllLoadedSounds(float fadeOutSeconds = 0f)
    {
        // Loops over a copy, because an immediate stop removes the agent from `m_Playing`.
        foreach (Agent agent in m_Playing.ToArray())
            StopSound(agent.SerialId, fadeOutSeconds);
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // Runs backwards, so removing the current entry does not shift those still to be visited.
        for (int i = m_Playing.Count - 1; i >= 0; i--)
        {
            Agent agent = m_Playing[i];
            // With a `PlayId`, the device tells when the sound has ended. Without one, a looping
            // sound stays until stopped, and any other survives its first update (`StartedFrames`
            // 0) and is dropped at the second (1).
            if (agent.PlayId != 0 ? !m_Audio.IsPlaying(agent.PlayId) : !agent.Loop && agent.StartedFrames++ > 0)
            {
                m_Playing.RemoveAt(i);
                continue;
            }

            bool changed = false;
            // A fade-out in progress suspends the fade-in, so only one of them sets `Fade` in an
            // update.
            if (agent.FadeInSeconds > 0f && agent.Fade < 1f && agent.FadeOutSeconds <= 0f)
            {
                agent.FadeInElapsed += realElapseSeconds;
                agent.Fade = Math.Clamp(agent.FadeInElapsed / agent.FadeInSeconds, 0f, 1f);
                changed = true;
            }

            if (agent.FadeOutSeconds > 0f)
            {
                agent.FadeOutElapsed += realElapseSeconds;
                if (agent.FadeOutElapsed >= agent.FadeOutSeconds)
                {
                    // `StopAgent` also removes the entry, so the rest of this pass is skipped.
                    StopAgent(agent);
                    continue;
                }

                agent.Fade = agent.FadeOutFrom * (1f - agent.FadeOutElapsed / agent.FadeOutSeconds);
                changed = true;
            }

            if (changed)
                ApplyVolume(agent);
        }
    }

    public override void Shutdown()
    {
        // Cleared first, so that load callbacks arriving later start nothing. Sounds are stopped
        // before their clips are disposed.
        m_Loading.Clear();
        foreach (Agent agent in m_Playing.ToArray())
            StopAgent(agent);
        foreach (IAudioClip? clip in m_Clips.Values)
            clip?.Dispose();
        m_Clips.Clear();
    }

    internal void RefreshVolumes(SoundGroup group)
    {
        // Needed when group settings change, because `Update` sends a volume only for sounds whose
        // fade moved.
        foreach (Agent agent in m_Playing)
        {
            if (agent.Group == group)
                ApplyVolume(agent);
        }
    }

    /// <summary>
    /// Counts sounds that are fading out too, so during a cross-fade a group with one agent can
    /// give 2.
    /// </summary>
    internal int CountPlaying(SoundGroup group) => m_Playing.Count(a => a.Group == group);

    private void OnLoadSuccess(string assetName, Asset asset, float duration, object? userData)
    {
        var pending = (PendingSound)userData!;
        // The sound was stopped, or the component shut down, while the asset was loading.
        if (!m_Loading.Remove(pending.SerialId))
            return;
        SoundGroup? group = GetSoundGroup(pending.GroupName);
        if (group == null)
        {
            Fail(pending, PlaySoundErrorCode.SoundGroupNotExist, $"Sound group '{pending.GroupName}' does not exist (sound '{assetName}').");
            return;
        }

        IAudioClip? clip = GetClip(asset.FullPath);
        // A missing clip is a failure only when a device is available. Otherwise the sound goes on
        // with `PlayId` 0 and is tracked silently.
        if (clip == null && m_Audio.Available)
        {
            Fail(pending, PlaySoundErrorCode.LoadAssetFailure, $"Sound '{assetName}' could not be decoded ({asset.FullPath}).");
            return;
        }

        // Comes after the clip check, so a sound that can not be decoded never stops another one.
        if (!MakeRoom(group, pending.Params.Priority))
        {
            Fail(pending, PlaySoundErrorCode.IgnoredDueToLowPriority,
                $"Sound '{assetName}' was not played: every agent of group '{group.Name}' plays a sound of higher priority.");
            return;
        }

        // With a fade-in the sound starts at `Fade` 0, so the volume given to `Play` is already
        // silent and `Update` raises it.
        var agent = new Agent(pending.SerialId, assetName, group, pending.Params, m_StartOrder++)
        {
            Fade = pending.Params.FadeInSeconds > 0f ? 0f : 1f,
        };
        if (clip != null)
            agent.PlayId = m_Audio.Play(clip, Volume(agent), pending.Params.Loop);
        m_Playing.Add(agent);
        m_Event?.Fire(this, new PlaySoundSuccessEventArgs(pending.SerialId, assetName, group.Name, duration, pending.UserData));
    }

    private void OnLoadFailure(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
    {
        var pending = (PendingSound)userData!;
        if (m_Loading.Remove(pending.SerialId))
            Fail(pending, PlaySoundErrorCode.LoadAssetFailure, errorMessage);
    }

    // Frees an agent of the group if one is needed; false when the new sound must give way.
    private bool MakeRoom(SoundGroup group, int priority)
    {
        // A sound fading out is on its way out: it keeps playing but holds no agent, so music can cross-fade.
        var inGroup = m_Playing.Where(a => a.Group == group && a.FadeOutSeconds <= 0f).ToList();
        if (inGroup.Count < group.AgentCount)
            return true;
        // The lowest priority gives way first, and the oldest among equals. In a full group of
        // three with priorities 1, 1 and 3, a new sound of priority 2 stops the older 1; a new 1
        // does so only when the group lets equals replace each other.
        Agent? victim = inGroup
            .Where(a => a.Params.Priority < priority || (!group.AvoidBeingReplacedBySamePriority && a.Params.Priority == priority))
            .OrderBy(a => a.Params.Priority).ThenBy(a => a.StartOrder)
            .FirstOrDefault();
        if (victim == null)
            return false;
        StopAgent(victim);
        return true;
    }

    private IAudioClip? GetClip(string fullPath)
    {
        if (!m_Clips.TryGetValue(fullPath, out IAudioClip? clip))
        {
            // Lower-cased, so ".OGG" is streamed just like ".ogg".
            string ext = Path.GetExtension(fullPath).ToLowerInvariant();
            clip = m_Audio.Load(fullPath, stream: ext is ".mp3" or ".ogg");
            // A failed decode is not cached, so a fixed file loads on the next try.
            if (clip != null)
                m_Clips[fullPath] = clip;
        }

        return clip;
    }

    /// <summary>
    /// Shared by stops, finished fade-outs, replacement and shutdown. It raises no event.
    /// </summary>
    private void StopAgent(Agent agent)
    {
        if (agent.PlayId != 0)
            m_Audio.Stop(agent.PlayId);
        m_Playing.Remove(agent);
    }

    private void ApplyVolume(Agent agent)
    {
        if (agent.PlayId != 0)
            m_Audio.SetVolume(agent.PlayId, Volume(agent));
    }

    /// <summary>
    /// Group volume 0.8, sound volume 0.5 and fade 0.5 give 0.2. The sound's own volume is clamped
    /// here, so 1.5 counts as 1.
    /// </summary>
    private static float Volume(Agent agent)
        => agent.Group.Mute || agent.Params.MuteInSoundGroup
            ? 0f
            : agent.Group.Volume * Math.Clamp(agent.Params.VolumeInSoundGroup, 0f, 1f) * agent.Fade;

    private void Fail(PendingSound pending, PlaySoundErrorCode code, string message)
        => m_Event?.Fire(this, new PlaySoundFailureEventArgs(pending.SerialId, pending.AssetName, pending.GroupName, code, message, pending.UserData));

    private sealed record PendingSound(int SerialId, string AssetName, string GroupName, PlaySoundParams Params, object? BindingEntity, object? UserData);

    private sealed class Agent(int serialId, string assetName, SoundGroup group, PlaySoundParams playParams, long startOrder)
    {
        public int SerialId { get; } = serialId;
        public string AssetName { get; } = assetName;
        public SoundGroup Group { get; } = group;
        public PlaySoundParams Params { get; } = playParams;
        public long StartOrder { get; } = startOrder;
        public bool Loop => Params.Loop;
        public float FadeInSeconds => Params.FadeInSeconds;
        /// <summary>
        /// 0 means there is no device playback, so stop and volume calls are skipped.
        /// </summary>
        public int PlayId { get; set; }
        public int StartedFrames { get; set; }
        public float Fade { get; set; } = 1f;
        public float FadeInElapsed { get; set; }
        public float FadeOutFrom { get; set; }
        /// <summary>
        /// Above 0 marks the sound as fading out, and `MakeRoom` then no longer counts it.
        /// </summary>
        public float FadeOutSeconds { get; set; }
        public float FadeOutElapsed { get; set; }
    }
}
