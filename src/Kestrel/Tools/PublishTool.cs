/*
 * Publishes a content folder as a static update folder: ResourcePublisher compresses the assets
 * and builds the version list, and the lengths and hash codes it returns go into one JSON document
 * copied to each platform's folder. The fields declare the command line; Declare registers them
 * and Execute reads the values back through the same fields. Publishing must come before the
 * version files, because they describe the list it has just produced. Success returns 0 and a
 * framework, I/O or access failure returns 1, while a missing Assets folder leaves Execute as a
 * ToolUsageException.
 */
using System.CommandLine;
using System.Text.Json;
using Kestrel.Framework;
using Kestrel.Framework.Resource;

namespace Kestrel.App.Tools;

/// <summary>
/// Builds an update server's folder from a content tree: every file under Assets/ compressed, the compressed
/// version list, and the version information per platform at PLATFORM/version.json. Any static HTTP server
/// serving DIR_OUT at the --prefix address then serves the update; the game's --update-url is
/// "PREFIX/{0}/version.json".
/// </summary>
public sealed class PublishTool : CommandLineTool
{
    /// <summary>The platform names a version address can take.</summary>
    public static readonly string[] Platforms = ["Windows", "MacOS", "IOS", "Android", "Linux"];

    public const string VersionFileName = "version.json";

    private readonly Argument<string> m_Content = ToolOptions.Positional("DIR_CONTENT", "the content folder that holds Assets/");
    private readonly Argument<string> m_Output = ToolOptions.Positional("DIR_OUT", "the folder the server serves");
    /// <summary>
    /// Zero is a valid version; -1 is refused as "--version: '-1' is below 0".
    /// </summary>
    private readonly Option<int> m_Version = ToolOptions.Integer("--version", "N", "the internal resource version", required: true,
        accepts: v => v >= 0, rule: "is below 0");
    private readonly Option<string> m_Prefix = ToolOptions.Parsed<string>("--prefix", "URL", "the address DIR_OUT is served at", true,
        text => Uri.TryCreate(text, UriKind.Absolute, out Uri? uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? (text, null)
            : (text, "is not an absolute http or https address"));
    private readonly Option<bool> m_ForceUpdate = ToolOptions.Flag("--force-update", "tell installed games they must be replaced");
    private readonly Option<string> m_GameVersion = ToolOptions.Text("--game-version", "TEXT", "the newest game version text");

    public override string Name => "publish";

    public override string Usage => "publish DIR_CONTENT DIR_OUT --version N --prefix URL [--force-update] [--game-version TEXT]   builds an update server's folder";

    protected override string Description =>
        "Compresses every file under DIR_CONTENT/Assets into DIR_OUT with the version list, and writes DIR_OUT/PLATFORM/version.json for each platform. Serve DIR_OUT at URL with any static HTTP server.";

    protected override void Declare(Command command)
    {
        command.Arguments.Add(m_Content);
        command.Arguments.Add(m_Output);
        command.Options.Add(m_Version);
        command.Options.Add(m_Prefix);
        command.Options.Add(m_ForceUpdate);
        command.Options.Add(m_GameVersion);
    }

    protected override int Execute(ParseResult line, TextWriter output, TextWriter error)
    {
        string content = line.GetValue(m_Content)!;
        string outputRoot = line.GetValue(m_Output)!;
        // Checked outside the try and before anything is published, so a wrong folder leaves the
        // output untouched and is reported as a usage error, not as a failed run.
        if (!Directory.Exists(Path.Combine(content, "Assets")))
            throw new ToolUsageException($"publish: '{content}' has no Assets/ folder");
        try
        {
            // An omitted --game-version arrives here as null, and the same value goes into the
            // version information below.
            ResourcePublisher.Published published = ResourcePublisher.Publish(content, outputRoot, line.GetValue(m_Version), line.GetValue(m_GameVersion));
            var info = new VersionInfo
            {
                ForceUpdateGame = line.GetValue(m_ForceUpdate),
                LatestGameVersion = line.GetValue(m_GameVersion),
                InternalResourceVersion = published.List.InternalResourceVersion,
                UpdatePrefixUri = line.GetValue(m_Prefix)!.TrimEnd('/'),
                VersionListLength = published.Length,
                VersionListHashCode = published.HashCode,
                VersionListCompressedLength = published.CompressedLength,
                VersionListCompressedHashCode = published.CompressedHashCode,
            };
            byte[] json = JsonSerializer.SerializeToUtf8Bytes(info, new JsonSerializerOptions { WriteIndented = true });
            // The bytes are serialized once, so the platforms get identical files. This is not
            // reached when publishing throws, so a failed publish writes no version file here.
            foreach (string platform in Platforms)
                ResourceInstaller.WriteAtomically(Path.Combine(outputRoot, platform, VersionFileName), json);
            // Lengths are widened before adding because a Sum over int throws once the total
            // passes 2,147,483,647, about 2 GiB.
            long compressed = published.List.Resources.Sum(r => (long)r.CompressedLength);
            long plain = published.List.Resources.Sum(r => (long)r.Length);
            output.WriteLine($"publish: version {info.InternalResourceVersion}: {published.List.Resources.Count} resource(s), {plain} bytes, {compressed} compressed, "
                + $"version information for {string.Join(", ", Platforms)} in {outputRoot}");
            return 0;
        }
        catch (Exception e) when (e is FrameworkException or IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"publish: {e.Message}");
            return 1;
        }
    }
}
