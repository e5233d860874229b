namespace Kestrel.Framework.Fsm;

/// <summary>
/// Owns every state machine, keyed by owner type and name, and updates the running ones once a frame in the
/// order they were created. Shutdown destroys them, newest first.
/// </summary>
public sealed class FsmComponent : FrameworkComponent
{
    private readonly List<IStateMachine> m_Machines = new();
    private readonly List<IStateMachine> m_UpdateScratch = new();

    public int Count => m_Machines.Count;

    /// <summary>
    /// Raised when a machine's update throws, naming the machine; the other machines are still updated. Without a
    /// handler the exception goes on to the caller.
    /// </summary>
    public event Action<IStateMachine, Exception>? UpdateFailed;

    public StateMachine<TOwner> CreateFsm<TOwner>(TOwner owner, params FsmState<TOwner>[] states) where TOwner : class
        => CreateFsm(string.Empty, owner, states);

    public StateMachine<TOwner> CreateFsm<TOwner>(string name, TOwner owner, params FsmState<TOwner>[] states) where TOwner : class
    {
        if (HasFsm<TOwner>(name))
            throw new FrameworkException($"A state machine of owner '{typeof(TOwner).FullName}' named '{name}' already exists.");
        var fsm = new StateMachine<TOwner>(name, owner, states);
        m_Machines.Add(fsm);
        return fsm;
    }

    public bool HasFsm<TOwner>(string name = "") where TOwner : class => GetFsm<TOwner>(name) != null;

    public StateMachine<TOwner>? GetFsm<TOwner>(string name = "") where TOwner : class
    {
        foreach (IStateMachine machine in m_Machines)
        {
            if (machine is StateMachine<TOwner> typed && typed.Name == (name ?? string.Empty))
                return typed;
        }

        return null;
    }

    public IReadOnlyList<IStateMachine> GetAllFsms() => m_Machines;

    /// <summary>Destroys a machine (leave with shutdown flag, then every state's destroy); false when unknown.</summary>
    public bool DestroyFsm(IStateMachine fsm)
    {
        if (fsm == null || !m_Machines.Remove(fsm))
            return false;
        fsm.Destroy();
        return true;
    }

    public override void Update(float elapseSeconds, float realElapseSeconds)
    {
        // A state may create or destroy machines while being updated.
        m_UpdateScratch.Clear();
        m_UpdateScratch.AddRange(m_Machines);
        foreach (IStateMachine machine in m_UpdateScratch)
        {
            if (machine.IsDestroyed)
                continue;
            try
            {
                machine.Update(elapseSeconds, realElapseSeconds);
            }
            catch (Exception e) when (UpdateFailed is not null)
            {
                UpdateFailed(machine, e);
            }
        }

        m_UpdateScratch.Clear();
    }

    public override void Shutdown()
    {
        for (int i = m_Machines.Count - 1; i >= 0; i--)
            m_Machines[i].Destroy();
        m_Machines.Clear();
    }
}
