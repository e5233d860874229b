using Kestrel;
using Kestrel.Engine;
using Kestrel.Engine.Animation;
using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

// The result page: ten cells in result order, their detail layers and star marks, and closing the page.
public partial class LotteManager
{
    public const float WeaponDetailSize = 130f;

    /// <summary>Where the cells' container moves for a single draw, so its one card stands in the middle.</summary>
    public System.Numerics.Vector3 singleResultOffset;

    private System.Numerics.Vector3? m_CellsHome;

    /// <summary>Puts each drawn item's card picture into its cell, in result order.</summary>
    public void ShowPickUp()
    {
        if (resultImageParent is null)
            return;
        for (int i = 0; i < result.Length && i < resultImageParent.ChildCount; i++)
        {
            var cell = resultImageParent.GetChild(i);
            string name = result[i].table?.Name ?? string.Empty;
            SetPicture(cell, Global.instance.LoadFromFile(PathConfig.instance.LotteItemPath + name.Trim(), 0, 0));
            // The detail layer carries the item's name for the player; the rules do not read it.
            if (cell.ChildCount > 0 && cell.GetChild(0).GetComponentInChildren<Text>(true) is { } label)
                label.Value = name.Trim();
        }
    }

    /// <summary>Opens the page: last step of the reveal sequence.</summary>
    private void OpenResultPage()
    {
        if (resultPage is null)
            return;
        SetShown(resultPage, true);
        SetPageBool(2, "isClean", true);
        SetPageBool(3, "isShow", true);
        if (resultImageParent is not null)
        {
            m_CellsHome ??= resultImageParent.LocalPosition;
            resultImageParent.LocalPosition = m_CellsHome.Value + (result.Length == 1 ? singleResultOffset : default);
            if (result.Length == 1)
            {
                for (int i = 1; i < resultImageParent.ChildCount; i++)
                    resultImageParent.GetChild(i).SetActive(false);
            }
            else
            {
                for (int i = 0; i < resultImageParent.ChildCount; i++)
                    resultImageParent.GetChild(i).SetActive(true);
            }
        }
        EnterPhase(GachaPhase.Result);
    }

    /// <summary>Shows the detail layer and the star mark of the first <paramref name="itemCount"/> cells.</summary>
    public void OnResultDetails(int itemCount)
    {
        if (resultImageParent is null)
            return;
        for (int i = 0; i < itemCount; i++)
        {
            var cell = resultImageParent.GetChild(i);
            DRitem? row = result[i].table;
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
        if (resultImageParent is null)
            return;
        for (int i = 0; i < itemCount; i++)
        {
            var cell = resultImageParent.GetChild(i);
            cell.GetChild(0).SetActive(false);
            int mark = StarMarkChild(result[i].table?.Itemlevel ?? 0);
            if (mark > 0)
                cell.GetChild(mark).SetActive(false);
        }
    }

    /// <summary>Makes the pictures of the page's decoration layer transparent white.</summary>
    public void OffGachaItemImage()
    {
        if (resultPage is null || resultPage.ChildCount <= 3)
            return;
        var layer = resultPage.GetChild(3);
        for (int i = 0; i < layer.ChildCount; i++)
        {
            if (layer.GetChild(i).GetComponent<Image>() is { } image)
                image.Color = new Color(1f, 1f, 1f, 0f);
        }
    }

    /// <summary>Closes the page and returns to banner selection.</summary>
    public void OffResultPage()
    {
        SetPageBool(2, "isClean", false);
        SetPageBool(3, "isShow", false);
        OffGachaItemImage();
        OffResultDetails(result.Length);
        SetShown(resultPage, false);
        EnterPhase(GachaPhase.Selection);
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
        if (resultPage is { } page && page.ChildCount > child)
            page.GetChild(child).GetComponent<Animator>()?.SetBool(parameter, value);
    }
}
