using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Kestrel.Engine.Resources;
using Kestrel.Framework.Event;

namespace Kestrel.Framework.Setting;

/// <summary>
/// The persistent settings store: typed values under string keys, kept in memory and written to
/// "settings.json" in the settings directory by <see cref="Save"/> (a temporary file renamed over the old one,
/// flushed to disk first, so a crash never leaves half a file; temporary files a killed save left behind are
/// removed by the next save). A file that is not a JSON object, holds a key twice, is not a regular file or is
/// larger than 1 MiB, or cannot be read, is reported once
/// (one standard-error line, <see cref="LoadProblem"/> and a <see cref="SettingLoadFailureEventArgs"/>), moved
/// aside to "settings.json.bad" (or, when that is taken by an earlier bad file, to the first free one of
/// "settings.json.bad.1", ".bad.2", ...: no bad copy is ever replaced), and the store starts empty so every
/// default applies. A folder where the file belongs is reported the same way but left alone, and nothing is
/// saved over it. A save that fails is
/// reported once, not on every save, until a save succeeds again. A value of the wrong JSON type under a key
/// (a string where a number is read, say) reads as the caller's default and is reported once per key and load
/// ("settings.json: KEY: expected a number, found a string"); the file as it was loaded is first copied beside
/// under the next free ".bad" name, so the value survives whatever the caller saves over it. A value of the
/// right type that the caller can not use (a volume out of range) is reported the same way.
/// </summary>
public sealed class SettingComponent : FrameworkComponent
{
    public const string FileName = "settings.json";

    private readonly SortedDictionary<string, JsonNode?> m_Values = new(StringComparer.Ordinal);
    private readonly EventComponent? m_Event;
    private readonly Action<string> m_Log;
    private string? m_SaveBlockedBy;
    private bool m_SaveFailureReported;
    private byte[]? m_LoadedBytes;
    private string? m_BadCopy;
    private readonly HashSet<string> m_WrongTypeReported = new(StringComparer.Ordinal);

    /// <param name="directory">Where settings.json lives; <see cref="DefaultDirectory"/> when null.</param>
    public SettingComponent(string? directory = null, EventComponent? eventComponent = null, Action<string>? log = null)
    {
        Directory = directory ?? DefaultDirectory();
        m_Event = eventComponent;
        m_Log = log ?? (line => Console.Error.WriteLine(line));
    }

    public string Directory { get; }

    public string FilePath => Path.Combine(Directory, FileName);

