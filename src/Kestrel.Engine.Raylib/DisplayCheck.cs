using System.Runtime.InteropServices;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// The native window layer does not stop when it cannot reach a display: it goes on and crashes in the first
/// OpenGL call. So on Linux the display is opened once here first, and a missing one becomes our error.
/// </summary>
internal static unsafe class DisplayCheck
{
    /// <summary>Null when a window can be tried, otherwise why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(display))
            return string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "could not open a window: no display (DISPLAY is not set)"
                : "could not open a window: only a Wayland display is set and this build needs X11 (set DISPLAY)";
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return "could not open a window: the X11 client library (libX11.so.6) is not installed";
        if (!NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open)
            || !NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
            return null;
        var handle = ((delegate* unmanaged[Cdecl]<byte*, nint>)open)(null);
        if (handle == 0)
            return $"could not open a window: cannot connect to display '{display}'";
        ((delegate* unmanaged[Cdecl]<nint, int>)close)(handle);
        return null;
    }
}
