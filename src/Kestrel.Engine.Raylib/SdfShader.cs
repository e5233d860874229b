using Raylib_cs;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// Turns a distance-field atlas (alpha 0.5 on the glyph outline) into a sharp edge at any scale: the edge is
/// smoothed over about one screen pixel, measured from the screen-space derivatives of the atlas coordinates.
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
        // The native glyph rasteriser moves the field by 64/255 per texel away from the outline.
        const float FieldPerTexel = 64.0 / 255.0;
        void main()
        {
            float d = texture(texture0, fragTexCoord).a;
            // Half a screen pixel of field either side of the outline. The footprint comes from the texture
            // coordinates, not from the field: where a stroke thinner than a pixel falls between samples the
            // field is flat, its own derivative is zero and the stroke would vanish instead of turning grey.
            // Capped where the field's whole range fits in a pixel.
            vec2 size = vec2(textureSize(texture0, 0));
            float texels = 0.5 * (length(dFdx(fragTexCoord) * size) + length(dFdy(fragTexCoord) * size));
            float w = clamp(0.5 * FieldPerTexel * texels, 0.002, 0.5);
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
