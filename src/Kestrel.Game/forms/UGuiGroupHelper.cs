using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;
using Kestrel.Framework.UI;

namespace Kestrel;

/// <summary>
/// The canvas of one UI group, on the group's own object: it spans the design area and sorts at
/// <see cref="DepthFactor"/> x the group's depth, so every form of a higher group draws above the lower ones.
/// </summary>
public sealed class UGuiGroupHelper : Component, IUIGroupHelper
{
    public const int DepthFactor = 10000;

    private int m_Depth;
    private Canvas? m_CachedCanvas;

    public int Depth => m_Depth;

    public Canvas? Canvas => m_CachedCanvas;

    protected override void Awake()
    {
        m_CachedCanvas = GameObject.GetComponent<Canvas>() ?? GameObject.AddComponent<Canvas>();
        ApplyDepth();
    }

    protected override void Start()
    {
        ApplyDepth();
        UIRect rect = GameObject.GetComponent<UIRect>() ?? GameObject.AddComponent<UIRect>();
        rect.StretchToParent();
        GameObject.LocalPosition = System.Numerics.Vector3.Zero;
    }

    public void SetDepth(int depth)
    {
        m_Depth = depth;
        ApplyDepth();
    }

    private void ApplyDepth()
    {
        if (m_CachedCanvas is null)
            return;
        m_CachedCanvas.OverrideSorting = true;
        m_CachedCanvas.SortOrder = DepthFactor * m_Depth;
    }
}
