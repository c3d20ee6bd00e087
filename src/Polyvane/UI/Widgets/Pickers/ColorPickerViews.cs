/*
 * Connects a colour picker's show, change and close callbacks to what it colours: the selected
 * light, the texture paint or the vertex paint. The base constructor subscribes the view, so
 * showing the picker leads to Shown, which hands over the start colour before the picker sets
 * itself up from it. Changes then come through OnValueChange, and closing through Hidden. Colours
 * picked in the scene arrive by the menu's event, to which the light view is subscribed from
 * Attach to Detach and the other two while the picker is shown. Each view tints its tab with the
 * current colour and stores it by its own rule.
 */
namespace Polyvane.UI.Widgets;

/// <summary>Ties a picker to what it colours, and keeps the panel's colour button showing the colour.</summary>
public abstract class ColorPickerViewBase
{
    /// <summary>
    /// A bound on the squared distance, so it stands for about 0.00001 between colours, far below
    /// one 8-bit step, whose square is about 0.000015.
    /// </summary>
    protected const float Tolerance = 9.9999994e-11f;

    protected ColorPickerViewBase(HsvColorPicker colorPicker, ColorTabView? mainButtonImage)
    {
        _colorPicker = colorPicker;
        _mainButtonImage = mainButtonImage;
        colorPicker.OnEnable += Shown;
        colorPicker.OnClose += Hidden;
        colorPicker.OnValueChange += OnValueChange;
    }

    protected readonly HsvColorPicker _colorPicker;
    protected readonly ColorTabView? _mainButtonImage;

    protected static Menu? Hub => Menu.Instance.Exists() ? Menu.Instance : null;

    public abstract void OnValueChange(Color color);

    public abstract void PickColorOnScene(Color color);

    public abstract void SaveColor();

    protected static bool Differs(Color a, Color b) => Vector4.DistanceSquared(a.ToVector(), b.ToVector()) >= Tolerance;

    protected void Tint(Color color) => _mainButtonImage?.Swatch = color;

    protected virtual void Shown()
    {
        Hub?.OnPickColorOnScene += PickColorOnScene;
    }

    protected virtual void Hidden()
    {
        Hub?.OnPickColorOnScene -= PickColorOnScene;
    }
}

/// <summary>The selected light's colour. One opening of the picker makes at most one undo step.</summary>
public sealed class LightColorPickerView : ColorPickerViewBase
{
    private Color _currentColor = new(0, 1, 0, 1);
    private Color _colorOnOpen = new(0, 1, 0, 1);
    private bool _firstChange;

    public LightColorPickerView(HsvColorPicker colorPicker, ColorTabView? mainButtonImage) : base(colorPicker, mainButtonImage)
    {
    }

    private static LightSystem? Lights => LightSystem.Instance;

    public Color CurrentColor => _currentColor;

    /// <summary>The colour button follows the light selection; its own showing is the panel's.</summary>
    public void Attach()
    {
        // Removing before adding keeps a single subscription when Attach runs more than once;
        // otherwise one pick would be handled twice.
        Hub?.OnPickColorOnScene -= PickColorOnScene;
        Hub?.OnPickColorOnScene += PickColorOnScene;
        if (Lights is { } lights)
        {
            lights.OnSelected -= UpdateColorButton;
            lights.OnSelected += UpdateColorButton;
        }

        UpdateColorButton();
    }

    public void Detach()
    {
        Hub?.OnPickColorOnScene -= PickColorOnScene;
        Lights?.OnSelected -= UpdateColorButton;
    }

    public void UpdateColorButton()
    {
        _currentColor = Lights?.SelectedData?.color ?? new Color(1, 1, 1, 1);
        Tint(_currentColor);
    }

    public void OnOpen()
    {
        _colorPicker.SetStartColor(_currentColor);
        _colorOnOpen = _currentColor;
        _firstChange = true;
    }

    public override void OnValueChange(Color color)
    {
        _currentColor = color;
        Tint(color);
        SaveColor();
    }

