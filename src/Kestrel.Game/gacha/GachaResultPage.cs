using System.Numerics;
using Kestrel;
using Kestrel.Engine;
using Kestrel.Engine.Animation;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

/// <summary>
/// The result page of the gacha screen: ten cells in result order, their detail layers and star marks, opening
/// and closing the page. A part of the controller's object.
/// </summary>
public class GachaResultPage : Component
{
    public const float WeaponDetailSize = 130f;

    /// <summary>Where the cells' container moves for a single draw, so its one card stands in the middle.</summary>
    public Vector3 singleResultOffset;

    private Vector3? m_CellsHome;

    private LotteManager? m_Manager;

    private LotteManager Manager => m_Manager ??= GameObject.GetComponent<LotteManager>()
        ?? throw new InvalidOperationException($"{this}: no LotteManager on this object.");

    /// <summary>Puts each drawn item's card picture into its cell, in result order.</summary>
    public void ShowPickUp()
    {
        var m = Manager;
        if (m.resultImageParent is not { } cells)
            return;
        for (int i = 0; i < m.result.Length && i < cells.ChildCount; i++)
        {
            var cell = cells.GetChild(i);
            string name = m.result[i].table?.Name ?? string.Empty;
            LotteManager.SetPicture(cell, m.LoadSprite(PathConfig.instance.LotteItemPath + name.Trim()));
            // The detail layer carries the item's name for the player; the rules do not read it.
            if (cell.ChildCount > 0 && cell.GetChild(0).GetComponentInChildren<Text>(true) is { } label)
                label.Value = m.Context?.Text.ItemName(m.result[i].TypeId) ?? name.Trim();
        }
    }

    /// <summary>Opens the page: last step of the reveal sequence.</summary>
    public void Open()
    {
        var m = Manager;
        if (m.resultPage is null)
            return;
        m.resultPage.SetActive(true);
        SetPageBool(2, "isClean", true);
        SetPageBool(3, "isShow", true);
        if (m.resultImageParent is { } cells)
        {
            m_CellsHome ??= cells.LocalPosition;
            cells.LocalPosition = m_CellsHome.Value + (m.result.Length == 1 ? singleResultOffset : default);
            if (m.result.Length == 1)
            {
                for (int i = 1; i < cells.ChildCount; i++)
                    cells.GetChild(i).SetActive(false);
            }
            else
            {
                for (int i = 0; i < cells.ChildCount; i++)
                    cells.GetChild(i).SetActive(true);
            }
        }
        m.Phases.Enter(GachaPhase.Result);
    }

    /// <summary>Shows the detail layer and the star mark of the first <paramref name="itemCount"/> cells.</summary>
    public void OnResultDetails(int itemCount)
    {
        var m = Manager;
        if (m.resultImageParent is not { } cells)
            return;
        for (int i = 0; i < itemCount; i++)
        {
            var cell = cells.GetChild(i);
            DRitem? row = m.result[i].table;
            var detail = cell.GetChild(0);
            detail.SetActive(true);
            int mark = StarMarkChild(row?.Itemlevel ?? 0);
            if (mark > 0)
                cell.GetChild(mark).SetActive(true);
            if (row?.Prop == 6 && detail.GetComponent<UIRect>() is { } rect)
            {
                rect.Width = WeaponDetailSize;
                rect.Height = WeaponDetailSize;
            }
            detail.GetComponent<UIDetailLook>()?.Refresh();
        }
    }

    /// <summary>Hides what <see cref="OnResultDetails"/> showed; a weapon's square detail layer keeps its size.</summary>
    public void OffResultDetails(int itemCount)
    {
        var m = Manager;
        if (m.resultImageParent is not { } cells)
            return;
        for (int i = 0; i < itemCount; i++)
        {
            var cell = cells.GetChild(i);
            cell.GetChild(0).SetActive(false);
            int mark = StarMarkChild(m.result[i].table?.Itemlevel ?? 0);
            if (mark > 0)
                cell.GetChild(mark).SetActive(false);
        }
    }

    /// <summary>Makes the pictures of the page's decoration layer transparent white.</summary>
    public void OffGachaItemImage()
    {
        if (Manager.resultPage is not { ChildCount: > 3 } page)
            return;
        var layer = page.GetChild(3);
        for (int i = 0; i < layer.ChildCount; i++)
        {
            if (layer.GetChild(i).GetComponent<Image>() is { } image)
                image.Color = new Color(1f, 1f, 1f, 0f);
        }
    }

    /// <summary>Closes the page and returns to banner selection.</summary>
    public void OffResultPage()
    {
        var m = Manager;
        SetPageBool(2, "isClean", false);
        SetPageBool(3, "isShow", false);
        OffGachaItemImage();
        OffResultDetails(m.result.Length);
        m.resultPage?.SetActive(false);
        m.Phases.Enter(GachaPhase.Selection);
    }

    private static int StarMarkChild(int level) => level switch
    {
        3 => 1,
        4 => 2,
        5 => 3,
        _ => 0,
    };

    private void SetPageBool(int child, string parameter, bool value)
    {
        if (Manager.resultPage is { } page && page.ChildCount > child)
            page.GetChild(child).GetComponent<Animator>()?.SetBool(parameter, value);
    }
}
