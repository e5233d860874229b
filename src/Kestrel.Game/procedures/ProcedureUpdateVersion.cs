/*
 * Runs the version list download as one state of the procedure machine. OnEnter copies the list's
 * lengths and hash codes from the machine's data and starts the fetch with callbacks built once in
 * OnInit. Success sets a flag that OnUpdate turns into the change of state, while failure opens a
 * dialog whose retry starts the same fetch again.
 */
using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;
using Kestrel.Framework.Resource;

namespace Kestrel;

/// <summary>
/// Fetches the newer version list the version check announced, then hands over to the resource check. A failed
/// fetch asks the player to retry or quit.
/// </summary>
public class ProcedureUpdateVersion : ProcedureBase
{
    private bool m_UpdateVersionComplete;
    private UpdateVersionListCallbacks m_UpdateVersionListCallbacks = null!;
    /// <summary>
    /// Kept in a field because OnEnter removes the machine's data, and a retry after that still
    /// needs all four values.
    /// </summary>
    private (int Length, int HashCode, int CompressedLength, int CompressedHashCode) m_VersionList;

    public override bool UseNativeDialog => true;

    protected override void OnInit(StateMachine<ProcedureComponent> procedureOwner)
    {
        base.OnInit(procedureOwner);
        m_UpdateVersionListCallbacks = new UpdateVersionListCallbacks(OnUpdateVersionListSuccess, OnUpdateVersionListFailure);
    }

    protected override void OnEnter(StateMachine<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        // Reset before the fetch starts; clearing it afterwards could wipe out a success already
        // reported, and a flag left from an earlier entry would skip the fetch.
        m_UpdateVersionComplete = false;
        m_VersionList = (
            procedureOwner.GetData<int>(ProcedureCheckVersion.VersionListLengthVariable),
            procedureOwner.GetData<int>(ProcedureCheckVersion.VersionListHashCodeVariable),
            procedureOwner.GetData<int>(ProcedureCheckVersion.VersionListCompressedLengthVariable),
            procedureOwner.GetData<int>(ProcedureCheckVersion.VersionListCompressedHashCodeVariable));
        UpdateVersionList();
        procedureOwner.RemoveData(ProcedureCheckVersion.VersionListLengthVariable);
        procedureOwner.RemoveData(ProcedureCheckVersion.VersionListHashCodeVariable);
        procedureOwner.RemoveData(ProcedureCheckVersion.VersionListCompressedLengthVariable);
        procedureOwner.RemoveData(ProcedureCheckVersion.VersionListCompressedHashCodeVariable);
    }

    protected override void OnUpdate(StateMachine<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (m_UpdateVersionComplete)
            ChangeState<ProcedureCheckResources>(procedureOwner);
    }

    /// <summary>
    /// Takes no arguments so that it can serve both as the first attempt and as the dialog's retry
    /// action.
    /// </summary>
    private void UpdateVersionList() =>
        GameEntry.Resource.UpdateVersionList(m_VersionList.Length, m_VersionList.HashCode, m_VersionList.CompressedLength,
            m_VersionList.CompressedHashCode, m_UpdateVersionListCallbacks);

    public void OnUpdateVersionListSuccess(string downloadPath, string downloadUri) => m_UpdateVersionComplete = true;

    public void OnUpdateVersionListFailure(string downloadUri, string errorMessage)
    {
        // A failure reported after the procedure was left is dropped, so no dialog offers to retry
        // a step that is over.
        if (GameEntry.Procedure.CurrentProcedure != this)
            return;
        ResourceDialogs.ShowFailure(ResourceDialogs.Step.VersionList, errorMessage, UpdateVersionList);
    }
}
