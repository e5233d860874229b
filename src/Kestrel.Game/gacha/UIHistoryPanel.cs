using System.Globalization;
using Kestrel.Engine.UI;
using Kestrel.Engine.Scene;

/// <summary>The session history: the newest drawn items with their banner, draw and pull numbers.</summary>
public class UIHistoryPanel : Component
{
    public Text? titleLabel;

    /// <summary>One label per shown entry, newest first.</summary>
    public List<Text> lineLabels = new();

    protected override void OnEnable()
    {
        Fill();
    }

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    public void Fill()
    {
        var history = LotteManager.instance.History;
        if (titleLabel is not null)
            titleLabel.Value = ScreenText.Format("Lotte.History.Title", "Wishes this session: {0}    Items: {1}",
                history.DrawCount, history.Entries.Count);
        int i = 0;
        foreach (var entry in history.Newest(lineLabels.Count))
        {
            lineLabels[i].Value = string.Format(CultureInfo.InvariantCulture,
                ScreenText.Get("Lotte.History.Line", "Wish {0,-5} {1,-18} pull {2,-5} {3}   {4}"),
                entry.DrawNumber, entry.BannerName, entry.PullNumber, BannerOdds.Stars(entry.Level), entry.ItemName);
            lineLabels[i].Color = LevelColor(entry.Level);
            i++;
        }
        if (i == 0 && lineLabels.Count > 0)
        {
            lineLabels[0].Value = ScreenText.Get("Lotte.History.Empty", "Nothing drawn yet.");
            i = 1;
        }
        for (; i < lineLabels.Count; i++)
            lineLabels[i].Value = string.Empty;
    }

    private static Kestrel.Engine.Color LevelColor(int level) => level switch
    {
        5 => Kestrel.Engine.Color.FromHex("#FFD36B"),
        4 => Kestrel.Engine.Color.FromHex("#D2B0FF"),
        _ => Kestrel.Engine.Color.FromHex("#A8D4FF"),
    };
}
