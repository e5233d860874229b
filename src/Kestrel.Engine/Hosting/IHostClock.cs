namespace Kestrel.Engine.Hosting;

/// <summary>The wall clock the host measures real frame time with; tests pass their own to step it exactly.</summary>
public interface IHostClock
{
    /// <summary>Seconds since some fixed moment, never going backwards.</summary>
    double Now { get; }
}
