using Kestrel.Engine.Scene;
using Kestrel.Framework.Event;
using Kestrel.Framework.Localization;
using Kestrel.Framework.UI;
using Kestrel.Game.Tests.Boot;

namespace Kestrel.Game.Tests.Forms;

/// <summary>The start-up scene booted to the menu procedure, with helpers that open forms by id and step
/// frames of a chosen length (the fades are timed in real seconds, which a headless frame also advances).</summary>
public sealed class FormsWorld : IDisposable
{
    public FormsWorld(Language language = Language.English, string? settingsJson = null, string? settingDirectory = null)
    {
        Boot = new BootWorld(systemLanguage: language, settingsJson: settingsJson, settingDirectory: settingDirectory);
        Boot.BootToMenu();
        GameEntry.Event.Subscribe(OpenUIFormSuccessEventArgs.EventId, OnOpened);
    }

    public BootWorld Boot { get; }

    public World World => Boot.World;

    public List<UIFormLogic> Opened { get; } = new();

    /// <summary>Opens a form by id and steps until it is open; fails when it does not open.</summary>
    public T Open<T>(UIFormId id, object? userData = null) where T : UGuiForm
    {
        int? serialId = GameEntry.UI.OpenUIForm(id, userData);
        Assert.NotNull(serialId);
        return WaitOpen<T>(serialId.Value);
    }

    public T WaitOpen<T>(int serialId) where T : UGuiForm
    {
        Boot.StepUntil(() => GameEntry.UI.GetUIForm(serialId) is { IsOpen: true }, 600);
        return Assert.IsType<T>(GameEntry.UI.GetUIForm(serialId)!.Logic, exactMatch: false);
    }

    /// <summary>Steps one frame of <paramref name="seconds"/>.</summary>
    public void Step(float seconds, int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.PollInput();
            World.Step(seconds);
        }
    }

    public void Dispose()
    {
        if (GameEntry.HasFramework && GameEntry.Event.Check(OpenUIFormSuccessEventArgs.EventId, OnOpened))
            GameEntry.Event.Unsubscribe(OpenUIFormSuccessEventArgs.EventId, OnOpened);
        Boot.Dispose();
    }

    private void OnOpened(object? sender, GameEventArgs e) => Opened.Add(((OpenUIFormSuccessEventArgs)e).UIForm.Logic);
}
