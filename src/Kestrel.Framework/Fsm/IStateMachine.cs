namespace Kestrel.Framework.Fsm;

/// <summary>What the state-machine manager needs of a machine regardless of its owner type.</summary>
public interface IStateMachine
{
    string Name { get; }
    Type OwnerType { get; }
    bool IsRunning { get; }
    bool IsDestroyed { get; }
    string? CurrentStateName { get; }
    float CurrentStateTime { get; }

    void Update(float elapseSeconds, float realElapseSeconds);
    void Destroy();
}
