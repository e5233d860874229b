namespace Kestrel.EndToEnd.Tests.Harness;

/// <summary>
/// A test that opens a real window. Without a display it fails (scripts/test.sh provides one), unless
/// KESTREL_SKIP_WINDOW=1 says this machine is known to have none; then it is skipped.
/// </summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.Available && Environment.GetEnvironmentVariable("KESTREL_SKIP_WINDOW") == "1")
            Skip = "no display and KESTREL_SKIP_WINDOW=1";
    }
}
