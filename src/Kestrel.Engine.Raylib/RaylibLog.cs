using Raylib_cs;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// The native library logs to standard output, which belongs to the program (scripts read JSON lines there).
/// It is kept to errors; every quiet failure is checked where it happens and reported by us.
/// KESTREL_NATIVE_LOG=info brings the full log back for debugging a driver.
/// </summary>
internal static class RaylibLog
{
    public static void Configure()
    {
        var level = Environment.GetEnvironmentVariable("KESTREL_NATIVE_LOG")?.ToLowerInvariant() switch
        {
            "info" => TraceLogLevel.Info,
            "warning" => TraceLogLevel.Warning,
            "debug" => TraceLogLevel.Debug,
            _ => TraceLogLevel.Error,
        };
        Raylib.SetTraceLogLevel(level);
    }
}
