using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel;

/// <summary>A thruster flame that flickers: its length wavers a little every frame.</summary>
public class FlameFlicker : Component
{
    private System.Numerics.Vector3 m_FullScale = System.Numerics.Vector3.One;

    protected override void Awake() => m_FullScale = GameObject.LocalScale;

    protected override void Update(FrameTime time)
    {
        float wave = 0.85f + 0.1f * MathF.Sin(time.Time * 31f) + 0.05f * MathF.Sin(time.Time * 57f);
        GameObject.LocalScale = m_FullScale with { Y = m_FullScale.Y * wave };
    }
}
