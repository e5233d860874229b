namespace Kestrel.Framework;

/// <summary>What the program asked the framework to do at its end.</summary>
public enum ShutdownType
{
    None = 0,

    /// <summary>Close the application.</summary>
    Quit,

    /// <summary>Shut the framework down and boot again from the launch procedure.</summary>
    Restart,
}
