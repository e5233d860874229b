using Kestrel.Engine.Scene;

/// <summary>
/// Sits on the result page and switches the cells' details on once the page's opening animation has played,
/// for every drawn item. Closing the page early cancels the pending call.
/// </summary>
public class UIResultPage : Component
{
    /// <summary>Seconds from the page's opening to its details.</summary>
    public float detailsDelay = 0.6f;

    private const string DetailsCall = "ResultDetails";

    protected override void OnEnable()
    {
        if (World is null)
            return;
        Invoke(DetailsCall, detailsDelay, () =>
        {
            if (GameObject.GetComponentInParent<LotteManager>() is not { } manager)
                return;
            manager.OnResultDetails(Math.Min(manager.result.Length, manager.resultImageParent?.ChildCount ?? 0));
        });
    }

    protected override void OnDisable()
    {
        CancelInvoke(DetailsCall);
    }
}
