using Kestrel.Engine.Scene;

namespace Kestrel.Framework.Resource;

/// <summary>
/// Object templates built from loaded template assets, once per asset name. The builder (the engine's template
/// reader, or a test's) turns an asset into a detached object tree and throws with a message naming the file
/// and field when the asset is bad; copies are made with <see cref="World.Instantiate"/>.
/// </summary>
public sealed class TemplateCache
{
    private readonly Func<Asset, GameObject> m_Builder;
    private readonly Dictionary<string, GameObject> m_Templates = new(StringComparer.Ordinal);

    public TemplateCache(Func<Asset, GameObject> builder)
    {
        m_Builder = builder ?? throw new ArgumentNullException(nameof(builder));
    }

    /// <summary>Templates built by the world's own template reader from the loaded ".prefab.json" text.</summary>
    public static TemplateCache ForWorld(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return new TemplateCache(asset => asset.Text != null
            ? world.BuildPrefab(asset.Name, asset.Text)
            : throw new FrameworkException($"{asset.Name}: a template must be a .prefab.json text asset"));
    }

    public int Count => m_Templates.Count;

    /// <summary>The template of the asset; false with the builder's message when it could not be built.</summary>
    public bool TryGet(Asset asset, out GameObject template, out string error)
    {
        error = string.Empty;
        if (m_Templates.TryGetValue(asset.Name, out template!))
            return true;
        try
        {
            template = m_Builder(asset);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            error = e.Message;
            template = null!;
            return false;
        }

        m_Templates.Add(asset.Name, template);
        return true;
    }

    public void Clear() => m_Templates.Clear();
}
