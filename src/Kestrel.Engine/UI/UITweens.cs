using Kestrel.Engine.Scene;
using Kestrel.Engine.Tween;

namespace Kestrel.Engine.UI;

/// <summary>
/// Fades and colour tweens of UI graphics and groups, playing at once in the component's world and dying
/// with the component. Chain the core tween settings (ease, delay, completion) as with any tween.
/// </summary>
public static class UITweens
{
    /// <summary>Tweens the graphic's colour alpha to <paramref name="end"/>.</summary>
    public static ValueTween<float> DoFade(this Graphic graphic, float end, float duration) =>
        Runner(graphic).To(() => graphic.Alpha, v => graphic.Alpha = v, end, duration).SetTarget(graphic);

    public static ValueTween<Color> DoColor(this Graphic graphic, Color end, float duration) =>
        Runner(graphic).To(() => graphic.Color, v => graphic.Color = v, end, duration).SetTarget(graphic);

    public static ValueTween<float> DoFade(this CanvasGroup group, float end, float duration) =>
        Runner(group).To(() => group.Alpha, v => group.Alpha = v, end, duration).SetTarget(group);

    public static ValueTween<float> DoValue(this Slider slider, float end, float duration) =>
        Runner(slider).To(() => slider.Value, v => slider.Value = v, end, duration).SetTarget(slider);

    private static TweenRunner Runner(Component component) =>
        component.World?.Tweens
        ?? throw new InvalidOperationException($"{component.GetType().Name} needs to be on an object in a world to tween.");
}
