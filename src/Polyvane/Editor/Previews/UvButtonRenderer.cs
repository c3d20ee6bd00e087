namespace Polyvane.Editor;

/// <summary>
/// Draws the first selected object's UV layout, on a grey square, inside the UV editor's button while the UV editor is
/// open. It belongs to the window's interface, so it draws over the editor camera's view only, never into thumbnails or
/// previews.
/// </summary>
public sealed class UvButtonRenderer : Component
{
    private const float BackgroundMin = -0.05555f;
    private const float BackgroundMax = 1.05555f;
    private const float ButtonShare = 0.9f;

    private readonly Material _grayMaterial = Material.Overlay(new Color(0.36f, 0.36f, 0.36f, 0.92f));
    private readonly Material _whiteMaterial = Material.Overlay(new Color(0.92f, 0.92f, 0.92f, 0.9f));
    private readonly Material _selectMaterial = Material.Overlay(new Color(0, 1, 0.353f));
    private bool _drawUVHelper;

    /// <summary>The layout began or ceased to be drawn.</summary>
    public event Action<bool>? OnDrawUVs;

    /// <summary>Given the side of the picture in pixels, answers where its bottom left corner goes on the screen.</summary>
    public Func<float, Vector2>? Placement { get; set; }

    /// <summary>The side of the drawn square, in pixels.</summary>
    public float UvButtonSide { get; private set; }

    protected override void OnEnabled() => Camera.AfterRender += DrawAfterRender;

    protected override void OnDisabled() => Camera.AfterRender -= DrawAfterRender;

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

    /// <summary>Sizes the square to a share of a button of the bottom bar.</summary>
    public void SetUVEditorButtonSettings()
    {
        var across = Menu.Instance.howManyInWidth;
        var side = ScreenManager.Instance.IsPortrait ? Display.Width : Display.Height;
        UvButtonSide = across > 0 ? side / across * ButtonShare : 0;
    }

    private void DrawAfterRender(Camera camera)
    {
        if (camera != Camera.Main)
            return;

        var shown = DoWeDisplayUvs();
        if (shown)
            DrawLayout();
        if (shown != _drawUVHelper)
        {
            _drawUVHelper = shown;
            OnDrawUVs?.Invoke(shown);
        }
    }

    private void DrawLayout()
    {
        SetUVEditorButtonSettings();
        if (UvButtonSide <= 0 || FindSelectedGeomWithUvs() is not { } geom)
            return;

        var corner = Placement?.Invoke(UvButtonSide) ?? Vector2.Zero;
        var toPixels = Matrix4x4.CreateScale(UvButtonSide, UvButtonSide, 1) * Matrix4x4.CreateTranslation(corner.X, corner.Y, 0);
        Immediate.UseOnScreen(_grayMaterial, toPixels);
        Vector3 min = new(BackgroundMin, BackgroundMin, 0), max = new(BackgroundMax, BackgroundMax, 0);
        Immediate.Triangle(min, min with { Y = max.Y }, max);
        Immediate.Triangle(min, max, max with { Y = min.Y });

        var main = Main.instance;
        var uvs = geom.UVs;
        Immediate.UseOnScreen(main.IsObjectSelection ? _selectMaterial : _whiteMaterial, toPixels);
        DrawTriangles(uvs, geom.Triangles);

        // The triangle selection belongs to face mode; in any other mode it may describe another object.
        if (main.IsFaceSelection && main.trianglesSelected.Length > 0)
        {
            Immediate.UseOnScreen(_selectMaterial, toPixels);
            DrawTriangles(uvs, geom.convertTrianglesToSimverts(main.trianglesSelected));
        }
    }

    private static void DrawTriangles(List<Vector2> uvs, int[] simverts)
    {
        for (var i = 0; i + 2 < simverts.Length; i += 3)
        {
            if (simverts[i + 2] >= uvs.Count || simverts[i] < 0 || simverts[i + 1] < 0)
                continue;
            var (a, b, c) = (new Vector3(uvs[simverts[i]], 0), new Vector3(uvs[simverts[i + 1]], 0), new Vector3(uvs[simverts[i + 2]], 0));
            Immediate.Line(a, b);
            Immediate.Line(b, c);
            Immediate.Line(a, c);
        }
    }
}
