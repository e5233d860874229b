using System.Numerics;
using Kestrel.Engine.Scene;

namespace Kestrel;

/// <summary>
/// The play field's backdrop: drifts along z at the scroll speed and jumps back every tile length, so tiles of
/// that length repeat without a seam. It also names the field's three boxes: what is visible, where the player
/// may fly, and where enemies appear.
/// </summary>
public class ScrollableBackground : Component
{
    [SceneField] private float m_ScrollSpeed = -0.25f;
    [SceneField] private float m_TileSize = 30f;
    [SceneField] private BoxCollider? m_VisibleBoundary = null;
    [SceneField] private BoxCollider? m_PlayerMoveBoundary = null;
    [SceneField] private BoxCollider? m_EnemySpawnBoundary = null;

    private GameObject? m_CachedTransform;
    private Vector3 m_StartPosition;

    public BoxCollider? VisibleBoundary => m_VisibleBoundary;

    public BoxCollider? PlayerMoveBoundary => m_PlayerMoveBoundary;

    public BoxCollider? EnemySpawnBoundary => m_EnemySpawnBoundary;

    public Vector3 StartPosition => m_StartPosition;

    protected override void Start()
    {
        m_CachedTransform = GameObject;
        m_StartPosition = GameObject.Position;
    }

    protected override void Update(Engine.Time.FrameTime time) => Scroll(time.Time);

    /// <summary>Places the backdrop for a game time.</summary>
    public void Scroll(float gameTime)
    {
        if (m_CachedTransform is null)
            return;
        m_CachedTransform.Position = m_StartPosition + new Vector3(0f, 0f, Repeat(gameTime * m_ScrollSpeed, m_TileSize));
    }

    /// <summary>t wrapped into [0, length].</summary>
    public static float Repeat(float t, float length) => Math.Clamp(t - MathF.Floor(t / length) * length, 0f, length);
}
