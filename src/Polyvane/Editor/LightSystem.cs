namespace Polyvane.Editor;

/// <summary>The scene's own lights and which of them is selected. A scene that has none is lit by a default rig.</summary>
public sealed class LightSystem
{
    private const int MaxPixelLights = 8;

    /// <summary>
    /// The lights a scene holds, each shown with its icon and pick sphere. No more than eight shade a pixel; each light
    /// beyond them adds no light but an object, an icon turned and drawn every frame of the Light section and a sphere
    /// that a tap casts against: at this count the open Light section takes about a tenth of a core, and the rest of the
    /// app nothing more. It bounds lists made by other programs: no scene made with the light panel comes near it, and
    /// what a document holds within it opens and saves whole.
    /// </summary>
    public const int MaxLights = 1024;

    private static readonly Color AmbientColor = Color.Grey(0.5f);

    private readonly SceneObject _container = Scene.Create("Lights");
    private readonly SceneObject _shadowRig;
    private readonly SceneObject _cameraRig;

    /// <summary>The scene's lights; their order is their numbering.</summary>
    public List<LightData> _lightsData = [];

    /// <summary>View i shows light i. The pool only grows; views beyond the last light are inactive.</summary>
    public readonly List<LightView> lights = [];

    public LightSystem(Camera camera)
    {
        Instance = this;
        IconsPresenter = _container.AddComponent(new LightIconsPresenter(this, camera));
        _shadowRig = DefaultLightRigs.CreateWithShadows(_container);
        _cameraRig = DefaultLightRigs.CreateOnCamera(camera.Owner);
        UpdateLights();
    }

    public static LightSystem Instance { get; private set; } = null!;

    public event Action? OnSelected;

    public LightIconsPresenter IconsPresenter { get; }

    /// <summary>The selected light; any number outside the list means none.</summary>
    public int SelectedIndex { get; private set; } = -1;

    public bool HasAmbientLight { get; set; }
    public int LightCount => _lightsData.Count;
    public bool HasCustomLight => LightCount > 0;
    public bool HasSelected => SelectedIndex >= 0 && SelectedIndex < LightCount;
    public LightData? SelectedData => HasSelected ? _lightsData[SelectedIndex] : null;
    public LightView? SelectedView => lights.ElementAtOrDefault(SelectedIndex);

    /// <summary>The Light section is open: the lights show their icons and can be picked.</summary>
    public bool IsLightModeActive
    {
        get;
        set
        {
            field = value;
            lights.ForEach(view => view.SetLightMode(value));
        }
    }

    /// <summary>The list itself, not a copy.</summary>
    public List<LightData> GetLightData() => _lightsData;

    public bool IsSelected(LightView view) => SelectedView == view;

    /// <summary>Selects a light without recording an undo step.</summary>
    public void SetSelectedLight(int index)
    {
        SelectedIndex = index;
        OnSelected?.Invoke();
    }

    /// <summary>Selects a light, or none, as one undo step.</summary>
    public void SetSelectedLight(LightView? view)
    {
        var index = view == null ? -1 : lights.IndexOf(view);
        if (index == SelectedIndex)
            return;

        RecordStep(new LightSelectionUndo());
        SetSelectedLight(index);
    }

    /// <summary>Appends a light and selects it. A scene that holds all the lights it may takes none, and says why.</summary>
    public bool AddLight(LightData data, bool withUndo)
    {
        if (LightCount >= MaxLights)
        {
            ShowLimit("light_limit");
            return false;
        }
        AddLights([data], withUndo);
        return true;
    }

    /// <summary>
    /// Appends the lights that a file brings, each as a step of its own when asked, and selects the last. The views are
    /// brought in line once, after the last. Beyond the scene's lights only the first that fit come in, and the user
    /// is told so.
    /// </summary>
    public void AddLights(IReadOnlyList<LightData> added, bool withUndo)
    {
        int taken = Math.Min(added.Count, Math.Max(0, MaxLights - LightCount));
        if (taken < added.Count)
            ShowLimit("light_limit_file");
        if (taken == 0)
            return;

        for (int i = 0; i < taken; i++)
        {
            _lightsData.Add(added[i]);
            if (withUndo)
                RecordStep(new LightCreationUndo(), new LightSelectionUndo());
            SelectedIndex = LightCount - 1;
        }
        UpdateLights();
        SetSelectedLight(LightCount - 1);
    }

    /// <summary>The first of the lights that the scene may hold; the user is told when some are left out.</summary>
    public static List<LightData> WithinLimit(List<LightData> lights)
    {
        if (lights.Count <= MaxLights)
            return lights;
        ShowLimit("light_limit_file");
        return lights[..MaxLights];
    }

    public void RemoveLight(int index, bool withUndo)
    {
        if (index < 0 || index >= LightCount)
            return;

        if (withUndo)
            RecordStep(new LightSelectionUndo(), new LightDeleteUndo(index, _lightsData[index]));
        _lightsData.RemoveAt(index);
        UpdateLights();
        if (index <= SelectedIndex)
            SetSelectedLight(index == SelectedIndex ? -1 : SelectedIndex - 1);
    }

    /// <summary>Takes the list over as the scene's lights, and selects none.</summary>
    public void SetLightData(List<LightData> data)
    {
        _lightsData = data;
        UpdateLights();
        if (SelectedIndex != -1)
            SetSelectedLight(-1);
    }

    public void ClearAll()
    {
        _lightsData = [];
        HasAmbientLight = true;
        UpdateLights();
    }

    public void ChangeShadow(ShadowType shadowType)
    {
        SelectedData?.shadowType = shadowType;
        RefreshSelected();
    }

    /// <summary>Shows a change to the selected light's values.</summary>
    public void RefreshSelected() => SelectedView?.UpdateView();

    /// <summary>Brings the views, the default rigs and the ambient light in line with the list and the settings.</summary>
    public void UpdateLights()
    {
        while (lights.Count < LightCount)
            lights.Add(LightView.Create(_container));

        for (var i = 0; i < lights.Count; i++)
        {
            lights[i].Show(_lightsData.ElementAtOrDefault(i));
            lights[i].SetLightMode(IsLightModeActive);
        }

        Light.PixelLightCount = HasCustomLight ? Math.Min(LightCount, MaxPixelLights) : MaxPixelLights;
        UpdateDefaultLightView();
    }

    public void UpdateDefaultLightView()
    {
        var shadows = UserSettings.Instance.DisplayShadows;
        _shadowRig.Active = !HasCustomLight && shadows;
        _cameraRig.Active = !HasCustomLight && !shadows;
        Light.Ambient = HasAmbientLight ? AmbientColor : Color.Black;
    }

    private static void ShowLimit(string term)
    {
        string limit = MaxLights.ToString(System.Globalization.CultureInfo.CurrentCulture);
        Menu.Instance.ShowConfirmDialog("", Menu.Instance.translate(term).Replace("{0}", limit, StringComparison.Ordinal), null, null, false);
    }

    private static void RecordStep(params ReadOnlySpan<IUndoCommand> records)
    {
        var undo = Main.instance.UndoController;
        undo.NewUndoStack();
        foreach (var record in records)
            undo.AddToUndo(record);
    }
}
