using System.Text.Json.Nodes;
using Kestrel.App.Tools;
using Kestrel.Game.Tests.Boot;
using Kestrel.Game.Tests.Tools;
using Kestrel.Tests.Shared;

namespace Kestrel.Game.Tests.Update;

/// <summary>
/// An update server on 127.0.0.1 serving what the publish tool made of a small content tree, and the content
/// tree the test changes before publishing again.
/// </summary>
public sealed class UpdateServer : IDisposable
{
    public const string Lotte = "Assets/GameMain/DataTables/lotte.txt";
    public const string NewPicture = "Assets/GameMain/Resources/Sprites/Lotte/Banner/Autumn.png";

    public UpdateServer()
    {
        Served = TempFolder.Create("kestrel-served");
        Source = TempFolder.Create("kestrel-publish");
        Directory.CreateDirectory(Path.Combine(Source, "Assets"));
        Http = new StaticFileServer(Served);
    }

    public string Served { get; }
    public string Source { get; }
    public StaticFileServer Http { get; }

    /// <summary>The game's --update-url for this server.</summary>
    public string UpdateUrl => Http.BaseUrl + "/{0}/version.json";

    public void Write(string assetName, byte[] bytes)
    {
        string path = Path.Combine(Source, assetName);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>The shipped lotte table with banner 1 renamed.</summary>
    public static byte[] LotteRenaming(string newName) => System.Text.Encoding.UTF8.GetBytes(
        File.ReadAllText(Path.Combine(Support.RepoPaths.Root, Lotte)).Replace("Tidal Reverie", newName));

    public void Publish(int version, params string[] extra)
    {
        ToolRun run = ToolRun.Of(new PublishTool(), [Source, Served, "--version", version.ToString(), "--prefix", Http.BaseUrl, .. extra]);
        Assert.True(run.Status == 0, string.Join("\n", run.Error));
    }

    /// <summary>Rewrites the Linux version information.</summary>
    public void EditVersion(Action<JsonObject> edit)
    {
        string path = Path.Combine(Served, "Linux", PublishTool.VersionFileName);
        var json = (JsonObject)JsonNode.Parse(File.ReadAllText(path))!;
        edit(json);
        File.WriteAllText(path, json.ToJsonString());
    }

    public void Dispose() => Http.Dispose();
}