    public override void PickColorOnScene(Color color)
    {
        if (_mainButtonImage is null)
            return;
        // Writing the picker's Color raises nothing, so the change handler is called by hand to
        // tint the tab and colour the light.
        _colorPicker.Color = color;
        OnValueChange(color);
    }

    public override void SaveColor()
    {
        if (Lights?.SelectedData is not { } light)
            return;
        // A drag brings many colours, but the first that differs from the opening one clears the
        // flag, so 50 changes save one step. The step has to be saved before light.color is
        // written below, while the light still has its earlier colour.
        if (_firstChange && Differs(_currentColor, _colorOnOpen))
        {
            Main.instance.UndoController.SaveLightState();
            _firstChange = false;
        }

        light.color = _currentColor;
        Lights.RefreshSelected();
    }

    /// <summary>
    /// Leaves out the base's subscription to scene picks, because Attach already holds one; with
    /// both, each pick would be handled twice.
    /// </summary>
    protected override void Shown() => OnOpen();

    /// <summary>
    /// Empty so that closing the picker does not drop the subscription made by Attach.
    /// </summary>
    protected override void Hidden()
    {
    }
}

/// <summary>The texture paint colour; stored when the picker closes and at every eyedropper pick.</summary>
public sealed class TextureColorPickerView : ColorPickerViewBase
{
    private Color _currentColor;

    public TextureColorPickerView(HsvColorPicker colorPicker, ColorTabView? mainButtonImage) : base(colorPicker, mainButtonImage)
    {
        _currentColor = UserSettings.Instance.PaintColor;
        Tint(_currentColor);
    }

    public Color CurrentColor => _currentColor;

    /// <summary>The button shows the paint colour also while the picker is closed.</summary>
    public void UpdateColorButton()
    {
        _currentColor = UserSettings.Instance.PaintColor;
        Tint(_currentColor);
    }

    public override void OnValueChange(Color color)
    {
        _currentColor = color;
        Tint(color);
    }

    public override void PickColorOnScene(Color color)
    {
        if (_mainButtonImage is null)
            return;
        Tint(color);
        _currentColor = color;
        _colorPicker.Color = color;
        SaveColor();
    }

    public override void SaveColor() => UserSettings.Instance.PaintColor = _currentColor;

    protected override void Shown()
    {
        base.Shown();
        // Must precede SetStartColor, because it loads the stored colour into _currentColor.
        UpdateColorButton();
        _colorPicker.SetStartColor(_currentColor);
    }

    protected override void Hidden()
    {
        base.Hidden();
        SaveColor();
    }
}

/// <summary>
/// The vertex paint colour, shared by every instance. In the fill tool the selection shows the colour while it is being
/// chosen; closing the picker takes that preview back, and the assign button applies the colour for good.
/// </summary>
public sealed class VertexColorPickerView : ColorPickerViewBase
{
    public const string _vertexColorSaveKey = "vertex_color";

    /// <summary>
    /// Tint reaches only the tab of the view that made a change, so other views' tabs keep their
    /// old swatch until they load the colour.
    /// </summary>
    private static Color _currentColor = new(0, 1, 0, 1);

    private readonly List<(Geom Geom, int Material)> _materialsBefore = [];
    private UndoClass? _previewStep;

    /// <summary>
    /// Only tints the tab; the shared colour and the menu's paint colour stay as they are until
    /// SetCurrentColor runs.
    /// </summary>
    public VertexColorPickerView(HsvColorPicker colorPicker, ColorTabView? mainButtonImage) : base(colorPicker, mainButtonImage) =>
        Tint(StoredColor());

    public static Color CurrentColor => _currentColor;

    public bool UndoCreated { get; private set; }

    public static void ResetStatics() => _currentColor = new Color(0, 1, 0, 1);

    /// <summary>The stored colour becomes the paint colour, as when the panel is shown.</summary>
    public void LoadStoredColor() => SetCurrentColor(StoredColor());

    public void SetCurrentColor(Color color)
    {
        _currentColor = color;
        Tint(color);
        Hub?.paintColor = color;
    }

    public override void OnValueChange(Color color)
    {
        SetCurrentColor(color);
        ApplyVertexColorToObjects();
    }

