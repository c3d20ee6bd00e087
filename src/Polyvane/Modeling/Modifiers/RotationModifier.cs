namespace Polyvane.Modeling;

/// <summary>Rotate: the angle turned during the current touch, about one axis.</summary>
public sealed class RotationModifier : TransformModifier
{
    public const string KEY_ROTATION = "Rotate rel";
    public const string KEY_ROTATION_LOCAL = "Rotate rel";
    public const string RESET_ROTATION = "Reset rotation";

    /// <summary>The selection transforms leave out a rotation this close to none.</summary>
    private const float SmallestRotationDot = 0.999999f;

    private Vector3 _rotationAxis;

    public override string AbsoluteName => KEY_ROTATION;
    public override string RelativeName => KEY_ROTATION_LOCAL;
    public override string ResetBottomText => T(RESET_ROTATION) + "\nX Y Z " + T("to") + " 0";
    public override bool AllowMinusValue => true;
    public override bool UseInitialValue => false;

    public override float GetValue() => Utils.prec2(Main.rotatedDuringThisTouch, 0.01f);

    public override Vector3 GetVector() => Along(Axis, GetValue());

    /// <summary>
    /// Turns the selection on to the angle, counted from the start of the touch. A step too small for the transform to
    /// apply is carried into the next one, so that slow drags turn as far as they show.
    /// </summary>
    public override void SetNewValue(float value)
    {
        value = Utils.prec2(value, 0.01f);
        EndTouch();
        var rotation = Rotations.AxisAngle(_rotationAxis, value - Main.rotatedDuringThisTouch);
        if (Quaternion.Dot(rotation, Quaternion.Identity) > SmallestRotationDot)
            return;
        Main.rotatedDuringThisTouch = value;
        Move.RotateSelected(rotation, Center);
        Refresh();
    }

    public override void ResetBottom() => Main.tools.ResetRotation();

    public override void CalculateAxis()
    {
        if (Move.RotationAxis != Axis)
        {
            Axis = Move.RotationAxis;
            _rotationAxis = Move.RotateAroundAxis;
        }
        if (Move.RotationAxis == AlignAxis.None)
        {
            Axis = AlignAxis.X;

            // A zero axis would turn nothing, and the panel would show a rotation that never happens.
            _rotationAxis = Vec.Right;
        }
    }

    public override void SetAxis(AlignAxis axis)
    {
        Axis = axis;
        _rotationAxis = axis switch
        {
            AlignAxis.X => Vec.Right,
            AlignAxis.Y => Vec.Up,
            AlignAxis.Z => Vec.Forward,
            _ => Vector3.Zero,
        };
    }
}
