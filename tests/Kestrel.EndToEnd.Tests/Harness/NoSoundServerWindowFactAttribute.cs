namespace Kestrel.EndToEnd.Tests.Harness;

/// <summary>
/// A window test about the machine having no audio device. A running sound server (PulseAudio, PipeWire)
/// would open audio whatever ALSA is told, so there the test is skipped.
/// </summary>
public sealed class NoSoundServerWindowFactAttribute : FactAttribute
{
    public NoSoundServerWindowFactAttribute()
    {
        if (!Display.Available && Environment.GetEnvironmentVariable("KESTREL_SKIP_WINDOW") == "1")
            Skip = "no display and KESTREL_SKIP_WINDOW=1";
        else if (SoundServerRunning())
            Skip = "a sound server is running; audio opens through it";
    }

    private static bool SoundServerRunning()
    {
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER"))
            || (!string.IsNullOrEmpty(runtime)
                && (File.Exists(Path.Combine(runtime, "pulse", "native")) || File.Exists(Path.Combine(runtime, "pipewire-0"))));
    }
}
