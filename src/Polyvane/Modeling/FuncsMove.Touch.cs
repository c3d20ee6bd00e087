/*
 * Turns one frame of finger input into a move, a turn and a scale of the selected objects.
 * transformSelectionByTouch reads the drag, lets SnapMove bend it to the user's settings, works
 * out an angle or a factor when two fingers are down, and passes the results to Apply, which edits
 * the selection. What a grid move or a rotation step leaves over, and the size along a scale axis,
 * stay in fields between frames, so a change in finger count clears them before they are used
 * again.
 */
namespace Polyvane.Modeling;

// One frame of a finger gesture on the selection: one finger moves it, two move, turn or scale it.
public sealed partial class FuncsMove
{
    private const float FreeModeDeadZone = 0.25f;
    private const float DeadZone = 0.5f;
    private const float RotateStep = 15;
    private const float ScaleGain = 1.12f;
    /// <summary>
    /// Below this size along the scale axis the quotient explodes: a drag of 0.1 on a size of
    /// 0.0001 gives 0.1 * 1.12 / 0.0001 = 1120, so CollapsedChange takes over.
    /// </summary>
    private const float CollapsedSize = 0.0002f;
    private const float CollapsedFactor = 2000;
    private const float RestoredSize = 0.1f;

    public void transformSelectionByTouch()
    {
        if (blocker.IsBlocked)
            return;

        // Cleared even while the dead zone holds the gesture back, or a remainder from the earlier
        // finger count would leak into the new one.
        if (touch.touchesCountChanged)
            (scaleAlongAxisGot, notRealizedMove) = (false, Vector3.Zero);

        bool free = Settings.OrganicMode;
        // Equality still counts as rest. With a touchDistZero of 100, 50 does nothing and 51 goes
        // on; in organic mode anything above 25 does.
        if (touch.touchDistMaxBigTouch <= touch.touchDistZero * (free ? FreeModeDeadZone : DeadZone))
            return;

        touch.doubleClickDuringThisTouch = false;
        if (main.geomsSelected is not [var first, ..])
            return;

        var move = syst.touchMovedIn3d(main.center);
        if (touch.touchesCountChanged)
        {
            main.centerMoved = main.center;
            main.rotatedDuringThisTouch = 0;
            main.rotateMultipleFrames = 0;
        }

        bool twoFingers = touch.touchesCount == 2;
        // Has to precede SnapMove, which replaces the snapped drag with one along the extrusion's
        // normal while this mode is on.
        if (twoFingers)
            main.moveByNormalsMode = false;
        SnapMove(ref move, free);

        float angle = 0;
        var scale = Vector3.One;
        float factor = 1;
        var scaleAxis = Vector3.One;
        if (twoFingers)
        {
            main.center = syst.CalculateCenterOfSelection();
            if (!free && touch.transformType == TransformMode.Scale1Axes)
            {
                if (!ScaleAlongOneAxis(first, ref move, out factor, out scaleAxis))
                    return;
            }
            else if (!free)
            {
                // Here two fingers turn or scale but do not move, so the drag is dropped and the
                // pivot that Apply uses becomes the centre just measured.
                move = Vector3.Zero;
                main.centerMoved = main.center;
                main.MarkPhysicsAsDirty();
            }

            if (touch.transformType == TransformMode.Rotate || free)
                angle = RotationStep(first, free);
            bool scales = (touch.transformType == TransformMode.Scale && !free) || (free && Settings.ScaleInFreeMode);
            if (scales)
                scale = new Vector3(touch.twoTouchesScaled());
        }

        Apply(move, angle, scale, factor, scaleAxis);
        if (touch.bigTouchEnded)
            RefreshPhysics();

        // The threshold is a squared length, so a move shorter than 0.00001 without a turn keeps
        // the old centre.
        if (angle != 0 || move.LengthSquared() >= 1e-10f)
            main.centerMoved = syst.CalculateCenterOfSelection();
        main.center = main.centerMoved;

        bool changed = factor != 1 || scale != Vector3.One || angle != 0 || move.Length() > 0;
        if (main.isMultiSelectionModeActive && changed)
            main.isMultiSelectionModeActive = false;
        if (touch.bigTouchEnded)
            main.moveByNormalsMode = false;
        if (wasModifiedThisFrame)
        {
            Gizmos.ShowManipulatorTutorialButton();
            wasModifiedThisFrame = false;
        }
    }

