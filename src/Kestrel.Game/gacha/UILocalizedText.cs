using Kestrel.Engine.Scene;
using Kestrel.Engine.UI;

/// <summary>A fixed label of the screen: shows the dictionary's text for its key, or keeps the scene's English.</summary>
public class UILocalizedText : Component
{
    public string key = string.Empty;

    protected override void Start()
    {
        if (key.Length > 0 && GameObject.GetComponent<Text>() is { } text)
            text.Value = ScreenText.Get(key, text.Value);
    }
}
