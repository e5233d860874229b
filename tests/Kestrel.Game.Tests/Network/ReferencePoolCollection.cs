namespace Kestrel.Game.Tests.Network;

/// <summary>Tests that read the process-wide reference pool's counts run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ReferencePoolCollection
{
    public const string Name = "ReferencePool";
}
