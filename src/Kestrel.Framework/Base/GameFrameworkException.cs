namespace Kestrel.Framework;

/// <summary>The framework's error for misuse of its API and for data that breaks a documented rule.</summary>
public class GameFrameworkException : Exception
{
    public GameFrameworkException(string message) : base(message) { }

    public GameFrameworkException(string message, Exception innerException) : base(message, innerException) { }
}
