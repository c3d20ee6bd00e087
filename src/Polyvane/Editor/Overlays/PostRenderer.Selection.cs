/*
 * Shows the current selection as dots, lines or tinted triangles, or as corner brackets in object
 * mode. DrawSelectedComponents compares a key of its inputs with the stored one, lets
 * RebuildSelection refill the current mode's buffer when they differ, and draws from that buffer.
 * PixelsOf and PixelsOfRibbon turn the view-relative sizes of drawPoint and drawQuadLine into
 * pixels, so that buffered components match shapes drawn singly. Code that edits a selection array
 * in place must call MarkSelectionStale, because the key compares arrays by reference. The
 * brackets use no buffer and are worked out on each draw.
 */
namespace Polyvane.Editor;

// The selected vertices, edges and faces, and the brackets around selected objects. The components are kept in buffers
// that are rebuilt only when the selection or the object's positions change, so that a large selection costs nothing
// while the view merely moves.
public sealed partial class PostRenderer
{
    private readonly MeshChannel<Vector3> _selectedPoints = new();
    private readonly MeshChannel<Vector3> _selectedEdges = new();
    private readonly MeshChannel<Vector3> _selectedFaces = new();
    private readonly MeshChannel<Vector3> _selectedBackFaces = new();
    /// <summary>
    /// The default key has no object, so it never equals the key of a live one and the next draw
    /// rebuilds.
    /// </summary>
    private SelectionKey _selectionKey;

    /// <summary>What the selection buffers were built from.</summary>
    private readonly record struct SelectionKey(Geom? Geom, int PositionsVersion, SelectionMode Mode, int[]? Components, int ComponentCount);

    /// <summary>A selection may change its arrays in place; its announcement is what counts.</summary>
    private void MarkSelectionStale() => _selectionKey = default;

    private void DrawSelectedComponents()
    {
        // Only the first selected object has its components shown.
        if (_main.geomsSelected is not [var geom, ..] || !ShouldDrawSelection() || !geom.Exists())
            return;

        var components = _main.IsFaceSelection ? _main.trianglesSelected : _main.compsSelected;
        // The mode is part of the key because a rebuild fills only that mode's buffers; the others
        // may hold an older selection until their mode returns.
        var key = new SelectionKey(geom, geom.mesh.Positions.Version, _main.SelectionMode, components, components.Length);
        if (key != _selectionKey)
        {
            _selectionKey = key;
            RebuildSelection(geom);
        }

        var record = _menu.tutorialsRecordMode;
        Use(_materials.matSel);
        switch (_main.SelectionMode)
        {
            case SelectionMode.Vert:
                // PixelsOf gives a radius here, hence the factor 2. In an orthographic view 1000
                // pixels high, 0.018 of 500 is 9, so a dot is 18 pixels across.
                Immediate.Dots(_selectedPoints, 2 * PixelsOf(_camera.Orthographic ? 1.8f * 0.01f : 0.01f) * (record ? 1.3f : 1));
                break;
            case SelectionMode.Edge:
                // At width 2 and 1000 pixels of height this gives 6 pixels in the orthographic
                // view, and about the same in perspective at a 60 degree field of view.
                Immediate.Lines(_selectedEdges, PixelsOfRibbon(record ? 2.7f : 2));
                break;
            case SelectionMode.Face:
                Use(_materials.matSelFaces);
                Immediate.Triangles(_selectedFaces);
                // This material draws front sides only. The second buffer holds the triangles with
                // reversed winding, so it shows just where a face is seen from behind.
                Use(_materials.matFaceBack);
                Immediate.Triangles(_selectedBackFaces);
                break;
        }
    }

