using Kestrel.App.Automation;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel.App;

/// <summary>
/// Ends a headless run without a script once the game stands on its error screen: nobody can read it and
/// nothing more will happen, so the run stops (with the error exit code) instead of stepping forever.
/// </summary>
internal sealed class ErrorScreenExit(IGameStateSource state, Action quit) : IWorldSystem
{
    private bool m_Quit;

    public void PreUpdate(World world, FrameTime time)
    {
        if (m_Quit || state.CaptureState().Phase != StatePhases.Error)
            return;
        m_Quit = true;
        quit();
    }
}
