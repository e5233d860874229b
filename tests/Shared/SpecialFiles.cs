using System.Runtime.InteropServices;

namespace Kestrel.Tests.Shared;

/// <summary>Files that are not regular files, for the tests that make sure readers refuse them.</summary>
public static class SpecialFiles
{
    /// <summary>Makes a named pipe at <paramref name="path"/>; false where the system has none (then skip).</summary>
    public static bool TryMakeFifo(string path) => OperatingSystem.IsLinux() && MakeFifo(path, 0x180) == 0;

    /// <summary>A device that never ends when read, or null where there is none.</summary>
    public static string? EndlessDevice => File.Exists("/dev/zero") ? "/dev/zero" : null;

    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