    private void RebuildSelection(Geom geom)
    {
        var vertices = geom.Vertices;
        switch (_main.SelectionMode)
        {
            case SelectionMode.Vert:
                var points = new List<Vector3>(_main.compsSelected.Length);
                foreach (var univert in _main.compsSelected)
                {
                    if (GetVertWithCheck(geom, univert) is { } point)
                        points.Add(point);
                }

                _selectedPoints.Adopt(points);
                break;
            case SelectionMode.Edge:
                var comps = _main.compsSelected;
                var ends = new List<Vector3>(comps.Length);
                // Components are pairs of edge ends. An odd last entry is ignored: five entries
                // give two edges.
                for (var k = 0; 2 * k + 1 < comps.Length; k++)
                {
                    // Both ends must resolve, or the edge is dropped whole; a lone end would shift
                    // the pairing of all later ones.
                    if (GetVertWithCheck(geom, comps[2 * k]) is { } a && GetVertWithCheck(geom, comps[2 * k + 1]) is { } b)
                        ends.AddRange(a, b);
                }

                _selectedEdges.Adopt(ends);
                break;
            case SelectionMode.Face:
                var triangles = geom.Triangles;
                var (front, back) = (new List<Vector3>(), new List<Vector3>());
                foreach (var t in _main.trianglesSelected)
                {
                    // The triangle needs index 3t + 2 to exist. With 12 indices, 3 is the last
                    // valid t and 4 is skipped.
                    if (t < 0 || 3 * t >= triangles.Length - 2)
                        continue;
                    var (ia, ib, ic) = (triangles[3 * t], triangles[3 * t + 1], triangles[3 * t + 2]);
                    if (ia >= vertices.Length || ib >= vertices.Length || ic >= vertices.Length)
                        continue;
                    var (a, b, c) = (vertices[ia], vertices[ib], vertices[ic]);
                    // One corner with NaN in its X drops the whole triangle.
                    if (float.IsNaN(a.X) || float.IsNaN(b.X) || float.IsNaN(c.X))
                        continue;

                    front.AddRange(a, b, c);
                    // Swapping the last two corners reverses the winding.
                    back.AddRange(a, c, b);
                }

                _selectedFaces.Adopt(front);
                _selectedBackFaces.Adopt(back);
                break;
        }
    }

    /// <summary>The position of a univert's first simvert; null when it does not resolve.</summary>
    private static Vector3? GetVertWithCheck(Geom geom, int univert)
    {
        var simverts = geom.univertsSimvertsLIST;
        // The list pattern also fails on an empty entry, so a univert without simverts gives null.
        return univert >= 0 && univert < simverts.Count && simverts[univert] is [var simvert, ..] && simvert < geom.Vertices.Length
            ? geom.Vertices[simvert]
            : null;
    }

    /// <summary>
    /// Pixels on screen of a length that is a share of the distance in front of the camera; in the orthographic view a
    /// share of its size.
    /// </summary>
    private float PixelsOf(float share)
    {
        // Half the height over the tangent of half the field of view is the distance, in pixels,
        // at which the view fills the screen; a share of it is a size on screen.
        var halfHeight = _camera.PixelSize.Y / 2;
        return _camera.Orthographic
            ? share * halfHeight
            : share * halfHeight / MathF.Tan(float.DegreesToRadians(_camera.FieldOfView / 2));
    }

    /// <summary>The width in pixels of a ribbon of <see cref="drawQuadLine"/>.</summary>
    private float PixelsOfRibbon(float boldWidth) => _camera.Orthographic
        ? 2 * PixelsOf(boldWidth * 0.003f)
        : 2 * PixelsOf(boldWidth * 0.1f * MathF.Tan(float.DegreesToRadians(1)));

    private void DrawBoundsOfSelectedObjects()
    {
        // With wireframes displayed, the selected wires already mark the object and the brackets
        // are left out.
        if (!_main.IsObjectSelection || _main.geomsSelected is not [var first, ..] || !first.Exists()
            || _settings.DisplayWireframe || !ShouldDrawSelection())
            return;

        var box = _syst.BoundsOf(wholeScene: false);
        // Half the box's size, widened by 5 percent so that the brackets stand clear of the
        // surface.
        var extent = Vector3.Abs(box.Size) * 0.5f * 1.05f;
        // The factor acts on the half size, so at 1 the arms of neighbouring corners would meet in
        // the middle of an edge.
        var arm = extent * BoundsLineLengthPercent;
        Use(_materials.matSel);
        for (var corner = 0; corner < 8; corner++)
        {
            // The three low bits of the number choose the side on X, Y and Z: corner 5, binary
            // 101, is (1, -1, 1). Subtracting the signed arm below then always leads inward.
            var sign = new Vector3((corner & 1) == 0 ? -1 : 1, (corner & 2) == 0 ? -1 : 1, (corner & 4) == 0 ? -1 : 1);
            var at = box.Center + sign * extent;
            drawQuadLineInWorldSpace(at, at - new Vector3(sign.X * arm.X, 0, 0), boundsLineWidth);
            drawQuadLineInWorldSpace(at, at - new Vector3(0, sign.Y * arm.Y, 0), boundsLineWidth);
            drawQuadLineInWorldSpace(at, at - new Vector3(0, 0, sign.Z * arm.Z), boundsLineWidth);
        }
    }
}
