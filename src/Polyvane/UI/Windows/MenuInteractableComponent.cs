namespace Polyvane.UI.Windows;

/// <summary>An area of the screen that tells the hub, when a finger enters it, whether it is over the 3D view.</summary>
public class MenuInteractableComponent : Widget
{
    private const float ButtonReleaseDelay = 0.2f;

    private Routine? announcement;

    /// <summary>The hub's interactability that this area stands for.</summary>
    public bool IsInteractable { get; init; }

    /// <summary>This widget stands for the 3D view: pressing it selects it, which is what lets the editor take touches.</summary>
    public bool IsMainCanvasComponent
    {
        get;
        init => field = IsSelectable = value;
    }

    /// <summary>What the hub announced last.</summary>
    protected bool CurrentValue { get; private set; }

    protected override void OnEnabled() => StartRoutine(BindToHub());

    protected override void OnDisabled()
    {
        if (Menu.Instance.Exists())
            Menu.Instance.OnMenuInteractableChanged -= Remember;
    }

    protected override void OnPointerEnter(PointerEvent pointer)
    {
        if (CurrentValue == IsInteractable || !Menu.Instance.Exists())
            return;
        announcement?.Stop();
        announcement = StartRoutine(Announce());
    }

    private void Remember(bool value) => CurrentValue = value;

    private IEnumerator<Wait> BindToHub()
    {
        yield return Wait.EndOfFrame;
        if (!Menu.Instance.Exists())
            yield return Wait.Until(() => Menu.Instance.Exists());
        Menu.Instance.OnMenuInteractableChanged += Remember;
        if (IsMainCanvasComponent)
            Menu.Instance.UiInputGo = this;
    }

    private IEnumerator<Wait> Announce()
    {
        yield return Wait.EndOfFrame;
        Menu.Instance.IsInteractable = IsInteractable;
        if (!IsInteractable || !Menu.Instance.IsButtonPressed)
            yield break;
        yield return Wait.Seconds(ButtonReleaseDelay);
        Menu.Instance.IsButtonPressed = false;
    }
}

/// <summary>The widget that stands for the 3D view. It fills the screen behind everything else.</summary>
public sealed class MainSceneInteractableComponent : MenuInteractableComponent
{
    public MainSceneInteractableComponent()
    {
        Name = "Viewport";
        IsInteractable = IsMainCanvasComponent = true;
    }

    protected override void OnPointerExit(PointerEvent pointer)
    {
        if (CurrentValue)
            Menu.Instance.IsInteractable = false;
    }
}
