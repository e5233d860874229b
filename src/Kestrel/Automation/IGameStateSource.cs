namespace Kestrel.App.Automation;

/// <summary>The game as automation sees it. Called on the main thread between frames; must not change anything.</summary>
public interface IGameStateSource
{
    GameStateSnapshot CaptureState();
}
