using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;

namespace Kestrel;

/// <summary>
/// Base of the game's procedures. <see cref="UseNativeDialog"/> says whether a dialog asked for while this
/// procedure runs takes the platform's native path (before the forms are loaded) or opens the dialog form.
/// </summary>
public abstract class ProcedureBase : ProcedureState
{
    public abstract bool UseNativeDialog { get; }

    /// <summary>Stops the boot on <paramref name="assetName"/> and moves to the error screen.</summary>
    protected void Fail(StateMachine<ProcedureComponent> procedureOwner, string assetName, string reason)
    {
        GameEntry.Fail(new BootError(assetName, reason));
        if (procedureOwner.CurrentState == this)
            ChangeState<ProcedureError>(procedureOwner);
    }
}
