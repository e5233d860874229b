namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// What is still open on the native side. Resources released after their window or audio device closed must
/// not call into the library: the memory goes with the process, a call would touch freed state.
/// </summary>
internal sealed class NativeState
{
    public bool WindowOpen { get; set; }
    public bool AudioOpen { get; set; }
}
