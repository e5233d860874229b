/*
 * Builds asset names by string interpolation alone: no method checks that the file exists or
 * cleans up the name, so a mistyped short name surfaces only where the result is used. Callers
 * pass names without an extension.
 */
namespace Kestrel;

/// <summary>Full asset names, under "Assets/GameMain/", from the short names the tables and code use.</summary>
public static class AssetUtility
{
    /// <summary>Extension of scene files.</summary>
    public const string SceneExtension = ".scene.json";

    /// <summary>Extension of object templates (entities, forms).</summary>
    public const string TemplateExtension = ".prefab.json";

    /// <summary>
    /// The flag changes only the extension: "Default" gives Assets/GameMain/Configs/Default.txt, or
    /// Default.bytes when fromBytes is true.
    /// </summary>
    public static string GetConfigAsset(string assetName, bool fromBytes) =>
        $"Assets/GameMain/Configs/{assetName}.{(fromBytes ? "bytes" : "txt")}";

    public static string GetDataTableAsset(string assetName, bool fromBytes) =>
        $"Assets/GameMain/DataTables/{assetName}.{(fromBytes ? "bytes" : "txt")}";

    /// <summary>
    /// The language is a folder of its own, and the text form is xml, not txt as for configs and
    /// tables.
    /// </summary>
    public static string GetDictionaryAsset(string languageName, string assetName, bool fromBytes) =>
        $"Assets/GameMain/Localization/{languageName}/Dictionaries/{assetName}.{(fromBytes ? "bytes" : "xml")}";

    public static string GetFontAsset(string assetName) => $"Assets/GameMain/Fonts/{assetName}.ttf";

    /// <summary>
    /// No sprite folder is added, so the name must carry its subfolders: "UI/icon" gives
    /// Assets/GameMain/UI/icon.png.
    /// </summary>
    public static string GetSpriteAsset(string assetName) => $"Assets/GameMain/{assetName}.png";

    public static string GetSceneAsset(string assetName) => $"Assets/GameMain/Scenes/{assetName}{SceneExtension}";

    public static string GetMusicAsset(string assetName) => $"Assets/GameMain/Music/{assetName}.mp3";

    public static string GetSoundAsset(string assetName) => $"Assets/GameMain/Sounds/{assetName}.wav";

    public static string GetEntityAsset(string assetName) => $"Assets/GameMain/Entities/{assetName}{TemplateExtension}";

    public static string GetUIFormAsset(string assetName) => $"Assets/GameMain/UI/UIForms/{assetName}{TemplateExtension}";

    public static string GetUISoundAsset(string assetName) => $"Assets/GameMain/UI/UISounds/{assetName}.wav";

    /// <summary>
    /// Points to Assets/Prefabs, outside GameMain, so the same short name gives a different asset
    /// than GetEntityAsset.
    /// </summary>
    public static string GetNEntityAsset(string assetName) => $"Assets/Prefabs/Entities/{assetName}{TemplateExtension}";
}