    /// <summary>Plane, axis and grid snaps, or the move along the extrusion's normal, which drops them.</summary>
    private void SnapMove(ref Vector3 move, bool free)
    {
        var settings = Settings;
        if (settings.SnapPlaneMode)
            snapToPlane(ref move);
        // ScaleAlongOneAxis takes its axis from snappedAxis, so a one-axis scale needs the lock
        // under plane snapping even when axis snapping is off. Running after the plane snap, it
        // picks the axis from the flattened move.
        if (settings.SnapAxisMode || (touch.transformType == TransformMode.Scale1Axes && settings.SnapPlaneMode))
            snapToAxis(ref move);

        var normal = main.extrudeNormal;
        // Rounding to hundredths lets a component from 0.995 up count as 1, about 5.7 degrees off
        // a world axis for a unit normal. With the grid on, such a normal gives way to grid
        // snapping.
        bool aligned = Utils.prec2(MathF.Abs(normal.X), 0.01f) == 1 || Utils.prec2(MathF.Abs(normal.Y), 0.01f) == 1
            || Utils.prec2(MathF.Abs(normal.Z), 0.01f) == 1;
        if (settings.GridSnapMode)
        {
            if (aligned)
                main.moveByNormalsMode = false;
            if (!main.moveByNormalsMode && !free && touch.IsNoneMode)
                snapGrid(ref move);
        }

        if (main.moveByNormalsMode)
        {
            // Read afresh, because the snaps above may already have changed the drag.
            move = syst.touchMovedIn3d(main.center);
            moveByNormals(ref move);
        }
    }

    /// <summary>Each part only while the gizmos are off: with them on, the gesture changes nothing.</summary>
    private void Apply(Vector3 move, float angle, Vector3 scale, float factor, Vector3 scaleAxis)
    {
        if (Gizmos.IsManipulatorModeOn)
            return;

        MoveSelected(move, false);
        if (angle != 0)
            RotateSelected(Rotations.AxisAngle(RotateAroundAxis, angle), main.centerMoved);
        ScaleSelected(scale, main.centerMoved);
        ScaleSelectedByAxis(factor, scaleAxis, main.centerMoved);
        RefreshBoundsBoundsAndNormals();
        wasModifiedThisFrame = true;
    }

    /// <summary>The angle to turn this frame. Outside free mode it comes in whole steps, and the rest waits.</summary>
    private float RotationStep(Geom first, bool free)
    {
        float angle = touch.touchesCount == 2 ? touch.twoTouchesRotated() : 0;
        var forward = main.cameraTransform.Forward;
        if (free)
        {
            RotateAroundAxis = forward;
            RotationAxis = AxisIdOf(forward);
            return angle;
        }

        var axis = funcsCamera.camNearAxis();
        var axisId = AxisIdOf(axis);
        if (Settings.LocalAxisMode)
            (axis, axisId) = NearestLocalAxis(first, forward);
        RotateAroundAxis = axis;

        float step = Settings.SnapRotateMode ? RotateStep : 1;
        main.rotateMultipleFrames += angle;
        // With a step of 15, a gathered 8 passes the half step and turns the selection by 15,
        // leaving -7, so the fingers must go on by more than 14.5 for the next step.
        if (MathF.Abs(main.rotateMultipleFrames) <= step / 2)
            return 0;

        // Turns gathered around another axis must not count for this one, so the sum restarts from
        // this frame's angle, which may then round to no turn.
        if (axisId != RotationAxis)
        {
            main.rotateMultipleFrames = angle;
            main.rotatedDuringThisTouch = 0;
            RotationAxis = axisId;
        }

        float applied = MathF.Round(main.rotateMultipleFrames / step, MidpointRounding.ToEven) * step;
        main.rotateMultipleFrames -= applied;
        main.rotatedDuringThisTouch += applied;
        return applied;
    }

