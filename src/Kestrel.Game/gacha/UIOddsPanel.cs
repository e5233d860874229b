using Kestrel.Framework;
using System.Numerics;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

/// <summary>
/// The odds panel of the selected banner: the exact long-run share per level and per item, floors and guarantee
/// included, and the floors and guarantee in plain words. Filled each time it opens.
/// </summary>
public class UIOddsPanel : Component
{
    public Text? titleLabel;
    public Text? summaryLabel;

    /// <summary>One label per rule line, top to bottom; lines beyond the rules are cleared.</summary>
    public List<Text> ruleLabels = new();

    /// <summary>Columns of item lines: five-star, four-star, three-star. A column with a scroll list holds its
    /// lines in the list's content, shrinks them to fit its height and scrolls what still does not fit.</summary>
    public List<GameObject> columns = new();

    /// <summary>An item line: a text, copied into the columns.</summary>
    public GameObject? lineTemplate;

    /// <summary>Height of a line while the column has room; lines shrink down to <see cref="minLineHeight"/>.</summary>
    public float lineHeight = 30f;

    public float minLineHeight = 22f;

    /// <summary>At most this many lines side by side in one column before the lines shrink.</summary>
    public int maxSubColumns = 2;

    // Font size per design pixel of line height.
    private const float FontPerLine = 0.8f;

    private readonly List<GameObject> m_Lines = new();

    protected override void OnEnable()
    {
        Fill();
    }

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    public void Fill()
    {
        if (World is null || GameObject.GetComponentInParent<LotteManager>() is not { Context: { } context } manager
            || manager.Rules.Selected is not { } banner)
            return;
        if (titleLabel is not null)
            titleLabel.Value = context.Text.Format("Lotte.Odds.Title", "{0}: odds per item, floors included", context.Text.BannerName(banner.table));
        BannerOdds odds;
        try
        {
            odds = BannerOdds.For(banner.table, context);
        }
        catch (FrameworkException e)
        {
            // A banner whose odds cannot be worked out says why instead of showing figures.
            if (summaryLabel is not null)
                summaryLabel.Value = e.Message;
            foreach (var label in ruleLabels)
                label.Value = string.Empty;
            ClearLines(World);
            return;
        }
        if (summaryLabel is not null)
            summaryLabel.Value = odds.Describe();
        for (int i = 0; i < ruleLabels.Count; i++)
            ruleLabels[i].Value = i < odds.Rules.Count ? odds.Rules[i] : string.Empty;

        ClearLines(World);
        if (lineTemplate is null)
            return;
        int[] levels = { 5, 4, 3 };
        for (int c = 0; c < columns.Count && c < levels.Length; c++)
        {
            var items = odds.Items.Where(i => i.Level == levels[c]).ToList();
            var list = columns[c].GetComponent<ScrollList>();
            var parent = list?.Content ?? columns[c];
            var (subColumns, rows, height) = LayoutFor(list, items.Count);
            float width = list is null ? 0f : list.ViewRect.Width / subColumns;
            for (int n = 0; n < items.Count; n++)
            {
                var item = items[n];
                var line = World.Instantiate(lineTemplate, parent);
                line.Name = "OddsLine" + item.ItemId;
                line.SetActive(true);
                var rect = line.GetComponent<UIRect>();
                if (rect is not null)
                    rect.Size = new Vector2(list is null ? rect.Size.X : width, height);
                // Down the first column, then the next: reading order stays highest chance first.
                int sub = n / rows, row = n % rows;
                var pivot = rect?.Pivot ?? Vector2.Zero;
                line.LocalPosition = list is null
                    ? new Vector3(0f, row * height, 0f)
                    : new Vector3((sub + pivot.X) * width, (row + pivot.Y) * height, 0f);
                if (line.GetComponent<Text>() is { } text)
                {
                    text.Value = item.Name + "  " + BannerOdds.Percent(item.Chance);
                    text.FontSize = MathF.Min(text.FontSize, MathF.Round(height * FontPerLine));
                }
                m_Lines.Add(line);
            }
            if (list is not null)
            {
                // The lines are placed here; the list only clips and scrolls them.
                list.AutoLayout = false;
                if (list.Content?.GetComponent<UIRect>() is { } contentRect)
                {
                    contentRect.Stretch = false;
                    contentRect.Pivot = Vector2.Zero;
                    contentRect.Size = new Vector2(list.ViewRect.Width, rows * height);
                }
                list.ScrollPosition = 0f;
            }
        }
    }

    private void ClearLines(Kestrel.Engine.Scene.World world)
    {
        foreach (var line in m_Lines)
        {
            // Out of the layout now; the destroy itself waits for the frame's end.
            line.SetActive(false);
            world.Destroy(line);
        }
        m_Lines.Clear();
    }

    /// <summary>
    /// How a column holds <paramref name="count"/> lines: at the configured height while they fit; else side by
    /// side in up to <see cref="maxSubColumns"/> sub-columns, shrunk down to <see cref="minLineHeight"/>; what
    /// still does not fit scrolls.
    /// </summary>
    private (int SubColumns, int Rows, float Height) LayoutFor(ScrollList? list, int count)
    {
        if (list is null || count == 0)
            return (1, Math.Max(count, 1), lineHeight);
        float view = list.ViewRect.Height;
        int fit = Math.Max(1, (int)MathF.Floor(view / lineHeight));
        int subColumns = Math.Clamp((count + fit - 1) / fit, 1, Math.Max(1, maxSubColumns));
        int rows = (count + subColumns - 1) / subColumns;
        return (subColumns, rows, Math.Clamp(MathF.Floor(view / rows), minLineHeight, lineHeight));
    }
}
