/*
 * Tells listeners that a dictionary is ready to use; LocalizationComponent fires it only after the
 * helper's ParseData has returned true.
 */
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Localization;

/// <summary>A dictionary asset was read and parsed.</summary>
public sealed class LoadDictionarySuccessEventArgs(string dictionaryAssetName, float duration, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<LoadDictionarySuccessEventArgs>();

    public override int Id => EventId;
    public string DictionaryAssetName { get; } = dictionaryAssetName;
    /// <summary>
    /// Passed on from the loader's callback, which gets it before parsing starts, so parse time is
    /// not included.
    /// </summary>
    public float Duration { get; } = duration;
    public object? UserData { get; } = userData;
}
