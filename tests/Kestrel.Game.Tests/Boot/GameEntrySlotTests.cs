/*
 * Checks the static slots of GameEntry over a framework's life: filled from the host and the scene
 * while a BootWorld runs, throwing once it is disposed, and refused by CheckSlots when a host
 * lacks a component.
 */
using Kestrel.Framework;
using Kestrel.Framework.Sound;
using Kestrel.Game.Tests.Support;

namespace Kestrel.Game.Tests.Boot;

/// <summary>The entry's framework slots: filled from the running framework, named when missing or empty.</summary>
[Collection(GachaGlobals.Name)]
public sealed class GameEntrySlotTests
{
    [Fact]
    public void The_slots_hold_the_running_framework_and_name_themselves_once_it_has_shut_down()
    {
        // The using block has its own braces so that Dispose shuts the framework down before the
        // assertions after it.
        using (var boot = new BootWorld())
        {
            boot.Step();

            Assert.True(GameEntry.HasFramework);
            Assert.Same(boot.Driver.Host.Get<SoundComponent>(), GameEntry.Sound);
            Assert.Same(boot.Driver.Host.Get<BuiltinDataComponent>(), GameEntry.BuiltinData);
            Assert.Same(boot.World.FindComponent<HPBarComponent>(), GameEntry.HPBar);
        }

        Assert.False(GameEntry.HasFramework);
        var sound = Assert.Throws<FrameworkException>(() => GameEntry.Sound);
        Assert.StartsWith("GameEntry.Sound is empty", sound.Message);
        var bar = Assert.Throws<FrameworkException>(() => GameEntry.HPBar);
        Assert.StartsWith("GameEntry.HPBar is empty", bar.Message);
    }

    [Fact]
    public void A_framework_without_a_slot_s_component_is_refused_naming_the_slot_and_its_type()
    {
        var host = new FrameworkHost();
        host.Register(new Kestrel.Framework.ObjectPool.ObjectPoolComponent());

        var e = Assert.Throws<FrameworkException>(() => GameEntry.CheckSlots(host, "Launcher"));

        // The backreference \1 ties the slot to its type, as in GameEntry.Sound with
        // SoundComponent, and leaves open which missing slot is reported first.
        Assert.Matches(@"^GameEntry\.(\w+) needs a \1Component, which the framework of 'Launcher' does not register\.$", e.Message);
        // The pool is the one component registered above, so it must not be the one reported.
        Assert.DoesNotContain("ObjectPool", e.Message);
    }
}
