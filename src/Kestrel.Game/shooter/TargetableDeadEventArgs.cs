using Kestrel.Framework.Event;

namespace Kestrel;

/// <summary>A targetable object died: which one, and what killed it.</summary>
public sealed class TargetableDeadEventArgs(TargetableObject dead, Entity? attacker) : GameEventArgs
{
    public static readonly int EventId = IdOf<TargetableDeadEventArgs>();

    public override int Id => EventId;

    public TargetableObject Dead { get; } = dead;

    public Entity? Attacker { get; } = attacker;
}
