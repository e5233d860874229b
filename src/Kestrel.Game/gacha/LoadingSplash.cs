using Kestrel.Engine.Scene;
using Kestrel.Engine.Tween;
using Kestrel.Engine.UI;

/// <summary>A splash picture that fades in over a second, stays half a second and removes its object.</summary>
public class LoadingSplash : Component
{
    public const float FadeSeconds = 1f;
    public const float HoldSeconds = 0.5f;

    protected override void Start()
    {
        if (World is not { } world)
            return;
        var image = GameObject.GetComponentInChildren<Image>(true);
        var sequence = world.Tweens.Sequence().SetTarget(this);
        if (image is not null)
            sequence.Append(image.DoFade(1f, FadeSeconds));
        else
            sequence.AppendInterval(FadeSeconds);
        sequence.AppendInterval(HoldSeconds);
        sequence.AppendCallback(() => world.Destroy(GameObject));
    }
}
