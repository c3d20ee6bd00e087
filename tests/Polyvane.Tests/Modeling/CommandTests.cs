/*
 * Drives the command layer as a user would: select something, issue a command, step frames where
 * the command runs later, then look at the mesh, the selection mode, the messages and the undo
 * list. The scene, the selection, the limits and the undo list are shared through Main and Global,
 * so tests set the state they depend on first. Several clear the undo list just before the
 * command, so that the steps they count come from that command.
 */
using Polyvane.Tests.Editor;
using Polyvane.Tests.Meshes;

namespace Polyvane.Tests.Modeling;

/// <summary>The guards, limits and long-operation rules of the command layer.</summary>
public sealed class CommandTests : EditorFixture
{
    private static Usercom Commands => Main.usercom;

    private static UndoController Undo => Main.UndoController;

    private static LimitData Limits => Global.instance.GetLimitData();

    /// <summary>
    /// xUnit creates the class anew for each test, so each begins after one completed frame.
    /// </summary>
    public CommandTests() => App.Step();

    [Fact]
    public void A_triangle_cap_is_reached_at_its_count_and_a_grow_cap_only_beyond_it()
    {
        var cube = AddCube(Vector3.Zero);
        Select.selectGeom(cube);
        // A cube has 12 triangles. Dividing is refused once the count equals the cap, so 12 is
        // over and 13 is not.
        Limits.LimitsDivide = 12;
        Assert.True(Commands.DoWeOverLimit(Usercom.LimitType.Divide));
        Limits.LimitsDivide = 13;
        Assert.False(Commands.DoWeOverLimit(Usercom.LimitType.Divide));
        Assert.False(Commands.DoWeOverLimit(Usercom.LimitType.Grow));
        Assert.False(Commands.DoWeOverLimit_Import(""));

        // Six entries are three edges. A cap of 3 still allows them and 2 does not, unlike the
        // divide cap, which already refuses at equality.
        Select.select([cube], SelectionMode.Edge, [0, 1, 1, 2, 2, 3]);
        Limits.growEdges = 3;
        Assert.False(Commands.CheckGrowLimit(SelectionMode.Edge));
        Limits.growEdges = 2;
        Assert.True(Commands.CheckGrowLimit(SelectionMode.Edge));

        Select.selectGeom(cube);
        // For a whole object the check reckons this cube at 16, not at its 12 real edges: a cap of
        // 16 passes and 15 fails.
        Limits.growEdges = 16;
        Assert.False(Commands.CheckObjectConvertLimit(SelectionMode.Edge));
        Limits.growEdges = 15;
        Assert.True(Commands.CheckObjectConvertLimit(SelectionMode.Edge));
    }

    /// <summary>
    /// The plane has across x 10 quads of two triangles: 25 gives exactly 500 and runs at once, 26
    /// gives 520 and waits for an answer.
    /// </summary>
    [Theory]
    [InlineData(25, true)]
    [InlineData(26, false)]
    public void Smoothing_asks_first_above_five_hundred_triangles(int across, bool runs)
    {
        var plane = AddPrimitive(Geom.PrimitiveType.Plane, Vector3.Zero, [across, 10, 1, 1]);
        Select.selectGeom(plane);
        Undo.DeleteAllUndos();

        Commands.objectSmooth();
        App.Step(6);

        Assert.Equal(runs ? 1 : 0, Undo.undos.Count);
        // Input must be switched on again whether the command ran or stopped to ask.
        Assert.True(Main.Interact3d);
    }

