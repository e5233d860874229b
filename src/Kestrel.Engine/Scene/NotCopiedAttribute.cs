namespace Kestrel.Engine.Scene;

/// <summary>Keeps a public field or property out of template copies and scene files (runtime-only state).</summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotCopiedAttribute : Attribute
{
}
