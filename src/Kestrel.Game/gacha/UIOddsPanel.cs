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

    /// <summary>Columns of item lines: five-star, four-star, three-star.</summary>
    public List<GameObject> columns = new();

    /// <summary>An item line: a text, copied into the columns.</summary>
    public GameObject? lineTemplate;

    public float lineHeight = 30f;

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
            World.Destroy(line);
        m_Lines.Clear();
        if (lineTemplate is null)
            return;
        int[] levels = { 5, 4, 3 };
        for (int c = 0; c < columns.Count && c < levels.Length; c++)
        {
            int row = 0;
            foreach (var item in odds.Items.Where(i => i.Level == levels[c]))
            {
                var line = World.Instantiate(lineTemplate, columns[c]);
                line.Name = "OddsLine" + item.ItemId;
                line.SetActive(true);
                line.LocalPosition = new Vector3(0f, row * lineHeight, 0f);
                if (line.GetComponent<Text>() is { } text)
                    text.Value = item.Name + "  " + BannerOdds.Percent(item.Chance);
                m_Lines.Add(line);
                row++;
            }
        }
    }
}
