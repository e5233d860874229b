using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;
using Kestrel.Engine.UI;

/// <summary>
/// A fixed label of the screen: shows the dictionary's text for its key, keeping the scene's English until the
/// dictionary (read asynchronously at boot) has the key.
/// </summary>
public class UILocalizedText : Component
{
    public string key = string.Empty;

    private LotteManager? m_Manager;

    protected override void Start() => Apply();

    protected override void Update(FrameTime time) => Apply();

    private void Apply()
    {
        if (key.Length == 0 || GameObject.GetComponent<Text>() is not { } text)
        {
            Enabled = false;
            return;
        }
        m_Manager ??= GameObject.GetComponentInParent<LotteManager>();
        if (m_Manager?.Context?.Text.Localization?.GetRawString(key) is { } value)
        {
            text.Value = value;
            Enabled = false;
        }
    }
}
