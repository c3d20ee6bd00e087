namespace Polyvane.Engine.Widgets;

/// <summary>
/// Lines its children up along an axis. Children with <see cref="Widget.Grow"/> share what room is left; where room is
/// short, those that can shrink do. Across the axis each child follows its own anchor.
/// </summary>
public class Stack : Widget
{
    public Axis2D Axis { get; set => SetLayout(ref field, value); }

    public float Spacing { get; set => SetLayout(ref field, value); }

    /// <summary>Where the children sit when they leave room over; <see cref="Align.Stretch"/> spreads them apart.</summary>
    public Align Justify { get; set => SetLayout(ref field, value); } = Align.Start;

    /// <summary>Lines the children up from the last to the first.</summary>
    public bool Reversed { get; set => SetLayout(ref field, value); }

    /// <summary>
    /// Whether a right-to-left language lines a row up from the right. Off for rows whose order means something of
    /// its own, such as coordinates.
    /// </summary>
    public bool MirrorsForRightToLeft { get; set => SetLayout(ref field, value); } = true;

    private bool IsMirrored => Axis == Axis2D.Horizontal && MirrorsForRightToLeft && Localization.IsRightToLeft;

    private int Along => (int)Axis;

    protected override Vector2 MeasureContent(Vector2 room)
    {
        var children = LaidOutChildren;
        var lengths = Lengths(children, room, fill: false);
        var size = Vector2.Zero;
        for (var i = 0; i < children.Count; i++)
            size = Vector2.Max(size, children[i].Measure(WithLength(room, lengths[i])));
        return WithLength(size, lengths.Sum() + Gaps(children));
    }

    protected override void ArrangeContent(Box area)
    {
        var children = LaidOutChildren;
        if (Reversed != IsMirrored)
            children.Reverse();

        var lengths = Lengths(children, area.Size, fill: true);
        var spare = MathF.Max(0, area.Size[Along] - lengths.Sum() - Gaps(children));
        var spreads = Justify == Align.Stretch && children.Count > 1;
        var corner = area.Position;
        var justified = IsMirrored ? 1 - Anchor.FractionOf(Justify) : Anchor.FractionOf(Justify);
        corner[Along] += spreads ? 0 : spare * justified;
        for (var i = 0; i < children.Count; i++)
        {
            children[i].Arrange(new Box(corner, WithLength(area.Size, lengths[i])));
            corner[Along] += lengths[i] + Spacing + (spreads ? spare / (children.Count - 1) : 0);
        }
    }

    private float[] Lengths(List<Widget> children, Vector2 room, bool fill)
    {
        var limit = MathF.Max(0, room[Along] - Gaps(children));
        var lengths = new float[children.Count];
        float taken = 0, shares = 0, wantedPerShare = 0;
        for (var i = 0; i < children.Count; i++)
        {
            lengths[i] = children[i].Measure(room)[Along];
            shares += children[i].Grow;
            if (children[i].Grow > 0)
                wantedPerShare = MathF.Max(wantedPerShare, lengths[i] / children[i].Grow);
            else
                taken += lengths[i];
        }

        if (shares > 0)
        {
            var perShare = MathF.Max(0, limit - taken) / shares;
            ShareOut(children, lengths, room, fill ? perShare : MathF.Min(perShare, wantedPerShare));
        }

        Shrink(children, lengths, room, lengths.Sum() - limit);
        return lengths;
    }

    private void ShareOut(List<Widget> children, float[] lengths, Vector2 room, float perShare)
    {
        for (var i = 0; i < children.Count; i++)
        {
            var share = perShare * children[i].Grow;
            if (children[i].Grow > 0)
                lengths[i] = MathF.Max(share, children[i].Measure(WithLength(room, share))[Along]);
        }
    }

    // Each child gives up a part of the excess in proportion to how much it could give.
    private void Shrink(List<Widget> children, float[] lengths, Vector2 room, float excess)
    {
        const float Negligible = 0.01f;
        if (excess <= Negligible)
            return;

        var slack = new float[lengths.Length];
        for (var i = 0; i < lengths.Length; i++)
            slack[i] = MathF.Max(0, lengths[i] - children[i].Measure(WithLength(room, 0))[Along]);

        var part = MathF.Min(1, excess / MathF.Max(slack.Sum(), Negligible));
        for (var i = 0; i < lengths.Length; i++)
            lengths[i] -= slack[i] * part;
    }

    private float Gaps(List<Widget> children) => Spacing * Math.Max(0, children.Count - 1);

    private Vector2 WithLength(Vector2 size, float length)
    {
        size[Along] = length;
        return size;
    }
}

/// <summary>A stack from left to right.</summary>
public class Row : Stack;

/// <summary>A stack from top to bottom.</summary>
public class Column : Stack
{
    public Column() => Axis = Axis2D.Vertical;
}
