namespace Kestrel;

/// <summary>What stopped the boot: the asset and the reason, as one line for the screen and standard error.</summary>
public sealed record BootError(string AssetName, string Reason)
{
    /// <summary>"asset: reason", unless the reason already starts with the asset's name (table and config messages do).</summary>
    public string Line => Reason.StartsWith(AssetName, StringComparison.Ordinal) ? Reason : $"{AssetName}: {Reason}";
}
