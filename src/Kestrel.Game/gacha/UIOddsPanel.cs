using System.Numerics;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

/// <summary>
/// The odds panel of the selected banner: chance per level and per item on an ordinary slot, and the floors and
/// guarantee in plain words. Filled each time it opens.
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
        var manager = LotteManager.instance;
        if (World is null || manager.curIdx < 0 || manager.curIdx >= manager.lotteDatas.Count)
            return;
        var odds = BannerOdds.For(manager.lotteDatas[manager.curIdx].table);
        if (titleLabel is not null)
            titleLabel.Value = ScreenText.Format("Lotte.Odds.Title", "{0}: odds per draw", odds.Banner.Name.Trim());
        if (summaryLabel is not null)
            summaryLabel.Value = odds.Describe();
        for (int i = 0; i < ruleLabels.Count; i++)
            ruleLabels[i].Value = i < odds.Rules.Count ? odds.Rules[i] : string.Empty;

        foreach (var line in m_Lines)
        {
            // Out of the layout now; the destroy itself waits for the frame's end.
            line.SetActive(false);
            World.Destroy(line);
        }
        m_Lines.Clear();
        if (lineTemplate is null)
            return;
        int[] levels = { 5, 4, 3 };
        for (int c = 0; c < columns.Count && c < levels.Length; c++)
        {
            var items = odds.Items.Where(i => i.Level == levels[c]).ToList();
            var list = columns[c].GetComponent<ScrollList>();
            var parent = list?.Content ?? columns[c];
            float height = LineHeightFor(list, items.Count);
            int row = 0;
            foreach (var item in items)
            {
                var line = World.Instantiate(lineTemplate, parent);
                line.Name = "OddsLine" + item.ItemId;
                line.SetActive(true);
                line.LocalPosition = new Vector3(0f, row * height, 0f);
                if (line.GetComponent<UIRect>() is { } rect)
                    rect.Size = new Vector2(rect.Size.X, height);
                if (line.GetComponent<Text>() is { } text)
                {
                    text.Value = item.Name + "  " + BannerOdds.Percent(item.Chance);
                    text.FontSize = MathF.Min(text.FontSize, MathF.Round(height * FontPerLine));
                }
                m_Lines.Add(line);
                row++;
            }
            if (list is not null)
            {
                list.LayoutChildren();
                list.ScrollPosition = 0f;
            }
        }
    }

    /// <summary>The configured height while the lines fit the column's view, else as small as needed down to the
    /// smallest readable height.</summary>
    private float LineHeightFor(ScrollList? list, int count)
    {
        if (list is null || count == 0)
            return lineHeight;
        float view = list.ViewRect.Height;
        return Math.Clamp(MathF.Floor(view / count), minLineHeight, lineHeight);
    }
}
