/*
 * Loads assets from temporary content folders through ResourceComponent and checks which callback
 * runs, when, and with what. LoadAsset only queues a request, and its callback runs in a later
 * Update, so a test queues, updates and then reads what was logged. Recorder writes one line per
 * callback, starting with "ok" or "fail", and keeps the loaded assets by name. A refused name, a
 * missing file and unreadable content all arrive through the failure callback with a status, not
 * as exceptions from LoadAsset.
 */
using Kestrel.Framework.Resource;
using Kestrel.Engine.Resources;
using Kestrel.Framework.Tests.Support;
using Kestrel.Tests.Shared;

namespace Kestrel.Framework.Tests.Resource;

public class ResourceComponentTests
{
    private sealed class Recorder
    {
        public List<string> Log { get; } = new();
        public Dictionary<string, Asset> Assets { get; } = new();
        public LoadAssetCallbacks Callbacks { get; }

        public Recorder()
        {
            // User data ends each line, so requests can be told apart in the log. Loading a name
            // twice logs two lines but keeps only the later asset.
            Callbacks = new LoadAssetCallbacks(
                (name, asset, duration, userData) => { Log.Add($"ok {name} {userData}"); Assets[name] = asset; Assert.True(duration >= 0); },
                (name, status, message, userData) => Log.Add($"fail {name} {status} {message} {userData}"));
        }
    }

    [Fact]
    public void Loads_complete_in_a_later_update_by_priority_then_request_order()
    {
        using var content = new TempContent();
        foreach (string n in new[] { "a", "b", "c", "d" })
            content.Write($"Assets/GameMain/DataTables/{n}.txt", n);
        var resource = new ResourceComponent(content.Root);
        var rec = new Recorder();

        // Priorities alternate, so plain request order would give the wrong result. The higher
        // number goes first: b and d at 100, then a and c at 0, each pair in the order it was
        // asked for.
        resource.LoadAsset("Assets/GameMain/DataTables/a.txt", 0, rec.Callbacks, 1);
        resource.LoadAsset("Assets/GameMain/DataTables/b.txt", 100, rec.Callbacks, 2);
        resource.LoadAsset("Assets/GameMain/DataTables/c.txt", 0, rec.Callbacks, 3);
        resource.LoadAsset("Assets/GameMain/DataTables/d.txt", 100, rec.Callbacks, 4);
        Assert.Empty(rec.Log);

        resource.Update(0, 0);
        Assert.Equal(new[]
        {
            "ok Assets/GameMain/DataTables/b.txt 2", "ok Assets/GameMain/DataTables/d.txt 4",
            "ok Assets/GameMain/DataTables/a.txt 1", "ok Assets/GameMain/DataTables/c.txt 3",
        }, rec.Log);
        Assert.Equal("a", rec.Assets["Assets/GameMain/DataTables/a.txt"].Text);
    }

    [Fact]
    public void A_load_requested_from_a_callback_waits_for_the_next_update()
    {
        using var content = new TempContent();
        content.Write("Assets/x.txt", "x");
        var resource = new ResourceComponent(content.Root);
        var log = new List<string>();
        // Declared before it is assigned because the callback passes itself on; it is set by the
        // time Update runs it.
        LoadAssetCallbacks? again = null;
        again = new LoadAssetCallbacks((n, _, _, u) =>
        {
            log.Add($"{u}");
            // Only the load with user data 1 asks again. Without this condition each update would
            // queue another load.
            if ((int)u! == 1)
                resource.LoadAsset(n, 0, again!, 2);
        });
        resource.LoadAsset("Assets/x.txt", 0, again, 1);
        resource.Update(0, 0);
        Assert.Equal(new[] { "1" }, log);
        resource.Update(0, 0);
        Assert.Equal(new[] { "1", "2" }, log);
    }

