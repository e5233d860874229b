using Kestrel.Framework.Event;
using Kestrel.Framework.Resource;

namespace Kestrel.Framework.Config;

/// <summary>
/// The config store: named values read from config assets (format in <see cref="ConfigParser"/>). Typed reads
/// without a default throw <see cref="FrameworkException"/> naming a missing key; a value that does not parse
/// as the asked type reads as false or 0.
/// </summary>
public sealed class ConfigComponent : FrameworkComponent
{
    private readonly Dictionary<string, ConfigValue> m_Values = new(StringComparer.Ordinal);
    private readonly IAssetLoader? m_Loader;
    private readonly EventComponent? m_Event;
    private readonly LoadAssetCallbacks m_LoadCallbacks;

    public ConfigComponent(IAssetLoader? loader = null, EventComponent? eventComponent = null)
    {
        m_Loader = loader;
        m_Event = eventComponent;
        m_LoadCallbacks = new LoadAssetCallbacks(OnLoadSuccess, OnLoadFailure);
    }

    public int Count => m_Values.Count;

    /// <summary>Loads and parses a config asset; raises the load success or failure event with the user data.</summary>
    public void ReadData(string configAssetName, object? userData = null) => ReadData(configAssetName, 0, userData);

    public void ReadData(string configAssetName, int priority, object? userData)
    {
        if (m_Loader == null)
            throw new FrameworkException("This config store has no asset loader.");
        m_Loader.LoadAsset(configAssetName, priority, m_LoadCallbacks, userData);
    }

    /// <summary>Parses config text into the store, all or nothing; <paramref name="problem"/> says where it failed.</summary>
    public bool ParseData(string text, string fileName, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!ConfigParser.TryParse(text, fileName, out var entries, out problem))
            return false;
        foreach (var entry in entries)
        {
            if (m_Values.ContainsKey(entry.Key))
            {
                problem = $"{fileName}: config '{entry.Key}' is already in the store";
                return false;
            }
        }

        foreach (var entry in entries)
            m_Values.Add(entry.Key, entry.Value);
        return true;
    }

    public bool HasConfig(string name) => name != null && m_Values.ContainsKey(name);

    /// <summary>Adds a value from code; false when the name is taken.</summary>
    public bool AddConfig(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        return m_Values.TryAdd(name, ConfigValue.Parse(value ?? string.Empty));
    }

    public bool RemoveConfig(string name) => name != null && m_Values.Remove(name);

    public void RemoveAllConfigs() => m_Values.Clear();

    public bool GetBool(string name) => Get(name).BoolValue;
    public bool GetBool(string name, bool defaultValue) => m_Values.TryGetValue(name, out var v) ? v.BoolValue : defaultValue;

    public int GetInt(string name) => Get(name).IntValue;
    public int GetInt(string name, int defaultValue) => m_Values.TryGetValue(name, out var v) ? v.IntValue : defaultValue;

    public float GetFloat(string name) => Get(name).FloatValue;
    public float GetFloat(string name, float defaultValue) => m_Values.TryGetValue(name, out var v) ? v.FloatValue : defaultValue;

    public string GetString(string name) => Get(name).Text;
    public string GetString(string name, string defaultValue) => m_Values.TryGetValue(name, out var v) ? v.Text : defaultValue;

    public override void Shutdown() => m_Values.Clear();

    private ConfigValue Get(string name)
    {
        if (name == null || !m_Values.TryGetValue(name, out ConfigValue value))
            throw new FrameworkException($"Config '{name}' does not exist.");
        return value;
    }

    private void OnLoadSuccess(string assetName, Asset asset, float duration, object? userData)
    {
        string text = asset.Text ?? System.Text.Encoding.UTF8.GetString(asset.Bytes ?? Array.Empty<byte>());
        if (ParseData(text, assetName, out string? problem))
            m_Event?.Fire(this, new LoadConfigSuccessEventArgs(assetName, duration, userData));
        else
            m_Event?.Fire(this, new LoadConfigFailureEventArgs(assetName, problem!, userData));
    }

    private void OnLoadFailure(string assetName, LoadResourceStatus status, string errorMessage, object? userData)
        => m_Event?.Fire(this, new LoadConfigFailureEventArgs(assetName, errorMessage, userData));
}
