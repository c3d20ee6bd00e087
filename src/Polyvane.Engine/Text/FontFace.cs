using System.Text;
using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Polyvane.Engine.Text;

/// <summary>A system typeface paired with its shaper. Faces are looked up by character, so any script finds a font.</summary>
internal sealed class FontFace
{
    /// <summary>Text is shaped once at this many units per em and scaled when drawn.</summary>
    public const int UnitsPerEm = 1024;

    private static readonly string[] PreferredFamilies = ["Noto Sans", "Segoe UI", "Helvetica Neue", "DejaVu Sans"];
    [ProcessWide]
    private static readonly Dictionary<(string Family, bool Bold), FontFace> Faces = [];
    [ProcessWide]
    private static readonly Dictionary<(int Character, bool Bold, string Language), FontFace> Fallbacks = [];
    [ProcessWide]
    private static FontFace? regular;
    [ProcessWide]
    private static FontFace? heavy;

    private FontFace(SKTypeface typeface)
    {
        Typeface = typeface;
        var stream = typeface.OpenStream(out var index);
        using var blob = stream?.ToHarfBuzzBlob();
        using var face = new Face(blob ?? Blob.Empty, index);
        Shaper = new Font(face);
        Shaper.SetScale(UnitsPerEm, UnitsPerEm);
        Shaper.SetFunctionsOpenType();
    }

    public SKTypeface Typeface { get; }

    public Font Shaper { get; }

    public static FontFace Primary(bool bold) => bold ? heavy ??= FindPrimary(true) : regular ??= FindPrimary(false);

    /// <summary>The interface font when it has the character, else the system's best match for it.</summary>
    public static FontFace For(Rune character, bool bold)
    {
        var primary = Primary(bold);
        if (primary.Has(character))
            return primary;

        // Han characters have regional forms, so the language takes part in the choice.
        var key = (character.Value, bold, Language: Localization.LanguageTag);
        if (Fallbacks.TryGetValue(key, out var face))
            return face;

        var match = SKFontManager.Default.MatchCharacter(
            primary.Typeface.FamilyName, Style(bold), [key.Language], character.Value);
        return Fallbacks[key] = match is null ? primary : Of(PreferNoto(match, character, bold), bold);
    }

    public bool Has(Rune character) => Shaper.TryGetGlyph(character.Value, out var glyph) && glyph != 0;

    private static SKFontStyle Style(bool bold) => bold ? SKFontStyle.Bold : SKFontStyle.Normal;

    private static FontFace FindPrimary(bool bold)
    {
        var typeface = PreferredFamilies
            .Select(family => SKFontManager.Default.MatchFamily(family, Style(bold)))
            .FirstOrDefault(match => match is not null);
        return Of(typeface ?? SKTypeface.Default, bold);
    }

    // Linux systems answer Arabic and Thai with whichever font sorts first, which seldom goes with the interface font.
    private static SKTypeface PreferNoto(SKTypeface match, Rune character, bool bold)
    {
        var family = character.Value switch
        {
            >= 0x0600 and <= 0x06FF => "Noto Sans Arabic",
            >= 0x0900 and <= 0x097F => "Noto Sans Devanagari",
            >= 0x0E00 and <= 0x0E7F => "Noto Sans Thai",
            _ => null,
        };
        return family is null ? match : SKFontManager.Default.MatchFamily(family, Style(bold)) ?? match;
    }

    private static FontFace Of(SKTypeface typeface, bool bold)
    {
        var key = (typeface.FamilyName, bold);
        if (!Faces.TryGetValue(key, out var face))
            Faces[key] = face = new FontFace(typeface);
        return face;
    }
}
