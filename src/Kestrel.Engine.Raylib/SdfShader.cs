using Raylib_cs;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// Turns a distance-field atlas (alpha 0.5 on the glyph outline) into a sharp edge at any scale: the edge is
/// smoothed over about one screen pixel, measured from the field's own screen-space derivative.
/// </summary>
internal static class SdfShader
{
    private const string Fragment = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            float w = max(length(vec2(dFdx(d), dFdy(d))), 0.0001);
            float a = smoothstep(0.5 - w, 0.5 + w, d);
            finalColor = vec4(fragColor.rgb * colDiffuse.rgb, fragColor.a * colDiffuse.a * a);
        }
        """;

    /// <summary>The compiled shader, or null when the driver rejected it (fonts then load as plain bitmaps).</summary>
    public static unsafe Shader? Load()
    {
        var bytes = System.Text.Encoding.UTF8.GetBytes(Fragment + "\0");
        Shader shader;
        fixed (byte* fs = bytes)
            shader = Raylib.LoadShaderFromMemory(null, (sbyte*)fs);
        // A failed compile leaves the library's default shader id in place, which is not ours to unload.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
            return null;
        return shader;
    }
}
