using Kestrel;
using Kestrel.Engine.Animation;
using Kestrel.Engine.Particles;
using Kestrel.Engine.Resources;
using Kestrel.Engine.Scene;
using Kestrel.Framework.DataTable;
using Kestrel.Engine.UI;

/// <summary>
/// Loads what the draw animation, the reveals and the result page show and play before any of their frames
/// needs it: a picture decoded or a sound read in the middle of a reveal makes that frame stall. The store and
/// the sound manager cache what they load, so the frames that use them later only look it up.
/// </summary>
public static class GachaRevealPreload
{
    /// <summary>Sounds of the reveal sequence: the draw and one reveal sound per level.</summary>
    public static readonly int[] SoundIds =
    [
        GachaRevealSequence.DrawSoundId,
        GachaRevealSequence.RevealSoundBase + 3,
        GachaRevealSequence.RevealSoundBase + 4,
        GachaRevealSequence.RevealSoundBase + 5,
    ];

    /// <summary>
    /// Every picture of the world's objects, shown or not (images, particle textures, the parts of skeletal
    /// rigs), and the element icon of every item the table can draw that shows one (class 5).
    /// </summary>
    public static void LoadSprites(World world, DataTable<DRitem>? items, PathConfig paths)
    {
        var store = world.Resources;
        foreach (var root in world.Roots)
            LoadSprites(root, store);
        if (items is null)
            return;
        var props = new HashSet<int>();
        foreach (DRitem row in items)
        {
            if (row.Prop == 5 && props.Add(row.Itemprop))
                store.LoadSprite(paths.LotteItemPropPath + "ItemProp" + row.Itemprop);
        }
    }

    private static void LoadSprites(GameObject screen, ResourceStore store)
    {
        foreach (var image in screen.GetComponentsInChildren<Image>(includeInactive: true))
        {
            if (image.Sprite is null && !string.IsNullOrEmpty(image.SpritePath))
                store.LoadSprite(image.SpritePath);
        }
        foreach (var emitter in screen.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
        {
            if (!string.IsNullOrEmpty(emitter.Sprite))
                store.LoadSprite(emitter.Sprite);
        }
        foreach (var skeleton in screen.GetComponentsInChildren<SkeletonGraphic>(includeInactive: true))
            skeleton.Preload();
    }

    /// <summary>Reads the sounds of the reveal sequence into the sound manager, playing none.</summary>
    public static void LoadSounds(IGachaSound? sound)
    {
        if (sound is null)
            return;
        foreach (int id in SoundIds)
            sound.Preload(id);
    }
}
