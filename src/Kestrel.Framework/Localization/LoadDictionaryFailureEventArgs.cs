using Kestrel.Framework.Event;

namespace Kestrel.Framework.Localization;

/// <summary>A dictionary asset could not be loaded or parsed; the message names the asset.</summary>
public sealed class LoadDictionaryFailureEventArgs(string dictionaryAssetName, string errorMessage, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<LoadDictionaryFailureEventArgs>();

    public override int Id => EventId;
    public string DictionaryAssetName { get; } = dictionaryAssetName;
    public string ErrorMessage { get; } = errorMessage;
    public object? UserData { get; } = userData;
}
