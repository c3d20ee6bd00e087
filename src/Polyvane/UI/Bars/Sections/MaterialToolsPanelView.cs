using static Polyvane.UI.Panels.ModePanel;

namespace Polyvane.UI.Bars;

/// <summary>The material mode: the strip of materials, which assigns the chosen one, and the soft and hard normals switch.</summary>
public class MaterialToolsPanelView : SectionView
{
    private readonly MaterialSelector _materialSelector;
    private readonly BaseTogglView _softHardObjectButton;

    public MaterialToolsPanelView()
    {
        Name = "Material section";
        Anchor = Anchor.BottomEdge;
        AllowNotSelected = true;
        _materialSelector = new MaterialSelector(Menu.Instance.MaterialsDataBase) { OnSelectedMaterial = SetMaterial };
        _softHardObjectButton = Narrow(Toggle("Smooth normals", "soft-hard", SoftHardObjectButtonClick));
        Items = Layout("mode-material", "Material", [],
            _materialSelector,
            Narrow(Tool("Assign again", "material-assign", AssignedMaterialButtonClick)),
            _softHardObjectButton,
            Narrow(AnalyticsEventLogger.Counted(Tool("Parameters", "parameters", ParametersButtonClick), "Material_parameters_tap")));
    }

    public MaterialSelector Selector => _materialSelector;

    /// <summary>Two-word labels take two lines, which leaves the strip room for three materials in a narrow window.</summary>
    private static T Narrow<T>(T tool) where T : Widget
    {
        tool.MaxWidth = PanelLayout.ToolWidth;
        return tool;
    }

    private static Menu _menu => Menu.Instance;

    public void SetMaterial(int value) => _menu.SetCurrentMaterial(value, true);

    public void AssignedMaterialButtonClick() => _menu.AssignedMaterialButtonClick();

    public void SoftHardObjectButtonClick()
    {
        Main.instance.usercom.objectSoftHard();
        UpdateSoftHardNormals(true);
    }

    public void ParametersButtonClick() => _menu.ShowComingSoonMessage();

    public void UpdateSoftHardNormals(bool value) => Show(_softHardObjectButton, value && Main.instance.usercom.IsHardNormals);

    public void UpdateView() => UpdateSoftHardNormals(true);

    public override void UpdateActiveTab()
    {
        base.UpdateActiveTab();
        if (Main.instance.Exists() && Main.instance.usercom is not null)
            UpdateSoftHardNormals(true);
    }

    protected override void OnEnabled()
    {
        _materialSelector.SetSnapTargetItemIndex(_menu.SelectedMaterialIndex);
        // Of the many materials the strip shows only a few; the one that a lesson asks for is brought into view.
        if (_menu.LessonMaterialIndex is >= 0 and var named)
            _materialSelector.ShowMaterial(named);
        FuncsSelect.OnSelect += UpdateSoftHardNormals;
        UpdateView();
    }

    protected override void OnDisabled() => FuncsSelect.OnSelect -= UpdateSoftHardNormals;
}