    /// <summary>Opens the temporary file a save writes before renaming it over the old one.</summary>
    internal Func<string, FileStream> OpenTemporary { get; set; } =
        path => new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);

    /// <summary>Set when the last <see cref="Load"/> found a bad file; what the game may show the player.</summary>
    public string? LoadProblem { get; private set; }

    public int Count => m_Values.Count;

    /// <summary>$XDG_CONFIG_HOME/kestrel, or ~/.config/kestrel when it is unset or not an absolute path.</summary>
    public static string DefaultDirectory(Func<string, string?>? getVariable = null)
    {
        getVariable ??= Environment.GetEnvironmentVariable;
        string? xdg = getVariable("XDG_CONFIG_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return Path.Combine(xdg, "kestrel");
        string home = getVariable("HOME") ?? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return Path.Combine(home, ".config", "kestrel");
    }

    /// <summary>Reads the file into the store (replacing what it held). A missing file is an empty store; true unless the file was bad.</summary>
    public bool Load()
    {
        m_Values.Clear();
        LoadProblem = null;
        m_LoadedBytes = null;
        m_BadCopy = null;
        m_WrongTypeReported.Clear();
        string path = FilePath;
        if (System.IO.Directory.Exists(path))
        {
            // Someone's folder: never moved or written over, so this run's changes stay in memory only.
            m_SaveBlockedBy = path;
            return Refuse(path, $"{path}: is a folder, not a settings file; it is left alone and settings will not be saved this run");
        }

        if (!File.Exists(path))
            return true;
        string? problem = null;
        try
        {
            byte[] bytes = RegularFile.ReadAllBytes(path, RegularFile.SmallLimit);
            string text = new UTF8Encoding(false, true).GetString(bytes).TrimStart('\uFEFF');
            JsonNode? root = JsonNode.Parse(text, documentOptions: s_ReadOptions);
            if (RepeatedKey(text) is var (key, keyLine))
                problem = $"{path}: line {keyLine.ToString(CultureInfo.InvariantCulture)}: the key \"{key}\" appears more than once";
            else if (root is JsonObject obj)
            {
                foreach (var pair in obj)
                    m_Values[pair.Key] = pair.Value?.DeepClone();
                m_LoadedBytes = bytes;
                return true;
            }

            else
                problem = $"{path}: line 1: the file holds no JSON object";
        }
        catch (JsonException e)
        {
            long line = (e.LineNumber ?? 0) + 1;
            long column = (e.BytePositionInLine ?? 0) + 1;
            problem = $"{path}: line {line}, column {column}: not valid JSON";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = $"{path}: could not be read: {e.Message}";
        }

        return Refuse(path, $"{problem}; {KeepBadFile(path)}");
    }

    private static readonly JsonDocumentOptions s_ReadOptions = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    /// <summary>The first key an object of the document holds twice, with its line; null when there is none.</summary>
    private static (string Key, int Line)? RepeatedKey(string text)
    {
        byte[] utf8 = Encoding.UTF8.GetBytes(text);
        var reader = new Utf8JsonReader(utf8, new JsonReaderOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        var open = new Stack<HashSet<string>>();
        while (reader.Read())
        {
            switch (reader.TokenType)
            {
                case JsonTokenType.StartObject:
                    open.Push(new HashSet<string>(StringComparer.Ordinal));
                    break;
                case JsonTokenType.EndObject:
                    open.Pop();
                    break;
                case JsonTokenType.PropertyName:
                    string key = reader.GetString()!;
                    if (!open.Peek().Add(key))
                        return (key, 1 + utf8.AsSpan(0, (int)reader.TokenStartIndex).Count((byte)'\n'));
                    break;
            }
        }

        return null;
    }

    private bool Refuse(string path, string problem)
    {
        m_Values.Clear();
        LoadProblem = $"settings: {problem}; defaults apply";
        m_Log(LoadProblem);
        m_Event?.Fire(this, new SettingLoadFailureEventArgs(path, LoadProblem));
        return false;
    }

    /// <summary>
    /// Writes the store atomically; false when it could not be written (one standard-error line for the first
    /// such failure in a row). The values stay in memory.
    /// </summary>
    public bool Save()
    {
        string path = FilePath;
        // The load already said that what is there will not be written over.
        if (m_SaveBlockedBy == path && (File.Exists(path) || System.IO.Directory.Exists(path)))
            return false;

        m_SaveBlockedBy = null;
        string temp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            System.IO.Directory.CreateDirectory(Directory);
            RemoveStaleTemporaryFiles();
            var obj = new JsonObject();
            foreach (var pair in m_Values)
                obj[pair.Key] = pair.Value?.DeepClone();
            byte[] content = new UTF8Encoding(false).GetBytes(obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            using (var stream = OpenTemporary(temp))
            {
                stream.Write(content);
                // On disk before the rename: a crash after it must find the new file whole, not empty.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);
            m_SaveFailureReported = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Every volume change saves: the same failure once is enough.
            if (!m_SaveFailureReported)
                m_Log($"settings: {path}: could not be saved: {e.Message}; changes are kept for this run only");
            m_SaveFailureReported = true;
            TryDelete(temp);
            return false;
        }
    }

    /// <summary>
    /// Removes "settings.json.PID.tmp" files of saves that were killed: those of processes no longer running,
    /// and any older than an hour (a reused process id). A running game's own save in progress is left alone.
    /// </summary>
    private void RemoveStaleTemporaryFiles()
    {
        IEnumerable<string> temps;
        try
        {
            temps = System.IO.Directory.EnumerateFiles(Directory, FileName + ".*.tmp").ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }

        foreach (string temp in temps)
        {
            string middle = Path.GetFileName(temp)[(FileName.Length + 1)..^".tmp".Length];
            bool ours = int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid == Environment.ProcessId;
            if (ours || !int.TryParse(middle, NumberStyles.None, CultureInfo.InvariantCulture, out _))
            {
                if (ours)
                    TryDelete(temp);
                continue;
            }

            bool old;
            try
            {
                old = DateTime.UtcNow - File.GetLastWriteTimeUtc(temp) > TimeSpan.FromHours(1);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                continue;
            }

            if (old || !IsRunning(pid))
                TryDelete(temp);
        }
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using Process process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException)
        {
            return false;
        }
    }

    public bool HasSetting(string key) => m_Values.ContainsKey(CheckKey(key));

    public bool RemoveSetting(string key) => m_Values.Remove(CheckKey(key));

    public void RemoveAllSettings() => m_Values.Clear();

    public string[] GetAllSettingNames() => m_Values.Keys.ToArray();

    public bool GetBool(string key, bool defaultValue = false)
    {
        if (!Stored(key, out JsonNode? node))
            return defaultValue;
        if (node is JsonValue v && v.TryGetValue(out bool b))
            return b;
        return WrongType(key, "true or false", Describe(node), defaultValue);
    }

    public void SetBool(string key, bool value) => m_Values[CheckKey(key)] = JsonValue.Create(value);

    public int GetInt(string key, int defaultValue = 0)
    {
        if (!Stored(key, out JsonNode? node))
            return defaultValue;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
            return v.TryGetValue(out int i) ? i : WrongType(key, "a whole number", v.ToJsonString(), defaultValue);
        return WrongType(key, "a whole number", Describe(node), defaultValue);
    }

    public void SetInt(string key, int value) => m_Values[CheckKey(key)] = JsonValue.Create(value);

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!Stored(key, out JsonNode? node))
            return defaultValue;
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number)
        {
            float f = v.TryGetValue(out double d) ? (float)d : float.NaN;
            return float.IsFinite(f) ? f : WrongType(key, "a number", $"{v.ToJsonString()}, out of range", defaultValue);
        }

        return WrongType(key, "a number", Describe(node), defaultValue);
    }

    /// <summary>
    /// A number from <paramref name="min"/> to <paramref name="max"/>; a stored one outside that range reads as
    /// the default and is reported once per key and load, as a value of the wrong type is.
    /// </summary>
    public float GetFloat(string key, float defaultValue, float min, float max)
    {
        float value = GetFloat(key, defaultValue);
        if (value >= min && value <= max)
            return value;
        string range = $"a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}";
        return WrongType(key, range, value.ToString(CultureInfo.InvariantCulture), defaultValue);
    }

    /// <summary>
    /// Reports once per key and load that a stored value can not be used ("settings.json: KEY: expected
    /// EXPECTED, found FOUND; OUTCOME"), first keeping a copy of the file as loaded, as for a wrong type.
    /// </summary>
    public void ReportUnusable(string key, string expected, string found, string outcome)
    {
        if (m_WrongTypeReported.Add(CheckKey(key)))
            m_Log($"settings: {FilePath}: {key}: expected {expected}, found {found}{KeepLoadedCopy()}; {outcome}");
    }

    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new FrameworkException($"Setting '{key}' can not hold {value.ToString(CultureInfo.InvariantCulture)}.");
        // Through decimal text so 0.3f is written as 0.3, not 0.30000001192092896.
        m_Values[CheckKey(key)] = JsonValue.Create(double.Parse(value.ToString("R", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture));
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (!Stored(key, out JsonNode? node))
            return defaultValue;
        if (node is JsonValue v && v.TryGetValue(out string? s))
            return s;
        return WrongType(key, "a string", Describe(node), defaultValue);
    }

    public void SetString(string key, string value)
        => m_Values[CheckKey(key)] = JsonValue.Create(value ?? throw new ArgumentNullException(nameof(value)));

    /// <summary>Reads a stored object as <typeparamref name="T"/>; the default when missing or not of that shape.</summary>
    public T? GetObject<T>(string key, T? defaultValue = default)
    {
        // A null is what SetObject writes for a null value: nothing to report.
        if (!Stored(key, out JsonNode? node) || node == null)
            return defaultValue;
        try
        {
            return node.Deserialize<T>();
        }
        catch (JsonException)
        {
            return WrongType(key, typeof(T).Name, Describe(node), defaultValue);
        }
    }

    public void SetObject<T>(string key, T value) => m_Values[CheckKey(key)] = JsonSerializer.SerializeToNode(value);

    private bool Stored(string key, out JsonNode? node) => m_Values.TryGetValue(CheckKey(key), out node);

    private T WrongType<T>(string key, string expected, string found, T defaultValue)
    {
        ReportUnusable(key, expected, found, "the default applies");
        return defaultValue;
    }

    /// <summary>Copies the file as loaded to the next free ".bad" name, once per load; what to add to the report.</summary>
    private string KeepLoadedCopy()
    {
        if (m_BadCopy != null)
            return $"; the file is kept as {m_BadCopy}";
        if (m_LoadedBytes == null)
            return "";
        string path = FilePath;
        string bad = FreeBadName(path);
        bool created = false;
        try
        {
            using (var stream = new FileStream(bad, FileMode.CreateNew, FileAccess.Write))
            {
                created = true;
                stream.Write(m_LoadedBytes);
            }

            m_BadCopy = bad;
            return $"; the file is kept as {bad}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Without a copy the original is the only place the value lives: never save over it.
            if (created)
                TryDelete(bad);
            m_SaveBlockedBy = path;
            return $"; the file could not be kept as {bad} ({e.Message}), so it will not be overwritten";
        }
    }

    private static string Describe(JsonNode? node) => node switch
    {
        null => "null",
        JsonObject => "an object",
        JsonArray => "an array",
        _ => node.GetValueKind() switch
        {
            JsonValueKind.String => "a string",
            JsonValueKind.Number => "a number",
            JsonValueKind.True => "true",
            JsonValueKind.False => "false",
            _ => "a value",
        },
    };

    private static string CheckKey(string key)
    {
        if (string.IsNullOrEmpty(key))
            throw new FrameworkException("A setting needs a key.");
        return key;
    }

    private string KeepBadFile(string path)
    {
        string bad = FreeBadName(path);
        try
        {
            File.Move(path, bad, overwrite: false);
            return $"kept as {bad}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The bad file is still where a save would write: never overwrite what could not be kept.
            m_SaveBlockedBy = path;
            return $"could not be kept as {bad} ({e.Message}), so it will not be overwritten";
        }
    }

    /// <summary>"settings.json.bad", else the first of ".bad.1", ".bad.2", ... that nothing holds.</summary>
    private static string FreeBadName(string path)
    {
        string bad = path + ".bad";
        for (int i = 1; File.Exists(bad) || System.IO.Directory.Exists(bad); i++)
            bad = $"{path}.bad.{i.ToString(CultureInfo.InvariantCulture)}";
        return bad;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
        }
    }
}
