using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Kestrel.App.Tools;

/// <summary>
/// Options and arguments as the tools declare them, each value read with the invariant culture and every bad
/// value reported in the tools' wording: "--banner: 'x' is not an integer".
/// </summary>
public static class ToolOptions
{
    public static Option<string> Text(string name, string valueName, string description, bool required = false) =>
        new(name) { Description = description, HelpName = valueName, Required = required };

    public static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    public static Argument<string> Positional(string name, string description) => new(name) { Description = description };

    /// <summary>A decimal 32-bit integer (a sign and surrounding white space allowed); <paramref name="rule"/> limits it.</summary>
    public static Option<int> Integer(string name, string valueName, string description, bool required = false,
        Func<int, bool>? accepts = null, string? rule = null) =>
        Parsed<int>(name, valueName, description, required, text =>
            !int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? (0, "is not an integer")
            : accepts is not null && !accepts(value) ? (value, rule ?? "is out of range")
            : (value, null));

    /// <summary>A finite number above zero.</summary>
    public static Option<double> Positive(string name, string valueName, string description, bool required = false) =>
        Parsed<double>(name, valueName, description, required, text =>
            double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double value) && value > 0 && double.IsFinite(value)
                ? (value, null)
                : (0, "is not a number above 0"));

    /// <summary>An option whose value <paramref name="parse"/> reads; it returns the value or what is wrong with the text.</summary>
    public static Option<T> Parsed<T>(string name, string valueName, string description, bool required, Func<string, (T Value, string? Problem)> parse)
    {
        var option = new Option<T>(name) { Description = description, HelpName = valueName, Required = required };
        option.CustomParser = result => Read(name, result, parse);
        return option;
    }

    private static T Read<T>(string name, ArgumentResult result, Func<string, (T Value, string? Problem)> parse)
    {
        if (result.Tokens.Count == 0) return default!;
        string text = result.Tokens[0].Value;
        (T value, string? problem) = parse(text);
        if (problem is not null) result.AddError($"{name}: '{text}' {problem}");
        return value;
    }
}
