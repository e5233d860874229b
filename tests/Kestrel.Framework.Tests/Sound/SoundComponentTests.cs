/*
 * Exercises SoundComponent against a temporary content folder and a NullAudio that records each
 * backend call. Tests ask for sounds by asset path and group, then call Frame to advance loading,
 * sound logic, audio and events in that order, so a request made before a frame shows its result
 * after it. Outcomes are read from three places: the recorded audio calls, the component's own
 * queries, and m_Events, where success and failure events are kept as short strings. xUnit builds
 * a new instance for each test, so serial ids, groups and recorded calls start afresh.
 */
using Kestrel.Engine.Backend;
using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;
using Kestrel.Framework.Sound;
using Kestrel.Framework.Tests.Support;

namespace Kestrel.Framework.Tests.Sound;

public sealed class SoundComponentTests : IDisposable
{
    private const string Music = "Assets/GameMain/Music/gacha_theme.mp3";
    private const string Click = "Assets/GameMain/UI/UISounds/ui_click.wav";
    private const string Long = "Assets/GameMain/Sounds/draw_start.wav";

    private readonly TempContent m_Content = new();
    /// <summary>
    /// Assigned in the constructor because it needs the root folder of m_Content, and a field
    /// initializer cannot read another instance field.
    /// </summary>
    private readonly ResourceComponent m_Resource;
    private readonly NullAudio m_Audio = new();
    private readonly EventComponent m_Event = new();
    private readonly SoundComponent m_Sound;
    private readonly List<string> m_Events = new();

    public SoundComponentTests()
    {
        // Three arbitrary bytes are enough for the mp3: tests here start it without its content
        // being checked, whereas a .wav with bad content fails to load.
        m_Content.WriteBytes(Music, new byte[] { 1, 2, 3 });
        m_Content.WriteBytes(Click, Wav.Silence(0.05f));
        // Ten seconds outlasts the few frames that tests using it run, so such a sound leaves its
        // group only when stopped or replaced, never by ending.
        m_Content.WriteBytes(Long, Wav.Silence(10f));
        m_Content.Write("Assets/GameMain/Sounds/broken.wav", "not a wav");
        m_Resource = new ResourceComponent(m_Content.Root);
        m_Sound = new SoundComponent(m_Resource, m_Audio, m_Event);
        // The number is how many sounds a group holds before a new one must replace another or be
        // refused. The replacement test relies on "Sound" having exactly two, and the cross-fade
        // test on "Music" having one.
        m_Sound.AddSoundGroup("Music", 1);
        m_Sound.AddSoundGroup("Sound", 2);
        m_Sound.AddSoundGroup("UISound", 4, avoidBeingReplacedBySamePriority: true);
        // Events become "ok id userData" or "fail id code", so one list comparison checks kind,
        // order and count together. Null user data leaves a trailing space.
        m_Event.Subscribe(PlaySoundSuccessEventArgs.EventId, (_, e) => m_Events.Add($"ok {((PlaySoundSuccessEventArgs)e).SerialId} {((PlaySoundSuccessEventArgs)e).UserData}"));
        m_Event.Subscribe(PlaySoundFailureEventArgs.EventId, (_, e) => m_Events.Add($"fail {((PlaySoundFailureEventArgs)e).SerialId} {((PlaySoundFailureEventArgs)e).ErrorCode}"));
    }

    public void Dispose() => m_Content.Dispose();

    /// <summary>
    /// Resources go first so that a finished load can start its sound within the same call, and
    /// events go last so that what the load raised reaches m_Events before the test looks. A larger
    /// dt moves fades on in one step.
    /// </summary>
    private void Frame(float dt = 1f / 60)
    {
        m_Resource.Update(dt, dt);
        m_Sound.Update(dt, dt);
        m_Audio.Update();
        m_Event.Update(dt, dt);
    }

    /// <summary>
    /// Filters by kind because volume changes and stops are recorded in the same list. Throws if
    /// nothing has been played yet.
    /// </summary>
    private AudioCall LastPlay => m_Audio.Calls.Last(c => c.Kind == AudioCallKind.Play);

