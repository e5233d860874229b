using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;

namespace Kestrel;

// How the boot stands, for the boot screen and the automation's state.
public partial class GameEntry
{
    /// <summary>What stopped the boot, or null while it goes well.</summary>
    public static BootError? BootError { get; private set; }

    /// <summary>Where standard-error lines of the boot go; tests listen here.</summary>
    public static Action<string> Log { get; set; } = line => Console.Error.WriteLine(line);

    /// <summary>The settings file was unreadable and was reset; what the player is told once.</summary>
    public static string? SettingsProblem { get; internal set; }

    /// <summary>
    /// Stops the boot on an error the player can act on: logs the line, remembers it for the error screen and
    /// moves the procedure machine to <see cref="ProcedureError"/>. Only the first error is kept.
    /// </summary>
    public static void Fail(BootError error)
    {
        if (BootError is not null)
            return;
        BootError = error;
        Log($"kestrel: boot stopped: {error.Line}");
        if (HasFramework && Procedure.IsInitialized && Procedure.Fsm is { IsRunning: true } fsm && fsm.CurrentState is not ProcedureError)
            fsm.ChangeState<ProcedureError>();
    }

    /// <summary>Forgets the last boot's error (a new start-up scene begins afresh).</summary>
    internal static void ResetBootState()
    {
        BootError = null;
        SettingsProblem = null;
        s_Notices.Clear();
    }
}
