using Kestrel.Engine;
using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel;

/// <summary>An explosion's flash: grows from a third of its size and fades out over <see cref="Seconds"/> each time it is shown.</summary>
public class ExplosionFlash : Component
{
    public float Seconds { get; set; } = 0.7f;

    private SpriteRenderer? m_Renderer;
    private System.Numerics.Vector3 m_FullScale = System.Numerics.Vector3.One;
    private float m_Age;

    protected override void Awake()
    {
        m_Renderer = GameObject.GetComponent<SpriteRenderer>();
        m_FullScale = GameObject.LocalScale;
    }

    protected override void OnEnable()
    {
        m_Age = 0f;
        Show();
    }

    protected override void Update(FrameTime time)
    {
        m_Age += time.DeltaTime;
        Show();
    }

    private void Show()
    {
        float t = Seconds > 0f ? Math.Clamp(m_Age / Seconds, 0f, 1f) : 1f;
        GameObject.LocalScale = m_FullScale * (0.35f + 0.65f * MathF.Sqrt(t));
        if (m_Renderer is not null)
            m_Renderer.Color = m_Renderer.Color with { A = 1f - t * t };
    }
}
