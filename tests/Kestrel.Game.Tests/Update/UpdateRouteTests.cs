/*
 * Boots the game against a local update server and checks the route it takes from launch to menu:
 * a normal update, nothing to update, a forced update, and failures at the version check, the
 * version list and the resource download. A test first shapes what is served, through Write,
 * Publish or a direct edit of the served files, and only then calls Boot. BootRecording and
 * OpenDialog step the booted world to the point of interest. Results are read from the static
 * GameEntry, the dialog on screen, the read-write directory and the server's request list.
 */
using Kestrel.Framework;
using Kestrel.Framework.Resource;
using Kestrel.Game.Tests.Boot;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Update;

/// <summary>
/// The tests read and drive the static GameEntry, and xUnit does not run tests of one collection in
/// parallel with each other.
/// </summary>
[Collection(GachaGlobals.Name)]
public sealed class UpdateRouteTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, theory rows included, so each starts with
    /// its own server, empty folders and empty request list.
    /// </summary>
    private readonly UpdateServer m_Server = new();

    public void Dispose() => m_Server.Dispose();

    /// <summary>
    /// Launch is empty so that no browser starts during a test; the tests read the addresses from
    /// Opened, and warnings are dropped.
    /// </summary>
    private sealed class RecordingOpener() : UrlOpener(_ => { })
    {
        protected override void Launch(string url)
        {
        }
    }

    /// <summary>
    /// Points a new game at this test's server in updatable mode. The default network is a local
    /// one because mobile data makes the update stop for a confirmation. Pass readWrite to let two
    /// boots share downloaded state; null leaves the directory setting untouched.
    /// </summary>
    private BootWorld Boot(string? contentRoot = null, UrlOpener? opener = null, NetworkReachability network = NetworkReachability.ReachableViaLocalAreaNetwork,
        string? readWrite = null) =>
        new(contentRoot, configure: d =>
        {
            d.ResourceMode = ResourceMode.Updatable;
            d.UpdateUrl = m_Server.UpdateUrl;
            d.UrlOpener = opener ?? new RecordingOpener();
            d.NetworkReachability = network;
            if (readWrite != null)
                d.ReadWriteDirectory = readWrite;
        });

    /// <summary>
    /// Steps until the condition holds and returns the procedures seen on the way, with consecutive
    /// repeats folded: Launch, Launch, Splash gives Launch, Splash. The condition runs on each
    /// poll, so a caller can also use it to capture objects that exist only briefly.
    /// </summary>
    private static List<string> BootRecording(BootWorld boot, Func<bool> until)
    {
        var seen = new List<string>();
        boot.StepUntil(() =>
        {
            if (boot.Procedure is { } name && (seen.Count == 0 || seen[^1] != name))
                seen.Add(name);
            // Evaluated after recording, so the procedure that ends the wait is in the list too.
            return until();
        });
        return seen;
    }

    private static DialogForm OpenDialog(BootWorld boot)
    {
        DialogForm? dialog = null;
        // An active dialog with an empty title does not count yet, so callers can read its text at
        // once.
        boot.StepUntil(() => (dialog = boot.World.FindComponent<DialogForm>()) is { GameObject.ActiveInHierarchy: true, Title.Length: > 0 });
        return dialog!;
    }

    [Fact]
    public void A_newer_version_downloads_only_the_changed_resources_and_the_game_shows_them()
    {
        m_Server.Write(UpdateServer.Lotte, UpdateServer.LotteRenaming("Autumn Ballad"));
        m_Server.Publish(1);
        using var boot = Boot();
        UpdateResourceForm? form = null;
        List<string> route = BootRecording(boot, () =>
        {
            // The condition can run before the framework exists. The cast yields null in other
            // procedures, and ??= keeps the first form found after the procedure has moved on.
            if (GameEntry.HasFramework)
                form ??= (GameEntry.Procedure.CurrentProcedure as ProcedureUpdateResources)?.UpdateResourceForm;
            return boot.Procedure == nameof(ProcedureMenu);
        });

        Assert.Equal(new[]
        {
            nameof(ProcedureLaunch), nameof(ProcedureSplash), nameof(ProcedureCheckVersion), nameof(ProcedureUpdateVersion),
            nameof(ProcedureCheckResources), nameof(ProcedureUpdateResources), nameof(ProcedurePreload), nameof(ProcedureChangeScene), nameof(ProcedureMenu),
        }, route);
        Assert.NotNull(form);
        Assert.True(form!.IsDestroyed || form.GameObject.IsDestroyed);
        Assert.Equal(1, GameEntry.Resource.InternalResourceVersion);
        boot.StepUntil(() => LotteManager.Current is { lotteDatas.Count: > 0 });
        Assert.Equal("Autumn Ballad", LotteManager.Current!.lotteDatas[0].table.Name);
        // Only lotte.txt was written to the publish source, so exactly one resource request is
        // expected; the version files are requested under other paths.
        Assert.Single(m_Server.Http.Requests, r => r.StartsWith("Assets/", StringComparison.Ordinal));
    }

    [Fact]
    public void An_updated_picture_is_drawn_in_place_of_the_shipped_one()
    {
        const string Picture = "Assets/GameMain/Resources/Sprites/Lotte/Item/Aurelia.png";
        // The replacement is a shipped picture of another size, so the size alone shows which file
        // was drawn.
        m_Server.Write(Picture, File.ReadAllBytes(Path.Combine(Support.RepoPaths.Root, "Assets/GameMain/Resources/Sprites/UI/Forms/SliderHandle.png")));
        m_Server.Publish(1);
        using var boot = Boot();
        boot.StepUntil(() => boot.Procedure == nameof(ProcedureMenu));

        Assert.Equal(Path.Combine(boot.ReadWriteDirectory, Picture), GameEntry.Resource.GetUpdatedPath(Picture));
        System.Numerics.Vector2 Size(string path) => boot.World.Resources.LoadSprite(path)!.Size;
        Assert.Equal(new System.Numerics.Vector2(56, 56), Size("Sprites/Lotte/Item/Aurelia"));
        Assert.Equal(new System.Numerics.Vector2(144, 256), Size("Sprites/Lotte/Item/Dawnspire Lance"));
    }

    [Fact]
    public void A_matching_resource_version_skips_the_version_list_update_and_zero_missing_resources_go_straight_to_preload()
    {
        // Nothing was written to the source, so the game finds nothing to download and the route
        // skips ProcedureUpdateResources.
        m_Server.Publish(3);
        string readWrite = TempFolder.Create("kestrel-data");
        // Disposed before the second boot, which reuses the directory and finds version 3 already
        // there.
        using (var first = Boot(readWrite: readWrite))
        {
            List<string> route = BootRecording(first, () => first.Procedure == nameof(ProcedurePreload));
            Assert.Equal(new[] { nameof(ProcedureLaunch), nameof(ProcedureSplash), nameof(ProcedureCheckVersion), nameof(ProcedureUpdateVersion),
                nameof(ProcedureCheckResources), nameof(ProcedurePreload) }, route);
        }

        m_Server.Http.ClearRequests();
        using var second = Boot(readWrite: readWrite);
        List<string> again = BootRecording(second, () => second.Procedure == nameof(ProcedurePreload));
        Assert.Equal(new[] { nameof(ProcedureLaunch), nameof(ProcedureSplash), nameof(ProcedureCheckVersion), nameof(ProcedureCheckResources), nameof(ProcedurePreload) }, again);
        // The whole list is compared, so a request for the version list or a resource would fail
        // here.
        Assert.Equal(new[] { "Linux/version.json" }, m_Server.Http.Requests);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_forced_update_asks_and_update_opens_the_download_address_then_quits(bool update)
    {
        string content = TempFolder.CopyContent();
        TempFolder.Edit(content, "Assets/GameMain/Configs/BuildInfo.json", text => text.Replace("\"LinuxAppUrl\": \"\"", "\"LinuxAppUrl\": \"https://kestrel.example/linux\""));
        m_Server.Publish(2, "--force-update");
        var opener = new RecordingOpener();
        using var boot = Boot(content, opener);

        DialogForm dialog = OpenDialog(boot);
        // The extra steps show that the game stays in the version check while the question is
        // open.
        boot.Step(30);
        Assert.Equal(nameof(ProcedureCheckVersion), boot.Procedure);
        Assert.Equal("Update required", dialog.Title);
        Assert.Equal(ShutdownType.None, GameEntry.Base.PendingShutdown);
        Assert.Empty(opener.Opened);

        if (update)
            dialog.OnConfirmButtonClick();
        else
            dialog.OnCancelButtonClick();
        Assert.Equal(update ? new[] { "https://kestrel.example/linux" } : [], opener.Opened);
        Assert.Equal(ShutdownType.Quit, GameEntry.Base.PendingShutdown);
        Assert.DoesNotContain(m_Server.Http.Requests, r => r.StartsWith("VersionList", StringComparison.Ordinal));
    }

    public static TheoryData<string, string> BrokenVersions => new()
    {
        { "not served", "HTTP 404" },
        { "not JSON", "is not version information" },
    };

    [Theory]
    [MemberData(nameof(BrokenVersions))]
    public void A_failed_version_check_names_what_failed_and_retry_runs_it_again(string fault, string message)
    {
        m_Server.Publish(1);
        string version = Path.Combine(m_Server.Served, "Linux", "version.json");
        string good = File.ReadAllText(version);
        if (fault == "not served")
            File.Delete(version);
        else
            File.WriteAllText(version, "<html>maintenance</html>");
        using var boot = Boot();

        DialogForm dialog = OpenDialog(boot);
        Assert.Equal(nameof(ProcedureCheckVersion), boot.Procedure);
        Assert.Equal("Update failed", dialog.Title);
        Assert.Contains("The version check failed", dialog.Message);
        Assert.Contains(message, dialog.Message);
        Assert.Null(GameEntry.BootError);

        // The server reads the file anew for each request, so the repair must be in place before
        // the retry is confirmed.
        File.WriteAllText(version, good);
        dialog.OnConfirmButtonClick();
        boot.StepUntil(() => boot.Procedure == nameof(ProcedureMenu));
        Assert.Equal(ShutdownType.None, GameEntry.Base.PendingShutdown);
    }

    [Fact]
    public void A_version_list_that_does_not_match_the_version_information_is_reported_and_retry_fetches_it_again()
    {
        m_Server.Publish(1);
        // Flipping the lowest bit guarantees a different hash, for example 6 becomes 7, while the
        // list itself stays as published.
        m_Server.EditVersion(v => v["VersionListCompressedHashCode"] = (int)v["VersionListCompressedHashCode"]! ^ 1);
        using var boot = Boot();

        DialogForm dialog = OpenDialog(boot);
        Assert.Equal(nameof(ProcedureUpdateVersion), boot.Procedure);
        Assert.Contains("The resource list update failed", dialog.Message);
        Assert.Contains("hash", dialog.Message);
        Assert.False(File.Exists(Path.Combine(boot.ReadWriteDirectory, ResourceComponent.VersionListFileName)));

        // Retry fetches the list again; it still does not match what was announced, so the player is asked again.
        m_Server.Http.ClearRequests();
        dialog.OnConfirmButtonClick();
        // The first failure is already in the log, so a count of two means the retry has failed as
        // well.
        boot.StepUntil(() => boot.Log.Count(l => l.Contains("The resource list update failed", StringComparison.Ordinal)) == 2);
        Assert.Contains(m_Server.Http.Requests, r => r.StartsWith("VersionList.", StringComparison.Ordinal));
        boot.StepUntil(() => boot.World.FindComponent<DialogForm>() is { GameObject.ActiveInHierarchy: true, Message: var m } && m.Contains("hash"));
        Assert.Equal(nameof(ProcedureUpdateVersion), boot.Procedure);
    }

    [Fact]
    public void A_resource_that_stays_corrupted_is_retried_then_reported_and_quit_closes_the_game()
    {
        m_Server.Write(UpdateServer.Lotte, UpdateServer.LotteRenaming("Autumn Ballad"));
        m_Server.Publish(1);
        string served = Directory.GetFiles(Path.Combine(m_Server.Served, "Assets"), "lotte.txt.*.gz", SearchOption.AllDirectories).Single();
        byte[] bytes = File.ReadAllBytes(served);
        // XOR with a nonzero mask is sure to change the byte, and the length stays the same, so
        // only the content is wrong.
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(served, bytes);
        using var boot = Boot();

        DialogForm dialog = OpenDialog(boot);
        Assert.Equal(nameof(ProcedureUpdateResources), boot.Procedure);
        Assert.Contains("The resource update failed", dialog.Message);
        Assert.Contains("lotte.txt", dialog.Message);
        // One first attempt plus the retries: a retry count of 3 would mean 4 requests.
        Assert.Equal(1 + GameEntry.Resource.UpdateRetryCount, m_Server.Http.Requests.Count(r => r.Contains("lotte.txt", StringComparison.Ordinal)));
        Assert.False(File.Exists(Path.Combine(boot.ReadWriteDirectory, UpdateServer.Lotte)));

        dialog.OnCancelButtonClick();
        Assert.Equal(ShutdownType.Quit, GameEntry.Base.PendingShutdown);
    }

    [Theory]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void On_mobile_data_the_update_waits_for_the_player_and_on_a_local_network_it_starts_at_once(NetworkReachability network)
    {
        m_Server.Write(UpdateServer.Lotte, UpdateServer.LotteRenaming("Autumn Ballad"));
        m_Server.Publish(1);
        using var boot = Boot(network: network);
        boot.StepUntil(() => boot.Procedure == nameof(ProcedureUpdateResources));
        var procedure = (ProcedureUpdateResources)GameEntry.Procedure.CurrentProcedure!;

        if (network == NetworkReachability.ReachableViaCarrierDataNetwork)
        {
            DialogForm dialog = OpenDialog(boot);
            Assert.Equal("Download over mobile data", dialog.Title);
            Assert.Null(procedure.UpdateResourceForm);
            Assert.DoesNotContain(m_Server.Http.Requests, r => r.StartsWith("Assets/", StringComparison.Ordinal));
            dialog.OnConfirmButtonClick();
        }
        else
        {
            // Turns an inactive or missing dialog into null, so only a visible one fails the
            // assertion.
            Assert.Null(boot.World.FindComponent<DialogForm>() is { GameObject.ActiveInHierarchy: true } open ? open : null);
        }

        // No step is taken between the click and this line, so confirming must create the form
        // immediately.
        Assert.NotNull(procedure.UpdateResourceForm);
        boot.StepUntil(() => boot.Procedure == nameof(ProcedureMenu));
        Assert.Contains(m_Server.Http.Requests, r => r.StartsWith("Assets/", StringComparison.Ordinal));
    }
}
