/*
 * Draws the ground grid and the temporary guides that accompany a tool or a touch gesture. Each
 * draw method tests its own conditions and returns early, then picks a material with Use and emits
 * shapes, which take the material chosen last. The grid lies at its true place in the scene, while
 * the guides go through drawLine, drawQuadLine and drawPoint, which bring them close to the near
 * plane. The look of the grid lives in two shared materials that the colour and camera methods
 * write outside drawing. Draw2AxisModePlane also changes state, since it picks the snapping plane.
 */
namespace Polyvane.Editor;

// The grid and the guides of tools and gestures: working plane, selection frame, tool chains, axes and snap plane.
public sealed partial class PostRenderer
{
    /// <summary>
    /// Multiplied by GridPixelsPerThickness, 0.401 gives a line of about 1 pixel and the
    /// orthographic 0.52 gives 1.3 pixels.
    /// </summary>
    private const float GridLineThickness = 0.401f;
    private const float GridLineThicknessOrtho = 0.52f;

    private GridData _currentGridData = GridData.Default;

    /// <summary>The grid spacing last given to the grid's material, in scene units.</summary>
    private float _gridStep;

    public GridData CurrentGridData => _currentGridData;

    /// <summary>The grid: its line width, its line colour and the faint colour of the ground between the lines.</summary>
    public Material GridMaterial => _materials.matGrid;

    /// <summary>The two lines through the origin.</summary>
    public Material GridAxesMaterial => _materials.matGrid2;

    public void SetGridColor(GridData data)
    {
        // Stored before the update, which reads the field and takes no argument.
        _currentGridData = data;
        UpdateGridColor();
    }

    public void SetDefaultGridColor() => SetGridColor(GridData.Default);

    /// <summary>
    /// DrawGrid reads only the materials, so the stored colours show once they are copied here.
    /// </summary>
    public void UpdateGridColor()
    {
        _materials.matGrid.Color = _materials.matGrid.SecondColor = _currentGridData.gridColor;
        _materials.matGrid2.Color = _currentGridData.grid2Color;
    }

    /// <summary>Orthographic grids get bolder lines, since they are seen square on.</summary>
    public void UpdateCameraMode()
    {
        var thickness = Main.instance.cameraRef.Orthographic ? GridLineThicknessOrtho : GridLineThickness;
        _materials.matGrid.LineWidth = thickness * OverlayMaterials.GridPixelsPerThickness;
    }

    private float InSceneUnits(float displayValue) => _main.UnitsMeasurementController.GetCurrentUnitInCentimeters(displayValue);

    private void DrawGrid()
    {
        if (!_settings.DisplayGrid)
            return;

        Use(_materials.matGrid);
        var step = InSceneUnits(_settings.GridStep);
        // The material is touched only when the spacing really moves. The field starts at 0, so
        // the first draw with a step above 0.001 passes it on.
        if (MathF.Abs(step - _gridStep) > 0.001f)
            _materials.matGrid.GridSpacing = _gridStep = step;

        // GridSize is half the side of the square. The extra hundredth of a step keeps a grid line
        // that falls on the border inside the quad: size 100 and step 10 give 100.1.
        var h = InSceneUnits(_settings.GridSize) + 0.01f * _gridStep;
        Immediate.Quad(new Vector3(-h, 0, -h), new Vector3(-h, 0, h), new Vector3(h, 0, h), new Vector3(h, 0, -h));

        Use(_materials.matGrid2);
        Immediate.Line(new Vector3(0, 0, h), new Vector3(0, 0, -h));
        Immediate.Line(new Vector3(h, 0, 0), new Vector3(-h, 0, 0));
    }

