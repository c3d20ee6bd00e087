/*
 * Forwards key lookups to the static Localization class behind an injectable service interface.
 */
namespace Polyvane.Shell;

public interface ILocalizationService : IService
{
    string GetTranslation(string key);
}

public sealed class LocalizationService : ILocalizationService
{
    public string GetTranslation(string key) => Localization.Translate(key);
}
