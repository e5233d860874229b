using System.Reflection;
using System.Runtime.CompilerServices;
using Kestrel.Framework;

namespace Kestrel;

// How the framework slots are filled and emptied. Every public static accessor of a framework component type
// is a slot; it reads the running framework's component of that type, cached until the framework changes.
public partial class GameEntry
{
    private static readonly PropertyInfo[] s_FrameworkSlots = typeof(GameEntry)
        .GetProperties(BindingFlags.Public | BindingFlags.Static)
        .Where(p => typeof(FrameworkComponent).IsAssignableFrom(p.PropertyType))
        .ToArray();

    private static FrameworkHost? s_Host;
    // Moves on with every fill and release, so a slot's cached component is never one of an older framework.
    private static int s_Generation;

    /// <summary>True while the slots hold a running framework: from the entry's start to the framework's shutdown.</summary>
    public static bool HasFramework => s_Host is not null;

    /// <summary>Fills the slots from the host this object carries; every slot is checked before any is filled.</summary>
    /// <exception cref="FrameworkException">The object has no framework driver, or a slot's component is missing; the message names the slot.</exception>
    public void InitBuiltinComponents()
    {
        FrameworkHost host = Framework.Host;
        CheckSlots(host, GameObject.Name);
        s_Host = host;
        s_Generation++;
    }

    /// <exception cref="FrameworkException">A slot's component is not registered on <paramref name="host"/>; the message names the slot.</exception>
    internal static void CheckSlots(FrameworkHost host, string owner)
    {
        foreach (PropertyInfo slot in s_FrameworkSlots)
        {
            if (!host.Components.Any(slot.PropertyType.IsInstanceOfType))
                throw new FrameworkException(
                    $"GameEntry.{slot.Name} needs a {slot.PropertyType.Name}, which the framework of '{owner}' does not register.");
        }
    }

    /// <summary>Empties the slots once <paramref name="host"/> has shut down, so nothing reaches a dead component.
    /// A host the slots do not hold (an older start-up scene's) changes nothing.</summary>
    internal static void ReleaseComponents(FrameworkHost host)
    {
        if (!ReferenceEquals(s_Host, host))
            return;
        s_Host = null;
        s_HPBar = null;
        s_Generation++;
    }

    private static T Slot<T>([CallerMemberName] string name = "") where T : FrameworkComponent
    {
        if (SlotCache<T>.Generation == s_Generation && SlotCache<T>.Component is { } cached)
            return cached;
        FrameworkHost host = s_Host ?? throw EmptySlot(name);
        // Checked when the slots were filled; a component cannot leave a running host.
        T component = host.GetRequired<T>();
        SlotCache<T>.Component = component;
        SlotCache<T>.Generation = s_Generation;
        return component;
    }

    private static FrameworkException EmptySlot(string name) =>
        new($"GameEntry.{name} is empty: the framework has not started yet or has shut down.");

    private static class SlotCache<T> where T : FrameworkComponent
    {
        public static T? Component;
        public static int Generation = -1;
    }
}
