using System.Globalization;

namespace Polyvane.UI.Widgets;

/// <summary>A button whose label ends in a value, such as a grid size. As a menu row it shows the value at its end.</summary>
public class BaseValueButtonView : BaseButtonView
{
    private readonly Label valueLabel = new() { Name = "Value", FontSize = Theme.BodySize, Visible = false };
    private string buttonValue = "";

    public BaseValueButtonView() => Add(valueLabel);

    protected override string? ShownValue => Shape == ButtonShape.Row ? null : buttonValue;

    public void SetButtonValue(string value) => SetLook(ref buttonValue, value);

    public override void UpdateView()
    {
        base.UpdateView();
        valueLabel.Text = buttonValue;
        valueLabel.Visible = Shape == ButtonShape.Row && buttonValue.Length > 0;
        valueLabel.Color = IsHighlighted || !IsInteractable ? LabelView.Color : Theme.MutedText;
    }
}

/// <summary>A value button that passes its drags on, to the scroller behind it.</summary>
public class ValueTextAndResendDragButtonView : BaseValueButtonView
{
    public Action<PointerEvent>? OnDragNeedResend { get; set; }

    protected override bool TakesDrag(PointerEvent pointer) => OnDragNeedResend is not null;

    protected override void OnDrag(PointerEvent pointer) => OnDragNeedResend?.Invoke(pointer);
}

/// <summary>The grid snap step switch. A long press types a new step.</summary>
public class GridSnapStepViewButton : BaseTogglView
{
    public GridSnapStepViewButton() => HasLongClick = true;

    protected override string ShownValue => UserSettings.Instance.GridSnapStep.ToString(CultureInfo.InvariantCulture)
        + " " + Localization.Translate(Main.instance.UnitsMeasurementController.ShortCurrentUnitName);

    /// <summary>Types a new step. A switch that cannot be used does nothing, not even the long click.</summary>
    public override void LongClick()
    {
        if (!IsInteractable)
            return;
        Main.instance.usercom.displayGridSnapStep();
        LongClickDone = true;
        OnSwipeClick?.Invoke();
    }
}

public class LanguageButtonView : BaseButtonView;

/// <summary>Shows the unit in which lengths are given.</summary>
public class UnitsMeasurementButtonView : BaseButtonView
{
    public UnitsMeasurementButtonView() => ValueSeparator = ":\n";

    protected override string? ShownValue => Main.instance.Exists() ? Main.instance.UnitsMeasurementController?.ShortCurrentUnitName : null;
}