    [Fact]
    public void A_divide_that_fails_on_one_object_changes_none()
    {
        var first = AddCube(Vector3.Zero);
        var second = AddCube(new Vector3(3, 0, 0));
        var third = AddCube(new Vector3(-3, 0, 0));
        Select.selectGeoms([first, second, third]);
        Undo.DeleteAllUndos();

        // The second object's divide fails as it commits.
        bool armed = true;
        Geom.OnRefreshMesh += FailSecond;
        Commands.objectDivide();
        App.Step(6);
        // The event is static, so a handler left attached would also run in later tests.
        Geom.OnRefreshMesh -= FailSecond;

        Assert.Equal("Error: Divide", Main.menu.messageErrorText);
        // All three must be back at six faces, including an object whose own divide had succeeded.
        Assert.Equal(6, first.facesCountAsk());
        Assert.Equal(6, second.facesCountAsk());
        Assert.Equal(6, third.facesCountAsk());
        Assert.Empty(Undo.undos);
        Assert.True(Main.Interact3d);

        void FailSecond()
        {
            // Throws once, when the second cube already has its new faces. Disarming first lets
            // refreshes made while the objects are restored pass.
            if (armed && second.facesCountAsk() > 6)
            {
                armed = false;
                throw new InvalidOperationException("The divide breaks.");
            }
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Divide_and_smooth_keep_a_soft_object_soft_at_once(bool smooth)
    {
        var cube = AddCube(Vector3.Zero);
        Select.selectGeom(cube);
        // The command toggles shading and a new cube starts hard, so one call makes it soft.
        Commands.objectSoftHard();
        Assert.True(cube.smoothNormals);

        // The command runs frames after the click, in frames where no touch ends.
        if (smooth)
            Commands.objectSmooth();
        else
            Commands.objectDivide();
        App.Step(6);

        Assert.Equal(24, cube.facesCountAsk());
        var normals = cube.Normals;
        // A univert lists the simverts that share its position. Soft shading means they carry the
        // same unit normal; entries with no simverts are skipped, as they have no first element to
        // compare with.
        Assert.All(cube.univertsSimvertsLIST.Where(simverts => simverts.Length > 0), simverts =>
        {
            Assert.All(simverts, simvert => Assert.Equal(normals[simverts[0]], normals[simvert]));
            Assert.Equal(1, normals[simverts[0]].Length(), 1e-4f);
        });

        // A corner's three faces share it, so its normal leans out along the diagonal rather than along one face.
        var corner = normals[cube.univertsSimvertsLIST[0][0]];
        // An even lean has components near 0.58, while a single face's normal would have two at
        // zero.
        Assert.True(MathF.Abs(corner.X) > 0.3f && MathF.Abs(corner.Y) > 0.3f && MathF.Abs(corner.Z) > 0.3f, $"{corner}");
    }

    [Fact]
    public void Face_making_from_vertices_and_edge_deletion_switch_a_foreign_selection_to_their_mode()
    {
        var cube = AddCube(Vector3.Zero);
        Select.select([cube], SelectionMode.Edge, [0, 1, 1, 2]);
        // With edges selected, the command changes to vertex mode and makes no face, so the count
        // stays at six.
        Commands.vertCreateFaceByVerts();
        Assert.Equal(SelectionMode.Vert, Main.SelectionMode);
        Assert.Equal(6, cube.facesCountAsk());

        Select.select([cube], SelectionMode.Face, [0]);
        // The same rule applies here: the face selection gives way to edge mode and nothing is
        // deleted.
        Commands.edgeDelete();
        Assert.Equal(SelectionMode.Edge, Main.SelectionMode);
        Assert.Equal(6, cube.facesCountAsk());
        MeshAssert.Valid(cube);
    }

    [Fact]
    public void Deleting_with_nothing_selected_takes_a_lone_object_and_always_leaves_a_step()
    {
        var only = AddCube(Vector3.Zero);
        Undo.DeleteAllUndos();
        Commands.objectDelete();
        Assert.Empty(Main.geoms);
        Undo.LoadUndo();
        Assert.Equal([only], Main.geoms);

        AddCube(new Vector3(3, 0, 0));
        // With two objects and no selection the target is unclear, so nothing is deleted, yet one
        // undo step is still recorded.
        Commands.objectDelete();
        Assert.Equal(2, Main.geoms.Length);
        Assert.Single(Undo.undos);
    }

    [Fact]
    public void Shading_follows_the_first_object_and_leaves_the_scene_unsaved()
    {
        var first = AddCube(Vector3.Zero);
        var second = AddCube(new Vector3(3, 0, 0));
        // The two cubes start out different. The first one's new state goes to both; if each
        // flipped its own flag, the second would turn soft.
        first.smoothNormals = true;
        Select.selectGeoms([first, second]);
        Main.SceneSaved = true;

        Commands.objectSoftHard();

        Assert.False(first.smoothNormals);
        Assert.False(second.smoothNormals);
        Assert.False(Main.SceneSaved);
    }

    [Fact]
    public void Extruding_an_object_extrudes_all_its_faces_and_ends_in_face_mode()
    {
        var plane = AddPrimitive(Geom.PrimitiveType.Plane, Vector3.Zero, [2, 2, 1, 1]);
        Select.selectGeom(plane);
        Commands.faceExtrude();
        Assert.Equal(SelectionMode.Face, Main.SelectionMode);
        // Four faces are moved out, four stay as the base, and the plane's eight border edges each
        // gain a side. The base is what makes the result closed.
        Assert.Equal(4 + 4 + 8, plane.facesCountAsk());
        MeshAssert.Closed(plane);

        // From edge mode the command only changes to face mode with an empty selection, and that
        // change is itself one undo step.
        Select.select([plane], SelectionMode.Edge, [0, 1]);
        int steps = Undo.undos.Count;
        Commands.faceExtrude();
        Assert.Equal(SelectionMode.Face, Main.SelectionMode);
        Assert.Empty(Main.compsSelected);
        Assert.Equal(steps + 1, Undo.undos.Count);
    }

    [Fact]
    public void Undo_waits_while_a_tool_runs()
    {
        Undo.SelectionSaveUndo();
        Main.tools.SetToolsMode(ToolModes.cut);
        // A running tool makes the undo command do nothing, so the saved step is still there until
        // the tool is cleared.
        Commands.undo();
        Assert.Single(Undo.undos);
        Main.tools.ClearToolsMode(false);
        Commands.undo();
        Assert.Empty(Undo.undos);
    }
}
