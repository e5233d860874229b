using Kestrel.Engine.Scene;
using Kestrel.Engine.Tween;
using Kestrel.Engine.UI;

namespace Kestrel;

/// <summary>
/// The entry object of the start-up scene and the game's access point to the framework: one static slot per
/// framework component, filled once before the first frame. Start-up: the splash fade begins, then the
/// built-in slots are filled in table order, then the game's own ones.
/// </summary>
public partial class GameEntry : Component
{
    public const float SplashFadeSeconds = 1f;
    public const float SplashHoldSeconds = 0.5f;

    /// <summary>The start-up splash picture, given by the scene.</summary>
    public Image? sp;

    protected override void Start()
    {
        ShowAim();
        InitBuiltinComponents();
        InitCustomComponents();
        InitGameServices();
    }

    /// <summary>Fades the splash picture in over a second, holds it half a second, then removes its object.</summary>
    public void ShowAim()
    {
        if (sp is null || World is not { } world)
            return;
        Image splash = sp;
        world.Tweens.Sequence().SetTarget(splash)
            .Append(splash.DoFade(1f, SplashFadeSeconds))
            .AppendInterval(SplashHoldSeconds)
            .AppendCallback(() => world.Destroy(splash.GameObject));
    }
}
