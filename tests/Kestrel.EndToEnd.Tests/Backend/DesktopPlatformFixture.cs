using Kestrel.Engine.RaylibBackend;
using Kestrel.EndToEnd.Tests.Harness;

namespace Kestrel.EndToEnd.Tests.Backend;

/// <summary>One desktop window for the tests of this collection (the native layer allows one per process),
/// opened on first use so skipped tests open nothing.</summary>
public sealed class DesktopPlatformFixture : IDisposable
{
    private readonly Lazy<RaylibPlatform> m_Platform = new(() =>
    {
        Display.Require();
        return new RaylibPlatform(new RaylibPlatformOptions { Width = 320, Height = 200, Title = "Kestrel backend test" });
    });

    public RaylibPlatform Platform => m_Platform.Value;

    /// <summary>The repository's Assets/ folder as copied beside the executable.</summary>
    public static string Assets => Path.Combine(Path.GetDirectoryName(KestrelProcess.Executable)!, "Assets", "GameMain");

    public void Dispose()
    {
        if (m_Platform.IsValueCreated)
            m_Platform.Value.Dispose();
    }
}
