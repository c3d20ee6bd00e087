namespace Polyvane.UI.Hub;

/// <summary>
/// The field where a phone would raise its keyboard: along the foot of the screen, over the bars. What is typed reaches
/// the hub's <see cref="TextEntry"/> as it is typed, and Enter or Done finishes it.
/// </summary>
public sealed class EntryBar : Widget
{
    private const float BarWidth = 640;

    private readonly Menu _menu;
    private readonly Label _caption = new() { Color = Theme.MutedText, FontSize = Theme.CaptionSize, MayTruncate = true };
    private readonly InputField _field = new() { Name = "Typed value", Grow = 1, MaxLength = 64 };
    private TextEntry? _entry;

    public EntryBar(Menu menu)
    {
        _menu = menu;
        Name = "Entry bar";

        // A layer of its own, as a phone's keyboard would be: it covers the bottom bar while it is up.
        Floats = true;
        Anchor = Anchor.BottomEdge;
        Visible = false;
        _field.OnValueChanged = text => _entry?.Text = text;
        _field.OnSubmit = _ => Done();
        _field.OnCancel = Done;
        Items =
        [
            new Panel
            {
                Anchor = Anchor.Bottom,
                PreferredWidth = BarWidth,
                Margin = Theme.Gap,
                Padding = new Edges(Theme.WideGap, Theme.Gap),
                Spacing = Theme.SmallGap,
                Elevation = 16,
                BlocksPointer = true,
                Items =
                [
                    _caption,
                    new Row
                    {
                        Spacing = Theme.Gap,
                        Items = [_field, Dialog.MainButton("Done", Done, "check")],
                    },
                ],
            },
        ];
        menu.OnKeyboardChanged += Follow;
    }

    /// <summary>Whether a screen point lies on the bar while it is shown.</summary>
    public bool IsUnder(Vector2 screenPoint) =>
        IsActiveInHierarchy && UiRoot.WidgetAt(screenPoint) is { } widget && widget.IsWithin(this);

    protected override void OnDestroyed() => _menu.OnKeyboardChanged -= Follow;

    private void Follow()
    {
        _entry = _menu.keyboard;
        Visible = _entry is not null;
        if (_entry is null)
        {
            _field.EndEdit();
            return;
        }

        var target = _menu.keyboardActivated;
        _caption.Text = target == KeyboardState.TextForEdit
            ? Localization.Translate(CaptionOf(target))
            : $"{Localization.Translate(CaptionOf(target))} ({Main.instance.UnitsMeasurementController.ShortCurrentUnitName})";
        _field.Text = _entry.Text;
        _field.Accepts = _menu.keyboardActivated == KeyboardState.TextForEdit ? null : IsNumberCharacter;
        _field.Focus();
    }

    private void Done() => _entry?.IsDone = true;

    private static bool IsNumberCharacter(char character) => char.IsAsciiDigit(character) || character is '.' or ',' or '-';

    private static string CaptionOf(KeyboardState target) => target switch
    {
        KeyboardState.GridSize => "Grid size",
        KeyboardState.GridStep => "Grid step",
        KeyboardState.GridSnapStep => "Grid snap step",
        _ => "Name",
    };
}
