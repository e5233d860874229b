using System.Runtime.InteropServices;

namespace Kestrel.App.Tools;

/// <summary>What one net-peer serves at most: clients at once, and how long a client may go without a whole frame.</summary>
internal sealed record NetPeerLimits
{
    public const int DefaultMaxConnections = 1000;
    public const double DefaultIdleSeconds = 120;

    /// <summary>Descriptors kept free of clients, beyond those open at start, for what the runtime opens later.</summary>
    private const int SpareDescriptors = 128;

    public int MaxConnections { get; init; } = DefaultMaxConnections;

    public TimeSpan IdleTimeout { get; init; } = TimeSpan.FromSeconds(DefaultIdleSeconds);

    /// <summary>Client lines (connected, error, closed) logged in one second at most; the rest are only counted.</summary>
    public int LogLinesPerSecond { get; init; } = 200;

    /// <summary>
    /// <see cref="DefaultMaxConnections"/>, or fewer when the process may open fewer files than that, so that the
    /// limit, not the descriptor table, is what refuses clients.
    /// </summary>
    public static int DefaultMaxConnectionsForThisProcess()
    {
        if (OpenFileLimit() is not long limit)
            return DefaultMaxConnections;
        long room = limit - OpenDescriptors() - SpareDescriptors;
        return room < DefaultMaxConnections ? (int)Math.Max(1, room) : DefaultMaxConnections;
    }

    /// <summary>Descriptors this process holds now (the runtime's own, the listener's, the log's).</summary>
    private static int OpenDescriptors()
    {
        try
        {
            return Directory.GetFileSystemEntries("/proc/self/fd").Length;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 128;
        }
    }

    private static long? OpenFileLimit()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        try
        {
            var limit = new ResourceLimit();
            return GetResourceLimit(OpenFiles, ref limit) == 0 ? (long)Math.Min(limit.Current, long.MaxValue) : null;
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
    }

    private const int OpenFiles = 7;   // RLIMIT_NOFILE on Linux

    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceLimit
    {
        public ulong Current;
        public ulong Maximum;
    }

    [DllImport("libc", EntryPoint = "getrlimit", SetLastError = true)]
    private static extern int GetResourceLimit(int resource, ref ResourceLimit limit);
}
