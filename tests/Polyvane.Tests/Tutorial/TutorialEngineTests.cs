namespace Polyvane.Tests.Tutorial;

public sealed class TutorialEngineTests : TutorialFixture
{
    [Fact]
    public void Each_step_is_passed_by_its_own_action_and_OK()
    {
        int shown = 0;
        Menu.OnTutorialShowed += () => shown++;
        Start("Practice");
        Assert.Equal("1 / 2", App.Find<Label>("Tutorial progress text").Text);
        Assert.False(App.IsShown("Tutorial OK"));

        // A move is not what the first step waits for.
        App.Drag(EmptySpot, EmptySpot + new Vector2(160, 40));
        Assert.True(App.IsShown("Tutorial OK"));
        App.Tap("Tutorial OK");
        App.Step(3);
        Assert.Equal(1, Menu.CurrentStepIndex);
        Assert.Single(Main.geomsSelected);
        Assert.False(App.IsShown("Tutorial OK"));

        App.Drag(CubeOnScreen, CubeOnScreen + new Vector2(120, 0));
        Assert.True(App.IsShown("Tutorial OK"));
        App.Tap("Tutorial OK");
        App.Step(3);

        // Three double taps are wanted; two leave OK hidden.
        Assert.Equal(2, Menu.CurrentStepIndex);
        for (int i = 0; i < 3; i++)
        {
            Assert.False(App.IsShown("Tutorial OK"));
            App.DoubleTap(CubeOnScreen);
            App.Step(20);
        }
        Assert.True(App.IsShown("Tutorial OK"));
        App.Tap("Tutorial OK");
        App.Step(3);

        // The last step's practice panel switches to face mode; selecting a face passes it.
        Assert.Equal(3, Menu.CurrentStepIndex);
        Assert.IsType<ModelingToolsPanelTutorialAllModeView>(InteractivePopup.BottomMenu);
        Assert.Equal(SelectionMode.Face, Main.SelectionMode);
        App.Tap(CubeOnScreen);
        App.Tap("Tutorial OK");
        App.Step(3);

        Assert.False(Menu.IsTutorialStarted);
        Assert.Equal(1, shown);
        Assert.False(Menu.Skipped);
        Assert.False(Windows.HasWindow(nameof(Screens.TutorialInteractivePopup)));
    }
}
