namespace Kestrel.Framework;

/// <summary>The framework's error for misuse of its API and for data that breaks a documented rule.</summary>
public class FrameworkException : Exception
{
    public FrameworkException(string message) : base(message) { }

    public FrameworkException(string message, Exception innerException) : base(message, innerException) { }
}