    [Fact]
    public void A_sound_starts_in_a_later_frame_at_group_volume_times_its_own()
    {
        // Group volume 0.3 times the sound's own 0.5 gives the 0.15 expected below.
        m_Sound.GetSoundGroup("Music")!.Volume = 0.3f;
        int id = m_Sound.PlaySound(Music, "Music", 20, new PlaySoundParams { Loop = true, VolumeInSoundGroup = 0.5f }, userData: "me");
        // PlaySound only queues the load: until Frame runs, the id counts as loading and the
        // backend has received nothing.
        Assert.True(m_Sound.IsLoadingSound(id));
        Assert.Empty(m_Audio.Calls);

        Frame();

        Assert.Equal(new[] { $"ok {id} me" }, m_Events);
        Assert.True(m_Sound.IsPlayingSound(id));
        AudioCall play = LastPlay;
        Assert.Equal(0.15f, play.Volume, 4);
        Assert.True(play.Loop);
        Assert.EndsWith("gacha_theme.mp3", play.ClipPath);
    }

    [Fact]
    public void Mute_and_volume_change_what_plays_now_and_later()
    {
        int id = m_Sound.PlaySound(Music, "Music", 20, new PlaySoundParams { Loop = true });
        Frame();
        SoundGroup music = m_Sound.GetSoundGroup("Music")!;

        music.Mute = true;
        Assert.Equal(0f, m_Audio.Calls[^1].Volume);
        // A volume set while muted must stay silent yet be remembered, since unmuting then gives
        // 0.6 and not the earlier level.
        music.Volume = 0.6f;
        Assert.Equal(0f, m_Audio.Calls[^1].Volume);
        music.Mute = false;
        Assert.Equal(0.6f, m_Audio.Calls[^1].Volume);
        // Group volume is capped at 1, so 7 reads back as 1.
        music.Volume = 7f;
        Assert.Equal(1f, music.Volume);
        Assert.True(m_Sound.IsPlayingSound(id));
    }

    [Fact]
    public void Stopping_covers_loading_and_playing_sounds()
    {
        int playing = m_Sound.PlaySound(Long, "Sound");
        Frame();
        // No frame follows this request before the stops, so it is still loading while the first
        // sound is already playing; each stop call below covers one of the two.
        int loading = m_Sound.PlaySound(Long, "Sound");

        m_Sound.StopAllLoadingSounds();
        m_Sound.StopAllLoadedSounds();
        Frame();

        Assert.False(m_Sound.IsPlayingSound(playing));
        Assert.False(m_Sound.IsPlayingSound(loading));
        Assert.Empty(m_Audio.ActivePlays);
        // The single Play belongs to the first sound. The cancelled load must not start one when
        // the next frame runs.
        Assert.Single(m_Audio.Calls, c => c.Kind == AudioCallKind.Play);
        // Stopping an id that is no longer active returns false and does not throw.
        Assert.False(m_Sound.StopSound(playing));
    }

    [Fact]
    public void A_fade_out_lowers_the_volume_then_stops_while_the_next_fades_in()
    {
        int first = m_Sound.PlaySound(Music, "Music", 20, new PlaySoundParams { Loop = true });
        Frame();
        // With a one-second fade, 0.5 s leaves volume 0.5 and the sound still counts as playing. A
        // further 0.6 s passes the end, and only then is Stop sent.
        m_Sound.StopSound(first, 1f);
        Frame(0.5f);
        Assert.True(m_Sound.IsPlayingSound(first));
        Assert.Equal(0.5f, m_Audio.Calls[^1].Volume, 3);
        Frame(0.6f);
        Assert.False(m_Sound.IsPlayingSound(first));
        Assert.Equal(AudioCallKind.Stop, m_Audio.Calls[^1].Kind);
    }

    [Fact]
    public void A_new_music_fades_in_while_the_old_one_fades_out_in_a_one_agent_group()
    {
        var looping = new PlaySoundParams { Loop = true, Priority = 64, FadeInSeconds = 1f };
        int first = m_Sound.PlaySound(Music, "Music", 20, looping);
        Frame();
        m_Sound.StopSound(first, 1f);
        // The group has one agent, yet the new sound is accepted because the old one is already
        // fading out. Without the StopSound before it, both would compete for that agent.
        int second = m_Sound.PlaySound(Music, "Music", 20, looping);
        Frame(0.5f);

        Assert.True(m_Sound.IsPlayingSound(first));
        Assert.True(m_Sound.IsPlayingSound(second));
        Frame(0.6f);
        Assert.False(m_Sound.IsPlayingSound(first));
        Assert.True(m_Sound.IsPlayingSound(second));
        // The second sound has had 0.5 + 0.6 = 1.1 s, more than its one-second fade-in, so the
        // last volume sent is the full 1.
        Assert.Equal(1f, m_Audio.Calls.Last(c => c.Kind == AudioCallKind.SetVolume).Volume);
    }

