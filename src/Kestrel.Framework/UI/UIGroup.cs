using Kestrel.Engine.Scene;

namespace Kestrel.Framework.UI;

/// <summary>
/// A named stack of forms with a depth. The last opened or refocused form is on top (drawn last). A form that
/// pauses covered forms pauses every form below it; each form below another is covered.
/// </summary>
public sealed class UIGroup
{
    internal readonly List<UIFormInstance> m_Forms = new(); // bottom first
    private int m_Depth;
    private bool m_Pause;

    internal UIGroup(string name, int depth, GameObject root, IUIGroupHelper? helper)
    {
        Name = name;
        Root = root;
        Helper = helper;
        m_Depth = depth;
        helper?.SetDepth(depth);
    }

    public string Name { get; }

    public GameObject Root { get; }

    public IUIGroupHelper? Helper { get; }

    public int Depth
    {
        get => m_Depth;
        set
        {
            if (m_Depth == value)
                return;
            m_Depth = value;
            Helper?.SetDepth(value);
            foreach (UIFormInstance form in m_Forms)
                form.Logic.OnDepthChanged(value, form.DepthInUIGroup);
        }
    }

    /// <summary>Pauses every form of the group.</summary>
    public bool Pause
    {
        get => m_Pause;
        set
        {
            if (m_Pause == value)
                return;
            m_Pause = value;
            Refresh();
        }
    }

    public int UIFormCount => m_Forms.Count;

    public UIFormInstance? CurrentUIForm => m_Forms.Count > 0 ? m_Forms[^1] : null;

    public bool HasUIForm(int serialId) => GetUIForm(serialId) != null;

    public bool HasUIForm(string assetName) => GetUIForm(assetName) != null;

    // Plain loops: asked every frame, a capturing lambda would allocate per call.
    public UIFormInstance? GetUIForm(int serialId)
    {
        foreach (var f in m_Forms)
        {
            if (f.SerialId == serialId)
                return f;
        }
        return null;
    }

    /// <summary>The topmost open form of the asset.</summary>
    public UIFormInstance? GetUIForm(string assetName)
    {
        for (int i = m_Forms.Count - 1; i >= 0; i--)
        {
            if (m_Forms[i].UIFormAssetName == assetName)
                return m_Forms[i];
        }
        return null;
    }

    public UIFormInstance[] GetUIForms(string assetName) => m_Forms.Where(f => f.UIFormAssetName == assetName).ToArray();

    /// <summary>Forms from the top down.</summary>
    public UIFormInstance[] GetAllUIForms() => Enumerable.Reverse(m_Forms).ToArray();

    internal void Refresh()
    {
        // Bottom first, so the top form is drawn last and hit first.
        foreach (UIFormInstance form in m_Forms)
        {
            // Each move to last place puts a form after those below it; an object moved out from
            // under Root is left where it is.
            if (form.GameObject.Parent == Root)
                form.GameObject.SetAsLastSibling();
        }

        bool pause = m_Pause;
        bool cover = false;
        // Walks from the top because pause and cover flow downward. With A at the bottom, B above
        // it pausing covered forms and C on top, C stays clear at depth 3, B is covered at 2 but
        // keeps running, and A at 1 is covered and paused.
        for (int i = m_Forms.Count - 1; i >= 0; i--)
        {
            UIFormInstance form = m_Forms[i];
            int depth = i + 1;
            if (form.DepthInUIGroup != depth)
            {
                form.DepthInUIGroup = depth;
                form.Logic.OnDepthChanged(m_Depth, depth);
            }

            if (pause)
            {
                // A paused form also counts as covered, even the top one when the whole group is
                // paused.
                if (!form.Covered)
                {
                    form.Covered = true;
                    form.Logic.OnCover();
                }

                if (!form.Paused)
                {
                    form.Paused = true;
                    form.Logic.OnPause();
                    form.GameObject.SetActive(false);
                }

                continue;
            }

            if (form.Paused)
            {
                form.Paused = false;
                form.GameObject.SetActive(true);
                form.Logic.OnResume();
            }

            // Set after this form's own pause check, so it affects only the forms below.
            if (form.PauseCoveredUIForm)
                pause = true;
            if (cover)
            {
                if (!form.Covered)
                {
                    form.Covered = true;
                    form.Logic.OnCover();
                }
            }
            else if (form.Covered)
            {
                form.Covered = false;
                form.Logic.OnReveal();
            }

            cover = true;
        }
    }
}
