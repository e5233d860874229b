namespace Kestrel.Framework;

/// <summary>
/// Base of every framework component. The host calls <see cref="Update"/> once a frame in registration order
/// and <see cref="Shutdown"/> once, in reverse registration order. Both are empty by default.
/// </summary>
public abstract class FrameworkComponent
{
    /// <summary>The host this component is registered with, or null when used alone.</summary>
    public FrameworkHost? Host { get; internal set; }

    /// <summary>One frame: <paramref name="elapseSeconds"/> is scaled game time, <paramref name="realElapseSeconds"/> real time.</summary>
    public virtual void Update(float elapseSeconds, float realElapseSeconds)
    {
    }

    /// <summary>Releases what the component owns. Called once; the component is not used afterwards.</summary>
    public virtual void Shutdown()
    {
    }
}
