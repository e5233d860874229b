using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// On Linux the sound library prints a screenful of configuration errors on a machine without a sound card
/// before the device open fails. While the device opens those are muted, so a missing device is reported as
/// our one warning line.
/// </summary>
internal static unsafe class AlsaMessages
{
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(byte* file, int line, byte* function, int err, byte* format)
    {
    }

    /// <summary>Runs <paramref name="action"/> with the messages muted where that is possible.</summary>
    public static void Muted(Action action)
    {
        delegate* unmanaged[Cdecl]<nint, int> setHandler = null;
        if (OperatingSystem.IsLinux()
            && NativeLibrary.TryLoad("libasound.so.2", out var lib)
            && NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var export))
        {
            setHandler = (delegate* unmanaged[Cdecl]<nint, int>)export;
        }
        if (setHandler != null)
            setHandler((nint)(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void>)&Ignore);
        try
        {
            action();
        }
        finally
        {
            if (setHandler != null)
                setHandler(0);
        }
    }
}
