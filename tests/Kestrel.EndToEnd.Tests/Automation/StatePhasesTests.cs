using Kestrel.App.Automation;

namespace Kestrel.EndToEnd.Tests.Automation;

/// <summary>The phase names scripts wait for and the state prints, derived from the screen's own phases.</summary>
public class StatePhasesTests
{
    [Fact]
    public void Every_phase_is_named_in_the_order_a_run_passes_through_them()
    {
        Assert.Equal(["boot", "selection", "drawAnimation", "reveal", "flash", "result", "shooter", "error"], StatePhases.All);
    }

    [Theory]
    [InlineData(GachaPhase.Selection, "selection")]
    [InlineData(GachaPhase.DrawAnimation, "drawAnimation")]
    [InlineData(GachaPhase.Result, "result")]
    [InlineData((GachaPhase)99, "error")]
    public void A_screen_phase_is_reported_by_its_name_and_an_unknown_one_as_error(GachaPhase phase, string name)
    {
        Assert.Equal(name, StatePhases.Of(phase));
    }
}
