using System.Numerics;

namespace Kestrel;

/// <summary>
/// How camps stand toward each other, the camps in a given relation to one, distances between entities, collision
/// damage and the collision rule between a targetable object and whatever touched it.
/// </summary>
public static class AIUtility
{
    private static readonly Dictionary<CampPair, RelationType> s_CampPairToRelation = BuildRelations();
    private static readonly Dictionary<KeyValuePair<CampType, RelationType>, CampType[]> s_CampAndRelationToCamps = new();

    // Each pair once, the smaller camp first; pairs with Unknown or Follow have no entry.
    private static Dictionary<CampPair, RelationType> BuildRelations() => new()
    {
        [new(CampType.Player, CampType.Player)] = RelationType.Friendly,
        [new(CampType.Player, CampType.Enemy)] = RelationType.Hostile,
        [new(CampType.Player, CampType.Neutral)] = RelationType.Neutral,
        [new(CampType.Player, CampType.Player2)] = RelationType.Hostile,
        [new(CampType.Player, CampType.Enemy2)] = RelationType.Hostile,
        [new(CampType.Player, CampType.Neutral2)] = RelationType.Neutral,
        [new(CampType.Enemy, CampType.Enemy)] = RelationType.Friendly,
        [new(CampType.Enemy, CampType.Neutral)] = RelationType.Neutral,
        [new(CampType.Enemy, CampType.Player2)] = RelationType.Hostile,
        [new(CampType.Enemy, CampType.Enemy2)] = RelationType.Hostile,
        [new(CampType.Enemy, CampType.Neutral2)] = RelationType.Neutral,
        [new(CampType.Neutral, CampType.Neutral)] = RelationType.Neutral,
        [new(CampType.Neutral, CampType.Player2)] = RelationType.Neutral,
        [new(CampType.Neutral, CampType.Enemy2)] = RelationType.Neutral,
        [new(CampType.Neutral, CampType.Neutral2)] = RelationType.Hostile,
        [new(CampType.Player2, CampType.Player2)] = RelationType.Friendly,
        [new(CampType.Player2, CampType.Enemy2)] = RelationType.Hostile,
        [new(CampType.Player2, CampType.Neutral2)] = RelationType.Neutral,
        [new(CampType.Enemy2, CampType.Enemy2)] = RelationType.Friendly,
        [new(CampType.Enemy2, CampType.Neutral2)] = RelationType.Neutral,
        [new(CampType.Neutral2, CampType.Neutral2)] = RelationType.Neutral,
    };

    public static RelationType GetRelation(CampType first, CampType second)
    {
        if (first > second)
            (first, second) = (second, first);
        return s_CampPairToRelation.TryGetValue(new CampPair(first, second), out RelationType relation) ? relation : RelationType.Unknown;
    }

    /// <summary>Every camp, in ascending order, that stands in <paramref name="relation"/> to <paramref name="camp"/>; the same array for equal arguments.</summary>
    public static CampType[] GetCamps(CampType camp, RelationType relation)
    {
        var key = new KeyValuePair<CampType, RelationType>(camp, relation);
        if (s_CampAndRelationToCamps.TryGetValue(key, out CampType[]? cached))
            return cached;
        var camps = new List<CampType>();
        for (var c = CampType.Unknown; c <= CampType.Follow; c++)
        {
            if (GetRelation(camp, c) == relation)
                camps.Add(c);
        }

        CampType[] result = camps.ToArray();
        s_CampAndRelationToCamps[key] = result;
        return result;
    }

    public static float GetDistance(Entity fromEntity, Entity toEntity) =>
        Vector3.Distance(fromEntity.CachedTransform.Position, toEntity.CachedTransform.Position);

    /// <summary>attack² / (attack + max(defense, 0)), truncated; 0 for an attack of 0 or less, never above the attack.</summary>
    public static int CalcDamageHP(int attack, int defense)
    {
        if (attack <= 0)
            return 0;
        if (defense < 0)
            defense = 0;
        return attack * attack / (attack + defense);
    }

    /// <summary>
    /// The collision rule. Two targetable objects that are not friends hurt each other and the one left with less
    /// HP loses the rest (the other the same extra); a bullet not of a friendly camp hurts the object and is hidden.
    /// </summary>
    public static void PerformCollision(TargetableObject? entity, Entity? other)
    {
        if (entity is null || other is null || entity.IsDestroyed || other.IsDestroyed)
            return;

        if (other is TargetableObject target)
        {
            ImpactData entityImpactData = entity.GetImpactData();
            ImpactData targetImpactData = target.GetImpactData();
            if (GetRelation(entityImpactData.Camp, targetImpactData.Camp) == RelationType.Friendly)
                return;

            int entityDamageHP = CalcDamageHP(targetImpactData.Attack, entityImpactData.Defense);
            int targetDamageHP = CalcDamageHP(entityImpactData.Attack, targetImpactData.Defense);
            int delta = Math.Max(0, Math.Min(entityImpactData.HP - entityDamageHP, targetImpactData.HP - targetDamageHP));
            entity.ApplyDamage(target, entityDamageHP + delta);
            target.ApplyDamage(entity, targetDamageHP + delta);
            return;
        }

        if (other is Bullet bullet)
        {
            ImpactData entityImpactData = entity.GetImpactData();
            ImpactData bulletImpactData = bullet.GetImpactData();
            if (GetRelation(entityImpactData.Camp, bulletImpactData.Camp) == RelationType.Friendly)
                return;

            entity.ApplyDamage(bullet, CalcDamageHP(bulletImpactData.Attack, entityImpactData.Defense));
            if (bullet.Visible)
                GameEntry.Entity.HideEntity(bullet);
        }
    }
}
