using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Kestrel.App.Tools;

/// <summary>
/// A tool whose command line is declared as options and arguments and parsed by System.CommandLine. Every tool
/// answers --help; every command-line mistake is one line "NAME: problem" on the error writer and exit status 2,
/// before the tool does any work. A new subcommand is one class that declares its symbols and runs.
/// </summary>
public abstract class CommandLineTool : ITool
{
    public abstract string Name { get; }

    public abstract string Usage { get; }

    /// <summary>The command line of <see cref="Usage"/> without the words that follow it.</summary>
    private string UsageLine => Usage.Split("   ")[0];

    /// <summary>The sentence under "Description:" in the help text.</summary>
    protected abstract string Description { get; }

    /// <summary>Adds the tool's options and arguments to its command.</summary>
    protected abstract void Declare(Command command);

    /// <summary>Runs the tool on a command line that parsed cleanly. A <see cref="ToolUsageException"/> exits with 2.</summary>
    protected abstract int Execute(ParseResult line, TextWriter output, TextWriter error);

    public int Run(string[] args, TextWriter output, TextWriter error)
    {
        var command = new Command(Name, Description);
        Declare(command);
        var help = new HelpOption();
        command.Options.Add(help);
        // The root only gives the help text its "Kestrel NAME" usage line.
        var root = new Command("Kestrel") { command };
        // "@file" stays a plain value: a table folder or a file name may start with '@'.
        ParseResult line = root.Parse([Name, .. args], new ParserConfiguration { ResponseFileTokenReplacer = null });

        if (line.Action is HelpAction)
        {
            line.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return 0;
        }
        string? problem = CommandLineProblems.First(args, line, command, UsageLine);
        if (problem is not null)
        {
            error.WriteLine($"{Name}: {problem}");
            return 2;
        }
        try
        {
            return Execute(line, output, error);
        }
        catch (ToolUsageException e)
        {
            error.WriteLine(e.Message);
            return 2;
        }
    }
}
