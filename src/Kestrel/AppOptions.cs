using System.Globalization;

namespace Kestrel.App;

/// <summary>The game's command line: <c>[--headless] [--script FILE] [--content DIR] [--language NAME] [--width N] [--height N] [--resource-mode package|updatable] [--update-url URL]</c>.</summary>
internal sealed record AppOptions
{
    public const string Usage =
        "Kestrel [--headless] [--script FILE] [--content DIR] [--language NAME] [--width N] [--height N] [--resource-mode package|updatable] [--update-url URL]";

    public bool Headless { get; init; }
    public string? ScriptPath { get; init; }

    /// <summary>The folder holding <c>Assets/</c>; beside the executable unless given.</summary>
    public string ContentRoot { get; init; } = AppContext.BaseDirectory;

    public string? Language { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Help { get; init; }

    /// <summary>Where resources come from, in place of the start-up scene's choice; null keeps the scene's.</summary>
    public Kestrel.Framework.Resource.ResourceMode? ResourceMode { get; init; }

    /// <summary>The version address template ("{0}" takes the platform name), in place of the build information's.</summary>
    public string? UpdateUrl { get; init; }

    /// <exception cref="ArgumentException">An unknown option, a missing value or a bad number; the message says which.</exception>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var o = new AppOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new ArgumentException($"{arg} needs a value");
                return args[++i];
            }
            int Size()
            {
                var v = Value();
                if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 64 || n > 16384)
                    throw new ArgumentException($"{arg} takes a whole number of pixels from 64 to 16384, not '{v}'");
                return n;
            }
            Kestrel.Framework.Resource.ResourceMode Mode(string v) => v switch
            {
                "package" => Kestrel.Framework.Resource.ResourceMode.Package,
                "updatable" => Kestrel.Framework.Resource.ResourceMode.Updatable,
                _ => throw new ArgumentException($"{arg} takes package or updatable, not '{v}'"),
            };
            string Url(string v)
            {
                string sample = v.Replace("{0}", "Linux", StringComparison.Ordinal);
                if (!Uri.TryCreate(sample, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
                    throw new ArgumentException($"{arg} takes an absolute http or https address, not '{v}'");
                return v;
            }
            o = arg switch
            {
                "--headless" => o with { Headless = true },
                "--script" => o with { ScriptPath = Value() },
                "--content" => o with { ContentRoot = Path.GetFullPath(Value()) },
                "--language" => o with { Language = Value() },
                "--width" => o with { Width = Size() },
                "--height" => o with { Height = Size() },
                "--resource-mode" => o with { ResourceMode = Mode(Value()) },
                "--update-url" => o with { UpdateUrl = Url(Value()) },
                "--help" or "-h" => o with { Help = true },
                _ => throw new ArgumentException($"unknown option '{arg}'"),
            };
        }
        return o;
    }
}
