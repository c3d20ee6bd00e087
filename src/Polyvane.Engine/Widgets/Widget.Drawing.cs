namespace Polyvane.Engine.Widgets;

public partial class Widget
{
    /// <summary>Fills the bounds; transparent by default.</summary>
    public Color Background { get; set => SetVisual(ref field, value); }

    public Color BorderColor { get; set => SetVisual(ref field, value); }

    public float BorderWidth { get; set => SetVisual(ref field, value); } = 1;

    public float CornerRadius { get; set => SetVisual(ref field, value); }

    /// <summary>The reach of the drop shadow; 0 for none.</summary>
    public float Elevation { get; set => SetVisual(ref field, value); }

    /// <summary>Applies to the children too.</summary>
    public float Opacity { get; set => SetVisual(ref field, value); } = 1;

    /// <summary>Turns the picture of the widget and its children clockwise about its middle, in degrees. Layout and hits ignore it.</summary>
    public float Turn { get; set => SetVisual(ref field, value); }

    /// <summary>Children are neither drawn nor hit outside the bounds.</summary>
    public bool ClipsChildren { get; set => SetVisual(ref field, value); }

    /// <summary>Tells the root that the picture is out of date.</summary>
    public void Redraw()
    {
        if (IsActiveInHierarchy)
            UiRoot.MarkChanged();
    }

    internal void Draw(Painter painter)
    {
        if (Opacity <= 0)
            return;

        var saved = Opacity < 1 ? painter.BeginTranslucent(Opacity) : painter.Canvas.Save();
        if (Turn != 0)
            painter.Canvas.RotateDegrees(Turn, Bounds.Center.X, Bounds.Center.Y);
        if (painter.Reaches(Bounds, Elevation * 2))
        {
            DrawSurface(painter);
            DrawContent(painter);
        }

        if (ClipsChildren)
            painter.Clip(Bounds, CornerRadius);
        foreach (var child in ChildWidgets)
        {
            if (child.Visible)
                child.Draw(painter);
        }

        DrawOverlay(painter);
        painter.Canvas.RestoreToCount(saved);
    }

    /// <summary>Draws over the background and under the children, in layout space.</summary>
    protected virtual void DrawContent(Painter painter)
    {
    }

    /// <summary>Draws over the children.</summary>
    protected virtual void DrawOverlay(Painter painter)
    {
    }

    /// <summary>Stores a value on which only the picture depends.</summary>
    protected void SetVisual<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        Redraw();
    }

    private void DrawSurface(Painter painter)
    {
        if (Elevation > 0)
            painter.Shadow(Bounds, CornerRadius, Elevation);
        painter.Fill(Bounds, Background, CornerRadius);
        painter.Outline(Bounds, BorderColor, CornerRadius, BorderWidth);
    }
}
