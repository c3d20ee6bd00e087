/*
 * Checks which font family FontFace.For picks for a character, by the end or a part of the
 * returned typeface's family name. The pick for Han characters follows the static
 * Localization.Language, which outlives a test, so Dispose sets it back to English after each
 * case.
 */
using System.Text;
using Polyvane.Engine.Text;

namespace Polyvane.Engine.Tests;

public sealed class FontFaceTests : IDisposable
{
    public void Dispose() => Localization.Language = Localization.English;

    /// <summary>One Han character is drawn differently in each region, so its font follows the language.</summary>
    [Theory]
    [InlineData("Chinese", "SC")]
    [InlineData("Japanese", "JP")]
    [InlineData("Korean", "KR")]
    public void Han_characters_take_the_regional_forms_of_the_language(string language, string region)
    {
        Localization.Language = language;
        // Both weights are tried, since bold must not lose the region.
        foreach (var bold in new[] { false, true })
            Assert.EndsWith(region, FontFace.For(new Rune('直'), bold).Typeface.FamilyName, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData('ب', "Arabic")]
    [InlineData('क', "Devanagari")]
    [InlineData('ก', "Thai")]
    public void Scripts_that_the_interface_font_lacks_find_their_own_font(char character, string script)
    {
        Assert.Contains(script, FontFace.For(new Rune(character), bold: false).Typeface.FamilyName, StringComparison.Ordinal);
    }
}
