using Raylib_cs;

namespace Kestrel.Engine.RaylibBackend;

/// <summary>
/// One rasterisation of a font. <see cref="BaselineShift"/> (in ems) moves its glyphs onto the baseline of the
/// font's first atlas: the native loader rounds the ascent to whole pixels of each atlas, so atlases of
/// different sizes would otherwise place a line a fraction of a pixel apart.
/// </summary>
internal readonly record struct FontAtlas(Font Font, float BaselineShift);
