/*
 * Runs a table of commands through one round trip: build two cubes, select, take a snapshot, run
 * the command, undo it, and compare with the snapshot. Cases supplies the selection, the command
 * and the frames it needs, and the small factories below it build the selections. SceneState holds
 * the snapshot and does the comparison. To cover a new command, add an entry to Cases; the theory
 * picks it up by its key.
 */
using Polyvane.Tests.Editor;
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Modeling;

/// <summary>Every command that records a step leaves exactly one, and undoing it brings the whole scene back.</summary>
public sealed class CommandUndoTests : EditorFixture
{
    private static Usercom Commands => Main.usercom;

    /// <summary>
    /// The commands are wrapped in lambdas because this table is built once, before a test's engine
    /// exists, and Main.usercom must be read when the case runs. Frames is nonzero for commands
    /// that do their work some frames after the call. The selection factories are properties, not
    /// static fields, as fields declared further down would still be null while this initializer
    /// runs.
    /// </summary>
    private static readonly Dictionary<string, (Action<Geom[]> Select, Action Command, int Frames)> Cases = new()
    {
        ["faceExtrude"] = (Faces(0), () => Commands.faceExtrude(), 0),
        ["faceExtrude of an object"] = (OpenFirst, () => Commands.faceExtrude(), 0),
        ["faceDelete"] = (Faces(0, 1), () => Commands.faceDelete(), 0),
        ["faceDelete of every face"] = (Faces(0, 1, 2, 3, 4, 5), () => Commands.faceDelete(), 0),
        ["faceReverse"] = (Faces(2), () => Commands.faceReverse(), 0),
        ["faceReverse of an object"] = (Objects, () => Commands.faceReverse(), 0),
        ["faceRecreate"] = (Faces(3), () => Commands.faceRecreate(), 0),
        ["faceDetach"] = (Faces(0), () => Commands.faceDetach(), 0),
        ["faceClone"] = (Faces(0, 4), () => Commands.faceClone(), 0),
        ["faceCollapse"] = (Faces(1), () => Commands.faceCollapse(), 0),
        ["faceSelectShell"] = (Faces(1), () => Commands.faceSelectShell(), 0),
        ["edgeExtrude"] = (FirstEdge, () => Commands.edgeExtrude(), 0),
        ["edgeCollapse"] = (FirstEdge, () => Commands.edgeCollapse(), 0),
        ["edgeDelete"] = (FirstEdge, () => Commands.edgeDelete(), 0),
        ["edgeSelectLoop"] = (FirstEdge, () => Commands.edgeSelectLoop(), 0),
        ["edgeSelectRing"] = (FirstEdge, () => Commands.edgeSelectRing(), 0),
        ["vertMerge"] = (FaceCorners(0, 2), () => Commands.vertMerge(), 0),
        ["vertConnect"] = (FaceCorners(0, 2), () => Commands.vertConnect(), 0),
        ["vertCreateFaceByVerts"] = (FaceCorners(0, 1, 2), () => Commands.vertCreateFaceByVerts(), 0),
        ["objectDelete"] = (Objects, () => Commands.objectDelete(), 0),
        ["objectClone"] = (Objects, () => Commands.objectClone(), 0),
        ["objectCombine"] = (Objects, () => Commands.objectCombine(), 0),
        ["objectDivide"] = (First, () => Commands.objectDivide(), 6),
        ["objectSmooth"] = (First, () => Commands.objectSmooth(), 6),
        ["objectDivide of the touched object"] = (Nothing, () => Commands.sculptDivideObject(), 6),
        ["objectMirror"] = (First, () => Commands.objectMirror(), 6),
        ["vertexPaintAssign"] = (Objects, () => Commands.vertexPaintAssign(), 0),
        ["uvDelete"] = (Objects, () => Commands.uvDelete(), 0),
        ["CreateShape"] = (First, () => Commands.CreateShape(Geom.PrimitiveType.Sphere), 0),
        ["toolsSelectNothing"] = (Faces(0), () => Commands.toolsSelectNothing(), 0),
        ["toolsGrowAndConvertSelectionTo"] = (FaceCorners(0), () => Commands.toolsGrowAndConvertSelectionTo(SelectionMode.Face), 0),
        ["switch of selection mode"] = (Faces(0), () => Commands.edgeExtrude(), 0),
    };

