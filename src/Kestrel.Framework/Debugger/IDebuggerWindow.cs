namespace Kestrel.Framework.Debugger;

/// <summary>
/// A page of the debugger window. <see cref="Initialize"/> once when registered, <see cref="OnEnter"/> and
/// <see cref="OnLeave"/> as it is selected and left, <see cref="OnUpdate"/> every frame while selected and the
/// window is open, <see cref="OnDraw"/> when the host draws it, <see cref="Shutdown"/> once at the end.
/// </summary>
public interface IDebuggerWindow
{
    void Initialize(params object[] args);
    void Shutdown();
    void OnEnter();
    void OnLeave();
    void OnUpdate(float elapseSeconds, float realElapseSeconds);
    void OnDraw();
}
