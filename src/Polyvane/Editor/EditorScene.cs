using Polyvane.UI.Windows;

namespace Polyvane.Editor;

/// <summary>Builds the editor scene: the camera rig, and <see cref="Main"/> with the components that work beside it.</summary>
public static class EditorScene
{
    /// <summary>The application's services must be registered by now. The editor starts working on the next frame.</summary>
    public static Main Load()
    {
        var pivot = new SceneObject("CameraPivot");
        var eye = pivot.AddChild(new SceneObject("Camera"));
        var camera = eye.AddComponent(new Camera { Background = UserSettings.Instance.CameraBgColor });
        FuncsCamera.SetDefaultPose(pivot, eye);

        // Main comes first: the others find each other through it as soon as they are created.
        var editor = new SceneObject("Editor");
        var main = editor.AddComponent(new Main
        {
            cameraRef = camera,
            cameraTransform = eye,
            camPivot = pivot,
            uvPlane = Scene.Create("uvPlane"),
            defaultMaterial = MaterialsDataBase.CreateStandard(),
        });
        editor.AddComponent<Utils>();
        editor.AddComponent<Syst>();
        editor.AddComponent<FuncsCamera>();
        editor.AddComponent<FuncsMove>();
        editor.AddComponent<Funcs>();
        editor.AddComponent<Tools>();
        editor.AddComponent<Sculpt>();
        editor.AddComponent<Usercom>();
        editor.AddComponent<Menu>();
        main.Post = editor.AddComponent<PostRenderer>();
        editor.AddComponent<ModelPreviewCreator>();

        // The numeric panel stands over the view for the editor's whole life.
        var numbers = UiRoot.Instance.Add(new TransformEditor());
        var bars = UiRoot.Instance.Add(new MainMenuView());
        var windows = UiRoot.Instance.Add(new Widget { Name = "Windows", Anchor = Anchor.Fill });
        if (ClassicObjectPool.Instance is null)
            UiRoot.Instance.Add(new ClassicObjectPool());
        editor.AddComponent(new UIStateManager(bars, windows, bars));
        editor.AddComponent(new UICanvasRootShifter(numbers, bars));
        bars.Add(new Shell.Dev.CheatsButton());

        Camera.Main = camera;
        Scene.Add(pivot);
        Scene.Add(editor);
        AddViewport();
        return main;
    }

    /// <summary>The editor takes a touch only while the widget that stands for the 3D view, behind all others, is pressed.</summary>
    private static void AddViewport()
    {
        if (!UiRoot.Instance.Children.Any(widget => widget is MainSceneInteractableComponent))
            UiRoot.Instance.Insert(0, new MainSceneInteractableComponent { Anchor = Anchor.Fill });
    }
}
