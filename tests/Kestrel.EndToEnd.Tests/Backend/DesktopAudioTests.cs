namespace Kestrel.EndToEnd.Tests.Backend;

/// <summary>The desktop audio on whatever device the machine has (ALSA's null device under scripts/test.sh).</summary>
[Collection("window")]
public class DesktopAudioTests
{
    private readonly DesktopPlatformFixture m_Fixture;

    public DesktopAudioTests(DesktopPlatformFixture fixture)
    {
        m_Fixture = fixture;
    }

    [Harness.WindowFact]
    public void Sounds_overlap_music_streams_and_every_play_has_its_own_id() => m_Fixture.Run(() =>
    {
        var audio = m_Fixture.Platform.Audio;
        if (Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH")?.Contains("asound-null") == true)
            Assert.True(audio.Available, "the null ALSA device set up by the test command did not open");
        var assets = DesktopPlatformFixture.Assets;

        Assert.Null(audio.Load(Path.Combine(assets, "Sounds", "no-such.wav"), stream: false));
        using var sound = audio.Load(Path.Combine(assets, "Sounds", "draw_start.wav"), stream: false);
        using var music = audio.Load(Path.Combine(assets, "Music", "gacha_theme.mp3"), stream: true);
        Assert.NotNull(sound);
        Assert.NotNull(music);
        Assert.False(sound!.IsStream);
        Assert.True(music!.IsStream);

        int a = audio.Play(sound, 0.5f, loop: false);
        int b = audio.Play(sound, 0.5f, loop: false);
        int m = audio.Play(music, 0.3f, loop: true);
        Assert.True(a > 0 && b > a && m > b);
        if (audio.Available)
        {
            // Two plays of one sound run at once, each on its own id.
            Assert.True(audio.IsPlaying(a) && audio.IsPlaying(b) && audio.IsPlaying(m));
            audio.Stop(a);
            Assert.False(audio.IsPlaying(a));
            Assert.True(audio.IsPlaying(b));
            for (int i = 0; i < 5; i++)
                audio.Update();
            Assert.True(audio.IsPlaying(m), "a looping stream stopped by itself");
            // A new play of the same stream takes it over.
            int m2 = audio.Play(music, 0.3f, loop: true);
            Assert.False(audio.IsPlaying(m));
            Assert.True(audio.IsPlaying(m2));
            audio.Stop(m2);
            Assert.False(audio.IsPlaying(m2));
        }
        else
        {
            Assert.False(audio.IsPlaying(a) || audio.IsPlaying(b) || audio.IsPlaying(m));
        }
        audio.Stop(999_999); // an id that never was: nothing happens
    });
}
