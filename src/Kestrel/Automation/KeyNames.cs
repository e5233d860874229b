using Kestrel.Engine.Backend;

namespace Kestrel.App.Automation;

/// <summary>Key names as scripts write them: the <see cref="Key"/> names in any case, bare digits and "Esc".</summary>
internal static class KeyNames
{
    public static bool TryParse(string name, out Key key)
    {
        key = Key.None;
        if (name.Length == 1 && name[0] is >= '0' and <= '9')
        {
            key = Key.D0 + (name[0] - '0');
            return true;
        }
        if (name.Equals("esc", StringComparison.OrdinalIgnoreCase))
        {
            key = Key.Escape;
            return true;
        }
        // Only names: Enum.TryParse would also take "5" or "-1" as raw values.
        if (name.Length == 0 || !char.IsLetter(name[0]) || !name.All(char.IsLetterOrDigit))
            return false;
        return Enum.TryParse(name, ignoreCase: true, out key) && key != Key.None;
    }
}
