using System.CommandLine;
using System.CommandLine.Parsing;

namespace Kestrel.App.Tools;

/// <summary>
/// Turns a parse's mistakes into the tools' own one-line wording, the first mistake on the line winning:
/// "unknown option --x", "unexpected argument x", "--x needs a value", "--x is required; usage: ...", or the
/// message a value's parser gave ("--banner: 'x' is not an integer").
/// </summary>
internal static class CommandLineProblems
{
    public static string? First(string[] args, ParseResult line, Command command, string usage)
    {
        if (Stray(args, command) is { } stray) return stray;
        foreach (Option option in command.Options)
        {
            if (line.GetResult(option) is OptionResult { Implicit: false, Tokens.Count: 0, IdentifierToken: not null } given && option.Arity.MinimumNumberOfValues > 0)
                return $"{given.IdentifierToken?.Value ?? option.Name} needs a value";
        }
        ParseError? valueError = line.Errors.FirstOrDefault(e => e.SymbolResult is ArgumentResult { Tokens.Count: > 0 } or OptionResult { Tokens.Count: > 0 });
        if (valueError is not null) return valueError.Message;

        string[] missingOptions = command.Options.Where(o => o.Required && line.GetResult(o) is not OptionResult { IdentifierToken: not null }).Select(o => o.Name).ToArray();
        if (missingOptions.Length > 0)
            return $"{JoinNames(missingOptions)} {(missingOptions.Length == 1 ? "is" : "are")} required; usage: {usage}";
        string[] missingArguments = command.Arguments
            .Where(a => (line.GetResult(a)?.Tokens.Count ?? 0) < a.Arity.MinimumNumberOfValues)
            .Select(a => a.Name).ToArray();
        if (missingArguments.Length > 0) return $"missing {string.Join(' ', missingArguments)}; usage: {usage}";
        return line.Errors.Count > 0 ? line.Errors[0].Message : null;
    }

    /// <summary>
    /// The first token that belongs nowhere, walking the line as the parser does: an unknown "--name" (which the
    /// parser would take as a value of a positional argument) or a value beyond the positional arguments.
    /// </summary>
    private static string? Stray(string[] args, Command command)
    {
        int positional = command.Arguments.Sum(a => a.Arity.MaximumNumberOfValues);
        for (int i = 0; i < args.Length; i++)
        {
            string token = args[i];
            if (token == "--") break;
            if (token.StartsWith("--", StringComparison.Ordinal))
            {
                string name = token.Split('=', ':')[0];
                Option? option = Find(command, name);
                if (option is null) return $"unknown option {name}";
                if (name != token && option.Arity.MaximumNumberOfValues == 0) return $"{name} takes no value";
                // The parser gives an option the next token as its value unless that token is an option itself.
                if (name == token && option.Arity.MaximumNumberOfValues > 0 && i + 1 < args.Length && Find(command, args[i + 1]) is null) i++;
            }
            else if (Find(command, token) is not null)
            {
                // A short alias such as -h.
            }
            else if (positional-- <= 0)
            {
                return $"unexpected argument {token}";
            }
        }
        return null;
    }

    private static Option? Find(Command command, string name) =>
        command.Options.FirstOrDefault(o => o.Name == name || o.Aliases.Contains(name));

    private static string JoinNames(string[] names) =>
        names.Length == 1 ? names[0] : string.Join(", ", names[..^1]) + " and " + names[^1];
}
