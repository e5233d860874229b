using Kestrel.Engine.Tween;
using Kestrel.Engine.UI;

/// <summary>Fades of the screen's pictures, killed with the picture they fade.</summary>
public static class ScreenTweens
{
    public static ValueTween<float> DoFade(this Graphic graphic, float end, float duration)
    {
        var world = graphic.World ?? throw new InvalidOperationException($"{graphic} is not in a world, so nothing would play its fade.");
        return world.Tweens.To(() => graphic.Alpha, a => graphic.Alpha = a, end, duration).SetTarget(graphic);
    }
}
