using Kestrel.Engine.Scene;
using Kestrel.Engine.Time;

namespace Kestrel;

/// <summary>
/// Hands a newly created gacha controller what the game wired at start-up (tables, random generator, sprites,
/// texts) and the framework's sounds, before its first frame: the controller is built at a frame edge and
/// starts in the next step, after this system's turn.
/// </summary>
public sealed class GachaServices : IWorldSystem
{
    private readonly GachaContext m_Context;

    public GachaServices(GachaContext context)
    {
        m_Context = context;
    }

    public void PreUpdate(World world, FrameTime time)
    {
        if (LotteManager.Current is not { } manager || !ReferenceEquals(manager.World, world))
            return;
        manager.Context ??= m_Context;
        manager.Sound ??= new GameSound();
    }
}
