namespace Kestrel;

/// <summary>What an object brings into a collision: its camp, HP left, attack and defense. Copied, never shared.</summary>
public readonly struct ImpactData
{
    public ImpactData(CampType camp, int hp, int attack, int defense)
    {
        Camp = camp;
        HP = hp;
        Attack = attack;
        Defense = defense;
    }

    public CampType Camp { get; }

    public int HP { get; }

    public int Attack { get; }

    public int Defense { get; }

    public override string ToString() => $"{Camp} HP {HP} Attack {Attack} Defense {Defense}";
}
