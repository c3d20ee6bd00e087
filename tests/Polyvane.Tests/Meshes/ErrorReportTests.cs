/*
 * Calls the error handlers of the mesh operations directly, with no operation run beforehand, and
 * checks what the user is then shown. A table pairs each error key with the handler call expected
 * to raise it, and its keys feed the theory, so an added entry becomes a test case by itself. The
 * failed face deletion has its own test, which also checks that the mesh survives.
 */
namespace Polyvane.Tests.Meshes;

public class ErrorReportTests(MeshFixture fixture) : MeshTests(fixture)
{
    private const string Failure = "test failure";

    /// <summary>
    /// Two handlers serve two keys each and pick by their bool: DivideSmoothErrorBehavior gives
    /// Divide on false and Smooth on true, FaceCloneErrorBehavior gives clone on false and detach
    /// on true.
    /// </summary>
    private static readonly Dictionary<string, Action<Geom>> RedLines = new()
    {
        ["Error: Bevel"] = geom => geom.BevelErrorBehavior(Failure),
        ["Error: Combine"] = geom => geom.CombineSelectedObjectsErrorBehavior(Failure),
        ["Error: Delete edges"] = geom => geom.DeleteEdgesErrorBehavior(Failure),
        ["Error: Divide"] = geom => geom.DivideSmoothErrorBehavior(false, Failure),
        ["Error: Draw cut"] = geom => geom.DrawCutErrorBehavior(Failure),
        ["Error: Extrude edges"] = geom => geom.ExtrudeEdgesErrorBehavior(Failure),
        ["Error: Extrude faces"] = geom => geom.ExtrudeFacesErrorBehavior(Failure),
        ["Error: Face clone"] = geom => geom.FaceCloneErrorBehavior(false, Failure),
        ["Error: Face detach"] = geom => geom.FaceCloneErrorBehavior(true, Failure),
        ["Error: Merge"] = geom => geom.MergeVerticesErrorBehavior(Failure),
        ["Error: Mirror"] = geom => geom.MirrorFacesErrorBehavior(Failure),
        ["Error: Reverse faces"] = geom => geom.ReverseFacesErrorBehavior(Failure),
        ["Error: Separate"] = geom => geom.SeparateErrorBehavior(Failure),
        ["Error: Smooth"] = geom => geom.DivideSmoothErrorBehavior(true, Failure),
        ["Error: Split Edge"] = geom => geom.SplitEdgeErrorBehavior(Failure),
    };

    public static TheoryData<string> Errors => [.. RedLines.Keys];

    [Theory]
    [MemberData(nameof(Errors))]
    public void A_failed_operation_shows_its_name_in_the_app_language(string error)
    {
        var cube = Fixture.Cube();
        Fixture.App.Wait(5.5f);

        RedLines[error](cube);
        Fixture.App.Step(40);

        Assert.Equal(error, Main.menu.messageErrorText);
        // The menu holds the untranslated key, while the screen holds its translation, so the key
        // must also exist in the English texts.
        Assert.NotNull(Localization.Find(error, Localization.English));
        Assert.Contains(Localization.Translate(error), Fixture.App.VisibleTexts);
    }

    [Fact]
    public void A_failed_face_deletion_says_so_in_a_message_and_keeps_the_object()
    {
        var cube = Fixture.Cube();
        cube.DeleteSelectedFacesErrorBehavior(Failure);
        Fixture.App.Step(2);

        Assert.NotNull(Localization.Find("Error: Delete faces", Localization.English));
        Assert.Contains(Localization.Translate("Error: Delete faces"), Fixture.App.VisibleTexts);
        Assert.Equal((8, 6, 12), MeshAssert.Counts(cube));
        // The app outlives this test and Reset does not close messages, so the test closes its
        // own.
        Main.menu.messageClose();
    }
}
