namespace Polyvane.Editor;

/// <summary>Draws everything in the viewport that is not a shaded mesh.</summary>
public sealed partial class PostRenderer : Component
{
    /// <summary>Raised after the points and lines of a tool have been drawn.</summary>
    public static event Action? OnDraw;

    public bool ShowSelection { get; set; } = true;
    public bool CanShowWireframe { get; set; } = true;
    public GridData CurrentGridData { get; private set; } = GridData.Default;

    /// <summary>A new material for an object, which may carry its paint texture.</summary>
    public Material MaterialStandard => MaterialsDataBase.CreateStandard();

    public void SetGridColor(GridData data) => CurrentGridData = data;

    public void SetDefaultGridColor() => SetGridColor(GridData.Default);

    public void UpdateGridColor() => Pending.Work();

    public void UpdateCameraMode() => OnDraw?.Invoke();

    public bool ShouldDrawSelection() => Pending.Value<bool>();
}
