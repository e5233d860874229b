/*
 * Starts a resource check on entry and lets the frame update choose the next procedure from its
 * result. The callback only stores the result in fields, because the change of state needs the
 * state machine, which OnUpdate is handed. When something has to be updated, the count and
 * compressed size travel to ProcedureUpdateResources as data on the machine; otherwise preload
 * follows.
 */
using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;

namespace Kestrel;

/// <summary>Compares the local files with the version list; an update follows when some are missing, preload otherwise.</summary>
public class ProcedureCheckResources : ProcedureBase
{
    public const string UpdateResourceCountVariable = "UpdateResourceCount";
    public const string UpdateResourceTotalCompressedLengthVariable = "UpdateResourceTotalCompressedLength";

    private bool m_CheckResourcesComplete;
    private bool m_NeedUpdateResources;
    private int m_UpdateResourceCount;
    private long m_UpdateResourceTotalCompressedLength;

    public override bool UseNativeDialog => true;

    protected override void OnEnter(StateMachine<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        // Cleared before the check starts: a result left from an earlier visit would let OnUpdate
        // move on before the new one arrives.
        m_CheckResourcesComplete = false;
        m_NeedUpdateResources = false;
        m_UpdateResourceCount = 0;
        m_UpdateResourceTotalCompressedLength = 0L;
        GameEntry.Resource.CheckResources(OnCheckResourcesComplete);
    }

    protected override void OnUpdate(StateMachine<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (!m_CheckResourcesComplete)
            return;
        if (m_NeedUpdateResources)
        {
            procedureOwner.SetData(UpdateResourceCountVariable, m_UpdateResourceCount);
            procedureOwner.SetData(UpdateResourceTotalCompressedLengthVariable, m_UpdateResourceTotalCompressedLength);
            ChangeState<ProcedureUpdateResources>(procedureOwner);
        }
        else
        {
            ChangeState<ProcedurePreload>(procedureOwner);
        }
    }

    public void OnCheckResourcesComplete(int movedCount, int removedCount, int updateCount, long updateTotalLength, long updateTotalCompressedLength)
    {
        m_CheckResourcesComplete = true;
        // Only the update count decides: with 3 files removed and 0 to update, preload still
        // follows.
        m_NeedUpdateResources = updateCount > 0;
        m_UpdateResourceCount = updateCount;
        m_UpdateResourceTotalCompressedLength = updateTotalCompressedLength;
    }
}
