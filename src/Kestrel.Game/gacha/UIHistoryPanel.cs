using System.Globalization;
using Kestrel.Engine.UI;
using Kestrel.Engine.Scene;

/// <summary>The session history: every drawn item with its banner, draw and pull numbers, newest first, in a
/// list the wheel or a drag scrolls.</summary>
public class UIHistoryPanel : Component
{
    public Text? titleLabel;

    /// <summary>The scrolled list; its content holds one line per entry.</summary>
    public ScrollList? lines;

    /// <summary>A history line: a text, copied into the list's content as the history grows.</summary>
    public GameObject? lineTemplate;

    /// <summary>The lines made so far, top to bottom; the ones past the history are hidden.</summary>
    [NotCopied]
    public List<Text> lineLabels { get; } = new();

    protected override void OnEnable()
    {
        Fill();
    }

    public void Open() => GameObject.SetActive(true);

    public void Close() => GameObject.SetActive(false);

    public void Fill()
    {
        if (GameObject.GetComponentInParent<LotteManager>() is not { Context: { } context } manager)
            return;
        var text = context.Text;
        var history = manager.History;
        if (titleLabel is not null)
            titleLabel.Value = text.Format("Lotte.History.Title", "Draws this session: {0}    Items: {1}",
                history.DrawCount, history.Entries.Count);
        int shown = Math.Max(1, history.Entries.Count);
        if (!EnsureLines(shown))
            return;
        int i = 0;
        string format = text.Get("Lotte.History.Line", "Draw {0,-5} {1,-18} pull {2,-5} {3}   {4}");
        foreach (var entry in history.Newest(history.Entries.Count))
        {
            lineLabels[i].Value = string.Format(CultureInfo.InvariantCulture, format,
                entry.DrawNumber, entry.BannerName, entry.PullNumber, BannerOdds.Stars(entry.Level, text), entry.ItemName);
            lineLabels[i].Color = LevelColor(entry.Level);
            i++;
        }
        if (i == 0)
        {
            lineLabels[0].Value = text.Get("Lotte.History.Empty", "Nothing drawn yet.");
            lineLabels[0].Color = Kestrel.Engine.Color.White;
        }
        for (int k = 0; k < lineLabels.Count; k++)
            lineLabels[k].GameObject.SetActive(k < shown);
        if (lines is not null)
        {
            lines.LayoutChildren();
            lines.ScrollPosition = 0f;
        }
    }

    private bool EnsureLines(int count)
    {
        if (World is null || lines?.Content is not { } content || lineTemplate is null)
            return false;
        while (lineLabels.Count < count)
        {
            var line = World.Instantiate(lineTemplate, content);
            line.Name = "HistoryLine" + lineLabels.Count;
            line.SetActive(true);
            if (line.GetComponent<Text>() is not { } text)
                return false;
            lineLabels.Add(text);
        }
        return true;
    }

    private static Kestrel.Engine.Color LevelColor(int level) => level switch
    {
        5 => Kestrel.Engine.Color.FromHex("#FFD36B"),
        4 => Kestrel.Engine.Color.FromHex("#D2B0FF"),
        _ => Kestrel.Engine.Color.FromHex("#A8D4FF"),
    };
}
