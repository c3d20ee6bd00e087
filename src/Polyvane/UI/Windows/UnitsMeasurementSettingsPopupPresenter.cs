/*
 * Lets the user pick a display unit from a column of rows and applies it only on save.
 * OpenCompleted and Open copy the controller's current unit into _units, a click on a row changes
 * only that copy, and Refresh redraws the rows from it. Save hands the copy to the controller,
 * while cancel and the dialog's close overwrite it with the controller's unit again.
 */
namespace Polyvane.UI.Windows;

/// <summary>The display units. The choice is applied only on save.</summary>
public sealed class UnitsMeasurementSettingsPopupPresenter : UIBaseWindow
{
    /// <summary>
    /// The order is tied to the numeric values of UnitsMeasurement, because Refresh casts a row's
    /// index to the enum.
    /// </summary>
    private static readonly string[] _buttonLocalizationKeys =
        ["millimeters_button", "centimeters_button", "meters_button", "inches_button", "feet_button"];

    private readonly List<UnitsMeasurementSettingsItemView> _itemViews = [];
    private UnitsMeasurementController? _unitsMeasurementController;
    private UnitsMeasurement _units;

    public UnitsMeasurementSettingsPopupPresenter()
    {
        IsPopupWindow = true;
        orderInParent = WindowOrder.Question;
        var rows = new Column { Spacing = Theme.SmallGap };
        foreach (var _ in _buttonLocalizationKeys)
            _itemViews.Add(rows.Add(new UnitsMeasurementSettingsItemView()));
        Add(new Dialog
        {
            TitleTerm = "Units",
            OnClose = OnExitButtonClick,
            Body = [rows],
            Answers = [Dialog.Button("Cancel", OnExitButtonClick), Dialog.MainButton("Save", OnSaveButtonClick)],
        });
    }

    public UnitsMeasurement ChosenUnit => _units;

    public override void OpenCompleted()
    {
        Open();
        base.OpenCompleted();
    }

    public void Open()
    {
        // Looked up on the first opening and then kept, so the constructor does not need
        // Main.instance.
        _unitsMeasurementController ??= Main.instance.UnitsMeasurementController;
        _units = _unitsMeasurementController.CurrentUnit;
        Refresh();
    }

    public void SwitchUnit(UnitsMeasurement unit)
    {
        _units = unit;
        Refresh();
    }

    public void OnSaveButtonClick()
    {
        CloseWindow();
        _unitsMeasurementController?.SwitchUnit(_units, false);
    }

    public void OnExitButtonClick()
    {
        if (_unitsMeasurementController is not null)
            _units = _unitsMeasurementController.CurrentUnit;
        Refresh();
        CloseWindow();
    }

    private void Refresh()
    {
        // With _units at value 2, the third row, "meters_button", is the only one marked as
        // chosen.
        for (var i = 0; i < _itemViews.Count; i++)
            _itemViews[i].Initialize((UnitsMeasurement)i, _buttonLocalizationKeys[i], i == (int)_units, SwitchUnit);
    }
}
