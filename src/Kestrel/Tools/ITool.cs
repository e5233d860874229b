namespace Kestrel.App.Tools;

/// <summary>
/// A subcommand of the executable (`Kestrel NAME args...`). Tools print problems as one line on the error writer
/// and return a non-zero exit code; they never let an exception reach the user.
/// </summary>
public interface ITool
{
    string Name { get; }

    /// <summary>One line for the usage text.</summary>
    string Usage { get; }

    int Run(string[] args, TextWriter output, TextWriter error);
}
