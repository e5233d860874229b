using Kestrel.App.Automation;

namespace Kestrel.App;

/// <summary>The state a failed start reports: the error phase, nothing else.</summary>
internal sealed class StartupErrorState : IGameStateSource
{
    public GameStateSnapshot CaptureState() => new() { Phase = StatePhases.Error };
}
