namespace Polyvane.Shots;

/// <summary>The few pictures that show the product in the documents: a real model in the main sections, in both shapes.</summary>
public static class DocsPictures
{
    private static void Paint(Main main)
    {
        var red = Menu.Instance.MaterialsDataBase.materials.ToList().FindIndex(entry => entry.id == "red-plastic");
        foreach (var geom in main.geoms)
            Menu.Instance.SetGeomMaterialByIndex(red, geom);
    }

    /// <summary>Icons and thumbnails are read on workers; a picture waits for them.</summary>
    private static void Settle(AppDriver app)
    {
        app.Wait(1);
        app.StepUntil(() => !MainThread.HasBackgroundWork, limitSeconds: 5);
        app.Step(2);
    }

    public static void Write(string folder)
    {
        Directory.CreateDirectory(folder);

        // A data folder of a steady name, which the browser's picture shows, so that the pictures change only with the app.
        var data = Path.Combine(Path.GetTempPath(), "Polyvane");
        if (Directory.Exists(data))
            Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        try
        {
            Take(folder, data);
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    private static void Take(string folder, string data)
    {
        using var app = AppDriver.Start(new DriverOptions { Draws = true, DataFolder = data });
        Preferences.SetInt("vertexColorExportMessageShown", 1);
        SaveManager.Instance.Save(LightToolsSectionView.LIGHT_OBG_KEY, true);
        var bar = app.Find<MainMenuView>();
        var main = Main.instance;
        main.funcs.deleteAllObjects(true);
        main.importModelPreset(File.ReadAllText(Assets.PathOf(CreateModelButton.AssetOf(ModelsPresetsType.Car))), "Car", LoadModeType.Add);
        app.Step(3);
        Paint(main);
        main.funcsSelect.selectNothing();
        main.funcsCamera.CamFitHelper(true);
        app.Wait(1);
        // The model a little higher, clear of the panels that open above the bar.
        main.camPivot.Position -= new Vector3(0, 0.9f, 0);
        app.Step(2);

        // The model selected, its object commands open.
        main.funcsSelect.selectGeoms([.. main.geoms]);
        app.Tap(app.Find<TabView>("Object"));
        app.Wait(0.5f);
        app.Screenshot(Path.Combine(folder, "modeling.png"));
        bar.OnGameFieldButtonClick();

        bar.SwitchBottomBar(MenuSections.Material);
        app.Wait(0.5f);
        app.Screenshot(Path.Combine(folder, "materials.png"));

        app.Host.DisplayScale = 1;
        app.Resize(540, 960);
        main.funcsCamera.CamFitHelper(true);
        bar.SwitchBottomBar(MenuSections.Modeling);
        app.Wait(1);
        app.Tap("Open menu");
        app.Tap(app.Find<TabView>("File"));
        app.Wait(0.5f);
        app.Screenshot(Path.Combine(folder, "file-menu-portrait.png"));
        bar.OnGameFieldButtonClick();

        Global.instance.WindowManager.Open(Polyvane.UI.Windows.Catalogue.ModelCatalogueWindow.NameId);
        Settle(app);
        app.Screenshot(Path.Combine(folder, "model-library-portrait.png"));
        Global.instance.WindowManager.CloseWindow(Polyvane.UI.Windows.Catalogue.ModelCatalogueWindow.NameId);

        // The browser with saved projects and their thumbnails.
        app.Resize(1280, 800);
        ScreenTour.SaveProjects(app);
        main.files.ShowLoadDialogFileBrowser(LoadModeType.Open);
        Settle(app);
        Menu.Instance.messageClose();
        app.Wait(0.5f);
        app.Screenshot(Path.Combine(folder, "projects.png"));
    }
}
