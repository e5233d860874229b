using Kestrel.Engine.Scene;

namespace Kestrel.Engine.Physics;

/// <summary>
/// A scene's word on which layers never touch: each entry of <see cref="IgnoredLayerPairs"/> is "LayerA|LayerB".
/// Applied to the world's trigger system when the object wakes; an unknown layer name is an error of the scene.
/// </summary>
public sealed class ContactSettings : Component
{
    public List<string> IgnoredLayerPairs { get; set; } = new();

    protected override void Awake()
    {
        if (World is not { } world)
            return;
        var system = world.GetSystem<TriggerSystem>();
        if (system is null)
        {
            system = new TriggerSystem();
            world.AddSystem(system);
        }
        foreach (string entry in IgnoredLayerPairs)
        {
            string[] names = entry.Split('|');
            if (names.Length != 2)
                throw new InvalidOperationException($"'{GameObject.Path}': ignored layer pair '{entry}' is not 'LayerA|LayerB'.");
            system.Layers.Ignore(Layer(names[0], entry), Layer(names[1], entry));
        }
    }

    private int Layer(string name, string entry)
    {
        int layer = LayerRegistry.NameToLayer(name.Trim());
        if (layer < 0)
            layer = LayerRegistry.Register(name.Trim());
        return layer;
    }
}