    /// <summary>
    /// Passes names instead of delegates: xUnit can serialise a string, so each case can be listed
    /// and run by itself.
    /// </summary>
    public static TheoryData<string> CaseNames => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Undo_restores_geometry_colours_uvs_and_selection(string name)
    {
        var (select, command, frames) = Cases[name];
        Geom[] cubes = [AddCube(Vector3.Zero), AddCube(new Vector3(3, 0, 0))];
        // The second cube gets its own colours and the first its own UVs, so that losing either
        // shows up as a difference from the snapshot.
        cubes[1].SetColors(Enumerable.Repeat(Color.Rgb(0x3366CC), cubes[1].VerticesCount).ToArray());
        cubes[0].SetUVs(cubes[0].Vertices.Select(vertex => new Vector2(vertex.X, vertex.Z)).ToArray(), false);
        // The sculpt divide works on the touched object and its case selects nothing, so the
        // touched object must be set here.
        Main.geomTouchedInBegin = cubes[0];
        select(cubes);
        App.Step();
        var undo = Main.UndoController;
        // Building and selecting may have recorded steps. They are cleared before the snapshot, so
        // the single step counted below belongs to the command.
        undo.DeleteAllUndos();
        var before = SceneState.Take();

        command();
        // One frame beyond what the case asks for, so commands that act at once also get a full
        // frame.
        App.Step(frames + 1);

        Assert.Single(undo.undos);
        undo.LoadUndo();
        // The undo is given a frame to settle before the scene is compared.
        App.Step();
        SceneState.Take().AssertSame(before);
    }

    private static Action<Geom[]> Objects => cubes => Select.selectGeoms(cubes);

    private static Action<Geom[]> First => cubes => Select.selectGeom(cubes[0]);

    /// <summary>
    /// Removing a face leaves a hole with border edges. This happens before the undo list is
    /// cleared and the snapshot taken, so the open cube is the state that undo must return to.
    /// </summary>
    private static Action<Geom[]> OpenFirst => cubes =>
    {
        cubes[0].deleteFaces([5]);
        Select.selectGeom(cubes[0]);
    };

    /// <summary>
    /// Ignores the cubes; the case that uses it finds its object through geomTouchedInBegin.
    /// </summary>
    private static Action<Geom[]> Nothing => _ => Select.selectNothing();

    private static Action<Geom[]> FirstEdge => cubes =>
    {
        // Neighbouring corners in a face's list are joined by an edge, so the first two univerts
        // make a valid edge selection.
        int[] face = cubes[0].facesUnivertsLIST[0];
        Select.select([cubes[0]], SelectionMode.Edge, [face[0], face[1]]);
    };

    private static Action<Geom[]> Faces(params int[] faces) => cubes => Select.select([cubes[0]], SelectionMode.Face, faces);

    /// <summary>
    /// The numbers are places within face 0, not univert indexes: 0 and 2 are opposite corners of
    /// the quad, which can be merged or connected across it.
    /// </summary>
    private static Action<Geom[]> FaceCorners(params int[] corners) => cubes =>
        Select.select([cubes[0]], SelectionMode.Vert, [.. corners.Select(corner => cubes[0].facesUnivertsLIST[0][corner])]);

    /// <summary>What undo must bring back: each visible object's data and the selection.</summary>
    private sealed record SceneState(List<(Geom Geom, string Data)> Objects, SelectionMode Mode, Geom[] Selected, int[] Components)
    {
        /// <summary>
        /// The geometry is turned into text and the selection arrays are copied, so what the
        /// command changes later can't alter the snapshot. The Geom references are kept as they
        /// are, since undo must bring back the same objects.
        /// </summary>
        public static SceneState Take() => new(
            [.. Main.geoms.Select(geom => (geom, Describe(geom)))], Main.SelectionMode, [.. Main.geomsSelected], [.. Main.compsSelected]);

        public void AssertSame(SceneState before)
        {
            // Comes before the loop because Zip stops at the shorter list and would pass over a
            // missing or an extra object.
            Assert.Equal(before.Objects.Select(entry => entry.Geom), Objects.Select(entry => entry.Geom));
            foreach (var ((_, expected), (geom, actual)) in before.Objects.Zip(Objects))
            {
                Assert.Equal(expected, actual);
                // Equal text shows that the data matches; this also checks that the restored mesh
                // is sound.
                MeshAssert.Valid(geom);
            }

            Assert.Equal(before.Mode, Mode);
            Assert.Equal(before.Selected, Selected);
            Assert.Equal(before.Components, Components);
        }

        /// <summary>
        /// Writes the data out in stored order, so a reordered vertex or face counts as a
        /// difference too. The labels show which kind of data differs when a test fails.
        /// </summary>
        private static string Describe(Geom geom) => string.Join(
            "\n",
            "positions " + string.Join(' ', geom.Vertices),
            "univerts " + string.Join(' ', geom.univertsSimvertsLIST.Select(simverts => string.Join(',', simverts))),
            "faces " + string.Join(' ', geom.facesUnivertsLIST.Select(univerts => string.Join(',', univerts))),
            "triangles " + string.Join(',', geom.facesOfTriangles),
            "uvs " + string.Join(' ', geom.UVs),
            "colours " + string.Join(' ', geom.Colors),
            "axes " + (geom.orientOfObjectX, geom.orientOfObjectY, geom.orientOfObjectZ));
    }
}
