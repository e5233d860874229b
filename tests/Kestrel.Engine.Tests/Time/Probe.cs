using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Tests.Time;

/// <summary>A bare component to own delayed calls and routines.</summary>
public sealed class Probe : Component
{
}
