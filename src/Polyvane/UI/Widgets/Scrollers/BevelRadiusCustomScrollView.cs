namespace Polyvane.UI.Widgets.Scrollers;

/// <summary>The live bevel's radius; the finger's travel is scaled by the camera's distance.</summary>
public sealed class BevelRadiusCustomScrollView() : FingerFollowingScrollView(ScrollType.Radius, "Radius scroller", "Radius")
{
    public float radiusBeforeTouch;
    private float _bevelSensitivity = 1;

    protected override void TakeStartValue()
    {
        radiusBeforeTouch = UserSettings.Instance.BevelRadius;
        _bevelSensitivity = ViewSensitivity();
    }

    /// <summary>
    /// Sideways in either orientation, as the radius grows to the right: the finger that pressed the radius button slides
    /// along the bar, away from the strip, which stands upright at the side in landscape.
    /// </summary>
    protected override float Travel(Vector2 moved) => moved.X / Display.Width;

    protected override void Follow(float travel)
    {
        var value = MathF.Max(0, radiusBeforeTouch + travel * _bevelSensitivity);
        _menuLegacy.BevelRadiusUpdateValue(value);
        UpdateTextValue(value);
    }
}
