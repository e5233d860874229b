using Kestrel.Engine.Resources;
using Kestrel.Engine.Tests.UI;

namespace Kestrel.Engine.Tests.Animation;

/// <summary>Resources folder in a temp directory holding a rig and an animator, removed afterwards.</summary>
internal sealed class AnimationContent : IDisposable
{
    public AnimationContent()
    {
        Root = Directory.CreateTempSubdirectory("kestrel-anim-").FullName;
        Write("Rigs/Panel.json", RigDataTests.PanelRig);
        Write("Animators/Illust.json", AnimatorMachineTests.IllustAnimator);
        Write("Rigs/Broken.json", "{ \"parts\": [ { \"name\": 3 } ] }");
        Store = new ResourceStore(Root, null, null, Warnings.Add);
        Drawable = new ResourceStore(Root, new RecordingRenderer(), null, Warnings.Add);
    }

    /// <summary>The same folder with a renderer, so sprites have textures to draw.</summary>
    public ResourceStore Drawable { get; }

    public string Root { get; }
    public ResourceStore Store { get; }
    public List<string> Warnings { get; } = new();

    public void Write(string relative, string text)
    {
        var path = Path.Combine(Root, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    public void Dispose()
    {
        Store.Dispose();
        Drawable.Dispose();
        Directory.Delete(Root, recursive: true);
    }
}
