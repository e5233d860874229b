namespace Kestrel.App.Tools;

/// <summary>Bad arguments or missing input: the tool prints the message as one line and exits with 2.</summary>
public sealed class ToolUsageException : Exception
{
    public ToolUsageException(string message) : base(message)
    {
    }
}
