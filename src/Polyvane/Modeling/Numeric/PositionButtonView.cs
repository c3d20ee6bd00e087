namespace Polyvane.Modeling;

/// <summary>The numeric panel's own button: its title and the X, Y and Z letters, the active axis in green.</summary>
public sealed class PositionButtonView : BaseButtonView
{
    private static readonly Color Highlighted = new(0, 1, 0, 1);
    private static readonly Color Inactive = Color.White;

    public AlignAxis _currentAxis;
    public AlignAxis _previousSingleAxis = AlignAxis.X;
    public TransformMode _currentMode;
    public Color _scaleOneAxisInactiveAxisColor = new(0.75f, 1, 0.75f, 1);

    /// <summary>The X, Y and Z letters, in that order.</summary>
    public Label[] _texts { get; }

    public PositionButtonView(Widget content, Label[] letters)
    {
        Name = "TransformValues";
        HasLongClick = true;
        Settings = Theme.PlainButton;
        Items = [content];
        _texts = letters;
    }

    public event Action? OnLongClick;

    public void InitModesOnStart() => _texts[0].Color = Highlighted;

    public void UpdateAxis(AlignAxis axis, TransformMode mode)
    {
        if (_currentAxis is AlignAxis.X or AlignAxis.Y or AlignAxis.Z)
            _previousSingleAxis = _currentAxis;
        (_currentAxis, _currentMode) = (axis, mode);
        UpdateView();
    }

    /// <summary>The letters follow the press too: while pressed they all take the pressed text colour.</summary>
    public override void UpdateView()
    {
        base.UpdateView();
        if (_texts is null)
            return;
        var highlighted = _currentAxis == AlignAxis.XYZ ? _previousSingleAxis : _currentAxis;
        var others = _currentMode == TransformMode.Scale ? _scaleOneAxisInactiveAxisColor : Inactive;
        for (int i = 0; i < _texts.Length; i++)
        {
            _texts[i].Color = IsHighlighted && IsInteractable ? Colors.HighlightedTextColor
                : (int)highlighted == i + 1 ? Highlighted
                : others;
        }
    }

    public override void LongClick()
    {
        base.LongClick();
        OnLongClick?.Invoke();
    }
}
