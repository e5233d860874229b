using Kestrel.Framework.Event;
using Kestrel.Framework.Setting;
using Kestrel.Framework.Tests.Support;
using Kestrel.Tests.Shared;

namespace Kestrel.Framework.Tests.Setting;

public class SettingComponentTests
{
    [Fact]
    public void Values_survive_a_save_and_a_fresh_load()
    {
        using var dir = new TempContent();
        // The kestrel folder does not exist yet. Load still returns true, because having no
        // settings is not an error, and Save has to create the folder.
        var store = new SettingComponent(Path.Combine(dir.Root, "kestrel"));
        Assert.True(store.Load());
        store.SetBool("Setting.MusicMuted", true);
        store.SetFloat("Setting.MusicVolume", 0.3f);
        store.SetInt("Count", 12);
        store.SetString("Setting.Language", "Korean");
        store.SetObject("Window", new[] { 1280, 720 });
        Assert.True(store.Save());

        // A second store has nothing in memory, so its values can only come from the file.
        var again = new SettingComponent(store.Directory);
        Assert.True(again.Load());
        Assert.True(again.GetBool("Setting.MusicMuted"));
        Assert.Equal(0.3f, again.GetFloat("Setting.MusicVolume"));
        Assert.Equal(12, again.GetInt("Count"));
        Assert.Equal("Korean", again.GetString("Setting.Language"));
        Assert.Equal(new[] { 1280, 720 }, again.GetObject<int[]>("Window"));
        // The float must be written in its short form; widened to double it would read
        // 0.30000001192092896.
        Assert.Contains("\"Setting.MusicVolume\": 0.3", File.ReadAllText(store.FilePath));
        // Saving may leave no temporary or spare file beside the settings.
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(store.Directory).Select(Path.GetFileName));
    }

    [Fact]
    public void A_save_is_on_disk_whole_before_it_replaces_the_old_file()
    {
        using var dir = new TempContent();
        var store = new SettingComponent(Path.Combine(dir.Root, "kestrel"));
        store.SetString("Setting.Language", "English");
        Assert.True(store.Save());
        string before = File.ReadAllText(store.FilePath);
        var flushes = new List<(bool ToDisk, long Written, string Target)>();
        store.OpenTemporary = path => new WatchedStream(path, store.FilePath, flushes);

        store.SetString("Setting.Language", "Korean");
        Assert.True(store.Save());

        string after = File.ReadAllText(store.FilePath);
        Assert.Contains("Korean", after);
        // The whole new file went to the disk while the old one still stood: a crash then loses nothing.
        Assert.Contains(flushes, f => f.ToDisk && f.Written == new FileInfo(store.FilePath).Length && f.Target == before);
    }

    /// <summary>The temporary file of a save, noting at each flush how much it holds and what the settings file holds.</summary>
    private sealed class WatchedStream(string path, string target, List<(bool, long, string)> flushes)
        : FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None)
    {
        public override void Flush(bool flushToDisk)
        {
            base.Flush(flushToDisk);
            flushes.Add((flushToDisk, Length, File.ReadAllText(target)));
        }
    }

    [Theory]
    [InlineData("{\"Setting.MusicMuted\": tru", "line 1")]
    [InlineData("[1, 2]", "no JSON object")]
    [InlineData("\n\n  {\"a\": 1,,}", "line 3")]
    [InlineData("", "line 1")]
    [InlineData("{\"Setting.Language\":\"English\",\"Setting.Language\":\"Korean\"}", "line 1: the key \"Setting.Language\" appears more than once")]
    [InlineData("{\"a\": 1,\n \"w\": {\"x\": 1,\n  \"x\": 2}}", "line 3: the key \"x\" appears more than once")]
    public void A_corrupt_file_is_reported_once_kept_aside_and_defaults_apply(string text, string where)
    {
        using var dir = new TempContent();
        File.WriteAllText(Path.Combine(dir.Root, "settings.json"), text);
        var lines = new List<string>();
        var events = new EventComponent();
        string? shown = null;
        events.Subscribe(SettingLoadFailureEventArgs.EventId, (_, e) => shown = ((SettingLoadFailureEventArgs)e).Message);
        var store = new SettingComponent(dir.Root, events, lines.Add);

        Assert.False(store.Load());
        // The load failure is queued as an event, so the handler sees it only after this call.
        events.Update(0, 0);

        Assert.Single(lines);
        Assert.Contains("settings.json", lines[0]);
        Assert.Contains(where, lines[0]);
        // The log, the event and LoadProblem must all carry the same text.
        Assert.Equal(lines[0], shown);
        Assert.Equal(lines[0], store.LoadProblem);
        Assert.Equal(text, File.ReadAllText(Path.Combine(dir.Root, "settings.json.bad")));
        Assert.Equal(0.3f, store.GetFloat("Setting.MusicVolume", 0.3f));
        Assert.False(store.GetBool("Setting.MusicMuted"));

        store.SetBool("Setting.MusicMuted", true);
        Assert.True(store.Save());
        // The save wrote a fresh file under the normal name, so the next start is clean while the
        // .bad copy remains.
        Assert.True(new SettingComponent(dir.Root).Load());
    }

    [Fact]
    public void Each_bad_file_is_kept_under_its_own_name_beside_the_earlier_ones()
    {
        using var dir = new TempContent();
        string path = Path.Combine(dir.Root, "settings.json");
        var lines = new List<string>();
        // The middle text is valid JSON with an array at the top, so both ways of being unusable
        // take part in the numbering.
        string[] texts = ["{ first", "[\"second\"]", "third }"];
        foreach (string text in texts)
        {
            File.WriteAllText(path, text);
            // A new store each time keeps no memory of earlier rounds, so a free name has to be
            // found from the files on disk: .bad, then .bad.1, then .bad.2.
            Assert.False(new SettingComponent(dir.Root, log: lines.Add).Load());
        }

        Assert.Equal(texts, new[] { ".bad", ".bad.1", ".bad.2" }.Select(suffix => File.ReadAllText(path + suffix)));
        Assert.Contains(path + ".bad.2", lines[2]);
        Assert.False(File.Exists(path));
    }

    [Fact]
    public void A_file_written_with_a_byte_order_mark_reads()
    {
        using var dir = new TempContent();
        // Passing true makes the encoding write the three-byte mark ahead of the opening brace,
        // which a JSON reader given raw bytes might reject.
        File.WriteAllText(Path.Combine(dir.Root, "settings.json"), "{\"Setting.Language\": \"Korean\"}", new System.Text.UTF8Encoding(true));
        var store = new SettingComponent(dir.Root);
        Assert.True(store.Load());
        Assert.Equal("Korean", store.GetString("Setting.Language"));
    }

    [Fact]
    public void A_value_of_another_type_reads_as_the_default()
    {
        using var dir = new TempContent();
        File.WriteAllText(Path.Combine(dir.Root, "settings.json"), "{\"Setting.MusicVolume\": \"loud\", \"Setting.MusicMuted\": 1, \"Big\": 1e300}");
        var store = new SettingComponent(dir.Root);
        Assert.True(store.Load());
        Assert.Equal(0.3f, store.GetFloat("Setting.MusicVolume", 0.3f));
        Assert.False(store.GetBool("Setting.MusicMuted", false));
        // 1e300 is a valid JSON number but far above the largest float, about 3.4e38. It must give
        // the default and not infinity, and it fits an int even less.
        Assert.Equal(1f, store.GetFloat("Big", 1f));
        Assert.Equal(5, store.GetInt("Big", 5));
        // The stored value is the number 1. It is not turned into "1"; with no default given the
        // result is an empty string.
        Assert.Equal("", store.GetString("Setting.MusicMuted"));
    }

    /// <summary>
    /// The kind column selects the getter. A value of the wrong JSON type is described by its type,
    /// while a number that does not fit is quoted, as with 1.5 for an int. A null that is present
    /// is reported as well, not treated as a missing key.
    /// </summary>
    [Theory]
    [InlineData("{\"Setting.MusicVolume\": \"loud\"}", "Setting.MusicVolume", "float", "expected a number, found a string")]
    [InlineData("{\"Setting.Language\": 5}", "Setting.Language", "string", "expected a string, found a number")]
    [InlineData("{\"Setting.MusicMuted\": 1}", "Setting.MusicMuted", "bool", "expected true or false, found a number")]
    [InlineData("{\"Setting.MusicMuted\": null}", "Setting.MusicMuted", "bool", "expected true or false, found null")]
    [InlineData("{\"Count\": 1.5}", "Count", "int", "expected a whole number, found 1.5")]
    [InlineData("{\"Big\": 1e300}", "Big", "float", "expected a number, found 1e300")]
    [InlineData("{\"Window\": {\"w\": 1}}", "Window", "object", "expected Int32[], found an object")]
    public void A_value_of_the_wrong_type_is_reported_once_the_file_kept_as_bad_and_the_default_applies(
        string text, string key, string kind, string expected)
    {
        using var dir = new TempContent();
        string path = dir.Write("settings.json", text);
        var lines = new List<string>();
        var store = new SettingComponent(dir.Root, log: lines.Add);
        // Load succeeds because the file is a proper object; the type of a value is judged only
        // once a getter asks for it.
        Assert.True(store.Load());

        // The second read must give the default again without adding a second log line.
        for (int i = 0; i < 2; i++)
            Assert.True(ReadsTheDefault(store, key, kind));

        string line = Assert.Single(lines);
        Assert.Contains($"{path}: {key}: {expected}", line);
        Assert.Contains(path + ".bad", line);
        Assert.Equal(text, File.ReadAllText(path + ".bad"));
        // The copy is taken before a save writes the default over the value.
        store.RemoveSetting(key);
        Assert.True(store.Save());
        Assert.Equal(text, File.ReadAllText(path + ".bad"));
    }

    [Fact]
    public void Several_wrong_values_give_a_line_each_and_one_copy_beside_the_earlier_bad_file()
    {
        using var dir = new TempContent();
        const string text = "{\"Setting.MusicVolume\":\"loud\",\"Setting.Language\":5,\"Setting.SoundVolume\":0.5}";
        string path = dir.Write("settings.json", text);
        // The name .bad is already taken, so this run's copy has to go to .bad.1 and leave the
        // older text alone.
        dir.Write("settings.json.bad", "older");
        var lines = new List<string>();
        var store = new SettingComponent(dir.Root, log: lines.Add);
        Assert.True(store.Load());

        Assert.Equal(0.3f, store.GetFloat("Setting.MusicVolume", 0.3f));
        Assert.Equal("", store.GetString("Setting.Language"));
        // A sound value in the same file still reads normally and adds no line.
        Assert.Equal(0.5f, store.GetFloat("Setting.SoundVolume", 1f));
        store.SetFloat("Setting.MusicVolume", 0.3f);
        store.SetString("Setting.Language", "English");
        Assert.True(store.Save());

        Assert.Equal(2, lines.Count);
        Assert.Contains("settings.json: Setting.MusicVolume: expected a number, found a string", lines[0]);
        Assert.Contains("settings.json: Setting.Language: expected a string, found a number", lines[1]);
        Assert.Equal("older", File.ReadAllText(path + ".bad"));
        Assert.Equal(text, File.ReadAllText(path + ".bad.1"));
        // The second wrong value gets its own log line but no further copy, since the file had
        // already been kept.
        Assert.False(File.Exists(path + ".bad.2"));
        Assert.Contains("\"Setting.Language\": \"English\"", File.ReadAllText(path));
    }

    /// <summary>
    /// Each default differs from what the stored value could be mistaken for, so a match proves the
    /// fallback. For bool the default is true and the result is returned as it is; a stored 1 or
    /// null read as false would fail. A misspelled kind throws and cannot pass unnoticed.
    /// </summary>
    private static bool ReadsTheDefault(SettingComponent store, string key, string kind) => kind switch
    {
        "float" => store.GetFloat(key, 0.25f) == 0.25f,
        "string" => store.GetString(key, "none") == "none",
        "bool" => store.GetBool(key, true),
        "int" => store.GetInt(key, 7) == 7,
        "object" => store.GetObject<int[]>(key, [9]) is [9],
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// Only a rooted XDG_CONFIG_HOME is used. Unset, empty and relative values fall back to .config
    /// under the home folder.
    /// </summary>
    [Theory]
    [InlineData("/x/cfg", "/home/u", "/x/cfg/kestrel")]
    [InlineData(null, "/home/u", "/home/u/.config/kestrel")]
    [InlineData("", "/home/u", "/home/u/.config/kestrel")]
    [InlineData("relative/cfg", "/home/u", "/home/u/.config/kestrel")]
    public void The_directory_follows_XDG_CONFIG_HOME(string? xdg, string home, string expected)
    {
        // The environment is passed in as a function, so the test leaves the variables of the
        // process untouched.
        string dir = SettingComponent.DefaultDirectory(name => name switch { "XDG_CONFIG_HOME" => xdg, "HOME" => home, _ => null });
        Assert.Equal(expected, dir);
    }

    [Fact]
    public void A_save_that_cannot_write_reports_and_keeps_the_values()
    {
        using var dir = new TempContent();
        // An ordinary file stands where a parent folder is needed, so the kestrel folder cannot be
        // created inside it and saving has to fail.
        string blocker = Path.Combine(dir.Root, "file");
        File.WriteAllText(blocker, "");
        var lines = new List<string>();
        var store = new SettingComponent(Path.Combine(blocker, "kestrel"), log: lines.Add);
        store.SetInt("A", 1);
        Assert.False(store.Save());
        // Changing the value between the saves shows that new data does not make the same failure
        // worth another line.
        store.SetInt("A", 2);
        Assert.False(store.Save());
        Assert.False(store.Save());
        // The same failure on every save of the run is said once.
        Assert.Single(lines);
        Assert.Contains("could not be saved", lines[0]);
        // The last value set stays readable although it never reached the disk.
        Assert.Equal(2, store.GetInt("A"));
    }

    [Fact]
    public void A_folder_where_the_file_belongs_is_reported_once_left_alone_and_defaults_apply()
    {
        using var dir = new TempContent();
        // Writing keep.txt below settings.json makes settings.json itself a folder, so it can be
        // neither read nor replaced as a file.
        string inside = dir.Write(Path.Combine("settings.json", "keep.txt"), "mine");
        var lines = new List<string>();
        var store = new SettingComponent(dir.Root, log: lines.Add);

        Assert.False(store.Load());
        Assert.Equal(0.3f, store.GetFloat("Setting.MusicVolume", 0.3f));
        // Seven failing saves add nothing to the log, because the line from Load has already said
        // that settings will not be saved.
        for (int i = 0; i < 7; i++)
        {
            store.SetFloat("Setting.MusicVolume", 0.5f);
            Assert.False(store.Save());
        }

        string line = Assert.Single(lines);
        Assert.Equal(line, store.LoadProblem);
        Assert.Contains(Path.Combine(dir.Root, "settings.json") + ": ", line);
        Assert.Contains("folder", line);
        Assert.Contains("not be saved", line);
        // Unlike a corrupt file, the folder is not moved aside, and its content stays where it
        // was.
        Assert.Equal("mine", File.ReadAllText(inside));
        Assert.Equal(0.5f, store.GetFloat("Setting.MusicVolume"));
    }

    [Fact]
    public void A_named_pipe_in_place_of_the_file_is_refused_without_blocking_and_moved_aside()
    {
        using var dir = new TempContent();
        string path = Path.Combine(dir.Root, "settings.json");
        if (!SpecialFiles.TryMakeFifo(path))
            return;
        var lines = new List<string>();
        var store = new SettingComponent(dir.Root, log: lines.Add);

        Assert.False(store.Load());

        string line = Assert.Single(lines);
        Assert.Contains($"{path}: could not be read: a named pipe, not a regular file", line);
        Assert.Contains("kept as " + path + ".bad", line);
        store.SetInt("A", 1);
        Assert.True(store.Save());
        Assert.True(new SettingComponent(dir.Root).Load());
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_unread()
    {
        using var dir = new TempContent();
        string path = dir.Write("settings.json", "{\"a\": \"" + new string('x', 1024 * 1024) + "\"}");
        var lines = new List<string>();

        Assert.False(new SettingComponent(dir.Root, log: lines.Add).Load());

        Assert.Contains($"{path}: could not be read: larger than the limit of 1 MiB", Assert.Single(lines));
        Assert.True(File.Exists(path + ".bad"));
    }

    [Fact]
    public void A_save_removes_temporary_files_of_killed_saves_and_keeps_a_running_ones()
    {
        using var dir = new TempContent();
        // A pid far above any pid_max is no running process; our parent is one that runs.
        string dead = dir.Write("settings.json.2147483600.tmp", "{\"half\":");
        string running = dir.Write($"settings.json.{Environment.ProcessId}.tmp", "{");
        // Process 1 always runs; the old one belongs to another running process, its id reused.
        string other = dir.Write("settings.json.1.tmp", "{");
        string old = dir.Write($"settings.json.{AnotherRunningProcess()}.tmp", "{");
        File.SetLastWriteTimeUtc(old, DateTime.UtcNow.AddHours(-2));
        string unrelated = dir.Write("settings.json.mine.tmp", "keep");
        var store = new SettingComponent(dir.Root);
        store.SetInt("A", 1);

        Assert.True(store.Save());

        Assert.False(File.Exists(dead));
        Assert.False(File.Exists(running));
        Assert.False(File.Exists(old));
        Assert.True(File.Exists(other));
        Assert.True(File.Exists(unrelated));
        Assert.True(new SettingComponent(dir.Root).Load());
    }

    private static int AnotherRunningProcess() =>
        System.Diagnostics.Process.GetProcesses().Select(p => p.Id).First(id => id != 1 && id != Environment.ProcessId);

    [Theory]
    [InlineData("-5", "-5")]
    [InlineData("1e38", "1E+38")]
    [InlineData("1.0001", "1.0001")]
    public void A_number_out_of_range_reads_as_the_default_with_one_notice_naming_the_key(string stored, string shown)
    {
        using var dir = new TempContent();
        dir.Write("settings.json", $"{{\"Setting.MusicVolume\": {stored}}}");
        var lines = new List<string>();
        var store = new SettingComponent(dir.Root, log: lines.Add);
        Assert.True(store.Load());

        Assert.Equal(0.3f, store.GetFloat("Setting.MusicVolume", 0.3f, 0f, 1f));
        Assert.Equal(0.3f, store.GetFloat("Setting.MusicVolume", 0.3f, 0f, 1f));

        string line = Assert.Single(lines);
        Assert.Contains($"Setting.MusicVolume: expected a number from 0 to 1, found {shown}", line);
        Assert.True(File.Exists(Path.Combine(dir.Root, "settings.json.bad")));
    }

    [Theory]
    [InlineData("0")]
    [InlineData("1")]
    [InlineData("0.5")]
    public void A_number_in_range_reads_without_a_word(string stored)
    {
        using var dir = new TempContent();
        dir.Write("settings.json", $"{{\"Setting.MusicVolume\": {stored}}}");
        var lines = new List<string>();
        var store = new SettingComponent(dir.Root, log: lines.Add);
        Assert.True(store.Load());

        Assert.Equal(float.Parse(stored, System.Globalization.CultureInfo.InvariantCulture), store.GetFloat("Setting.MusicVolume", 0.3f, 0f, 1f));
        Assert.Empty(lines);
    }
}
