using System.Globalization;

namespace Kestrel.Framework.Config;

/// <summary>One config value: its text and, where the text parses, the bool, int and float it reads as.</summary>
public readonly record struct ConfigValue(string Text, bool BoolValue, int IntValue, float FloatValue)
{
    public static ConfigValue Parse(string text)
    {
        bool.TryParse(text, out bool b);
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int i);
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float f);
        return new ConfigValue(text, b, i, f);
    }
}
