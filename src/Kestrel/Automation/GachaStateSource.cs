using Kestrel;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

namespace Kestrel.App.Automation;

/// <summary>
/// The gacha screen as automation reads it: phase, currency, selection, every banner's counter and flag, the
/// last draw, the result page and which parts are shown. Reads only; never creates a controller.
/// </summary>
public sealed class GachaStateSource : IGameStateSource
{
    /// <summary>The screen parts reported under "visible", in screen order.</summary>
    public static readonly IReadOnlyList<string> Parts =
    [
        "PickUpBtnParent", "Banner", "PityPanel", "DrawOneButton", "DrawTenButton", "RoughLabel",
        "EffectBg", "GachaIllustBg", "Panel", "GachaIllustSet", "SkipButton", "WhitePanel",
        "ResultPage", "OddsPanel", "HistoryPanel",
    ];

    // Full-screen parts: what lies under them in draw order is not on screen.
    private static readonly HashSet<string> s_Covers = ["EffectBg", "GachaIllustBg", "WhitePanel", "ResultPage"];

    private readonly Func<string?> m_Procedure;
    private readonly Func<string?> m_Scene;
    private readonly Func<LotteManager?> m_Manager;

    /// <param name="manager">The screen to report; the registered controller when not given.</param>
    public GachaStateSource(Func<string?>? procedure = null, Func<string?>? scene = null, Func<LotteManager?>? manager = null)
    {
        m_Procedure = procedure ?? (() => null);
        m_Manager = manager ?? (() => LotteManager.Current);
        m_Scene = scene ?? (() => m_Manager() is { } m ? m.World?.Scenes.LastOrDefault()?.Name : null);
    }

    public GameStateSnapshot CaptureState()
    {
        var manager = m_Manager();
        // A controller made on demand by the rules has no screen to report.
        if (manager is null || manager.World is null || !IsReady(manager, m_Procedure()))
            return new GameStateSnapshot { Procedure = m_Procedure(), Scene = m_Scene(), Phase = StatePhases.Boot };
        return new GameStateSnapshot
        {
            Procedure = m_Procedure(),
            Scene = m_Scene(),
            Phase = StatePhases.Of(manager.Phase),
            RoughNum = manager.roughNum,
            CurIdx = manager.curIdx,
            Banners = manager.lotteDatas.Select(b => new BannerSnapshot(b.table.Id, b.LotteNum, b.isKing, b.table.Name)).ToList(),
            LastDraw = manager.lotteItemsIds.ToList(),
            Result = manager.Phase == GachaPhase.Result ? manager.result.Select(r => r.TypeId).ToList() : [],
            Music = MusicName(manager, manager.Sound?.CurrentMusic),
            Visible = VisibleParts(manager.GameObject),
            HistoryCount = manager.Context?.History?.Count ?? 0,
        };
    }

    /// <summary>
    /// Whether the screen takes a player's press: its start-up ran, the boot (when it names its procedure) reached
    /// the menu, and at banner selection nothing from outside the screen (the boot splash) lies over the draw
    /// buttons.
    /// </summary>
    public static bool IsReady(LotteManager manager, string? procedure)
    {
        if (!manager.Started || manager.World is not { } world)
            return false;
        if (procedure is not null && procedure != MenuProcedure)
            return false;
        if (manager.Phase != GachaPhase.Selection)
            return true;
        foreach (var button in new[] { manager.drawOneButton, manager.drawTenButton })
        {
            if (button is null || UIQuery.ScreenCenter(button.GameObject) is not { } centre)
                continue;
            if (UIQuery.HitAt(world, centre) is { } hit && !IsBelow(hit, manager.GameObject))
                return false;
        }
        return true;
    }

    /// <summary>The boot's procedure while the gacha screen is the running game.</summary>
    public const string MenuProcedure = "ProcedureMenu";

    private static bool IsBelow(GameObject node, GameObject root)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            if (ReferenceEquals(n, root))
                return true;
        }
        return false;
    }

    private static string? MusicName(LotteManager manager, int? musicId)
    {
        if (musicId is not int id)
            return null;
        return manager.Context?.Tables.GetDataTable<DRMusic>()?.GetDataRow(id)?.AssetName ?? id.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private static List<string> VisibleParts(GameObject screen)
    {
        var shown = new List<string>();
        foreach (var name in Parts)
        {
            if (FindBelow(screen, name) is not { ActiveInHierarchy: true })
                continue;
            if (s_Covers.Contains(name))
                shown.Clear();
            shown.Add(name);
        }
        return shown;
    }

    private static GameObject? FindBelow(GameObject root, string name)
    {
        foreach (var child in root.Children)
        {
            if (child.Name == name)
                return child;
            if (FindBelow(child, name) is { } found)
                return found;
        }
        return null;
    }
}
