namespace Kestrel.Framework.Resource;

/// <summary>What a loaded asset holds, chosen by the file name's ending.</summary>
public enum AssetKind
{
    /// <summary>.txt, .json, .xml, .csv: UTF-8 text in <see cref="Asset.Text"/>.</summary>
    Text,

    /// <summary>.bytes and any unknown ending: the file's bytes in <see cref="Asset.Bytes"/>.</summary>
    Bytes,

    /// <summary>.ttf, .otf: a font file; the renderer loads it from <see cref="Asset.FullPath"/>.</summary>
    Font,

    /// <summary>.png, .jpg, .jpeg: a picture file.</summary>
    Sprite,

    /// <summary>.wav, .mp3, .ogg: an audio file.</summary>
    Audio,

    /// <summary>.scene.json: a scene file, loaded by the world.</summary>
    Scene,

    /// <summary>.prefab.json: an object template; its JSON text is in <see cref="Asset.Text"/>.</summary>
    Template,
}
