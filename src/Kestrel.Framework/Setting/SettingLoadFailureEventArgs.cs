using Kestrel.Framework.Event;

namespace Kestrel.Framework.Setting;

/// <summary>The settings file could not be read; defaults apply and the file was kept beside as ".bad".</summary>
public sealed class SettingLoadFailureEventArgs(string filePath, string message) : GameEventArgs
{
    public static readonly int EventId = IdOf<SettingLoadFailureEventArgs>();

    public override int Id => EventId;
    public string FilePath { get; } = filePath;

    /// <summary>One line naming the file and, for a syntax error, its line and column.</summary>
    public string Message { get; } = message;
}