    [Fact]
    public void A_full_group_replaces_its_oldest_lower_priority_sound_or_refuses()
    {
        // Priorities 1 and 5 fill both agents. Priority 3 then takes the place of 1, and priority
        // 0 finds only 5 and 3, both higher, so it is refused with an event.
        int a = m_Sound.PlaySound(Long, "Sound", 0, new PlaySoundParams { Priority = 1 });
        int b = m_Sound.PlaySound(Long, "Sound", 0, new PlaySoundParams { Priority = 5 });
        Frame();
        int c = m_Sound.PlaySound(Long, "Sound", 0, new PlaySoundParams { Priority = 3 });
        Frame();
        int d = m_Sound.PlaySound(Long, "Sound", 0, new PlaySoundParams { Priority = 0 });
        Frame();

        Assert.False(m_Sound.IsPlayingSound(a));
        Assert.True(m_Sound.IsPlayingSound(b));
        Assert.True(m_Sound.IsPlayingSound(c));
        Assert.Contains($"fail {d} IgnoredDueToLowPriority", m_Events);
    }

    [Fact]
    public void A_short_sound_frees_its_agent_when_it_ends()
    {
        int id = m_Sound.PlaySound(Click, "UISound");
        Frame();
        Assert.True(m_Sound.IsPlayingSound(id));
        // The clip lasts 0.05 s, about three frames at 1/60 s, so six more frames carry it well
        // past its end.
        for (int i = 0; i < 6; i++)
            Frame();
        Assert.False(m_Sound.IsPlayingSound(id));
        Assert.Equal(0, m_Sound.GetSoundGroup("UISound")!.PlayingCount);
    }

    /// <summary>
    /// Covers an absent file, unreadable content, an unknown group and a path that climbs out of
    /// the content root. PlaySound returns an id in each case and the reason arrives by event;
    /// comparing the whole list also proves it is reported once.
    /// </summary>
    [Theory]
    [InlineData("Assets/GameMain/Sounds/missing.wav", "Sound", "LoadAssetFailure")]
    [InlineData("Assets/GameMain/Sounds/broken.wav", "Sound", "LoadAssetFailure")]
    [InlineData(Long, "Nope", "SoundGroupNotExist")]
    [InlineData("../../etc/passwd", "Sound", "LoadAssetFailure")]
    public void Failures_are_reported_with_the_serial_id(string asset, string group, string code)
    {
        int id = m_Sound.PlaySound(asset, group);
        Frame();
        Assert.Equal(new[] { $"fail {id} {code}" }, m_Events);
        Assert.DoesNotContain(m_Audio.Calls, c => c.Kind == AudioCallKind.Play);
    }

    [Fact]
    public void Serial_ids_are_positive_and_distinct()
    {
        int a = m_Sound.PlaySound(Long, "Sound");
        // A request for an unknown group still uses up an id, so its failure event can be matched
        // to the call.
        int b = m_Sound.PlaySound(Long, "Nope");
        Assert.True(a > 0);
        Assert.NotEqual(a, b);
        // Adding a group whose name is taken returns false.
        Assert.False(m_Sound.AddSoundGroup("Music", 1));
    }

    [Fact]
    public void A_preloaded_sound_plays_nothing_and_still_plays_when_asked()
    {
        m_Sound.PreloadSound(Long);
        // A preload that fails is silent: m_Events stays empty even for the missing file.
        m_Sound.PreloadSound("Assets/GameMain/Sounds/missing.wav");
        Frame();
        Frame();
        Assert.DoesNotContain(m_Audio.Calls, c => c.Kind == AudioCallKind.Play);
        Assert.Empty(m_Events);

        int id = m_Sound.PlaySound(Long, "Sound");
        Frame();
        Assert.Equal(new[] { $"ok {id} " }, m_Events);
        Assert.EndsWith("draw_start.wav", LastPlay.ClipPath);
    }
}
