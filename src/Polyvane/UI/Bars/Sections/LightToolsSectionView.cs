/*
 * Builds the light section's tabs, sliders and toggles, and keeps them in step with the light
 * selected in the editor's LightSystem. The constructor makes all the widgets; from then on the
 * click handlers change the selected LightData or the scene's settings through Lights and refresh
 * the matching toggle or text. While the section is enabled, a selection event leads to
 * UpdateSelectedLight, which decides which tabs and entries can be used, and a camera event leads
 * to PostRenderExecute, which draws the gizmo. The section keeps no copy of the selection:
 * handlers ask Lights each time and must cope with finding none. Several methods find tabs by
 * index, so they depend on the order given in the constructor.
 */
using static Polyvane.UI.Panels.ModePanel;

namespace Polyvane.UI.Bars;

/// <summary>
/// The light mode: new lights from presets, the selected light's colour, brightness, shadow, range and spot angle,
/// duplicate and delete, and the scene's dark ambient light and shadows. The selected light's gizmo is drawn over the
/// view while the section is shown.
/// </summary>
public class LightToolsSectionView : SectionView
{
    /// <summary>
    /// Save key of the flag that OnCreated sets once it has shown the light message, so that later
    /// sections skip it.
    /// </summary>
    public const string LIGHT_OBG_KEY = "lightObjMessage";

    // Ranges on the scale of the model in view: a spot reaches further than a point light, since it is aimed from further off.
    private readonly List<LightData> _lightDatas =
    [
        new() { type = LightType.Point, intensity = 1, range = LightData.NewPointRange, spotAngle = LightData.NewSpotAngle, shadowType = ShadowType.Hard },
        new()
        {
            type = LightType.Spot,
            intensity = 1.5f,
            range = 4,
            spotAngle = LightData.NewSpotAngle,
            shadowType = ShadowType.Hard,
            rotation = Rotations.AxisAngle(Vec.Right, 90),
        },
        new()
        {
            type = LightType.Directional,
            intensity = 1,
            range = LightData.NewPointRange,
            spotAngle = LightData.NewSpotAngle,
            shadowType = ShadowType.Soft,
            rotation = Rotations.AxisAngle(Vec.Right, 50) * Rotations.AxisAngle(Vec.Up, -30),
        },
    ];

    /// <summary>
    /// One material serves all three painters; OnCreated hands it to them before the first gizmo is
    /// drawn.
    /// </summary>
    private readonly Material _lightMaterial = Material.Overlay(new Color(1, 0.86f, 0.3f, 1), 1.5f);
    private readonly DirectionalLightPainter _directionalLightPainter = new();
    private readonly SpotLightPainter _spotLightPainter = new();
    private readonly PointLightPainter _pointLightPainter = new();
    private readonly LightRangeCustomScrollView _rangeSliderGO;
    private readonly Widget _spotAngleSliderGO;
    private readonly BaseButtonView _spotAngleButtonView;
    private readonly BaseButtonView _rangeButtonView;
    private readonly Widget _noSelectionBtn;
    private readonly BaseTogglView _darkAmbientToggle;
    private readonly BaseTogglView _globalShadowsToggle;
    private readonly BaseTogglView _shadowsToggle;
    private readonly ColorTabView _colorTab;
    private Camera? _mainCamera;

