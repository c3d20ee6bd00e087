namespace Polyvane.UI.Windows;

/// <summary>The languages the app can offer; an enumerator's name is the language's name.</summary>
public enum LanguageEnum
{
    None = -1,
    English,
    Russian,
    Portuguese,
    Hindi,
    Spanish,
    Turkish,
    German,
    French,
    Korean,
    Chinese,
    Japanese,
    Arabic,
    Indonesian,
    Italian,
    Polish,
    Thai,
    Ukrainian,
    Belarusian,
}
