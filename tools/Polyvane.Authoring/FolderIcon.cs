/*
 * Paints the card and its tab first, then lays reduced copies of the items over them, so places
 * without an item show the bare card.
 */
namespace Polyvane.Authoring;

/// <summary>A folder's icon: up to four of its items' icons in a two by two grid on a dark card with a tab.</summary>
public static class FolderIcon
{
    private const int Side = 128;
    private const int Gap = 6;
    private const int Tab = 16;

    public static Texture Compose(IReadOnlyList<Texture> items)
    {
        var icon = new Texture(Side, Side);
        var pixels = icon.Edit();
        var card = (Pixel)Color.Rgb(0x4A4A4A);
        var accent = (Pixel)Color.Rgb(0x00FF5A);
        for (int y = 0; y < Side; y++)
        {
            for (int x = 0; x < Side; x++)
                pixels[y * Side + x] = y >= Side - Tab ? (x < Side / 2 ? accent : (Pixel)Color.Rgb(0x2B2B2B)) : card;
        }

        // With these sizes a cell is (128 - 16 - 18) / 2 = 47 and the side margin (128 - 94 - 6) /
        // 2 = 14.
        int cell = (Side - Tab - 3 * Gap) / 2;
        int margin = (Side - 2 * cell - Gap) / 2;
        for (int i = 0; i < Math.Min(4, items.Count); i++)
        {
            var small = items[i].Resized(cell, cell);
            // Row 0 is the bottom, so the first two items get bottom 59 and end at 106, one gap
            // below the tab at 112.
            int left = margin + i % 2 * (cell + Gap), bottom = Gap + (1 - i / 2) * (cell + Gap);
            for (int y = 0; y < cell; y++)
            {
                for (int x = 0; x < cell; x++)
                    pixels[(bottom + y) * Side + left + x] = small[x, y];
            }
        }

        return icon;
    }
}
