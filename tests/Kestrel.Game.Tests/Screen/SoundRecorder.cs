namespace Kestrel.Game.Tests.Screen;

/// <summary>Records what the screen asked of the sound manager, with the game time of each request.</summary>
public sealed class SoundRecorder : IGachaSound
{
    private readonly Func<float> m_Now;
    private int m_NextSerial;
    private int m_NextUISerial;

    public SoundRecorder(Func<float> now)
    {
        m_Now = now;
    }

    public List<(float Time, string What, int Id)> Calls { get; } = new();

    public int? CurrentMusic { get; private set; }

    public IEnumerable<int> SoundsPlayed => Calls.Where(c => c.What == "sound").Select(c => c.Id);

    public int? PlayMusic(int musicId, float volumeInSoundGroup)
    {
        Calls.Add((m_Now(), "music", musicId));
        CurrentMusic = musicId;
        return ++m_NextSerial;
    }

    public void StopMusic()
    {
        Calls.Add((m_Now(), "stopMusic", 0));
        CurrentMusic = null;
    }

    public int? PlaySound(int soundId)
    {
        Calls.Add((m_Now(), "sound", soundId));
        return ++m_NextSerial;
    }

    public int? PlayUISound(int uiSoundId)
    {
        Calls.Add((m_Now(), "ui", uiSoundId));
        // Their own range, so the serial of the n-th music or sound stays n.
        return 1_000_000 + ++m_NextUISerial;
    }

    public IEnumerable<int> UISoundsPlayed => Calls.Where(c => c.What == "ui").Select(c => c.Id);

    public void StopSound(int serialId) => Calls.Add((m_Now(), "stopSound", serialId));
}
