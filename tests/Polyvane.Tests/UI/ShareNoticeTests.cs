/*
 * Paints a cube in two alternating colours, shares it as OBJ, and checks the notice on screen
 * against each line of the exported file, so that neither can change without the other.
 */
using Polyvane.Tests.Editor;

namespace Polyvane.Tests.UI;

/// <summary>What the notice before a share says of a format agrees with what that format's file holds.</summary>
public sealed class ShareNoticeTests : EditorFixture
{
    [Fact]
    public void A_painted_model_shared_as_obj_is_told_that_obj_keeps_no_colours_and_the_file_holds_none()
    {
        var cube = AddCube(Vector3.Zero);
        cube.SetColors([.. cube.Vertices.Select((_, i) => i % 2 == 0 ? new Color(1, 0, 0) : new Color(0, 0, 1))]);
        cube.materialNumAssigned = MaterialsDataBase.DefaultIndex;
        Assert.True(cube.HasColores);

        Main.usercom.ShareObjFile();
        App.Step(2);
        Assert.True(App.ShowsText("OBJ files keep no vertex colours: they stay in the project and in FBX files"));

        List<string> written = [];
        new ExportObjController(Main).Export("painted", paths => written = paths);
        // A vertex takes exactly three numbers here, so "v 0 0 0 1 0 0", with a colour behind the
        // position, fails; blank lines match the empty alternative.
        Assert.All(File.ReadAllLines(written[0]), line => Assert.Matches(@"^(|g( name\d+)?|v -?[\d.E+-]+ -?[\d.E+-]+ -?[\d.E+-]+|vt \S+ \S+|f( \d+(/\d+)?)+)$", line));
    }
}
