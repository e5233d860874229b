namespace Kestrel.Engine.Scene;

/// <summary>
/// Where scene and template files live under the content root: scenes at
/// <c>Assets/GameMain/Scenes/NAME.scene.json</c>, templates at <c>Assets/GameMain/Prefabs/NAME.prefab.json</c>
/// (NAME may hold folders: "UI/PickUpBtn").
/// </summary>
public static class SceneFiles
{
    public const string ScenesFolder = "Assets/GameMain/Scenes/";
    public const string PrefabsFolder = "Assets/GameMain/Prefabs/";
    public const string SceneExtension = ".scene.json";
    public const string PrefabExtension = ".prefab.json";

    /// <summary>"Lotte" → Assets/GameMain/Scenes/Lotte.scene.json; a path with folders or ".json" is taken as relative to the content root.</summary>
    public static string ScenePath(string nameOrPath)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(nameOrPath);
        var path = nameOrPath.Replace('\\', '/');
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            path += SceneExtension;
        return path.Contains('/') ? path : ScenesFolder + path;
    }

    /// <summary>"UI/PickUpBtn" → Assets/GameMain/Prefabs/UI/PickUpBtn.prefab.json; a path starting with "Assets/" is kept.</summary>
    public static string PrefabPath(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        var path = name.Replace('\\', '/');
        if (!path.EndsWith(".json", StringComparison.OrdinalIgnoreCase))
            path += PrefabExtension;
        return path.StartsWith("Assets/", StringComparison.Ordinal) ? path : PrefabsFolder + path;
    }

    /// <summary>The scene's name: its file name without ".scene.json".</summary>
    public static string SceneName(string path)
    {
        var file = System.IO.Path.GetFileName(path.Replace('\\', '/'));
        if (file.EndsWith(SceneExtension, StringComparison.OrdinalIgnoreCase))
            return file[..^SceneExtension.Length];
        return file.EndsWith(".json", StringComparison.OrdinalIgnoreCase) ? file[..^".json".Length] : file;
    }

    internal static string SceneLabel(string path) => Label(path, ScenesFolder);

    internal static string PrefabLabel(string name) => Label(PrefabPath(name), PrefabsFolder);

    private static string Label(string path, string folder) =>
        path.StartsWith(folder, StringComparison.Ordinal) ? path[folder.Length..] : path;
}