    public void ApplyVertexColorToObjects()
    {
        if (UserSettings.Instance.ColorTool == VertexMode.Paint)
            return;
        var editor = Main.instance;
        if (!editor.IsAnyGeomSelected)
        {
            Hub?.messageSelect();
            return;
        }

        var materials = Menu.Instance.MaterialsDataBase;
        foreach (var geom in editor.geomsSelected)
        {
            // The material is switched only where it differs, so the repeated calls during a drag
            // merely recolour objects that already have it.
            if (geom.materialNumAssigned != MaterialsDataBase.VertexColorIndex)
            {
                geom.materialNumAssigned = MaterialsDataBase.VertexColorIndex;
                geom.SetMaterial(materials.GetMaterialByIndex(MaterialsDataBase.VertexColorIndex));
            }

            geom.AsignVertexColor(_currentColor);
        }
    }

    public void ColorChooseStart()
    {
        // Reset before the early return, so that ColorChooseEnd finds nothing to take back when no
        // preview was started.
        UndoCreated = false;
        _materialsBefore.Clear();
        var editor = Main.instance;
        if (UserSettings.Instance.ColorTool == VertexMode.Paint || !editor.IsAnyGeomSelected)
            return;

        // Materials and the undo step are recorded before ApplyVertexColorToObjects changes the
        // objects. One with material 3, for example, is noted as 3, and ColorChooseEnd gives it 3
        // back.
        foreach (var geom in editor.geomsSelected)
            _materialsBefore.Add((geom, geom.materialNumAssigned));
        editor.UndoController.ColorsUndo(editor.geomsSelected);
        _previewStep = editor.UndoController.NewestStep;
        UndoCreated = true;
        ApplyVertexColorToObjects();
    }

    /// <summary>Takes back the preview: its own step only, never one that came after it, and the objects' materials.</summary>
    public void ColorChooseEnd()
    {
        // False when the picker opened in paint mode or with nothing selected; then closing only
        // stores the colour.
        if (UndoCreated)
        {
            UndoCreated = false;
            var undo = Main.instance.UndoController;
            if (_previewStep is not null && undo.NewestStep == _previewStep)
                undo.LoadUndo();
            foreach (var (geom, material) in _materialsBefore)
            {
                // Skips objects that no longer exist and those that have their earlier material
                // already.
                if (geom.Exists() && geom.materialNumAssigned != material)
                    Menu.Instance.SetGeomMaterialByIndex(material, geom);
            }
        }

        _previewStep = null;
        _materialsBefore.Clear();
        SaveColor();
    }

    public override void PickColorOnScene(Color color)
    {
        if (_mainButtonImage is null)
            return;
        // Sets and stores the paint colour without ApplyVertexColorToObjects, so a pick by itself
        // does not recolour the selection.
        SetCurrentColor(color);
        _colorPicker.Color = color;
        SaveColor();
    }

    public override void SaveColor()
    {
        if (SaveManager.Instance.Exists())
            SaveManager.Instance.Save(_vertexColorSaveKey, _currentColor);
    }

    protected override void Shown()
    {
        base.Shown();
        // The stored colour has to be current before ColorChooseStart, whose preview colours the
        // selection with it.
        SetCurrentColor(StoredColor());
        _colorPicker.SetStartColor(_currentColor);
        ColorChooseStart();
    }

    protected override void Hidden()
    {
        base.Hidden();
        ColorChooseEnd();
    }

    private static Color StoredColor() =>
        SaveManager.Instance.Exists() ? SaveManager.Instance.Load(_vertexColorSaveKey, _currentColor) : _currentColor;
}

/// <summary>A tab that shows a colour swatch in place of an icon.</summary>
public class ColorTabView : TabView
{
    public Color Swatch { get; set => SetVisual(ref field, value); } = Color.White;

    protected override void DrawOverlay(Painter painter)
    {
        // With the icon hidden, the swatch goes to the middle of the whole tab instead.
        var center = IconView.Visible ? IconView.ContentBounds.Center : Bounds.Center;
        painter.Circle(center, 11, Swatch);
        painter.Ring(center, 11, IsSelected ? Theme.OnAccent : Theme.Text, 2);
    }
}
