namespace Polyvane.Modeling;

// How the user's snapping settings shape the finger's movement before it is applied.
public sealed partial class FuncsMove
{
    private const float StartRadius = 0.05f;
    private const float MultiSelectionStartRadius = 0.3f;

    /// <summary>Keeps the move in the world plane that faces the camera most.</summary>
    public void snapToPlane(ref Vector3 move)
    {
        var forward = main.cameraTransform.Forward;
        int axis = Utils.maxNumFloat([MathF.Abs(forward.X), MathF.Abs(forward.Y), MathF.Abs(forward.Z)]);
        main.snappedPlane = (AlignAxis)(axis + 1);
        move = WithComponent(move, axis, 0);
    }

    /// <summary>
    /// Holds the selection still until the drag leaves a small radius, then locks the move onto the axis nearest to
    /// the direction of that frame. The lock lasts until the finger count changes or the gesture ends.
    /// </summary>
    public void snapToAxis(ref Vector3 move)
    {
        if (touch.touchesCountChanged || touch.bigTouchEnded)
        {
            main.moveMultipleFrames = Vector3.Zero;
            main.snappedAxis = AlignAxis.None;
            if (touch.bigTouchEnded)
                return;
        }

        main.moveMultipleFrames += move;
        float dragged = DragMeasure();
        var axes = CandidateAxes();
        float radius = main.isMultiSelectionModeActive ? MultiSelectionStartRadius : StartRadius;
        moveMovingStartRadius = radius;

        if (main.snappedAxis == AlignAxis.None)
        {
            bool oneAxisGesture = touch.touchesCount == 1 || touch.transformType == TransformMode.Scale1Axes;
            if (dragged > touch.touchAngle * radius && oneAxisGesture)
            {
                var frameMove = move;
                float[] angles = [.. axes.SelectMany(axis => new[] { Vec.Angle(frameMove, axis), Vec.Angle(frameMove, -axis) })];
                main.snappedAxis = (AlignAxis)(Utils.minNumFloat(angles) / 2 + 1);
                main.moveMultipleFrames = Vector3.Zero;
            }
            else if (dragged <= touch.touchAngle * radius)
                move = Vector3.Zero;
        }

        if (main.snappedAxis is AlignAxis.X or AlignAxis.Y or AlignAxis.Z)
            move = Utils.projectVector(move, axes[(int)main.snappedAxis - 1]);
    }

    /// <summary>Moves the selection's centre from grid line to grid line; what is left over waits for later frames.</summary>
    public void snapGrid(ref Vector3 move)
    {
        notRealizedMove += move;
        float step = main.UnitsMeasurementController.GetCurrentUnitInCentimeters(Settings.GridSnapStep);
        var target = main.centerMoved + notRealizedMove;
        var (axis, plane) = (main.snappedAxis, main.snappedPlane);
        var rounded = new Vector3(
            axis == AlignAxis.X || plane is AlignAxis.Y or AlignAxis.Z ? Utils.prec2(target.X, step) : target.X,
            axis == AlignAxis.Y || plane is AlignAxis.X or AlignAxis.Z ? Utils.prec2(target.Y, step) : target.Y,
            axis == AlignAxis.Z || plane is AlignAxis.X or AlignAxis.Y ? Utils.prec2(target.Z, step) : target.Z);
        move = rounded - main.centerMoved;
        notRealizedMove = target - rounded;
    }

    /// <summary>Turns the drag into a move along the extrusion's normal, of at most three times the drag.</summary>
    public void moveByNormals(ref Vector3 move)
    {
        var normal = main.extrudeNormal;
        float angle = Vec.Angle(move, normal);
        if (float.IsNaN(angle))
            return;

        float limit = 3 * move.Length();
        if (angle <= 90)
            move = normal * MathF.Min(Utils.catAngleToHipo(move.Length(), angle), limit);
        else
            move = -normal * MathF.Min(Utils.catAngleToHipo(move.Length(), Vec.Angle(move, -normal)), limit);
    }

    /// <summary>How far the gathered move has taken the centre, in degrees of view (or their orthographic equivalent).</summary>
    private float DragMeasure()
    {
        var eye = main.cameraTransform.Position;
        var (from, to) = (main.center - eye, main.center + main.moveMultipleFrames - eye);
        return main.cameraRef.Orthographic
            ? funcsSelect.orthoDistPointToPoint(from, to) * touch.touchAngle / touch.touchSizePercent
            : Vec.Angle(from, to);
    }

    private Vector3[] CandidateAxes()
    {
        bool local = Settings.LocalAxisMode || touch.transformType == TransformMode.Scale1Axes;
        return local && main.geomsSelected is [var first, ..]
            ? [first.orientOfObjectX, first.orientOfObjectY, first.orientOfObjectZ]
            : [Vec.Right, Vec.Up, Vec.Forward];
    }

    private static Vector3 WithComponent(Vector3 vector, int axis, float value)
    {
        vector[axis] = value;
        return vector;
    }
}