    private static (Vector3 Axis, AlignAxis Id) NearestLocalAxis(Geom first, Vector3 forward)
    {
        Vector3[] axes =
        [
            first.orientOfObjectX, -first.orientOfObjectX, first.orientOfObjectY, -first.orientOfObjectY,
            first.orientOfObjectZ, -first.orientOfObjectZ,
        ];
        int best = 0;
        float bestAngle = 180;
        for (int i = 0; i < axes.Length; i++)
        {
            float angle = Vec.Angle(axes[i], forward);
            if (angle < bestAngle)
                (best, bestAngle) = (i, angle);
        }

        // Each axis and its opposite sit side by side and share an id: places 4 and 5 both give 3,
        // which is Z.
        return (axes[best], (AlignAxis)(best / 2 + 1));
    }

    /// <summary>
    /// The factor of a one-axis scale. False ends the frame: the gesture ended without a locked axis. A selection that
    /// has collapsed along the axis is never scaled by a huge factor.
    /// </summary>
    private bool ScaleAlongOneAxis(Geom first, ref Vector3 move, out float factor, out Vector3 axis)
    {
        factor = 1;
        axis = main.snappedAxis switch
        {
            AlignAxis.X => first.orientOfObjectX,
            AlignAxis.Y => first.orientOfObjectY,
            AlignAxis.Z => first.orientOfObjectZ,
            _ => Vector3.One,
        };
        // Vector3.One stands for "no axis locked" here.
        if (touch.bigTouchEnded && axis == Vector3.One)
            return false;

        float length = move.Length();
        var screenMove = syst.touchMoved2d();
        // Chosen once and then kept, so that a drag wavering between across and up does not change
        // which screen component gives the sign.
        if (scaleDirection == ScaleDir.None)
            scaleDirection = MathF.Abs(screenMove.X) > MathF.Abs(screenMove.Y) ? ScaleDir.X : ScaleDir.Y;
        float sign = scaleDirection == ScaleDir.X ? screenMove.X : screenMove.Y;
        if (sign < 0)
            length = -length;

        float size;
        if (scaleAlongAxisGot)
            size = scaleAlongAxisRemembered;
        else
        {
            size = syst.sizeOfSelectionAlongVector(axis);
            (scaleAlongAxisRemembered, scaleAlongAxisRememberedOnStart, scaleAlongAxisGot) = (size, size, true);
        }

        // Dividing by the current size makes growth follow the drag evenly: 0.5 on a size of 2
        // gives 0.28 and a new size of 2.56, and another 0.5 adds 0.56 again.
        float change = length * ScaleGain / size;
        if (size < CollapsedSize)
            change = CollapsedChange(change, ref size);

        // The factor stops at 0, so dragging inwards past nothing flattens the selection but never
        // mirrors it.
        factor = MathF.Max(change, -1) + 1;
        scaleAlongAxisRemembered = size * factor;
        move = Vector3.Zero;
        return true;
    }

    /// <summary>A selection flattened during this touch goes back to its start and to a small size; one flat from the start stays.</summary>
    private float CollapsedChange(float change, ref float size)
    {
        // Also a still finger on a selection of no size, whose change is not a number.
        if (!(change > CollapsedFactor))
            return 0;

        // Multiplying cannot bring back a lost extent, so the undo state is loaded and saved
        // again. The caller then scales from the starting size: 2 gives a change of -0.95, a
        // factor of 0.05 and a size of 0.1.
        if (scaleAlongAxisRememberedOnStart > CollapsedSize)
        {
            main.UndoController.LoadUndo();
            size = scaleAlongAxisRememberedOnStart;
            main.UndoController.MoveSaveUndo(main.geomsSelected);
            return RestoredSize / size - 1;
        }

        if (menu.interfaceMode != InterfaceMode.TutorBeginner)
            menu.mess("Tap Undo to restore the scale");
        return 0;
    }
}
