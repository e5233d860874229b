namespace Kestrel;

/// <summary>What one dialog shows and does: its button layout, texts, whether it pauses the game, and the
/// action of each button, called with <see cref="UserData"/>.</summary>
public sealed class DialogParams
{
    /// <summary>The button layout, numbered from 1 (1: one button, 2: confirm and cancel, 3: three buttons).</summary>
    public int Mode { get; set; }

    public string Title { get; set; } = string.Empty;

    public string Message { get; set; } = string.Empty;

    public bool PauseGame { get; set; }

    /// <summary>Empty: the localized "Dialog.ConfirmButton".</summary>
    public string ConfirmText { get; set; } = string.Empty;

    public Action<object?>? OnClickConfirm { get; set; }

    /// <summary>Empty: the localized "Dialog.CancelButton".</summary>
    public string CancelText { get; set; } = string.Empty;

    public Action<object?>? OnClickCancel { get; set; }

    /// <summary>Empty: the localized "Dialog.OtherButton".</summary>
    public string OtherText { get; set; } = string.Empty;

    public Action<object?>? OnClickOther { get; set; }

    public string? UserData { get; set; }
}
