namespace Polyvane.Engine.Text;

public static class Localization
{
    public static string Language { get; set; } = "English";

    public static string Translate(string term) => term;
}
