namespace Polyvane.Tests.Tutorial;

/// <summary>The whole app with the small tutorials of this folder known to the hub, by their file names.</summary>
public abstract class TutorialFixture : IDisposable
{
    protected TutorialFixture(DriverOptions? options = null)
    {
        App = AppDriver.Start(options);
        foreach (string file in Directory.GetFiles(Repository.PathOf("tests/Polyvane.Tests/Tutorial/Fixtures"), "*.json"))
        {
            var scene = TutorialScene.Parse(File.ReadAllText(file));
            scene.name = Path.GetFileNameWithoutExtension(file);
            Menu._onboardings.Add(scene);
        }
        App.Step(2);
    }

    protected AppDriver App { get; }

    protected static Menu Menu => Menu.Instance;

    protected static Main Main => Main.instance;

    protected static WindowManager Windows => Global.instance.WindowManager;

    protected TutorialInteractivePopupPresenter InteractivePopup =>
        (TutorialInteractivePopupPresenter)Windows.WindowOf(nameof(Screens.TutorialInteractivePopup))!;

    protected Vector2 CubeOnScreen => App.ToScreen(new Vector3(0, 0.5f, 0));

    /// <summary>A spot of the 3D view with nothing in front of it.</summary>
    protected Vector2 EmptySpot => new(App.ScreenCenter.X * 0.4f, App.ScreenCenter.Y * 1.6f);

    public void Dispose()
    {
        CleanUp();
        App.Dispose();
        GC.SuppressFinalize(this);
    }

    protected virtual void CleanUp()
    {
    }

    /// <summary>Starts a tutorial and steps until its first pop-up is up.</summary>
    protected void Start(string name, bool onboarding = false)
    {
        Assert.True(Menu.SetTutorial(name, onboarding));
        App.Step(3);
    }
}
