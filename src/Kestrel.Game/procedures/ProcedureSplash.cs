using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;
using Kestrel.Framework.Resource;

namespace Kestrel;

/// <summary>
/// Picks the way through resource preparation on its first update: the editor goes straight to preload, the
/// package mode prepares the shipped resources first, and the updatable modes check the version.
/// </summary>
public class ProcedureSplash : ProcedureBase
{
    public override bool UseNativeDialog => true;

    protected override void OnEnter(StateMachine<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        // The language is settled now, so the boot screen's strings can be read.
        GameEntry.BuiltinData.InitDefaultDictionary();
        GameEntry.ReportDefaultDictionaryProblem();
        GameEntry.ReadGameDictionaries();
    }

    protected override void OnUpdate(StateMachine<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (GameEntry.Base.EditorResourceMode)
            ChangeState<ProcedurePreload>(procedureOwner);
        else if (GameEntry.Resource.ResourceMode == ResourceMode.Package)
            ChangeState<ProcedureInitResources>(procedureOwner);
        else
            ChangeState<ProcedureCheckVersion>(procedureOwner);
    }
}
