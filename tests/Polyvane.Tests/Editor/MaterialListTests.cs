/*
 * Checks the material list that the menu owns. The first test covers the entries themselves: index
 * equal to position, unique ids and a preview file on disk. The second covers the lookups by index
 * and id, which fall back to the default entry when nothing matches.
 */
namespace Polyvane.Tests.Editor;

public sealed class MaterialListTests : EditorFixture
{
    private static MaterialsDataBase Database => Main.menu.MaterialsDataBase;

    [Fact]
    public void Every_entry_stands_at_its_index_with_a_preview_of_its_own()
    {
        var entries = Database.materials;
        Assert.True(entries.Count >= 22);
        Assert.Equal(Enumerable.Range(0, entries.Count), entries.Select(entry => entry.index));
        Assert.Equal(entries.Count, entries.Select(entry => entry.id).Distinct().Count());
        Assert.Equal(MaterialKind.VertexColor, Database.GetVertexPaintMaterial().Kind);
        // Entry 0 doubles as the default, so the fallback below can be tested against index 0.
        Assert.Same(entries[0], Database.defaultMaterial);
        Assert.All(entries, entry => Assert.True(
            File.Exists(Repository.PathOf(Path.Combine("content", entry.PreviewKey))), $"{entry.id} has no preview."));
        Assert.Equal(64, Database.GetMaterialPreviewByIndex(5).Width / 2);
    }

    [Theory]
    [InlineData(-1, 0)]
    [InlineData(999, 0)]
    [InlineData(7, 7)]
    public void An_index_that_no_entry_has_gives_the_default(int index, int expected)
    {
        // The values -1 and 999 lie outside the list and end at entry 0, while 7 is found as it
        // is.
        Assert.Same(Database.materials[expected].material, Database.GetMaterialByIndex(index));
        Assert.Same(Database.materials[expected].texture, Database.GetMaterialPreviewByIndex(index));
        Assert.Same(Database.defaultMaterial, Database.GetMaterialDataById("no such material"));
        Assert.Same(Database.materials[7], Database.GetMaterialDataById(Database.materials[7].id));
    }
}
