using Kestrel.Engine.Scene;

namespace Kestrel;

/// <summary>Plays a Music table row when its scene starts.</summary>
public class SceneMusic : Component
{
    [SceneField] private int m_MusicId = 0;

    protected override void Start()
    {
        if (m_MusicId > 0 && GameEntry.Sound is not null)
            GameEntry.Sound.PlayMusic(m_MusicId);
    }
}
