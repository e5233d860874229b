/*
 * Tests EventBinding, which stores a call as data (target object, component type name, method name
 * and arguments) and makes it on Invoke. The tests check that a good binding passes its arguments,
 * that a broken one warns through the world and returns false, that one to a destroyed target does
 * nothing, and that the bound method's own exceptions pass through. Component types must be in the
 * ComponentRegistry before Invoke, since bindings name them by string.
 */
using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Tests.Scene;

public class EventBindingTests
{
    public EventBindingTests()
    {
        // The registry is static and xUnit runs this constructor before each test, so registering
        // the same type repeatedly has to be harmless.
        ComponentRegistry.Register<Widget>();
    }

    [Fact]
    public void A_binding_calls_the_method_with_its_arguments()
    {
        var world = new World();
        var target = world.Add(new GameObject("t"));
        var w = target.AddComponent<Widget>();
        var binding = new EventBinding { Target = target, Component = "Widget", Method = "Rename", Args = ["new", Mood.Angry] };
        Assert.True(binding.Invoke());
        Assert.Equal(("new", Mood.Angry), (w.Label, w.Mood));
    }

    /// <summary>
    /// Each row breaks the lookup at a different point: the method name, the type name, and a known
    /// type that the target no longer carries.
    /// </summary>
    public static TheoryData<string, string, object?[], bool, string> Broken() => new()
    {
        { "Widget", "NoSuch", [], false, "has no method 'NoSuch'" },
        { "Nonexistent", "Bump", [1], false, "unknown component type 'Nonexistent'" },
        { "Widget", "Bump", [1], true, "no Widget on the target" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_binding_warns_and_returns_false(string component, string method, object?[] args, bool removeComponent, string warning)
    {
        var world = new World();
        var warnings = new List<string>();
        world.Warning += warnings.Add;
        var target = world.Add(new GameObject("t"));
        target.AddComponent<Widget>();
        if (removeComponent)
        {
            world.Destroy(target.GetComponent<Widget>()!);
            // Destroy only takes effect at the frame edge, so without this step the component
            // would still be there to be called.
            world.Step(0.1f);
        }
        var binding = new EventBinding { Target = target, Component = component, Method = method, Args = args };
        Assert.False(binding.Invoke());
        Assert.Contains(warnings, w => w.Contains(warning));
    }

    [Fact]
    public void A_binding_to_a_destroyed_object_does_nothing()
    {
        var world = new World();
        var target = world.Add(new GameObject("t"));
        var w = target.AddComponent<Widget>();
        var binding = new EventBinding { Target = target, Component = "Widget", Method = "Bump", Args = [1] };
        world.Destroy(target);
        world.Step(0.1f);
        Assert.False(binding.Invoke());
        // The test still holds the component as a plain reference, so it can check that Bump was
        // not run on it.
        Assert.Equal(0, w.Count);
    }

    [Fact]
    public void An_exception_in_the_bound_method_reaches_the_caller_unwrapped()
    {
        var world = new World();
        var target = world.Add(new GameObject("t"));
        target.AddComponent<Thrower>();
        ComponentRegistry.Register<Thrower>();
        var binding = new EventBinding { Target = target, Component = "Thrower", Method = "Fail" };
        // Assert.Throws demands this exact type, so an exception wrapped in another, such as
        // TargetInvocationException, would fail the test.
        Assert.Throws<InvalidOperationException>(() => binding.Invoke());
    }

    public sealed class Thrower : Component
    {
        public void Fail() => throw new InvalidOperationException("bad press");
    }
}
