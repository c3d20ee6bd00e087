/*
 * Checks how a received file gets its extension from its name or the reported type, and which
 * names then lose it.
 */
namespace Polyvane.Tests.Projects;

public class AssociationTests
{
    [Theory]
    [InlineData("Model.PVN", "PVN", "pvn", "Model.PVN")]
    [InlineData("model.pvn", "pvn", "pvn", "model")]
    [InlineData("house.pvn (1)", "bin", "pvn", "house.pvn (1)")]
    [InlineData("house.pvn(2)", "", "pvn", "house.pvn(2)")]
    [InlineData("notes.txt", "", "txt", "notes")]
    [InlineData("photo.jpg", "JPG", "JPG", "photo.jpg")]
    public void Handed_over_files_get_a_known_extension_and_lose_it_from_their_name(
        string name, string reported, string extension, string queuedName)
    {
        var file = new ReceivedFile(name, reported, Stream.Null, "", 0);
        // Stored before the name is trimmed, because trimming compares case: Model.PVN keeps its
        // ending when the extension is pvn.
        file = file with { Extension = AssociationListener.ParseExtension(file) };
        Assert.Equal((extension, queuedName), (file.Extension, AssociationListener.RemoveExtensionFromName(file)));
    }
}
