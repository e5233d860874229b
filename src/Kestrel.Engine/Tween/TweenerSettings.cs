namespace Kestrel.Engine.Tween;

/// <summary>Chainable settings of any tween or sequence; each returns the tween with its own type.</summary>
public static class TweenerSettings
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tweener
    {
        tween.Ease = ease;
        return tween;
    }

    /// <summary>Seconds before the tween begins, counted from when it plays (or from its place in a sequence).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tweener
    {
        tween.SetDelayCore(seconds);
        return tween;
    }

    /// <summary>The object or component the tween animates; it is killed when that is destroyed.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tweener
    {
        tween.SetTargetCore(target);
        return tween;
    }

    /// <summary>Runs on unscaled time (keeps going while game time is paused); set before playing, not for sequence parts.</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tweener
    {
        tween.SetUnscaledCore(unscaled);
        return tween;
    }

    public static T OnStart<T>(this T tween, Action action) where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnStart(action);
        return tween;
    }

    /// <summary>Runs once when the tween reaches its end; not when it is killed.</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tweener
    {
        ArgumentNullException.ThrowIfNull(action);
        tween.AddOnComplete(action);
        return tween;
    }
}
