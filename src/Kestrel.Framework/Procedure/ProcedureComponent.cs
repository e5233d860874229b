using Kestrel.Framework.Fsm;

namespace Kestrel.Framework.Procedure;

/// <summary>
/// The procedure machine: the list of procedures and the entrance procedure. <see cref="Initialize"/> builds the
/// machine (every procedure's init runs), <see cref="StartProcedure"/> enters the entrance procedure. The machine
/// is updated by the <see cref="FsmComponent"/> it lives in.
/// </summary>
public sealed class ProcedureComponent : FrameworkComponent
{
    private readonly FsmComponent m_FsmComponent;
    private StateMachine<ProcedureComponent>? m_Fsm;
    private Type? m_EntranceType;

    public ProcedureComponent(FsmComponent fsmComponent)
    {
        m_FsmComponent = fsmComponent ?? throw new ArgumentNullException(nameof(fsmComponent));
    }

    /// <summary>The machine, for reading and writing variables; throws before <see cref="Initialize"/>.</summary>
    public StateMachine<ProcedureComponent> Fsm
        => m_Fsm ?? throw new FrameworkException("The procedure machine has not been initialised.");

    public bool IsInitialized => m_Fsm != null;

    public ProcedureState? CurrentProcedure => (ProcedureState?)m_Fsm?.CurrentState;

    /// <summary>The current procedure's class name, or null before start (what the automation reports).</summary>
    public string? CurrentProcedureName => m_Fsm?.CurrentStateName;

    public float CurrentProcedureTime => m_Fsm?.CurrentStateTime ?? 0f;

    public Type? EntranceProcedureType => m_EntranceType;

    /// <summary>Registers the procedures and the one entered first; each procedure's init runs here.</summary>
    public void Initialize(Type entranceProcedure, params ProcedureState[] procedures)
    {
        if (m_Fsm != null)
            throw new FrameworkException("The procedure machine is already initialised.");
        ArgumentNullException.ThrowIfNull(entranceProcedure);
        bool found = false;
        foreach (ProcedureState procedure in procedures ?? Array.Empty<ProcedureState>())
            found |= procedure?.GetType() == entranceProcedure;
        if (!found)
            throw new FrameworkException($"The entrance procedure '{entranceProcedure.FullName}' is not among the procedures.");
        m_Fsm = m_FsmComponent.CreateFsm(this, procedures!);
        m_EntranceType = entranceProcedure;
    }

    /// <summary>Enters the entrance procedure.</summary>
    public void StartProcedure()
    {
        if (m_Fsm == null || m_EntranceType == null)
            throw new FrameworkException("Initialise the procedure machine before starting it.");
        m_Fsm.Start(m_EntranceType);
    }

    public bool HasProcedure<T>() where T : ProcedureState => m_Fsm?.HasState<T>() ?? false;

    public T? GetProcedure<T>() where T : ProcedureState => m_Fsm?.GetState<T>();

    public override void Shutdown()
    {
        if (m_Fsm != null)
            m_FsmComponent.DestroyFsm(m_Fsm);
        m_Fsm = null;
    }
}
