namespace Kestrel.EndToEnd.Tests.Harness;

public static class Display
{
    public static bool Available =>
        !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>Fails the calling test with the way out when there is no display.</summary>
    public static void Require()
    {
        if (!Available)
            Assert.Fail("No display: run the tests through scripts/test.sh (it starts Xvfb), or set KESTREL_SKIP_WINDOW=1 to skip window tests.");
    }
}
