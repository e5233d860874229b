namespace Kestrel.Engine.Backend;

/// <summary>
/// Audio that plays nothing and remembers what was asked of it: every play, stop and volume change is appended
/// to <see cref="Calls"/>, which keeps the latest <see cref="MaxCalls"/> (older ones are dropped, so a long
/// headless run does not grow without end). Play ids behave as on a device: a WAV sound ends after its length
/// in frame steps, a loop or a stream of unknown length runs until stopped.
/// </summary>
public sealed class NullAudio : IAudio
{
    private readonly float m_Step;
    private readonly Dictionary<int, Playing> m_Plays = new();
    private readonly List<AudioCall> m_Calls = new();
    private readonly List<int> m_Ended = new();
    private int m_NextId = 1;

    /// <param name="step">Seconds that pass with each <see cref="Update"/>.</param>
    public NullAudio(float step = NullBackend.FixedStep)
    {
        m_Step = step;
    }

    public bool Available => true;

    /// <summary>How many of the latest calls <see cref="Calls"/> keeps.</summary>
    public const int MaxCalls = 4096;

    public IReadOnlyList<AudioCall> Calls => m_Calls;

    private void Record(AudioCall call)
    {
        // Dropping the older half at once keeps recording cheap on average.
        if (m_Calls.Count >= MaxCalls)
            m_Calls.RemoveRange(0, MaxCalls / 2);
        m_Calls.Add(call);
    }

    /// <summary>Play ids still running, oldest first.</summary>
    public IEnumerable<int> ActivePlays => m_Plays.Keys.Order();

    public IAudioClip? Load(string fullPath, bool stream)
    {
        if (!File.Exists(fullPath))
            return null;
        float? duration = stream ? null : WavHeader.ReadDuration(fullPath);
        if (!stream && duration is null)
            return null;
        return new NullAudioClip(fullPath, stream, duration);
    }

    public int Play(IAudioClip clip, float volume, bool loop)
    {
        ArgumentNullException.ThrowIfNull(clip);
        int id = m_NextId++;
        var path = (clip as NullAudioClip)?.Path;
        Record(new AudioCall(AudioCallKind.Play, id, path, volume, loop));
        float? left = loop ? null : (clip as NullAudioClip)?.Duration;
        m_Plays[id] = new Playing(clip, path, left);
        return id;
    }

    public void Stop(int playId)
    {
        if (m_Plays.Remove(playId, out var play))
            Record(new AudioCall(AudioCallKind.Stop, playId, play.Path, 0f, false));
    }

    public void SetVolume(int playId, float volume)
    {
        if (m_Plays.TryGetValue(playId, out var play))
            Record(new AudioCall(AudioCallKind.SetVolume, playId, play.Path, volume, false));
    }

    public bool IsPlaying(int playId) => m_Plays.ContainsKey(playId);

    public void Update()
    {
        foreach (var (id, play) in m_Plays)
        {
            if (play.Clip is NullAudioClip { Disposed: true })
            {
                m_Ended.Add(id);
                continue;
            }
            if (play.Left is not { } left)
                continue;
            play.Left = left - m_Step;
            if (play.Left <= 0f)
                m_Ended.Add(id);
        }
        // A sound that ran out is not a stop request: it leaves no Stop call behind.
        foreach (var id in m_Ended)
            m_Plays.Remove(id);
        m_Ended.Clear();
    }

    /// <summary>Ends every play, as closing the device would.</summary>
    public void StopAll() => m_Plays.Clear();

    private sealed class Playing(IAudioClip clip, string? path, float? left)
    {
        public IAudioClip Clip { get; } = clip;
        public string? Path { get; } = path;
        public float? Left { get; set; } = left;
    }
}