    public LightToolsSectionView()
    {
        Name = "Light section";
        Anchor = Anchor.BottomEdge;
        // With this set, the section starts with no active tab, and a tap on the open tab leaves
        // none active.
        AllowNotSelected = true;

        var picker = new HsvColorPicker();
        // The same picker fills this tab's drop-down and feeds ColorPicker, which is attached only
        // while the section is enabled.
        _colorTab = Tab(new ColorTabView(), "Light colour", "color", DropDown(picker));
        ColorPicker = new LightColorPickerView(picker, _colorTab);

        // The brightness opens with its tab, on the press, and follows that finger at once; its value shows on the tab.
        BrightnessScroller = new LightBrightnessCustomScrollView { _minValue = 0, _maxValue = 3, _shiftValue = 0.1f };
        var brightness = Tab(new ValueTabView { ValueSeparator = "\n", IsActivateOnDown = true }, "Brightness", "brightness", DropDown(BrightnessScroller));
        BrightnessScroller.Changed = () => ShowBrightness(brightness);
        // It stands in its tab's drop-down, so it is shown, and opens, whenever the tab opens; Done closes the tab.
        BrightnessScroller.Visible = true;
        BrightnessScroller.OnClose += () =>
        {
            CloseOpenedTab();
            BrightnessScroller.Visible = true;
        };
        var spotAngle = new LightScrollMenuView("Spot angle", LightScrollType.SpotAngle, LightData.MinSpotAngle, LightData.MaxSpotAngle, this);
        // The card's close button only hides the card; the tab's drop-down stays as it is.
        _spotAngleSliderGO = SliderCard(spotAngle, CloseSpotAngleButtonClick);
        _shadowsToggle = ToggleEntry("Light shadow", "light-shadow", ShadowsButtonClick);

        // The range follows the finger that pressed its entry, so it opens on the press, in place of the entries.
        _rangeButtonView = Entry("Range", "range", RangeButtonClick);
        _rangeButtonView.IsActivateOnDown = true;
        _spotAngleButtonView = Entry("Spot angle", "spot-angle", SpotAngleButtonClick);
        _darkAmbientToggle = ToggleEntry("Dark ambient", "ambient", AmbientColorSwitch);
        _globalShadowsToggle = ToggleEntry("Scene shadows", "shadows", ShadowToggleClicked);
        _noSelectionBtn = Hint("Tap a light to edit it");
        var options = Entries(_shadowsToggle, _rangeButtonView, _spotAngleButtonView);
        // A press of plus or minus does what a drag across a tenth of the screen does.
        _rangeSliderGO = new LightRangeCustomScrollView { _minValue = 0, _maxValue = 1e5f, _shiftValue = 0.1f, Gos = [options] };

        // The order counts. Tabs 1 to 3 need a selected light and are switched on and off by
        // UpdateSelectedLight, while the first and last work without one. Index 2 must stay the
        // brightness tab, since its value text is refreshed through Tabs[2].
        Tabs =
        [
            Tab(new TabView(), "Add light", "light-add", DropDown(Entries(
                Entry("Point light", "light-point", () => CreatePresetAndClose(0)),
                Entry("Spot light", "light-spot", () => CreatePresetAndClose(1)),
                Entry("Directional light", "light-directional", () => CreatePresetAndClose(2))))),
            _colorTab,
            brightness,
            Tab(new InteractableTabView(), "Light options", "parameters", DropDown(options, _rangeSliderGO, _spotAngleSliderGO)),
            Tab(new TabView(), "Scene light", "light-icon-directional", DropDown(Entries(_darkAmbientToggle, _globalShadowsToggle))),
        ];
        // Layout takes the finished Tabs, so this must come after they are assigned.
        Items =
        [
            .. Layout("mode-light", "Light", Tabs,
                Tool("Duplicate", "light-duplicate", DuplicateButtonClick),
                Tool("Delete light", "light-delete", DeleteButtonClick)),
            _noSelectionBtn,
        ];
    }

    public LightColorPickerView ColorPicker { get; }

    public LightBrightnessCustomScrollView BrightnessScroller { get; }

    public LightRangeCustomScrollView RangeScroller => _rangeSliderGO;

    public IReadOnlyList<LightData> Presets => _lightDatas;

    /// <summary>
    /// Reached through Main.instance at each use, so code that can run while the editor is absent
    /// checks Exists() first.
    /// </summary>
    private static LightSystem Lights => Main.instance.LightSystem;

    public void CreateLight(int index)
    {
        // An index outside the presets is ignored. The valid ones are 0 for point, 1 for spot and
        // 2 for directional, as the add entries pass them.
        if (index < 0 || index >= _lightDatas.Count)
            return;
        // A new LightData is built from the preset, so placing it at the camera pivot leaves the
        // preset's own position alone.
        var light = new LightData(_lightDatas[index]) { position = Main.instance.camPivot.Position };
        Lights.AddLight(light, true);
    }

    /// <summary>The drop-down gives way to the tabs of the new light.</summary>
    private void CreatePresetAndClose(int index)
    {
        CreateLight(index);
        CloseOpenedTab();
    }

    public void DuplicateButtonClick()
    {
        // Adds a new object built from the selected light, not the same object twice; without a
        // selection nothing happens.
        if (Lights.SelectedData is { } selected)
            Lights.AddLight(new LightData(selected), true);
    }

