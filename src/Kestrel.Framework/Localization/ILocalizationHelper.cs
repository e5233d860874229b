namespace Kestrel.Framework.Localization;

/// <summary>
/// Reads one dictionary text and adds its entries to the localization manager through
/// <see cref="LocalizationComponent.AddRawString"/>. Returns false when the text could not be read completely;
/// entries added before the problem stay.
/// </summary>
public interface ILocalizationHelper
{
    bool ParseData(LocalizationComponent localizationManager, string dictionaryString, object? userData);
}
