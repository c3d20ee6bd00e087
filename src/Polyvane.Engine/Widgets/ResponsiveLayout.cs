namespace Polyvane.Engine.Widgets;

public static class ResponsiveLayout
{
    /// <summary>
    /// Calls <paramref name="adapt"/> with whether the window is upright: now, whenever the widget is shown, and after
    /// every resize while it is.
    /// </summary>
    public static T Responsive<T>(this T widget, Action<T, bool> adapt) where T : Widget
    {
        adapt(widget, Display.IsPortrait);
        widget.AddComponent(new Adapter(() => adapt(widget, Display.IsPortrait)));
        return widget;
    }

    private sealed class Adapter(Action adapt) : Component
    {
        protected override void OnEnabled()
        {
            UiRoot.Resized += adapt;
            adapt();
        }

        protected override void OnDisabled() => UiRoot.Resized -= adapt;
    }
}
