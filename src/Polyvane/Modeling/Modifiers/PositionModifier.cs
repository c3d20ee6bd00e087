/*
 * Changes the selection's position through its centre, one axis at a time or all three for a
 * reset. Each change becomes a move vector for Move.MoveSelected: SetNewValue turns a target
 * coordinate into a difference for AddValue, and the resets hand the negated centre to
 * setValuesMove. All of these measure from Center, which TransformEditor rounds and stores, so an
 * outdated Center gives a wrong distance.
 */
namespace Polyvane.Modeling;

/// <summary>Move: the selection's centre, set per world axis.</summary>
public sealed class PositionModifier : TransformModifier
{
    public const string KEY_POSITION = "Position";
    public const string KEY_POSITION_LOCAL = "Pos local";
    public const string RESET_POSITION = "Reset position";

    public override string AbsoluteName => KEY_POSITION;
    public override string RelativeName => KEY_POSITION_LOCAL;
    public override string ResetBottomText => T(RESET_POSITION) + "\nX Y Z " + T("to") + " 0";
    public override string ResetRightText => string.Format("{0}\n{1} {2} 0", T(RESET_POSITION), Axis, T("to"));
    public override bool HasResetRight => true;
    public override bool AllowMinusValue => true;
    public override bool UseInitialValue => false;

    public override float GetValue() => ComponentOf(Center, Axis);

    public override Vector3 GetVector() => Center;

    public override void AddValue(float delta)
    {
        // None and XYZ name no single direction, so the call leaves before it ends the touch.
        if (Axis is not (AlignAxis.X or AlignAxis.Y or AlignAxis.Z))
            return;
        EndTouch();
        Move.MoveSelected(Along(Axis, delta), true);
        Refresh();
    }

    /// <summary>Moves the selection so that its centre's coordinate on the axis becomes the value.</summary>
    public override void SetNewValue(float value) => AddValue(value - ComponentOf(Center, Axis));

    public override void ResetBottom() => ResetPosition();

    public override void ResetRight() => Reset1Axis();

    /// <summary>
    /// A centre of (3, -2, 5) gives the move (-3, 2, -5), which ends at 0 0 0.
    /// </summary>
    public void ResetPosition() => setValuesMove(-Center);

    public void Reset1Axis() => setValuesMove(Along(Axis, -ComponentOf(Center, Axis)));

    public void setValuesMove(Vector3 move)
    {
        EndTouch();
        Move.MoveSelected(move, true);
        Refresh();
        Main.center = Main.syst.CalculateCenterOfSelection();
    }

    public override void CalculateAxis()
    {
        if (UserSettings.Instance.SnapAxisMode && Main.snappedAxis != AlignAxis.None)
        {
            Axis = Main.snappedAxis;
        }
        else
        {
            // The largest distance from Origin wins only when strictly larger. A tie such as (2,
            // 2, 0) keeps the earlier axis.
            var moved = Vector3.Abs(Center - Origin);
            if (moved.X > moved.Y && moved.X > moved.Z)
                Axis = AlignAxis.X;
            else if (moved.Y > moved.X && moved.Y > moved.Z)
                Axis = AlignAxis.Y;
            else if (moved.Z > moved.X && moved.Z > moved.Y)
                Axis = AlignAxis.Z;
        }
        if (Axis == AlignAxis.None)
            Axis = AlignAxis.X;
    }
}
