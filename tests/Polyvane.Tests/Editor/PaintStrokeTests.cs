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
}
