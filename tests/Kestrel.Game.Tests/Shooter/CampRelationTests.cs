/*
 * Pins down the static rules in AIUtility: how two camps relate, which camps stand in a given
 * relation to one camp, and how much HP an attack costs. The tests call it directly without a
 * ShooterWorld, so no game is booted. The relation rows and the camp lists look at the same rules
 * from two sides, so a changed relation may need edits in both.
 */
namespace Kestrel.Game.Tests.Shooter;

public sealed class CampRelationTests
{
    [Theory]
    [InlineData(CampType.Player, CampType.Enemy, RelationType.Hostile)]
    [InlineData(CampType.Enemy, CampType.Player, RelationType.Hostile)]
    [InlineData(CampType.Player, CampType.Player, RelationType.Friendly)]
    [InlineData(CampType.Neutral, CampType.Neutral, RelationType.Neutral)]
    [InlineData(CampType.Neutral2, CampType.Neutral, RelationType.Hostile)]
    [InlineData(CampType.Player, CampType.Neutral2, RelationType.Neutral)]
    [InlineData(CampType.Enemy2, CampType.Player2, RelationType.Hostile)]
    [InlineData(CampType.Neutral2, CampType.Neutral2, RelationType.Neutral)]
    [InlineData(CampType.Follow, CampType.Player, RelationType.Unknown)]
    [InlineData(CampType.Unknown, CampType.Unknown, RelationType.Unknown)]
    [InlineData(CampType.Follow, CampType.Follow, RelationType.Unknown)]
    public void Relations_are_symmetric_and_pairs_with_unknown_or_follow_have_none(CampType a, CampType b, RelationType relation)
    {
        Assert.Equal(relation, AIUtility.GetRelation(a, b));
        Assert.Equal(relation, AIUtility.GetRelation(b, a));
    }

    [Fact]
    public void The_table_is_symmetric_over_every_pair_of_camps()
    {
        // Walks the enum by value, so a camp is covered only if it lies between Unknown and
        // Follow.
        for (var a = CampType.Unknown; a <= CampType.Follow; a++)
            for (var b = CampType.Unknown; b <= CampType.Follow; b++)
                Assert.Equal(AIUtility.GetRelation(a, b), AIUtility.GetRelation(b, a));
    }

    /// <summary>
    /// A relation that no camp has yields an empty array, not null. Follow relates to nobody,
    /// itself included, so its Unknown list holds the whole enum.
    /// </summary>
    public static TheoryData<CampType, RelationType, CampType[]> CampsCases => new()
    {
        { CampType.Player, RelationType.Hostile, [CampType.Enemy, CampType.Player2, CampType.Enemy2] },
        { CampType.Player, RelationType.Unknown, [CampType.Unknown, CampType.Follow] },
        { CampType.Follow, RelationType.Unknown, Enum.GetValues<CampType>() },
        { CampType.Neutral, RelationType.Friendly, [] },
        { CampType.Neutral, RelationType.Hostile, [CampType.Neutral2] },
    };

    [Theory]
    [MemberData(nameof(CampsCases))]
    public void Camps_in_a_relation_come_in_ascending_order(CampType camp, RelationType relation, CampType[] expected)
    {
        Assert.Equal(expected, AIUtility.GetCamps(camp, relation));
    }

    /// <summary>
    /// Callers share one array instance, so writing into a result would change what later callers
    /// read.
    /// </summary>
    [Fact]
    public void Equal_arguments_give_the_same_cached_array()
    {
        Assert.Same(AIUtility.GetCamps(CampType.Enemy, RelationType.Hostile), AIUtility.GetCamps(CampType.Enemy, RelationType.Hostile));
    }

    /// <summary>
    /// The quotient is cut to a whole number: 10 against 5 gives 100 / 15 = 6, and 20 against 10
    /// gives 400 / 30 = 13. Negative defense counts as zero, so 7 against -3 stays 7 instead of 49
    /// / 4 = 12. 46340 is the largest int whose square still fits in an int.
    /// </summary>
    [Theory]
    [InlineData(10, 0, 10)]
    [InlineData(10, 10, 5)]
    [InlineData(10, 5, 6)]
    [InlineData(20, 10, 13)]
    [InlineData(1, 100, 0)]
    [InlineData(7, -3, 7)]
    [InlineData(0, 0, 0)]
    [InlineData(-4, 0, 0)]
    [InlineData(46340, 0, 46340)]
    public void Damage_is_attack_squared_over_attack_plus_defense(int attack, int defense, int damage)
    {
        Assert.Equal(damage, AIUtility.CalcDamageHP(attack, defense));
    }
}
