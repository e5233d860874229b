namespace Kestrel.App.Automation;

/// <summary>
/// A script that cannot be read or parsed. <see cref="Line"/> is 0 when no line is to blame; a script with
/// several bad lines carries each in <see cref="Problems"/> and names the first in <see cref="Line"/>.
/// </summary>
internal sealed class ScriptException : Exception
{
    public ScriptException(string script, int line, string message)
        : base(message)
    {
        Script = script;
        Line = line;
        Problems = [this];
    }

    /// <summary>One exception for several bad lines, in line order.</summary>
    public ScriptException(IReadOnlyList<ScriptException> problems)
        : base(problems[0].Message)
    {
        Script = problems[0].Script;
        Line = problems[0].Line;
        Problems = problems;
    }

    public string Script { get; }
    public int Line { get; }
    public IReadOnlyList<ScriptException> Problems { get; }

    /// <summary>What is printed for it: one <c>SCRIPT:LINE: message</c> line per bad line.</summary>
    public string Report => Problems.Count == 1 ? OneLine : string.Join(Environment.NewLine, Problems.Select(p => p.OneLine));

    private string OneLine => Line > 0 ? $"{Script}:{Line}: {Message}" : $"{Script}: {Message}";
}
