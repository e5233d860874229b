using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;
using Kestrel.Framework.Resource;

namespace Kestrel;

/// <summary>
/// Picks the way through resource preparation on its first update. Packaged resources need no preparation
/// in this build, so the editor and package routes both go straight to preload; the updatable modes need the
/// version check.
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
        if (GameEntry.Base.EditorResourceMode || GameEntry.Resource.ResourceMode == ResourceMode.Package)
        {
            ChangeState<ProcedurePreload>(procedureOwner);
            return;
        }

        Fail(procedureOwner, GameEntry.StartupSceneName,
            $"resource mode {GameEntry.Resource.ResourceMode} needs the version check and resource update, which this build does not have");
    }
}
