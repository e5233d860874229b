/*
 * Holds GachaPhaseMachine to a list of allowed moves by trying each ordered pair of phases.
 * EveryPair takes the pairs from the enum, At walks a new machine to the first phase, and the test
 * then tries to enter the second. A phase added to the enum is therefore tested at once: its moves
 * are expected to be refused until s_Road lists them, and At must be able to reach it.
 */
namespace Kestrel.Game.Tests.Gacha;

public class GachaPhaseMachineTests
{
    private static readonly GachaPhase[] s_All = Enum.GetValues<GachaPhase>();

    // The road of a draw and its skip edges; every other pair is refused.
    private static readonly HashSet<(GachaPhase, GachaPhase)> s_Road =
    [
        (GachaPhase.Selection, GachaPhase.DrawAnimation),
        (GachaPhase.DrawAnimation, GachaPhase.Reveal),
        (GachaPhase.DrawAnimation, GachaPhase.Flash),
        (GachaPhase.Reveal, GachaPhase.Flash),
        (GachaPhase.Flash, GachaPhase.Result),
        (GachaPhase.Result, GachaPhase.Selection),
    ];

    /// <summary>
    /// Includes each phase paired with itself; s_Road has no such pair, so entering the current
    /// phase again must be refused.
    /// </summary>
    public static TheoryData<GachaPhase, GachaPhase> EveryPair()
    {
        var data = new TheoryData<GachaPhase, GachaPhase>();
        foreach (var from in s_All)
            foreach (var to in s_All)
                data.Add(from, to);
        return data;
    }

    /// <summary>A machine brought to <paramref name="phase"/> along the road.</summary>
    private static GachaPhaseMachine At(GachaPhase phase)
    {
        var machine = new GachaPhaseMachine();
        GachaPhase[] road = [GachaPhase.DrawAnimation, GachaPhase.Reveal, GachaPhase.Flash, GachaPhase.Result];
        // For Flash this enters DrawAnimation, Reveal and Flash, then stops; for Selection it
        // enters nothing.
        foreach (var step in road)
        {
            if (machine.Phase == phase)
                break;
            machine.Enter(step);
        }
        Assert.Equal(phase, machine.Phase);
        return machine;
    }

    [Theory]
    [MemberData(nameof(EveryPair))]
    public void Only_the_road_of_a_draw_and_its_skips_are_allowed(GachaPhase from, GachaPhase to)
    {
        var machine = At(from);
        var seen = new List<(GachaPhase, GachaPhase)>();
        // Subscribed only after At has finished, so the steps of the walk are not recorded.
        machine.Changed += (a, b) => seen.Add((a, b));
        if (s_Road.Contains((from, to)))
        {
            machine.Enter(to);
            Assert.Equal(to, machine.Phase);
            Assert.Equal([(from, to)], seen);
        }
        else
        {
            var e = Assert.Throws<InvalidOperationException>(() => machine.Enter(to));
            Assert.Contains($"from {from} to {to}", e.Message);
            // A refused move must leave the phase as it was and raise no event.
            Assert.Equal(from, machine.Phase);
            Assert.Empty(seen);
        }
    }

    [Fact]
    public void A_new_screen_stands_at_banner_selection()
    {
        Assert.Equal(GachaPhase.Selection, new GachaPhaseMachine().Phase);
    }
}