    private void DrawCreateFaceToolPlane()
    {
        // The centre and both direction markers are needed to span the plane, so a missing one
        // means nothing is drawn.
        if (_tools.ToolMode != ToolModes.create || _tools.workingPlane1 is not { } plane
            || _tools.workingPlaneLeft is not { } left || _tools.workingPlaneUp is not { } up)
            return;

        var c = plane.Position;
        // The marker offsets are scaled by the view scale at the centre, so the figure follows the
        // zoom. Its corners are c ± a ± b: the first two lines cross in the middle and the other
        // four are the border.
        var k = 0.5f * _syst.scaleInPoint(c);
        var (a, b) = (k * (left.Position - c), k * (up.Position - c));
        Use(_materials.matAxisGray);
        drawQuadLine(c + a, c - a, 1.1f, 1);
        drawQuadLine(c + b, c - b, 1.1f, 1);
        drawQuadLine(c + a + b, c - a + b, 1.1f, 1);
        drawQuadLine(c + a + b, c + a - b, 1.1f, 1);
        drawQuadLine(c - a + b, c - a - b, 1.1f, 1);
        drawQuadLine(c + a - b, c - a - b, 1.1f, 1);
    }

    private void DrawRectangleSelection()
    {
        if (!_main.weInRectangleSelection || _touch.touchesCount == 0)
            return;

        var (begin, now) = (_touch.touchPosBegin0, _touch.touchPos);
        // The corners are built on screen and then taken into the scene, so the frame stays
        // upright in the view. A drag from (100, 50) to (300, 200) gets its other corners at (100,
        // 200) and (300, 50).
        var a = _syst.touchPoint3d(begin);
        var b = _syst.touchPoint3d(new Vector2(begin.X, now.Y));
        var c = _syst.touchPoint3d(now);
        var d = _syst.touchPoint3d(new Vector2(now.X, begin.Y));
        Use(_materials.matFrameSelection);
        drawQuadLine(a, b, 1.1f, 2);
        drawQuadLine(b, c, 1.1f, 2);
        drawQuadLine(c, d, 1.1f, 2);
        drawQuadLine(d, a, 1.1f, 2);
    }

    private void DrawCutAndCreateToolsPointsAndLines()
    {
        var mode = _tools.ToolMode;
        var points = _tools.points;
        // With no points the method leaves here, so OnDraw is not raised from it either.
        if (points.Length == 0 || mode is not (ToolModes.create or ToolModes.cut or ToolModes.loop))
            return;

        var record = _menu.tutorialsRecordMode;
        var lineWidth = record ? 2.6f : 2;
        var deleteFrom = _tools.deleteFromThisPoint;
        var inRedRun = false;
        for (var i = 0; i < points.Length; i++)
        {
            // From this index on, a cut chain is red to its end. With five points and an index of
            // 3, the segments 2-3 and 3-4 and the points 3 and 4 are red, because the flag stops
            // later passes from choosing the tool colours again.
            if (mode == ToolModes.cut && i == deleteFrom)
            {
                Use(_materials.matAxisX);
                inRedRun = true;
            }
            else if (!inRedRun)
            {
                Use(_materials.matTool2);
            }

            if (i > 0)
                drawQuadLine(points[i - 1], points[i], 1.2f, lineWidth);

            // The enlarged point is the last one that stays: the end of the chain when deleteFrom
            // is -1, otherwise the one just before it. Its size goes from 0.75 to about 1.31.
            var isDeadEnd = _tools.noWayFromLastPoint
                && ((i == points.Length - 1 && deleteFrom == -1) || (deleteFrom != -1 && i == deleteFrom - 1));
            if (!inRedRun)
                Use(_materials.matTool);
            drawPoint(points[i], 1.1f, 0.75f * (isDeadEnd ? 1.75f : 1) * (record ? 1.3f : 1));
        }

        // The loop above joins only neighbours, so a closed loop needs this segment between its
        // two ends.
        if (mode == ToolModes.loop && _tools.loopLooped)
            drawQuadLine(points[0], points[^1], 1.2f, lineWidth);
        OnDraw?.Invoke();
    }

