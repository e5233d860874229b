using Kestrel.Engine.Scene;

namespace Kestrel.Framework.UI;

/// <summary>
/// Base of the game's form logic: a component on the form template's root object, driven by the UI-form
/// manager. Hooks, in the order the manager calls them: <see cref="OnInit"/> once per form object; per open
/// <see cref="OnOpen"/>, then as other forms come and go <see cref="OnCover"/>/<see cref="OnReveal"/>,
/// <see cref="OnPause"/>/<see cref="OnResume"/>, <see cref="OnRefocus"/>, <see cref="OnDepthChanged"/>;
/// <see cref="OnUpdate"/> every frame while not paused; <see cref="OnClose"/>; <see cref="OnRecycle"/> when the
/// closed object goes back to the pool. The object is active before open and resume and inactive after pause
/// and close. The hooks are empty; overrides call the base.
/// </summary>
public abstract class UIFormLogic : Component
{
    /// <summary>The framework form this logic drives; set before <see cref="OnInit"/>.</summary>
    public UIFormInstance UIForm { get; internal set; } = null!;

    [NotCopied]
    public string Name
    {
        get => GameObject.Name;
        set => GameObject.Name = value;
    }

    public bool Available { get; internal set; }

    /// <summary>True while open and not paused.</summary>
    public bool Visible => UIForm is { IsOpen: true, Paused: false };

    protected internal virtual void OnInit(object? userData)
    {
    }

    protected internal virtual void OnRecycle()
    {
    }

    protected internal virtual void OnOpen(object? userData)
    {
    }

    /// <param name="isShutdown">True when the framework is ending; no fade should run.</param>
    protected internal virtual void OnClose(bool isShutdown, object? userData)
    {
    }

    protected internal virtual void OnPause()
    {
    }

    protected internal virtual void OnResume()
    {
    }

    protected internal virtual void OnCover()
    {
    }

    protected internal virtual void OnReveal()
    {
    }

    protected internal virtual void OnRefocus(object? userData)
    {
    }

    protected internal virtual void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <param name="depthInUIGroup">1 for the bottom form of the group, the form count for the top one.</param>
    protected internal virtual void OnDepthChanged(int uiGroupDepth, int depthInUIGroup)
    {
    }
}
