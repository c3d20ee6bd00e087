namespace Polyvane.Tests.Editor;

public sealed class PaintStrokeTests : EditorFixture
{
    [Fact]
    public void A_texture_stroke_records_one_step_however_its_fingers_are_lifted()
    {
        var cube = AddCube(new Vector3(0, 0.5f, 0));
        LookAt(new Vector3(0, 0.5f, 0), new Vector3(1, 0.8f, -1.2f), 6);
        cube.uvAuto(false);
        cube.CreateTexture(false);
        Main.menu.interfaceModeSwitch(InterfaceMode.TexturePaint);
        App.Step();
        var onCube = App.ToScreen(new Vector3(0, 0.5f, 0));

        // A stroke, then a second finger well after the start, then both fingers up on one frame.
        var steps = Main.UndoController.undos.Count;
        App.Press(onCube);
        App.MoveTo(onCube + new Vector2(30, 10), frames: 20);
        InputQueue.TouchDown(1, onCube + new Vector2(200, 0));
        App.Step(3);
        InputQueue.TouchUp(0, onCube + new Vector2(30, 10));
        InputQueue.TouchUp(1, onCube + new Vector2(200, 0));
        App.Step(3);
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        Assert.Contains(cube, Main.paintGeoms);

        // A tap that paints nothing records nothing.
        steps = Main.UndoController.undos.Count;
        App.Tap(new Vector2(40, 40));
        Assert.Equal(steps, Main.UndoController.undos.Count);
    }

    [Fact]
    public void A_quick_second_finger_takes_back_only_a_step_that_the_stroke_made()
    {
        var cube = AddCube(new Vector3(0, 0.5f, 0));
        LookAt(new Vector3(0, 0.5f, 0), new Vector3(1, 0.8f, -1.2f), 6);
        Main.menu.interfaceModeSwitch(InterfaceMode.VertexPaint);
        App.Step();
        var onCube = App.ToScreen(new Vector3(0, 0.5f, 0));

        // A colour stroke records its step at once, and a second finger soon after takes it back. The once-ever notice on
        // vertex colours would take the second finger's frame.
        Utils.saveInt("vertexColorExportMessageShown", 1);
        Select.selectGeom(cube);
        Main.UndoController.SelectionSaveUndo();
        var steps = Main.UndoController.undos.Count;
        App.Press(onCube);
        Assert.Equal(steps + 1, Main.UndoController.undos.Count);
        App.Press(onCube + new Vector2(200, 0));
        App.Release();
        Assert.Equal(steps, Main.UndoController.undos.Count);

        // The eyedropper on the selection records nothing, so the user's last step must stay.
        Select.selectGeom(cube);
        Main.UndoController.SelectionSaveUndo();
        steps = Main.UndoController.undos.Count;
        Main.vertextTakeColorEnter();
        App.Press(onCube);
        App.Press(onCube + new Vector2(200, 0));
        App.Release();
        Assert.Equal(steps, Main.UndoController.undos.Count);
    }
}