    private void DrawAxes()
    {
        var processor = _main.CurrentInputProcessor;
        // Axes appear only during a one-axis gesture that has travelled some distance; the negated
        // comparison also rejects NaN.
        if (!_settings.DisplayAxis || !_settings.SnapAxisMode || _tools.ToolMode is ToolModes.setShapeOptions or ToolModes.bevel
            || !_touch.IsTransformMode || _touch.touchesCount == 0 || !(_touch.touchDistMax > 0) || !processor.ShowAxis
            || _gizmos.IsManipulatorModeOn)
            return;

        var c = _main.center;
        var axes = _settings.LocalAxisMode || _touch.transformType == TransformMode.Scale1Axes
            ? processor.GetLocalVectors()
            : processor.GetBaseVectors();
        var unit = _syst.scaleInPoint(c);
        Material[] materials = [_materials.matAxisX, _materials.matAxisY, _materials.matAxisZ];
        for (var i = 0; i < axes.Length; i++)
        {
            var axis = axes[i];
            // Vectors come in pairs, and i / 2 picks the axis and its colour, so there may be six
            // at most. The second of a pair is drawn only if the first was not, which leaves one
            // line per axis at most.
            var drewFirstOfPair = i % 2 == 1 && IsTowardViewer(axes[i - 1]);
            if (drewFirstOfPair || !IsTowardViewer(axis))
                continue;

            // Indices 0 and 1 match snapped axis 1, 2 and 3 match 2, and 4 and 5 match 3. The
            // match is drawn 3.08 units long instead of 1.98, and thicker.
            var highlighted = (int)_main.snappedAxis == i / 2 + 1;
            Use(materials[i / 2]);
            drawQuadLine(c, c + (highlighted ? 1.4f : 0.9f) * 2.2f * unit * axis, 1.1f, highlighted ? 4.25f : 1.7f);
        }
    }

    /// <summary>An axis is drawn when it points away from the viewer by less than a right angle.</summary>
    private bool IsTowardViewer(Vector3 axis) =>
        _camForward.Length() * axis.Length() >= 1e-15f && Vec.Angle(_camForward, axis) > 90;

    private void Draw2AxisModePlane()
    {
        if (!_settings.SnapPlaneMode || _touch.touchesCount == 0 || !_main.IsAnyGeomSelected
            || (_touch.touchesCount > 1 && _settings.OrganicMode))
            return;

        // The square drawn below belongs to the plane held before this call; the new choice shows
        // from the next call on. An early return above leaves the held plane as it was.
        var previous = _main.snappedPlane;
        var across = Vector3.Abs(_camForward);
        // The plane most nearly square to the view wins, by the largest component of the view
        // direction. For (0.2, -0.9, 0.4) that is Y, spanned by X and Z. Ties go to X, then Y.
        _main.snappedPlane = across.X >= across.Y && across.X >= across.Z ? AlignAxis.X : across.Y >= across.Z ? AlignAxis.Y : AlignAxis.Z;

        var (u, v) = previous switch
        {
            AlignAxis.X => (Vector3.UnitY, Vector3.UnitZ),
            AlignAxis.Y => (Vector3.UnitX, Vector3.UnitZ),
            AlignAxis.Z => (Vector3.UnitX, Vector3.UnitY),
            _ => (Vector3.Zero, Vector3.Zero),
        };
        // No plane was held yet, so there is nothing to outline in this call.
        if (u == Vector3.Zero)
            return;

        var s = 1.5f * _syst.scaleInPoint(_main.center);
        var c = _main.center;
        (u, v) = (u * s, v * s);
        Use(_materials.matAxisGray);
        drawLine(c - u - v, c + u - v, 1.1f);
        drawLine(c + u - v, c + u + v, 1.1f);
        drawLine(c + u + v, c - u + v, 1.1f);
        drawLine(c - u + v, c - u - v, 1.1f);
    }
}