    /// <summary>With nothing selected the only light goes, so that a lone light can always be removed.</summary>
    public void DeleteButtonClick()
    {
        // With two or more lights and none selected, nothing is removed, because there is no
        // telling which one is meant.
        if (Lights.HasSelected)
            Lights.RemoveLight(Lights.SelectedIndex, true);
        else if (Lights.LightCount == 1)
            Lights.RemoveLight(0, true);
    }

    public void ShadowsButtonClick()
    {
        if (Lights.SelectedData is not { } light)
            return;
        // Any type but None counts as on, and switching on gives Hard: a Soft light goes to None
        // on the first click and to Hard on the second.
        Lights.ChangeShadow(light.shadowType == ShadowType.None ? ShadowType.Hard : ShadowType.None);
        // Read back from the light after the change, so the toggle shows what the light now holds.
        _shadowsToggle.SetSelected(light.shadowType != ShadowType.None);
    }

    public void AmbientColorSwitch()
    {
        Lights.HasAmbientLight = !Lights.HasAmbientLight;
        Lights.UpdateLights();
        UpdateAmbientSwitch();
    }

    public void ShadowToggleClicked()
    {
        // This is a user setting, not a property of a light, so it needs no selection;
        // UpdateLights then runs before the toggle is redrawn.
        UserSettings.Instance.DisplayShadows = !UserSettings.Instance.DisplayShadows;
        Lights.UpdateLights();
        UpdateShadowsSwitch();
    }

    public void RangeButtonClick() => _rangeSliderGO.Open(1);

    public void SpotAngleButtonClick() => _spotAngleSliderGO.Visible = true;

    public void CloseRangeButtonClick() => _rangeSliderGO.Close();

    public void CloseSpotAngleButtonClick() => _spotAngleSliderGO.Visible = false;

    /// <summary>
    /// The reading half of SetSliderValue; gives 0 when no light is selected or the type is not one
    /// of these three.
    /// </summary>
    public float GetValueForSlider(LightScrollType type) => Lights.SelectedData is not { } light ? 0 : type switch
    {
        LightScrollType.Brightness => light.intensity,
        LightScrollType.Range => light.range,
        LightScrollType.SpotAngle => light.spotAngle,
        _ => 0,
    };

    public void SetSliderValue(LightScrollType type, float value)
    {
        // Without a selection the value is dropped.
        if (Lights.SelectedData is not { } light)
            return;
        switch (type)
        {
            case LightScrollType.SpotAngle:
                light.spotAngle = value;
                break;
            case LightScrollType.Range:
                light.range = value;
                break;
            case LightScrollType.Brightness:
                // Held to the same 0 to 3 that the brightness scroller is given, so 3.4 is stored
                // as 3. The other two values are stored as they come, so their limits rest with
                // the caller.
                light.intensity = Math.Clamp(value, 0, 3);
                break;
        }

        // The fields above are plain data; this call follows every write so that the light system
        // takes up the new value.
        Lights.RefreshSelected();
        if (type == LightScrollType.Brightness && Tabs[2] is ValueTabView brightness)
            ShowBrightness(brightness);
    }

    public void UpdateAmbientSwitch() => Show(_darkAmbientToggle, Lights.HasAmbientLight);

    public void UpdateShadowsSwitch() => Show(_globalShadowsToggle, UserSettings.Instance.DisplayShadows);

    public void UpdateView()
    {
        UpdateAmbientSwitch();
        UpdateShadowsSwitch();
    }

    public void UpdateSelectedLight()
    {
        var selected = Lights.SelectedData;
        // Skips the first and last tabs: with five tabs, i runs over 1, 2 and 3.
        for (var i = 1; i < Tabs.Count - 1; i++)
            Tabs[i].SetInteractable(selected is not null);
        _noSelectionBtn.Visible = selected is null;
        if (selected is not null)
        {
            // Only a spot light has a cone to set, and a directional light has no range, so a
            // point light offers range alone.
            SetInteractable(_spotAngleButtonView, selected.type == LightType.Spot);
            SetInteractable(_rangeButtonView, selected.type != LightType.Directional);
            _shadowsToggle.SetSelected(selected.shadowType != ShadowType.None);
        }

        if (Tabs[2] is ValueTabView brightness)
            ShowBrightness(brightness);
        // Comes last, so that no drop-down stays open for a light that is no longer selected.
        if (selected is null)
            CloseOpenedTab();
    }

