namespace Polyvane.UI.Widgets;

/// <summary>A tab that wears the icon and label of the tool chosen in its drop-down.</summary>
public class ChoiceTabView : TabView
{
    /// <summary>Runs whenever the tab is shown; the chooser answers with <see cref="SetTabView"/>.</summary>
    public Action? RefreshChooser { get; set; }

    public void SetTabView(string icon, string term) => (Icon, Term) = (icon, term);

    protected override void OnEnabled()
    {
        base.OnEnabled();
        RefreshChooser?.Invoke();
    }
}

/// <summary>The sculpting brush tab, which is lit only while it is open.</summary>
public class SculptingMoveTabView : ChoiceTabView
{
    protected override void UpdateColors(ButtonSettings colors) => base.UpdateColors(IsOpened || IsHighlighted
        ? colors
        : colors with
        {
            ActiveBgColors = Theme.Raised,
            ActiveIconColor = colors.InActiveIconColor,
            InActiveTextColor = colors.ActiveTextColor,
        });
}

public class VertexPaintModeTabView : ChoiceTabView;

/// <summary>A selection-mode tab: lit while open, and pressing it keeps the multi-selection going.</summary>
public class ModelingModeTabView : TabView
{
    public ModelingModeTabView() => ResetMultiSelect = false;

    protected override void UpdateColors(ButtonSettings colors)
    {
        base.UpdateColors(colors);
        if (IsOpened)
            (Background, IconView.Tint, LabelView.Color) = (Theme.Accent, Theme.OnAccent, Theme.OnAccent);
    }
}

/// <summary>A tab that its section switches off at times, through <see cref="BaseSelectable.SetInteractable"/>.</summary>
public class InteractableTabView : TabView;

public class VertexFillModeTabView : TabView
{
    public void AssignButtonClick() => Menu.Instance.AssignVertexPaintColor();
}

/// <summary>A tab whose label ends in a value.</summary>
public class ValueTabView : TabView
{
    private string buttonValue = "";

    protected override string ShownValue => buttonValue;

    public void SetButtonValue(string value) => SetLook(ref buttonValue, value);
}

/// <summary>A value tab that passes its drags on, to the slider or scroller that it opens.</summary>
public class ValueTextAndResendDragTabView : ValueTabView
{
    public Action<PointerEvent>? OnDragNeedResend { get; set; }

    protected override bool TakesDrag(PointerEvent pointer) => OnDragNeedResend is not null;

    protected override void OnDrag(PointerEvent pointer) => OnDragNeedResend?.Invoke(pointer);
}