    /// <summary>
    /// The scene and template cases both end in .json, so the last extension alone cannot decide
    /// the kind. The .PNG case shows that letter case does not matter.
    /// </summary>
    [Theory]
    [InlineData("Assets/GameMain/Configs/DefaultConfig.txt", AssetKind.Text)]
    [InlineData("Assets/GameMain/DataTables/item.bytes", AssetKind.Bytes)]
    [InlineData("Assets/GameMain/Fonts/zhcnSDF.ttf", AssetKind.Font)]
    [InlineData("Assets/GameMain/Sprites/a.PNG", AssetKind.Sprite)]
    [InlineData("Assets/GameMain/Music/4.mp3", AssetKind.Audio)]
    [InlineData("Assets/GameMain/Scenes/Lotte.scene.json", AssetKind.Scene)]
    [InlineData("Assets/GameMain/Entities/Item.prefab.json", AssetKind.Template)]
    [InlineData("Assets/GameMain/Localization/English/Dictionaries/Default.xml", AssetKind.Text)]
    public void Asset_kinds_follow_the_name_ending_and_carry_their_content(string name, AssetKind kind)
    {
        using var content = new TempContent();
        // A byte order mark of three bytes followed by "hi". Text drops the mark and gives "hi",
        // while raw bytes keep all five.
        string full = content.WriteBytes(name, "\uFEFFhi"u8.ToArray());
        var resource = new ResourceComponent(content.Root);
        var rec = new Recorder();
        resource.LoadAsset(name, 0, rec.Callbacks, null);
        resource.Update(0, 0);

        Asset asset = rec.Assets[name];
        Assert.Equal(kind, asset.Kind);
        Assert.Equal(full, asset.FullPath);
        // Text and Template carry decoded text and Bytes the raw content. The font, sprite, audio
        // and scene cases leave Text null, with FullPath to find the file by.
        if (kind is AssetKind.Text or AssetKind.Template)
            Assert.Equal("hi", asset.Text);
        else if (kind == AssetKind.Bytes)
            Assert.Equal(5, asset.Bytes!.Length);
        else
            Assert.Null(asset.Text);
    }

    /// <summary>
    /// Two names climb out with "..", one is absolute, one uses backslashes, one is empty, and the
    /// last passes through a link inside the content folder.
    /// </summary>
    [Theory]
    [InlineData("../outside.txt")]
    [InlineData("Assets/../../outside.txt")]
    [InlineData("/etc/hostname")]
    [InlineData("Assets\\GameMain\\x.txt")]
    [InlineData("")]
    [InlineData("Assets/link/secret.txt")]
    public void Names_that_leave_the_content_root_are_refused(string name)
    {
        using var outside = new TempContent();
        outside.Write("secret.txt", "secret");
        using var content = new TempContent();
        Directory.CreateDirectory(Path.Combine(content.Root, "Assets"));
        // The link leads to a folder that does hold secret.txt, so the name is refused for where
        // it leads and not because the file is missing.
        Directory.CreateSymbolicLink(Path.Combine(content.Root, "Assets", "link"), outside.Root);
        // Written beside the content folder, so both names with ".." would reach an existing file
        // if they were followed.
        File.WriteAllText(Path.Combine(Path.GetDirectoryName(content.Root)!, "outside.txt"), "out");
        var resource = new ResourceComponent(content.Root);
        var rec = new Recorder();

        resource.LoadAsset(name, 0, rec.Callbacks, null);
        resource.Update(0, 0);

        Assert.Single(rec.Log);
        Assert.StartsWith($"fail {name} InvalidName", rec.Log[0]);
        Assert.Empty(rec.Assets);
        Assert.False(resource.HasAsset(name));
    }

    [Fact]
    public void A_missing_asset_fails_naming_the_file_and_a_variant_file_wins_where_present()
    {
        using var content = new TempContent();
        content.Write("Assets/GameMain/Fonts/title.txt", "plain");
        content.Write("Assets/GameMain/Fonts/title.zh-cn.txt", "variant");
        content.Write("Assets/GameMain/Fonts/other.txt", "other");
        var resource = new ResourceComponent(content.Root);
        // With this variant title.txt is served from title.zh-cn.txt, while other.txt has no such
        // file and falls back to the plain one.
        resource.SetCurrentVariant("zh-cn");
        var rec = new Recorder();

        resource.LoadAsset("Assets/GameMain/Fonts/title.txt", 0, rec.Callbacks, null);
        resource.LoadAsset("Assets/GameMain/Fonts/other.txt", 0, rec.Callbacks, null);
        resource.LoadAsset("Assets/GameMain/Fonts/none.txt", 0, rec.Callbacks, null);
        resource.Update(0, 0);

        // The asset comes back under the name that was asked for, not under that of the variant
        // file.
        Assert.Equal("variant", rec.Assets["Assets/GameMain/Fonts/title.txt"].Text);
        Assert.Equal("other", rec.Assets["Assets/GameMain/Fonts/other.txt"].Text);
        Assert.Contains(rec.Log, l => l.StartsWith("fail Assets/GameMain/Fonts/none.txt NotExist") && l.Contains(Path.Combine(content.Root, "Assets/GameMain/Fonts/none.txt")));
        // A variant becomes part of a file name, so one containing a path is refused, here with an
        // exception straight from the setter.
        Assert.Throws<FrameworkException>(() => resource.SetCurrentVariant("../x"));
    }

