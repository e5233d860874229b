using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Kestrel.App.Tools;

/// <summary>One-line JSON for the network tools, without HTML escaping so messages read plainly.</summary>
internal static class NetJson
{
    private static readonly JsonSerializerOptions s_Options = new() { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string Line(JsonObject value) => value.ToJsonString(s_Options);
}
