/*
 * Publishes a content copy into a served folder, boots the executable against that server, and
 * judges the update by three things: the requests the server logged, the files installed in the
 * data folder, and the state the run printed. A test usually publishes version 1 and boots to
 * install it, then changes the content or the server and boots again. The request log has to be
 * cleared between boots, or the counts would include earlier downloads. xUnit builds a new
 * instance for each test, so the folders and the server are not shared between tests.
 */
using System.Text.Json;
using Kestrel.EndToEnd.Tests.Boot;
using Kestrel.EndToEnd.Tests.Harness;
using Kestrel.EndToEnd.Tests.Imaging;
using Kestrel.Tests.Shared;

namespace Kestrel.EndToEnd.Tests.Update;

/// <summary>
/// The built executable in the updatable mode against a static file server on 127.0.0.1 that serves what the
/// executable's own publish subcommand made of a content copy.
/// </summary>
public sealed class UpdateRunTests : IDisposable
{
    private const string Lotte = "Assets/GameMain/DataTables/lotte.txt";
    private const string NewPicture = "Assets/GameMain/Resources/Sprites/Lotte/Banner/AutumnBallad.png";
    private const string BootScript = "waitfor selection\nstate\nquit\n";

    private readonly string m_Content = BootContent.Copy();
    private readonly string m_Served = Directory.CreateTempSubdirectory("kestrel-e2e-served-").FullName;
    private readonly string m_Data = Directory.CreateTempSubdirectory("kestrel-e2e-data-").FullName;
    private readonly StaticFileServer m_Server;

    public UpdateRunTests()
    {
        m_Server = new StaticFileServer(m_Served);
    }

