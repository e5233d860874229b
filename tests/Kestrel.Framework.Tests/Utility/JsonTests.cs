/*
 * Checks that Json passes its work to the installed IJsonHelper and wraps what the helper throws
 * in a FrameworkException, keeping the cause as inner exception.
 */
using System.Text.Json;
using Kestrel.Framework.Utility;

namespace Kestrel.Framework.Tests.Utility;

public class JsonTests
{
    private sealed class SystemJson : IJsonHelper
    {
        public string ToJson(object obj) => JsonSerializer.Serialize(obj, obj.GetType());
        public T ToObject<T>(string json) => JsonSerializer.Deserialize<T>(json)!;
        /// <summary>
        /// Always throws, which gives the test a failure that is not a JsonException to find inside
        /// the wrapper.
        /// </summary>
        public object ToObject(Type objectType, string json) => throw new NotSupportedException("ToObject(Type objectType, string json)");
    }

    public sealed record BuildInfo(string GameVersion, int InternalGameVersion);

    [Fact]
    public void Reads_and_writes_through_the_helper_and_names_failures()
    {
        // The helper is static state that outlives a test, so it is cleared first to reach the
        // case of no helper.
        Json.SetJsonHelper(null);
        Assert.Throws<FrameworkException>(() => Json.ToJson(new object()));

        Json.SetJsonHelper(new SystemJson());
        var info = Json.ToObject<BuildInfo>("{\"GameVersion\":\"0.1.0\",\"InternalGameVersion\":3}");
        Assert.Equal(new BuildInfo("0.1.0", 3), info);
        Assert.Contains("\"GameVersion\":\"0.1.0\"", Json.ToJson(info));

        var bad = Assert.Throws<FrameworkException>(() => Json.ToObject<BuildInfo>("{\"GameVersion\":"));
        Assert.Contains("BuildInfo", bad.Message);
        // System.Text.Json throws a subclass of JsonException for malformed text, so an exact type
        // check would fail.
        Assert.IsAssignableFrom<JsonException>(bad.InnerException);
        var typed = Assert.Throws<FrameworkException>(() => Json.ToObject(typeof(BuildInfo), "{}"));
        Assert.IsType<NotSupportedException>(typed.InnerException);
    }
}
