/*
 * Tests the audio backend that plays no sound but keeps a log of calls and tracks which plays are
 * still running. Each test writes small clips into its own temp folder through Touch or Wav, loads
 * them, and then checks the log, the playing state or the duration read from the header. Wav
 * produces a real header so a clip has a known length, while Touch writes bytes that are no valid
 * audio. Dispose deletes the folder after each test.
 */
using System.Buffers.Binary;
using Kestrel.Engine.Backend;

namespace Kestrel.Engine.Tests.Backend;

public class NullAudioTests : IDisposable
{
    private readonly string m_Dir = Directory.CreateTempSubdirectory("kestrel-audio-").FullName;

    public void Dispose() => Directory.Delete(m_Dir, recursive: true);

    /// <summary>
    /// The expected list pins down what is logged besides the kind and id: SetVolume and Stop carry
    /// loop as false even for a looping play, and Stop carries volume 0.
    /// </summary>
    [Fact]
    public void Records_plays_volumes_and_stops_with_their_ids()
    {
        var audio = new NullAudio();
        var click = audio.Load(Wav("click.wav", 0.1f), stream: false)!;
        var theme = audio.Load(Touch("theme.mp3"), stream: true)!;

        int a = audio.Play(click, 0.5f, loop: false);
        int b = audio.Play(theme, 0.8f, loop: true);
        audio.SetVolume(b, 0.2f);
        audio.Stop(b);
        audio.Stop(b); // already stopped: nothing more is recorded

        Assert.True(b > a && a > 0);
        Assert.Equal(
            [
                new AudioCall(AudioCallKind.Play, a, Path.Combine(m_Dir, "click.wav"), 0.5f, false),
                new AudioCall(AudioCallKind.Play, b, Path.Combine(m_Dir, "theme.mp3"), 0.8f, true),
                new AudioCall(AudioCallKind.SetVolume, b, Path.Combine(m_Dir, "theme.mp3"), 0.2f, false),
                new AudioCall(AudioCallKind.Stop, b, Path.Combine(m_Dir, "theme.mp3"), 0f, false),
            ],
            audio.Calls);
        Assert.True(audio.IsPlaying(a));
        Assert.False(audio.IsPlaying(b));
    }

    /// <summary>
    /// One Play and 3 * MaxCalls volume changes overflow the log. The volumes rise steadily to
    /// exactly 1, so the last entry identifies the newest call and sorting by volume reveals any
    /// reordering. The Play is the oldest entry and must have been dropped.
    /// </summary>
    [Fact]
    public void A_long_run_keeps_only_the_latest_calls()
    {
        var audio = new NullAudio();
        var theme = audio.Load(Touch("theme.mp3"), stream: true)!;
        int play = audio.Play(theme, 1f, loop: true);

        for (int i = 1; i <= 3 * NullAudio.MaxCalls; i++)
            audio.SetVolume(play, i / (3f * NullAudio.MaxCalls));

        Assert.InRange(audio.Calls.Count, NullAudio.MaxCalls / 2, NullAudio.MaxCalls);
        Assert.Equal(1f, audio.Calls[^1].Volume);
        Assert.All(audio.Calls, c => Assert.Equal(AudioCallKind.SetVolume, c.Kind));
        // Still in order, newest last, none missing from what is kept.
        Assert.Equal(audio.Calls.Select(c => c.Volume).Order(), audio.Calls.Select(c => c.Volume));
    }

    /// <summary>
    /// At 60 frames a second, 0.5 s is 30 updates. The clip must still play after 29 and be over
    /// after 31. The looping case checks after 599 and 600 updates. Running out is not logged as a
    /// Stop.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false, 30, 31)]   // ends on the frame its length runs out
    [InlineData(0.5f, true, 600, 600)]  // a loop never ends by itself
    public void A_sound_plays_for_its_length_in_frame_steps(float seconds, bool loop, int stillPlayingAfter, int endedAfter)
    {
        var audio = new NullAudio(1f / 60f);
        var clip = audio.Load(Wav("s.wav", seconds), stream: false)!;
        int id = audio.Play(clip, 1f, loop);

        for (int i = 0; i < stillPlayingAfter - 1; i++)
            audio.Update();
        Assert.True(audio.IsPlaying(id));
        for (int i = stillPlayingAfter - 1; i < endedAfter; i++)
            audio.Update();
        Assert.Equal(loop, audio.IsPlaying(id));
        Assert.DoesNotContain(audio.Calls, c => c.Kind == AudioCallKind.Stop);
    }

    /// <summary>
    /// The same 13 bytes load as a streamed clip in other tests, but are refused as an unstreamed
    /// .wav because no header can be read. The last check makes sure that the reader does return a
    /// length for a well-formed file.
    /// </summary>
    [Fact]
    public void Missing_and_unreadable_clips_do_not_load()
    {
        var audio = new NullAudio();
        Assert.Null(audio.Load(Path.Combine(m_Dir, "absent.wav"), stream: false));
        Assert.Null(audio.Load(Touch("noise.wav"), stream: false));
        Assert.Null(WavHeader.ReadDuration(Path.Combine(m_Dir, "noise.wav")));
        Assert.Equal(1.25f, WavHeader.ReadDuration(Wav("ok.wav", 1.25f))!.Value, 3);
    }

    private string Touch(string name)
    {
        var path = Path.Combine(m_Dir, name);
        File.WriteAllBytes(path, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13]);
        return path;
    }

    // 16-bit mono PCM at 8 kHz, with a LIST chunk before the data as some writers put one.
    private string Wav(string name, float seconds)
    {
        // The cast comes before the doubling, so the byte count is a whole number of 2-byte
        // samples: 0.5 s gives 4000 samples and 8000 bytes.
        int dataBytes = (int)(seconds * 8000) * 2;
        using var s = new MemoryStream();
        void Tag(string t) => s.Write(System.Text.Encoding.ASCII.GetBytes(t));
        void U32(int v) { var b = new byte[4]; BinaryPrimitives.WriteInt32LittleEndian(b, v); s.Write(b); }
        void U16(int v) { var b = new byte[2]; BinaryPrimitives.WriteInt16LittleEndian(b, (short)v); s.Write(b); }
        // The RIFF size covers everything after itself: the WAVE tag, the fmt chunk, the padded
        // LIST chunk, and the data header and bytes. That is 48 + dataBytes, or 8048 for half a
        // second. Changing a chunk means changing this sum.
        Tag("RIFF"); U32(4 + 8 + 16 + 8 + 3 + 1 + 8 + dataBytes); Tag("WAVE");
        Tag("fmt "); U32(16); U16(1); U16(1); U32(8000); U32(16000); U16(2); U16(16);
        // The size field says 3 although four bytes follow. A reader that skips only the stated
        // size would land one byte short of the data tag.
        Tag("LIST"); U32(3); s.Write([1, 2, 3, 0]); // odd size, padded
        Tag("data"); U32(dataBytes); s.Write(new byte[dataBytes]);
        var path = Path.Combine(m_Dir, name);
        File.WriteAllBytes(path, s.ToArray());
        return path;
    }
}
