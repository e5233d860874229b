/*
 * Runs the resource download as one state of the procedure machine. OnEnter takes the count and
 * compressed size from the machine's data, subscribes to the update events and starts the update,
 * either at once or from the carrier data dialog. The events maintain one length record per
 * resource, and RefreshProgress sums those records for the form. The completion callback only sets
 * a flag on success, which OnUpdate turns into the change of state. On failure, the retry checks
 * the resources again and starts another update with the same callback.
 */
using System.Globalization;
using Kestrel.Framework.Event;
using Kestrel.Framework.Fsm;
using Kestrel.Framework.Procedure;
using Kestrel.Framework.Resource;

namespace Kestrel;

/// <summary>
/// Downloads what the resource check found missing, showing progress in the update form, then hands over to
/// preload. On mobile data the player is asked first. An update that does not finish asks the player to retry
/// (only what is still missing is fetched again) or quit.
/// </summary>
public class ProcedureUpdateResources : ProcedureBase
{
    public const string TipsKey = "UpdateResource.Tips";

    private bool m_UpdateResourcesComplete;
    private int m_UpdateCount;
    private long m_UpdateTotalCompressedLength;
    /// <summary>
    /// Carries over from a failed round into its retry, since only OnEnter resets it and the retry
    /// fetches just what is still missing.
    /// </summary>
    private int m_UpdateSuccessCount;
    private readonly List<UpdateLengthData> m_UpdateLengthData = new();
    private UpdateResourceForm? m_UpdateResourceForm;
    /// <summary>
    /// The last resource that ran out of retries, as "name: error"; null until that happens and
    /// again once a retry begins.
    /// </summary>
    private string? m_LastFailure;

    public override bool UseNativeDialog => true;

    /// <summary>Resources in place so far, of <see cref="UpdateCount"/>.</summary>
    public int UpdateSuccessCount => m_UpdateSuccessCount;

    public int UpdateCount => m_UpdateCount;

    /// <summary>The compressed bytes received so far, over every resource of this update.</summary>
    public long ReceivedLength => m_UpdateLengthData.Sum(d => (long)d.Length);

    public long UpdateTotalCompressedLength => m_UpdateTotalCompressedLength;

    /// <summary>The progress form while the update runs.</summary>
    public UpdateResourceForm? UpdateResourceForm => m_UpdateResourceForm;

    protected override void OnEnter(StateMachine<ProcedureComponent> procedureOwner)
    {
        base.OnEnter(procedureOwner);
        m_UpdateResourcesComplete = false;
        // The values are read once and then removed from the machine's data, so a later entry
        // cannot pick up stale ones; the fields hold them from here on.
        m_UpdateCount = procedureOwner.GetData<int>(ProcedureCheckResources.UpdateResourceCountVariable);
        procedureOwner.RemoveData(ProcedureCheckResources.UpdateResourceCountVariable);
        m_UpdateTotalCompressedLength = procedureOwner.GetData<long>(ProcedureCheckResources.UpdateResourceTotalCompressedLengthVariable);
        procedureOwner.RemoveData(ProcedureCheckResources.UpdateResourceTotalCompressedLengthVariable);
        m_UpdateSuccessCount = 0;
        m_UpdateLengthData.Clear();
        m_UpdateResourceForm = null;
        m_LastFailure = null;

        // The handlers must be in place before the update starts, or the first start events would
        // find no listener and their resources no length record.
        Subscribe(ResourceUpdateStartEventArgs.EventId, OnResourceUpdateStart);
        Subscribe(ResourceUpdateChangedEventArgs.EventId, OnResourceUpdateChanged);
        Subscribe(ResourceUpdateSuccessEventArgs.EventId, OnResourceUpdateSuccess);
        Subscribe(ResourceUpdateFailureEventArgs.EventId, OnResourceUpdateFailure);

        if (GameEntry.NetworkReachability == NetworkReachability.ReachableViaCarrierDataNetwork)
            ResourceDialogs.AskCarrierData(StartUpdateResources);
        else
            StartUpdateResources(null);
    }

    protected override void OnUpdate(StateMachine<ProcedureComponent> procedureOwner, float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(procedureOwner, elapseSeconds, realElapseSeconds);
        if (m_UpdateResourcesComplete)
            ChangeState<ProcedurePreload>(procedureOwner);
    }

    protected override void OnLeave(StateMachine<ProcedureComponent> procedureOwner, bool isShutdown)
    {
        if (m_UpdateResourceForm != null)
        {
            m_UpdateResourceForm.World?.Destroy(m_UpdateResourceForm.GameObject);
            m_UpdateResourceForm = null;
        }

        base.OnLeave(procedureOwner, isShutdown);
    }

    /// <summary>
    /// Takes an unused argument so that it fits the dialog's confirm callback. The form is created
    /// here rather than in OnEnter, so none appears while the player is still being asked about
    /// mobile data.
    /// </summary>
    public void StartUpdateResources(object? userData)
    {
        m_UpdateResourceForm ??= UpdateResourceForm.Create();
        GameEntry.Resource.UpdateResources(OnUpdateResourcesComplete);
    }

    public void OnUpdateResourcesComplete(string resourceGroup, bool result)
    {
        if (result)
        {
            // Only the flag is set, because changing state needs the procedure owner, which
            // OnUpdate receives and this callback does not.
            m_UpdateResourcesComplete = true;
            return;
        }

        // The callback can arrive after the procedure was left, and a retry dialog would then
        // belong to a step that is no longer running.
        if (GameEntry.Procedure.CurrentProcedure != this)
            return;
        // The resource component's own reason comes first, then the last failure seen in the
        // events, then a general text, so the dialog has a reason to show.
        string reason = GameEntry.Resource.LastUpdateFailure ?? m_LastFailure ?? "not every resource could be put in place";
        ResourceDialogs.ShowFailure(ResourceDialogs.Step.Resources, reason, RetryUpdate);
    }

