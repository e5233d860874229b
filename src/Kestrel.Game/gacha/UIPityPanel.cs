using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

/// <summary>
/// Shows the pity of the banner the picture shows: draws since its featured item, where its soft and hard
/// floors are, draws left to the hard floor and the guarantee. It changes with the banner picture's swap, and
/// after every draw. Each line shrinks to its box when a name or a language makes it longer than the box.
/// </summary>
public class UIPityPanel : Component
{
    public Text? sinceLabel;
    public Text? floorsLabel;
    public Text? floorLabel;
    public Text? guaranteeLabel;

    /// <summary>The smallest size a line shrinks to.</summary>
    public float minFontSize = 14f;

    private LotteManager? m_Manager;
    private readonly Dictionary<Text, float> m_SceneSizes = new();

    protected override void Start()
    {
        m_Manager = GameObject.GetComponentInParent<LotteManager>();
        if (m_Manager is null)
            return;
        m_Manager.ScreenChanged += Refresh;
        m_Manager.Strip.BannerShown += Refresh;
        Refresh();
    }

    protected override void OnDestroy()
    {
        if (m_Manager is null)
            return;
        m_Manager.ScreenChanged -= Refresh;
        if (!m_Manager.IsDestroyed)
            m_Manager.Strip.BannerShown -= Refresh;
    }

    public void Refresh()
    {
        if (m_Manager is not { Context: { } context, Started: true } manager)
            return;
        int shown = manager.Strip.ShownIndex;
        if (shown < 0 || shown >= manager.lotteDatas.Count)
            return;
        var banner = manager.lotteDatas[shown];
        var row = banner.table;
        var text = context.Text;
        var pity = PityStatus.Of(banner);
        string featured = text.ItemName(row.Target);
        Set(sinceLabel, text.Format("Lotte.Pity.Since", "Draws since {0}: {1}", featured, pity.SinceFeatured));
        Set(floorsLabel, Floors(text, row.Lfloor, row.Bfloor));
        Set(floorLabel, pity.LeftToHardFloor is int left
            ? text.Format("Lotte.Pity.FloorIn", "Guaranteed {0} in {1} draws", text.ItemName(row.Bflooritem), left)
            : text.Format("Lotte.Pity.FloorPassed", "Hard floor passed: next {0} resets the count", featured));
        Set(guaranteeLabel, !BannerOdds.CanSetGuarantee(row, context)
            ? text.Get("Lotte.Pity.NoGuarantee", "No featured guarantee here")
            : pity.GuaranteeActive
            ? text.Format("Lotte.Pity.GuaranteeOn", "Guarantee active: next five-star character is {0}", featured)
            : text.Format("Lotte.Pity.GuaranteeOff", "Guarantee not active", featured));
    }

    private static string Floors(ScreenText text, int soft, int hard) => (soft > 0, hard > 0) switch
    {
        (true, true) => text.Format("Lotte.Pity.Floors", "Soft floor at draw {0}, hard floor at draw {1}", soft, hard),
        (true, false) => text.Format("Lotte.Pity.SoftFloorOnly", "Soft floor at draw {0}", soft),
        (false, true) => text.Format("Lotte.Pity.HardFloorOnly", "Hard floor at draw {0}", hard),
        _ => text.Get("Lotte.Pity.NoFloors", "No floors on this banner"),
    };

    private void Set(Text? label, string value)
    {
        if (label is null)
            return;
        label.Value = value;
        FitToBox(label);
    }

    /// <summary>Back to the scene's size, then smaller until the line fits its box (or reaches the smallest size).</summary>
    private void FitToBox(Text label)
    {
        if (!m_SceneSizes.TryGetValue(label, out float sceneSize))
            m_SceneSizes[label] = sceneSize = label.FontSize;
        label.FontSize = sceneSize;
        if (World?.Resources.Renderer is not { } renderer || label.GameObject.GetComponent<UIRect>() is not { } box)
            return;
        var font = label.ResolveFont();
        float Width(float size) => renderer.MeasureText(font, label.Value, size, label.Spacing).X;
        float width = Width(sceneSize);
        if (width <= box.Width || width <= 0f)
            return;
        // The spacing between letters does not shrink with the size: step down from the proportional guess.
        float fitted = MathF.Max(minFontSize, MathF.Floor(sceneSize * box.Width / width));
        while (fitted > minFontSize && Width(fitted) > box.Width)
            fitted--;
        label.FontSize = fitted;
    }
}