    [Theory]
    [InlineData("Assets/GameMain/Localization/English/Default.xml")]
    [InlineData("Assets/GameMain/DataTables/item.bytes")]
    [InlineData("Assets/GameMain/UI/UISprites/Back.png")]
    [InlineData("Assets/GameMain/Sounds/Music/menu.ogg")]
    [InlineData("Assets/GameMain/Sounds/click.wav")]
    [InlineData("Assets/GameMain/Fonts/MainFont.ttf")]
    public void A_pipe_or_an_oversized_file_fails_as_an_asset_error_without_blocking(string name)
    {
        using var content = new TempContent();
        string huge = content.Write(name, "");
        // SetLength gives the file its size without the test writing 64 MiB of data; one byte over
        // the limit is enough.
        using (var stream = File.OpenWrite(huge))
            stream.SetLength(RegularFile.ContentLimit + 1);
        // For example menu.ogg becomes menu.pipe.ogg. The ending stays the same, so the pipe is
        // loaded as the same kind of asset.
        string pipeName = Path.ChangeExtension(name, ".pipe" + Path.GetExtension(name));
        // Where no named pipe can be made, only the oversized file is checked.
        bool pipe = SpecialFiles.TryMakeFifo(Path.Combine(content.Root, pipeName));
        var resource = new ResourceComponent(content.Root);
        var rec = new Recorder();

        resource.LoadAsset(name, 0, rec.Callbacks, null);
        if (pipe)
            resource.LoadAsset(pipeName, 0, rec.Callbacks, null);
        // Opening a pipe for reading normally waits for a writer and there is none here, so it
        // matters that this call returns at all.
        resource.Update(0, 0);

        Assert.Empty(rec.Assets);
        Assert.Contains(rec.Log, l => l.StartsWith($"fail {name} AssetError") && l.Contains("larger than the limit of 64 MiB") && l.Contains(huge));
        if (pipe)
            Assert.Contains(rec.Log, l => l.StartsWith($"fail {pipeName} AssetError") && l.Contains("a named pipe, not a regular file")
                && l.Contains(Path.Combine(content.Root, pipeName)));
    }

    [Fact]
    public void Text_that_is_not_UTF8_fails_as_an_asset_error()
    {
        using var content = new TempContent();
        // The byte 0xFF cannot occur in UTF-8, so the load has to fail rather than put replacement
        // characters in the text.
        content.WriteBytes("Assets/bad.txt", new byte[] { 0x41, 0xFF, 0xFE });
        var resource = new ResourceComponent(content.Root);
        var rec = new Recorder();
        resource.LoadAsset("Assets/bad.txt", 0, rec.Callbacks, null);
        resource.Update(0, 0);
        Assert.StartsWith("fail Assets/bad.txt AssetError", Assert.Single(rec.Log));
    }

    [Fact]
    public void InitResources_reads_the_version_list_and_calls_back_next_update()
    {
        using var content = new TempContent();
        content.Write(ResourceComponent.VersionListFileName, "{\"InternalResourceVersion\": 7, \"ApplicableGameVersion\": \"0.1\", \"Resources\": []}");
        var resource = new ResourceComponent(content.Root);
        bool done = false;
        resource.InitResources(() => done = true);
        // InitResources does not call back by itself, so a caller must keep updating to learn that
        // it has finished.
        Assert.False(done);
        resource.Update(0, 0);
        Assert.True(done);
        Assert.Equal(7, resource.InternalResourceVersion);
        Assert.Equal("0.1", resource.ApplicableGameVersion);
    }
}
