namespace Kestrel.Engine.Scene;

/// <summary>
/// Marks a non-public instance field (or property) that scene files may set and template copies carry over,
/// like a public one. Public fields and public read-write properties need no mark.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class SceneFieldAttribute : Attribute
{
}
