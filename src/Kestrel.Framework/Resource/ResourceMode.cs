namespace Kestrel.Framework.Resource;

/// <summary>Where resources come from outside the editor.</summary>
public enum ResourceMode
{
    Unspecified = 0,

    /// <summary>Everything ships with the application.</summary>
    Package,

    /// <summary>Resources are checked and updated from a server before the game starts.</summary>
    Updatable,

    /// <summary>Like <see cref="Updatable"/>, with further updates while playing.</summary>
    UpdatableWhilePlaying,
}
