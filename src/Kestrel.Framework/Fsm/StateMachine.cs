namespace Kestrel.Framework.Fsm;

/// <summary>
/// A finite-state machine over one owner: a fixed set of states (one per type), a current state and named
/// variables that states use to hand values to each other. Changing state runs the old state's leave and the
/// new state's enter at once.
/// </summary>
public sealed class StateMachine<TOwner> : IStateMachine where TOwner : class
{
    private readonly Dictionary<Type, FsmState<TOwner>> m_States = new();
    private readonly List<FsmState<TOwner>> m_StateOrder = new();
    private readonly Dictionary<string, object?> m_Data = new(StringComparer.Ordinal);

    internal StateMachine(string name, TOwner owner, IReadOnlyList<FsmState<TOwner>> states)
    {
        Name = name ?? string.Empty;
        Owner = owner ?? throw new ArgumentNullException(nameof(owner));
        if (states == null || states.Count == 0)
            throw new FrameworkException($"State machine '{FullName}' needs at least one state.");
        foreach (FsmState<TOwner> state in states)
        {
            if (state == null)
                throw new FrameworkException($"State machine '{FullName}' was given a null state.");
            if (!m_States.TryAdd(state.GetType(), state))
                throw new FrameworkException($"State machine '{FullName}' already has a state of type '{state.GetType().FullName}'.");
            m_StateOrder.Add(state);
        }

        foreach (FsmState<TOwner> state in m_StateOrder)
            state.OnInit(this);
    }

    public string Name { get; }

    /// <summary>Owner type and name, as the manager keys machines.</summary>
    public string FullName => string.IsNullOrEmpty(Name) ? typeof(TOwner).FullName! : $"{typeof(TOwner).FullName}.{Name}";

    public TOwner Owner { get; }

    public Type OwnerType => typeof(TOwner);

    public int StateCount => m_States.Count;

    public bool IsRunning => CurrentState != null;

    public bool IsDestroyed { get; private set; }

    public FsmState<TOwner>? CurrentState { get; private set; }

    public string? CurrentStateName => CurrentState?.GetType().Name;

    /// <summary>Seconds (scaled) spent in the current state.</summary>
    public float CurrentStateTime { get; private set; }

    public IReadOnlyList<FsmState<TOwner>> GetAllStates() => m_StateOrder;

    public bool HasState<TState>() where TState : FsmState<TOwner> => m_States.ContainsKey(typeof(TState));

    public bool HasState(Type stateType) => stateType != null && m_States.ContainsKey(stateType);

    public TState? GetState<TState>() where TState : FsmState<TOwner>
        => m_States.TryGetValue(typeof(TState), out FsmState<TOwner>? state) ? (TState)state : null;

    public FsmState<TOwner>? GetState(Type stateType)
        => stateType != null && m_States.TryGetValue(stateType, out FsmState<TOwner>? state) ? state : null;

    public void Start<TState>() where TState : FsmState<TOwner> => Start(typeof(TState));

    /// <summary>Enters the first state. A machine starts once.</summary>
    public void Start(Type stateType)
    {
        ThrowIfDestroyed();
        if (IsRunning)
            throw new FrameworkException($"State machine '{FullName}' is already running.");
        FsmState<TOwner> state = GetState(stateType)
            ?? throw new FrameworkException($"State machine '{FullName}' can not start in state '{stateType?.FullName}' which does not exist.");
        CurrentStateTime = 0f;
        CurrentState = state;
        state.OnEnter(this);
    }

    public void ChangeState<TState>() where TState : FsmState<TOwner> => ChangeState(typeof(TState));

    /// <summary>Leaves the current state and enters <paramref name="stateType"/>.</summary>
    public void ChangeState(Type stateType)
    {
        ThrowIfDestroyed();
        FsmState<TOwner> current = CurrentState
            ?? throw new FrameworkException($"State machine '{FullName}' is not running; start it first.");
        FsmState<TOwner> next = GetState(stateType)
            ?? throw new FrameworkException($"State machine '{FullName}' can not change to state '{stateType?.FullName}' which does not exist.");
        current.OnLeave(this, false);
        CurrentStateTime = 0f;
        CurrentState = next;
        next.OnEnter(this);
    }

    internal void ChangeStateFrom(FsmState<TOwner> caller, Type stateType)
    {
        if (!ReferenceEquals(caller, CurrentState))
            throw new FrameworkException($"State '{caller.GetType().Name}' of '{FullName}' asked for a change while not current.");
        ChangeState(stateType);
    }

    public void Update(float elapseSeconds, float realElapseSeconds)
    {
        if (IsDestroyed || CurrentState == null)
            return;
        CurrentStateTime += elapseSeconds;
        CurrentState.OnUpdate(this, elapseSeconds, realElapseSeconds);
    }

    /// <summary>Leaves the current state with the shutdown flag, then destroys every state. Later calls do nothing.</summary>
    public void Destroy()
    {
        if (IsDestroyed)
            return;
        CurrentState?.OnLeave(this, true);
        foreach (FsmState<TOwner> state in m_StateOrder)
            state.OnDestroy(this);
        IsDestroyed = true;
        CurrentState = null;
        CurrentStateTime = 0f;
        m_Data.Clear();
    }

    // Named variables. The type given to GetData must match the stored value's type.

    public bool HasData(string name) => m_Data.ContainsKey(CheckName(name));

    public void SetData<T>(string name, T value) => m_Data[CheckName(name)] = value;

    /// <summary>The variable's value; throws when it is missing or holds another type.</summary>
    public T GetData<T>(string name)
    {
        if (!m_Data.TryGetValue(CheckName(name), out object? value))
            throw new FrameworkException($"State machine '{FullName}' has no variable '{name}'.");
        if (value is T typed)
            return typed;
        if (value == null && default(T) == null)
            return default!;
        throw new FrameworkException(
            $"Variable '{name}' of '{FullName}' holds a {value?.GetType().Name ?? "null"}, not a {typeof(T).Name}.");
    }

    public bool TryGetData<T>(string name, out T value)
    {
        if (m_Data.TryGetValue(CheckName(name), out object? stored) && stored is T typed)
        {
            value = typed;
            return true;
        }

        value = default!;
        return false;
    }

    /// <summary>Removes a variable; false when there was none.</summary>
    public bool RemoveData(string name) => m_Data.Remove(CheckName(name));

    public IReadOnlyCollection<string> DataNames => m_Data.Keys;

    // The same variables under the names some callers use.
    public bool HasVariable(string name) => HasData(name);
    public void SetVariable<T>(string name, T value) => SetData(name, value);
    public T GetVariable<T>(string name) => GetData<T>(name);
    public bool RemoveVariable(string name) => RemoveData(name);

    private string CheckName(string name)
    {
        if (string.IsNullOrEmpty(name))
            throw new FrameworkException($"A variable of '{FullName}' needs a name.");
        return name;
    }

    private void ThrowIfDestroyed()
    {
        if (IsDestroyed)
            throw new FrameworkException($"State machine '{FullName}' has been destroyed.");
    }
}