    public void Dispose()
    {
        // The server goes first, as it serves from one of the folders. An IOException while
        // deleting is swallowed, so a leftover temporary folder does not fail a test.
        m_Server.Dispose();
        foreach (string folder in new[] { m_Content, m_Served, m_Data })
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private string ReadWrite => Path.Combine(m_Data, "kestrel");

    /// <summary>
    /// The config comes anew from FreshConfig on each call, but the data folder stays the same for
    /// the whole test; that is how a later boot finds what an earlier one installed.
    /// </summary>
    private Dictionary<string, string?> Environment()
    {
        Dictionary<string, string?> environment = BootContent.FreshConfig(out _);
        environment["XDG_DATA_HOME"] = m_Data;
        return environment;
    }

    /// <summary>
    /// The {0} is passed on literally, as this is no interpolated string; the executable fills it
    /// in, which shows in the log as "Linux/version.json".
    /// </summary>
    private string[] UpdateArgs => ["--resource-mode", "updatable", "--update-url", m_Server.BaseUrl + "/{0}/version.json"];

    /// <summary>
    /// Later versions go into the same served folder, so files of the earlier version can still lie
    /// beside the new ones.
    /// </summary>
    private void Publish(int version)
    {
        KestrelRun run = KestrelProcess.Run(["publish", m_Content, m_Served, "--version", version.ToString(), "--prefix", m_Server.BaseUrl]);
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    private KestrelRun Boot(string script = BootScript, bool headless = true) =>
        KestrelProcess.RunScript(script, headless, UpdateArgs, Environment());

    /// <summary>
    /// Leaves out requests outside Assets/, such as the one for version.json, so the result can be
    /// compared with ResourceCount.
    /// </summary>
    private List<string> ResourceRequests() => m_Server.Requests.Where(r => r.StartsWith("Assets/", StringComparison.Ordinal)).ToList();

    private int ResourceCount() => Directory.EnumerateFiles(Path.Combine(m_Content, "Assets"), "*", SearchOption.AllDirectories).Count();

    private static string BannerName(JsonElement state, int index) =>
        state.GetProperty("banners")[index].GetProperty("name").GetString()!;

    [Fact]
    public void Version_one_downloads_everything_and_version_two_only_the_changed_table_and_the_new_picture()
    {
        Publish(1);
        KestrelRun first = Boot();
        Assert.True(first.ExitCode == 0, first.ToString());
        JsonElement state = Assert.Single(first.States);
        Assert.Equal("selection", state.GetProperty("phase").GetString());
        Assert.Equal("Tidal Reverie", BannerName(state, 0));
        Assert.Equal(ResourceCount(), ResourceRequests().Distinct().Count());
        Assert.True(File.Exists(Path.Combine(ReadWrite, "VersionList.json")));

        BootContent.Edit(m_Content, Lotte, text => text.Replace("Tidal Reverie", "Autumn Ballad"));
        // The picture has the same bytes as the logo but a path the first version did not list, so
        // it must be downloaded as a new resource.
        File.Copy(Path.Combine(m_Content, "Assets/GameMain/Resources/Sprites/Lotte/UI/Logo.png"), Path.Combine(m_Content, NewPicture));
        Publish(2);
        m_Server.ClearRequests();

        KestrelRun second = Boot();
        Assert.True(second.ExitCode == 0, second.ToString());
        state = Assert.Single(second.States);
        Assert.Equal("selection", state.GetProperty("phase").GetString());
        Assert.Equal("Autumn Ballad", BannerName(state, 0));
        // Served names look like "lotte.txt.0a1b2c3d.gz". The search runs backwards from the last
        // character before ".gz", so it finds the dot in front of the hash and the cut leaves
        // "lotte.txt". Sorting makes the order of the downloads irrelevant.
        Assert.Equal(new[] { "Assets/GameMain/DataTables/lotte.txt", "Assets/GameMain/Resources/Sprites/Lotte/Banner/AutumnBallad.png" },
            ResourceRequests().Select(r => r[..r.LastIndexOf(".", r.Length - 4, StringComparison.Ordinal)]).Order());
        Assert.Equal(File.ReadAllBytes(Path.Combine(m_Content, NewPicture)), File.ReadAllBytes(Path.Combine(ReadWrite, NewPicture)));

        // Nothing new: only the version information is asked for.
        m_Server.ClearRequests();
        KestrelRun third = Boot();
        Assert.True(third.ExitCode == 0, third.ToString());
        Assert.Equal(new[] { "Linux/version.json" }, m_Server.Requests);
    }

    [Fact]
    public void A_corrupted_resource_is_retried_then_reported_and_the_installed_copy_stays_whole()
    {
        Publish(1);
        Assert.True(Boot().ExitCode == 0);
        byte[] installed = File.ReadAllBytes(Path.Combine(ReadWrite, Lotte));

        BootContent.Edit(m_Content, Lotte, text => text.Replace("Tidal Reverie", "Autumn Ballad"));
        Publish(2);
        // Both versions of the table are on the server now. The name carries the hash of the
        // unpacked bytes, so the file without the installed copy's hash is version 2.
        string served = Directory.GetFiles(Path.Combine(m_Served, "Assets/GameMain/DataTables"), "lotte.txt.*.gz").Single(f => !f.Contains(Hash(installed)));
        byte[] bytes = File.ReadAllBytes(served);
        // XOR with a nonzero mask is sure to change the byte, while the file keeps its length.
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(served, bytes);
        m_Server.ClearRequests();

        // Waits a fixed time, because this boot is expected to stop at the failure dialog and not
        // reach the selection.
        KestrelRun run = Boot("wait 5\nstate\nquit\n");
        Assert.True(run.ExitCode == 0, run.ToString());
        JsonElement state = Assert.Single(run.States);
        Assert.Equal("ProcedureUpdateResources", state.GetProperty("procedure").GetString());
        Assert.Contains("DialogForm", state.GetProperty("forms").EnumerateArray().Select(f => f.GetString()));
        Assert.Contains(run.StderrLines, l => l.Contains("The resource update failed", StringComparison.Ordinal) && l.Contains("lotte.txt", StringComparison.Ordinal) && l.Contains("hash", StringComparison.Ordinal));
        // Only the table changed, so all four requests are for it: the first attempt and three
        // retries.
        Assert.Equal(4, ResourceRequests().Count);
        Assert.Equal(installed, File.ReadAllBytes(Path.Combine(ReadWrite, Lotte)));
        Assert.Empty(Directory.GetFiles(ReadWrite, "*.unpack", SearchOption.AllDirectories));
    }

    /// <summary>
    /// Eight lowercase hex digits with leading zeros, as in the served names: 0x1A2B becomes
    /// "00001a2b".
    /// </summary>
    private static string Hash(byte[] bytes) => unchecked((uint)System.IO.Hashing.Crc32.HashToUInt32(bytes)).ToString("x8");

    [Fact]
    public void A_kill_during_the_update_keeps_the_finished_files_and_the_next_start_fetches_only_the_rest()
    {
        Publish(1);
        // Slows the downloads so that the kill below lands in the middle of the update.
        m_Server.BytesPerSecond = 200_000;
        string work = KestrelProcess.NewWorkDir();
        File.WriteAllText(Path.Combine(work, "run.script"), BootScript);
        string assets = Path.Combine(ReadWrite, "Assets");
        // Counts finished files only: a name ending in .unpack is one still being written. The
        // folder may not exist yet when the polling starts.
        int Installed() => Directory.Exists(assets) ? Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories).Count(f => !f.EndsWith(".unpack", StringComparison.Ordinal)) : 0;
        using (var run = new LiveRun(work, ["--headless", "--script", Path.Combine(work, "run.script"), .. UpdateArgs], Environment()))
        {
            Assert.True(run.WaitUntil(() => Installed() >= 10, TimeSpan.FromSeconds(60)), "the update did not begin");
            run.KillNow();
        }

        int before = Installed();
        // The upper bound proves that the kill came before the update was complete; otherwise the
        // second boot would have nothing left to fetch.
        Assert.InRange(before, 10, ResourceCount() - 1);
        m_Server.BytesPerSecond = 0;
        m_Server.ClearRequests();

        KestrelRun again = Boot();
        Assert.True(again.ExitCode == 0, again.ToString());
        Assert.Equal("selection", Assert.Single(again.States).GetProperty("phase").GetString());
        // With 100 resources and 12 installed before the kill, at most 88 different ones may be
        // requested; a finished file fetched again on top of the rest would exceed that.
        Assert.InRange(ResourceRequests().Distinct().Count(), 1, ResourceCount() - before);
        Assert.Equal(ResourceCount(), Installed());
        // The count alone would accept a file cut short by the kill, so the contents are compared
        // with the source as well.
        foreach (string file in Directory.EnumerateFiles(assets, "*", SearchOption.AllDirectories))
            Assert.Equal(File.ReadAllBytes(Path.Combine(m_Content, Path.GetRelativePath(ReadWrite, file))), File.ReadAllBytes(file));
    }

    [WindowFact]
    public void The_update_form_shows_progress_and_a_server_that_went_away_offers_retry_which_finishes_the_update()
    {
        Display.Require();
        Publish(1);
        m_Server.BytesPerSecond = 150_000;
        string work = KestrelProcess.NewWorkDir();
        // The script runs on its own clock while the test acts on the server: the first screenshot
        // falls into the slowed download, and the five seconds after it leave time for the outage,
        // the failure report and the restart before the retry button is clicked.
        File.WriteAllText(Path.Combine(work, "run.script"),
            "wait 2\nstate\nscreenshot updating.png\nwait 5\nscreenshot failed.png\nstate\nclick DialogConfirmButton\nwaitfor selection\nstate\nquit\n");
        KestrelRun result;
        using (var run = new LiveRun(work, ["--script", Path.Combine(work, "run.script"), .. UpdateArgs], Environment()))
        {
            // The screenshot file tells the test that the script has already printed its first
            // state, so the server can be stopped without spoiling that reading.
            Assert.True(run.WaitUntil(() => File.Exists(Path.Combine(work, "updating.png")), TimeSpan.FromSeconds(60)), "no progress screenshot");
            m_Server.Stop();
            Assert.True(run.WaitUntil(() => run.StderrHas("The resource update failed"), TimeSpan.FromSeconds(30)), "no failure reported");
            m_Server.BytesPerSecond = 0;
            // Started only once the failure is reported, and at the address the run was launched
            // with, since its arguments cannot change any more.
            m_Server.Start();
            // Must be called inside the using block, as disposing the run would kill it.
            result = run.Finish(TimeSpan.FromSeconds(90));
        }

        Assert.True(result.ExitCode == 0, result.ToString());
        IReadOnlyList<JsonElement> states = result.States;
        Assert.Equal(3, states.Count);
        JsonElement update = states[0].GetProperty("update");
        Assert.Equal(ResourceCount(), update.GetProperty("total").GetInt32());
        // Strictly between nothing and everything: the reading was taken during the download. The
        // number of finished files may still be 0, because bytes count before a file is complete.
        Assert.InRange(update.GetProperty("bytes").GetInt64(), 1, update.GetProperty("totalBytes").GetInt64() - 1);
        Assert.InRange(update.GetProperty("done").GetInt32(), 0, ResourceCount() - 1);
        Assert.Equal("ProcedureUpdateResources", states[1].GetProperty("procedure").GetString());
        Assert.Contains("DialogForm", states[1].GetProperty("forms").EnumerateArray().Select(f => f.GetString()));
        Assert.Equal("selection", states[2].GetProperty("phase").GetString());

        // The bar and its text are drawn over the loading screen; the dialog covers the middle of the screen.
        var updating = PngImage.Load(result.PathOf("updating.png"));
        var failed = PngImage.Load(result.PathOf("failed.png"));
        ImageStats.AssertNotBlank(updating, new PixelRegion(0.2f, 0.74f, 0.6f, 0.14f));
        ImageStats.AssertNotBlank(failed, new PixelRegion(0.25f, 0.25f, 0.5f, 0.5f));
    }
}
