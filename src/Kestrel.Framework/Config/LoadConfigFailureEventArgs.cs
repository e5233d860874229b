using Kestrel.Framework.Event;

namespace Kestrel.Framework.Config;

/// <summary>A config asset could not be loaded or had a bad line; nothing of it was stored.</summary>
public sealed class LoadConfigFailureEventArgs(string configAssetName, string errorMessage, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<LoadConfigFailureEventArgs>();

    public override int Id => EventId;
    public string ConfigAssetName { get; } = configAssetName;

    /// <summary>Names the asset and, for a bad line, its line and column.</summary>
    public string ErrorMessage { get; } = errorMessage;
    public object? UserData { get; } = userData;
}