    // What failed is looked for again: the check finds what is still missing, the finished files stay.
    private void RetryUpdate()
    {
        // Cleared so that a second failure is not explained with the error of the round before.
        m_LastFailure = null;
        GameEntry.Resource.CheckResources((_, _, count, _, _) =>
        {
            if (GameEntry.Procedure.CurrentProcedure != this)
                return;
            // With nothing missing there is no update to start, so the step counts as complete and
            // OnUpdate moves on.
            if (count == 0)
            {
                m_UpdateResourcesComplete = true;
                return;
            }

            GameEntry.Resource.UpdateResources(OnUpdateResourcesComplete);
        });
    }

    public void RefreshProgress()
    {
        long currentTotalUpdateLength = 0L;
        foreach (UpdateLengthData data in m_UpdateLengthData)
            currentTotalUpdateLength += data.Length;
        // A total of 0 gives 1, a full bar, instead of a division by zero. The cast makes the
        // division fractional: 300 of 1200 bytes gives 0.25, not 0.
        float progressTotal = m_UpdateTotalCompressedLength > 0 ? (float)currentTotalUpdateLength / m_UpdateTotalCompressedLength : 1f;
        string descriptionText = GameEntry.Format(TipsKey, "{0} / {1} resources, {2} / {3}, {4:P0}, {5}/s",
            m_UpdateSuccessCount.ToString(CultureInfo.CurrentCulture),
            m_UpdateCount.ToString(CultureInfo.CurrentCulture),
            GetByteLengthString(currentTotalUpdateLength),
            GetByteLengthString(m_UpdateTotalCompressedLength),
            progressTotal,
            GetByteLengthString((int)GameEntry.Download.CurrentSpeed));
        m_UpdateResourceForm?.SetProgress(progressTotal, descriptionText);
    }

    /// <summary>A byte count in the largest unit it reaches, with two decimals in the current culture ("1.50 KB").</summary>
    public static string GetByteLengthString(long byteLength)
    {
        if (byteLength < 1024L)
            return string.Format(CultureInfo.CurrentCulture, "{0} Bytes", byteLength);
        // n is the power of 1024 to divide by, and each bound belongs to the larger unit: 1048576
        // is not below 1 << 20, so n is 2 and the text is "1.00 MB". One byte less stays at n = 1
        // and rounds to "1024.00 KB".
        int n = byteLength < 1L << 20 ? 1 : byteLength < 1L << 30 ? 2 : byteLength < 1L << 40 ? 3 : byteLength < 1L << 50 ? 4 : byteLength < 1L << 60 ? 5 : 6;
        string template = s_ByteUnits[n - 1];
        float value = byteLength * (1f / MathF.Pow(1024f, n));
        return string.Format(CultureInfo.CurrentCulture, template, value.ToString("F2", CultureInfo.CurrentCulture));
    }

    /// <summary>
    /// Ordered by power of 1024, as GetByteLengthString picks entry n - 1.
    /// </summary>
    private static readonly string[] s_ByteUnits = { "{0} KB", "{0} MB", "{0} GB", "{0} TB", "{0} PB", "{0} EB" };

    public void OnResourceUpdateStart(object? sender, GameEventArgs e)
    {
        var ne = (ResourceUpdateStartEventArgs)e;
        // A known name means the download starts over, so its bytes go back to 0 and are not
        // counted twice. A new record starts at 0 and leaves the sum unchanged, so it needs no
        // refresh.
        if (Find(ne.Name) is { } data)
        {
            data.Length = 0;
            RefreshProgress();
            return;
        }

        m_UpdateLengthData.Add(new UpdateLengthData(ne.Name));
    }

    public void OnResourceUpdateChanged(object? sender, GameEventArgs e)
    {
        var ne = (ResourceUpdateChangedEventArgs)e;
        if (Find(ne.Name) is not { } data)
            return;
        data.Length = ne.CurrentLength;
        RefreshProgress();
    }

    public void OnResourceUpdateSuccess(object? sender, GameEventArgs e)
    {
        var ne = (ResourceUpdateSuccessEventArgs)e;
        if (Find(ne.Name) is not { } data)
            return;
        // The full compressed length replaces the last reported progress, so a finished resource
        // counts whole in the same unit as the total.
        data.Length = ne.CompressedLength;
        m_UpdateSuccessCount++;
        RefreshProgress();
    }

    public void OnResourceUpdateFailure(object? sender, GameEventArgs e)
    {
        var ne = (ResourceUpdateFailureEventArgs)e;
        if (ne.RetryCount >= ne.TotalRetryCount)
        {
            // Given up: kept for the dialog that follows the update's end.
            m_LastFailure = $"{ne.Name}: {ne.ErrorMessage}";
            GameEntry.Log($"kestrel: resource update: {m_LastFailure}");
            return;
        }

        // Retries remain, for example 1 of 3, so the partial bytes leave the sum; the next start
        // event for this name adds a fresh record.
        if (Find(ne.Name) is { } data)
            m_UpdateLengthData.Remove(data);
        RefreshProgress();
    }

    /// <summary>
    /// Returns null for a name without a record, which the changed and success handlers take as a
    /// reason to ignore the event.
    /// </summary>
    private UpdateLengthData? Find(string name)
    {
        foreach (UpdateLengthData data in m_UpdateLengthData)
        {
            if (data.Name == name)
                return data;
        }

        return null;
    }

    /// <summary>The bytes received so far for one resource.</summary>
    public sealed class UpdateLengthData(string name)
    {
        public string Name { get; } = name;

        public int Length { get; set; }
    }
}