    public void PostRenderExecute(Camera cam)
    {
        // The event passes in the camera that rendered; any but the main one is skipped, so the
        // gizmo appears in the main view only.
        if (cam is null || cam != Camera.Main || Lights.SelectedData is not { } light)
            return;
        BaseLightPainter? painter = light.type switch
        {
            LightType.Point => _pointLightPainter,
            LightType.Directional => _directionalLightPainter,
            LightType.Spot => _spotLightPainter,
            _ => null,
        };
        painter?.Draw(cam, light);
    }

    public override void UpdateActiveTab()
    {
        // The base OnCreated already reaches this method through ShowFirstTab, so the editor may
        // not exist yet; the toggles are read from it only when it does.
        base.UpdateActiveTab();
        if (Main.instance.Exists())
            UpdateView();
    }

    public override void CloseOpenedTab()
    {
        // The base closes just the current active tab, if there is one; the calls after it cover
        // the remaining tabs and the range slider.
        base.CloseOpenedTab();
        CloseEvery(Tabs);
        CloseRangeButtonClick();

        if (Main.instance.Exists())
            Main.instance.textureTakeColorMode = false;
    }

    protected override void OnCreated()
    {
        // The base call binds the tabs and chooses the starting state. Both option sliders are
        // then hidden, so that the options tab first opens on its entries.
        base.OnCreated();
        _directionalLightPainter.SetMaterial(_lightMaterial);
        _spotLightPainter.SetMaterial(_lightMaterial);
        _pointLightPainter.SetMaterial(_lightMaterial);
        _rangeSliderGO.Visible = _spotAngleSliderGO.Visible = false;
        if (SaveManager.Instance.Exists() && !SaveManager.Instance.LoadBool(LIGHT_OBG_KEY))
        {
            // Shown once: the flag is saved right after, and with no save manager the message is
            // left out.
            Main.instance.usercom.ShowObjLightMessage(null);
            SaveManager.Instance.Save(LIGHT_OBG_KEY, true);
        }
    }

    protected override void OnEnabled()
    {
        // Each subscription here has its removal in OnDisabled; keep the two in step, or a handler
        // would run twice after the section is shown again.
        _mainCamera ??= Main.instance.cameraRef;
        Camera.AfterRender += PostRenderExecute;
        Lights.OnSelected += UpdateSelectedLight;
        ColorPicker.Attach();
        ModelingAnalytics.Log3DEvent("light_mode_opened");
        UpdateView();
        // The selection may have changed while the section was not listening, so the widgets are
        // brought up to date by hand.
        UpdateSelectedLight();
    }

    protected override void OnDisabled()
    {
        // Removed without a check, since the event belongs to the Camera type and would otherwise
        // keep calling a hidden section. Lights is reached through Main.instance, which may
        // already be gone at shutdown, hence the test below.
        Camera.AfterRender -= PostRenderExecute;
        if (Main.instance.Exists())
            Lights.OnSelected -= UpdateSelectedLight;
        ColorPicker.Detach();
    }

    /// <summary>
    /// Two decimals with a point in every locale, so 1.5 reads "1.50"; the text is empty when no
    /// light is selected.
    /// </summary>
    private static void ShowBrightness(ValueTabView tab) =>
        tab.SetButtonValue(Lights.SelectedData is { } light ? light.intensity.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) : "");

    private static void SetInteractable(BaseSelectable button, bool value)
    {
        // Passes on real changes only, as UpdateSelectedLight repeats the same values from one
        // selection to the next.
        if (button.IsInteractable != value)
            button.SetInteractable(value);
    }

    /// <summary>A slider with a button that puts it away.</summary>
    private static Widget SliderCard(BaseCustomSlider slider, Action close) => new Column
    {
        Name = slider.Name + " control",
        Spacing = Theme.SmallGap,
        Items =
        [
            slider,
            new BaseButtonView { Name = "Close " + slider.Name, Term = "Close", Icon = "close", Shape = ButtonShape.Row, OnClick = close },
        ],
    };
}
