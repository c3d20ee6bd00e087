namespace Polyvane.Editor;

/// <summary>
/// Draws the first selected object's UV layout, on a grey square, inside the UV editor's button while the UV editor is
/// open. It belongs to the window's interface: the button's own widget paints it, over the bar, so it never reaches
/// the 3D view, thumbnails or previews.
/// </summary>
public sealed class UvButtonRenderer : Component
{
    private const float BackgroundMin = -0.05555f;
    private const float BackgroundMax = 1.05555f;
    private const float ButtonShare = 0.9f;

    private static readonly Color Gray = new(0.36f, 0.36f, 0.36f, 0.92f);
    private static readonly Color White = new(0.92f, 0.92f, 0.92f, 0.9f);
    private static readonly Color Selected = new(0, 1, 0.353f);

    private bool _drawUVHelper;
    private (Geom?, int, int, int[], bool, bool) _drawn;

    /// <summary>The layout began or ceased to be drawn.</summary>
    public event Action<bool>? OnDrawUVs;

    /// <summary>The widget that shows the layout; it is asked to redraw whenever the layout changes.</summary>
    public Widget? Button { get; set; }

    /// <summary>The side of the drawn square, in layout units.</summary>
    public float UvButtonSide { get; private set; }

    /// <summary>The UV editor is open with no bottom-bar menu over it, and the first selected object has UVs.</summary>
    public bool DoWeDisplayUvs()
    {
        var menu = Menu.Instance;
        return menu.interfaceMode == InterfaceMode.UVEditor
            && (menu.menuActivated.Length == 0 || !menu.menuActivatedInDownMenu)
            && FindSelectedGeomWithUvs() != null;
    }

    public Geom? FindSelectedGeomWithUvs() =>
        Main.instance.geomsSelected is [var geom, ..] && geom.Exists() && geom.UVs.Count > 0 ? geom : null;

    /// <summary>Sizes the square to a share of the button.</summary>
    public void SetUVEditorButtonSettings() =>
        UvButtonSide = Button is { } button ? MathF.Min(button.Bounds.Width, button.Bounds.Height) * ButtonShare : 0;

    /// <summary>The layout's lines in UV space, and whether each belongs to the selection.</summary>
    public IEnumerable<(Vector2 From, Vector2 To, bool IsSelected)> Lines()
    {
        if (FindSelectedGeomWithUvs() is not { } geom)
            yield break;
        var main = Main.instance;
        foreach (var line in LinesOf(geom.UVs, geom.Triangles))
            yield return (line.From, line.To, main.IsObjectSelection);

        // The triangle selection belongs to face mode; in any other mode it may describe another object.
        if (main.IsFaceSelection && main.trianglesSelected.Length > 0)
        {
            foreach (var line in LinesOf(geom.UVs, geom.convertTrianglesToSimverts(main.trianglesSelected)))
                yield return (line.From, line.To, true);
        }
    }

    /// <summary>Paints the layout centred in a box of the interface.</summary>
    public void Paint(Painter painter, Box box)
    {
        SetUVEditorButtonSettings();
        if (UvButtonSide <= 0)
            return;
        var side = UvButtonSide;
        var corner = new Vector2(box.Left + (box.Width - side) / 2, box.Top + (box.Height + side) / 2);
        Vector2 ToBox(Vector2 uv) => new(corner.X + uv.X * side, corner.Y - uv.Y * side);

        var (min, max) = (ToBox(new Vector2(BackgroundMin, BackgroundMax)), ToBox(new Vector2(BackgroundMax, BackgroundMin)));
        painter.Fill(new Box(min, max - min), Gray);
        foreach (var selected in new[] { false, true })
        {
            var pen = painter.Pen(selected ? Selected : White, 1);
            foreach (var (from, to, isSelected) in Lines())
            {
                if (isSelected != selected)
                    continue;
                var (a, b) = (ToBox(from), ToBox(to));
                painter.Canvas.DrawLine(a.X, a.Y, b.X, b.Y, pen);
            }
        }
    }

    protected override void OnLateUpdate()
    {
        var shown = DoWeDisplayUvs();
        if (shown != _drawUVHelper)
        {
            _drawUVHelper = shown;
            OnDrawUVs?.Invoke(shown);
        }

        // Only a change of what the layout shows repaints the interface.
        var main = Main.instance;
        var geom = shown ? FindSelectedGeomWithUvs() : null;
        var drawn = (geom, geom?.mesh.Uvs.Version ?? 0, geom?.VerticesCount ?? 0, main.trianglesSelected, main.IsFaceSelection, main.IsObjectSelection);
        if (drawn != _drawn)
        {
            _drawn = drawn;
            Button?.Redraw();
        }
    }

    private static IEnumerable<(Vector2 From, Vector2 To)> LinesOf(List<Vector2> uvs, int[] simverts)
    {
        for (var i = 0; i + 2 < simverts.Length; i += 3)
        {
            if (simverts[i + 2] >= uvs.Count || simverts[i] < 0 || simverts[i + 1] < 0)
                continue;
            var (a, b, c) = (uvs[simverts[i]], uvs[simverts[i + 1]], uvs[simverts[i + 2]]);
            yield return (a, b);
            yield return (b, c);
            yield return (a, c);
        }
    }
}
