using Kestrel.Framework.Event;

namespace Kestrel.Framework.Config;

/// <summary>A config asset was read; its values are in the store.</summary>
public sealed class LoadConfigSuccessEventArgs(string configAssetName, float duration, object? userData) : GameEventArgs
{
    public static readonly int EventId = IdOf<LoadConfigSuccessEventArgs>();

    public override int Id => EventId;
    public string ConfigAssetName { get; } = configAssetName;
    public float Duration { get; } = duration;
    public object? UserData { get; } = userData;
}
