using Kestrel.Framework.Scene;

namespace Kestrel.App.Automation;

/// <summary>
/// The game as automation reads it: the current procedure and the scenes the scene manager loaded come from the
/// boot; the phase is "error" once the boot stopped on an error, "shooter" while the main game runs (the gacha
/// screen is set aside then), else the gacha screen's own.
/// </summary>
public sealed class BootStateSource : IGameStateSource
{
    private readonly GachaStateSource m_Gacha;

    public BootStateSource()
    {
        m_Gacha = new GachaStateSource(ProcedureName, SceneNames);
    }

    public GameStateSnapshot CaptureState()
    {
        var state = GameEntry.BootError is not null
            ? new GameStateSnapshot { Procedure = ProcedureName(), Scene = SceneNames(), Phase = StatePhases.Error }
            : m_Gacha.CaptureState();
        var shooter = ShooterStateSource.Capture();
        state = state with { Forms = FormsReading.OpenForms(), Language = FormsReading.Language(), Settings = FormsReading.Settings(),
            Shooter = shooter };
        if (shooter is not null && state.Phase != StatePhases.Error)
            state = state with { Phase = StatePhases.Shooter };
        return GameEntry.HasFramework && GameEntry.Procedure.CurrentProcedure is ProcedureUpdateResources update
            ? state with { Update = new UpdateSnapshot(update.UpdateSuccessCount, update.UpdateCount, update.ReceivedLength, update.UpdateTotalCompressedLength) }
            : state;
    }

    private static string? ProcedureName() => GameEntry.HasFramework ? GameEntry.Procedure.CurrentProcedureName : null;

    /// <summary>Loaded scene names, oldest first, comma-separated; null before any.</summary>
    private static string? SceneNames()
    {
        string[]? loaded = GameEntry.HasFramework ? GameEntry.Scene.GetLoadedSceneAssetNames() : null;
        return loaded is { Length: > 0 } ? string.Join(",", loaded.Select(SceneComponent.GetSceneName)) : null;
    }
}
