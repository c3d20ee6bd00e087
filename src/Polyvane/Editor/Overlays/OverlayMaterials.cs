namespace Polyvane.Editor;

/// <summary>
/// The look of the overlays. Wires are thin and dark so that the shading reads through them; the selection is the
/// interface's accent, so it is the first thing the eye finds.
/// </summary>
internal sealed class OverlayMaterials
{
    public static readonly Color Accent = new(0, 1, 0.353f);

    /// <summary>The grid's line width in pixels for each unit of its line thickness.</summary>
    public const float GridPixelsPerThickness = 2.5f;

    public readonly Material matGrid = new()
    {
        Name = "Grid",
        Kind = MaterialKind.Grid,
        Sides = Sides.Both,
        GridSpacing = 1,
        LineWidth = 1,
    };

    public readonly Material matGrid2 = Depth("Grid axes", Color.Grey(0.65f), 1.5f);
    public readonly Material matWire1 = Depth("Wire", new Color(0.06f, 0.07f, 0.08f, 0.62f), 1);
    public readonly Material matWire2 = Depth("Wire of the unselected", new Color(0.06f, 0.07f, 0.08f, 0.3f), 1);
    public readonly Material matWire3 = Depth("Wire of the locked", new Color(0.3f, 0.32f, 0.35f, 0.35f), 1);

    /// <summary>Selected wires, edges, points and brackets: over the surfaces, since a selection must never hide.</summary>
    public readonly Material matSel = Top("Selection", Accent);

    /// <summary>Selected faces, at their true place, where they tint the surface they lie on.</summary>
    public readonly Material matSelFaces = new()
    {
        Name = "Selected faces",
        Kind = MaterialKind.Unlit,
        Sides = Sides.Both,
        Color = Accent.WithAlpha(0.34f),
        DepthPull = 1e-4f,
    };

    /// <summary>The back sides of selected faces, faint, so that a selection behind the model still shows.</summary>
    public readonly Material matFaceBack = new()
    {
        Name = "Back of selected faces",
        Kind = MaterialKind.Unlit,
        Sides = Sides.Front,
        Color = Accent.WithAlpha(0.13f),
        OnTop = true,
    };

    /// <summary>The selected wires of an object mode selection, at their true depth.</summary>
    public readonly Material matSelWire = Depth("Selected wire", Accent.WithAlpha(0.95f), 1.5f);

    public readonly Material matTool = Top("Tool point", new Color(1, 0.84f, 0.2f));
    public readonly Material matTool2 = Top("Tool line", new Color(1, 0.84f, 0.2f, 0.9f));
    public readonly Material matAxisX = Top("X axis", new Color(0.96f, 0.27f, 0.3f));
    public readonly Material matAxisY = Top("Y axis", new Color(0.5f, 0.86f, 0.2f));
    public readonly Material matAxisZ = Top("Z axis", new Color(0.25f, 0.55f, 1));
    public readonly Material matAxisGray = Top("Working plane", new Color(0.78f, 0.8f, 0.82f, 0.75f));
    public readonly Material matFrameSelection = Top("Selection frame", new Color(1, 1, 1, 0.85f));

    private static Material Depth(string name, Color color, float width) => new()
    {
        Name = name,
        Kind = MaterialKind.Unlit,
        Sides = Sides.Both,
        Color = color,
        LineWidth = width,
    };

    private static Material Top(string name, Color color)
    {
        var material = Material.Overlay(color);
        material.Name = name;
        return material;
    }
}
