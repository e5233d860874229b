using System.Xml;
using System.Xml.Linq;
using Kestrel.Framework.Localization;

namespace Kestrel;

/// <summary>
/// Reads dictionary XML: a "Dictionaries" root holding "Dictionary" elements with a "Language" attribute, each
/// holding "String" elements with "Key" and "Value". Only the current language's dictionaries are read; other
/// elements are skipped. Documents with a DTD are refused, so no entity is ever expanded or fetched.
/// </summary>
public sealed class XmlLocalizationHelper : ILocalizationHelper
{
    private static readonly XmlReaderSettings s_Settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
    };

    /// <summary>What stopped the last parse that returned false ("line 4: ..."), or null.</summary>
    public string? LastProblem { get; private set; }

    public bool ParseData(LocalizationComponent localizationManager, string dictionaryString, object? userData)
    {
        LastProblem = null;
        string language = localizationManager.Language.ToString();
        XDocument document;
        try
        {
            using var text = new StringReader(dictionaryString);
            using var reader = XmlReader.Create(text, s_Settings);
            document = XDocument.Load(reader, LoadOptions.SetLineInfo);
        }
        catch (XmlException e)
        {
            return Fail($"line {e.LineNumber}, column {e.LinePosition}: {e.Message}");
        }

        XElement? root = document.Root;
        if (root is null || root.Name.LocalName != "Dictionaries")
            return Fail("line 1: the root element is not \"Dictionaries\"");
        foreach (XElement dictionary in root.Elements())
        {
            if (dictionary.Name.LocalName != "Dictionary")
                continue;
            string? dictionaryLanguage = dictionary.Attribute("Language")?.Value;
            if (dictionaryLanguage is null)
                return Fail(At(dictionary, "a \"Dictionary\" element has no \"Language\" attribute"));
            if (dictionaryLanguage != language)
                continue;
            foreach (XElement entry in dictionary.Elements())
            {
                if (entry.Name.LocalName != "String")
                    continue;
                string? key = entry.Attribute("Key")?.Value;
                string? value = entry.Attribute("Value")?.Value;
                if (key is null || value is null)
                    return Fail(At(entry, $"a \"String\" element has no \"{(key is null ? "Key" : "Value")}\" attribute"));
                if (!localizationManager.AddRawString(key, value))
                    return Fail(At(entry, $"key '{key}' is already in the dictionary"));
            }
        }

        return true;
    }

    private bool Fail(string problem)
    {
        LastProblem = problem;
        return false;
    }

    private static string At(XElement element, string problem) =>
        element is IXmlLineInfo info && info.HasLineInfo() ? $"line {info.LineNumber}: {problem}" : problem;
}
