/*
 * Chosen through SetBlendMode and kept between draws; NullRenderer's BeginFrame resets it to
 * Alpha.
 */
namespace Kestrel.Engine.Backend;

public enum BlendMode
{
    Alpha,
    Additive,
    Multiply,
}
