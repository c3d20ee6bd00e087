using Polyvane.Driver.Lessons;

namespace Polyvane.Tests.Tutorial;

/// <summary>
/// The castle's practices as they open: each one passes only by the action it teaches, in the mode it opens in, and opens
/// with what its text builds on selected, since the practice before leaves it no selection.
/// </summary>
public sealed class CastlePracticeTests : IDisposable
{
    private readonly AppDriver _app = AppDriver.Start(new DriverOptions { Width = 540, Height = 960 });

    public void Dispose()
    {
        _app.StepUntil(() => !MainThread.HasBackgroundWork);
        _app.Dispose();
    }

    [Fact]
    public void The_corners_practice_passes_by_holding_a_corner_face_not_the_tower()
    {
        OpenPractice("Castle_merlons");
        Assert.Equal(SelectionMode.Face, Main.instance.SelectionMode);

        // Held as a whole object, the tower would leave the next practice no corners to raise.
        _app.Tap("Object");
        _app.Hold(ObjectMoves.TopOf(1));
        _app.Step(5);
        Assert.Single(Main.instance.geomsSelected);
        Assert.False(_app.IsShown("Tutorial OK"));

        _app.Tap("Face");
        int[] corners = Castle.CornerFacesOnTop(1);
        _app.Hold(ObjectMoves.FaceCenter(1, corners[0]));
        _app.Step(5);
        Assert.Equal([corners[0]], Main.instance.compsSelected);
        Assert.True(_app.IsShown("Tutorial OK"));
    }

    /// <summary>The practice looks down steeply enough that a twist on the copy turns it about the upright axis.</summary>
    [Fact]
    public void The_quarter_turn_practice_turns_the_copy_about_the_upright_axis()
    {
        OpenPractice("Castle_turn");
        var wall = ObjectMoves.BoundsOf(5).Size;
        _app.Command("Object", "Clone");
        _app.TurnSelection(6, 90);

        Assert.Equal(AlignAxis.Y, Main.instance.funcsMove.RotationAxis);
        var turned = ObjectMoves.BoundsOf(6).Size;
        Assert.Equal(wall.Y, turned.Y, 0.05f);
        Assert.True(turned.Z > turned.X, $"The copy measures {turned}, the wall {wall}.");
        Assert.True(_app.IsShown("Tutorial OK"));
    }

    /// <summary>Dragged clear of the roof before it is pinched, the copy stays in sight and in reach of the fingers.</summary>
    [Fact]
    public void The_spire_practice_drags_the_copy_out_of_the_roof_before_it_is_pinched()
    {
        OpenPractice("Castle_spire");
        _app.Command("Object", "Clone");
        var roof = ObjectMoves.BoundsOf(10);
        _app.MoveSelectionTo(12, ObjectMoves.TopOf(1) + new Vector3(0, roof.Size.Y / 2, 0));
        _app.ScaleSelection(12, 0.5f);

        Assert.True(_app.IsShown("Tutorial OK"));
        var spire = ObjectMoves.BoundsOf(12);
        Assert.True(spire.Min.Y >= roof.Max.Y - 0.01f || spire.Max.X <= roof.Min.X || spire.Min.X >= roof.Max.X,
            $"The spire from {spire.Min} to {spire.Max} lies in the roof from {roof.Min} to {roof.Max}.");
        Assert.Equal([Main.instance.geoms[12]], Main.instance.geomsSelected);
    }

    public static TheoryData<string, SelectionMode, int, string> Openings() => new()
    {
        { "Castle_clone", SelectionMode.Object, 0, "" },
        { "Castle_stretch", SelectionMode.Object, 1, "" },
        { "Castle_divide", SelectionMode.Object, 1, "" },
        { "Castle_raise", SelectionMode.Face, 1, "corners" },
        { "Castle_tower", SelectionMode.Object, 1, "" },
        { "Castle_place", SelectionMode.Object, 5, "" },
        { "Castle_doorway", SelectionMode.Face, 9, "front" },
        { "Castle_wood", SelectionMode.Object, 9, "" },
        { "Castle_keep", SelectionMode.Object, 0, "" },
        { "Castle_high", SelectionMode.Object, 0, "" },
        { "Castle_roof", SelectionMode.Face, 10, "top" },
        { "Castle_point", SelectionMode.Face, 10, "top" },
        { "Castle_land", SelectionMode.Object, 11, "" },
        { "Castle_spires", SelectionMode.Object, 12, "" },
    };

    /// <summary>"Drag the corners up", "pinch the top face", "open Object and tap Divide": each needs its part selected.</summary>
    [Theory]
    [MemberData(nameof(Openings))]
    public void A_practice_opens_with_what_its_text_works_on_selected(string id, SelectionMode mode, int geom, string faces)
    {
        OpenPractice(id);
        int[] expected = faces switch
        {
            "corners" => Castle.CornerFacesOnTop(geom),
            "front" => [Castle.FrontFace(geom)],
            "top" => [Castle.TopFace(geom)],
            _ => [],
        };
        Assert.Equal(mode, Main.instance.SelectionMode);
        Assert.Equal([Main.instance.geoms[geom]], Main.instance.geomsSelected);
        Assert.Equal(expected.Order(), Main.instance.compsSelected.Order());
    }

    private void OpenPractice(string id) => Castle.OpenPractice(_app, id);
}
