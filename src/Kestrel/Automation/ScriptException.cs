namespace Kestrel.App.Automation;

/// <summary>A script that cannot be read or parsed. <see cref="Line"/> is 0 when no line is to blame.</summary>
internal sealed class ScriptException : Exception
{
    public ScriptException(string script, int line, string message)
        : base(message)
    {
        Script = script;
        Line = line;
    }

    public string Script { get; }
    public int Line { get; }

    /// <summary>The one line printed for it: <c>SCRIPT:LINE: message</c>.</summary>
    public string Report => Line > 0 ? $"{Script}:{Line}: {Message}" : $"{Script}: {Message}";
}
