namespace Polyvane.Modeling;

/// <summary>
/// Scale along one of the object's own axes. A size of 0 flattens the selection and remembers the size it had, so that
/// the next value can undo the flattening and scale from there. It owns the single axis that all scaling shares.
/// </summary>
public sealed class Scale1AxisModifier : TransformModifier
{
    public const string RESET_SCALE = "Reset scale";
    private const float MaxSize = 100000;
    private const float Flat = 0.005f;

    private static readonly LogChannel _manipulatorsLogChannel = new(LogType.Manipulators);

    /// <summary>The last single axis used for scaling, for the whole run.</summary>
    public static AlignAxis LastSingleAxis { get; set; } = AlignAxis.X;

    // The panel shows the selection's size along the object's own axes, local or not, so its title says so.
    public override string AbsoluteName => ScaleModifier.KEY_SIZE;
    public override string RelativeName => ScaleModifier.KEY_SIZE;
    public override string ResetBottomText => string.Format("{0}\n{1} {2} 1", T(RESET_SCALE), Axis, T("to"));
    public override string ResetRightText => T(RESET_SCALE) + "\nXYZ " + T("to") + " 1";
    public override bool AllowMinusValue => false;
    public override bool UseInitialValue => true;

    /// <summary>One of the first selected object's axes; None and XYZ stand for the last single axis.</summary>
    public static Vector3 GetDirectionByAxis(AlignAxis axis)
    {
        if (axis is AlignAxis.None or AlignAxis.XYZ)
            axis = LastSingleAxis;
        var first = Main.instance.geomsSelected[0];
        return axis switch
        {
            AlignAxis.X => first.orientOfObjectX,
            AlignAxis.Y => first.orientOfObjectY,
            AlignAxis.Z => first.orientOfObjectZ,
            _ => Vector3.One,
        };
    }

    public override float GetValue() => Main.syst.sizeOfSelectionAlongVector(GetDirectionByAxis(Axis));

    public override Vector3 GetVector() => Main.syst.GetLocalSize();

    public override void SetNewValue(float value)
    {
        var direction = GetDirectionByAxis(Axis);
        float size = Main.syst.sizeOfSelectionAlongVector(direction);
        value = Math.Clamp(value, 0, MaxSize);
        if (MathF.Abs(size - value) <= Flat)
            return;

        float factor;
        if (size < Flat)
        {
            float before = Move.scaleAlongAxisRememberedOnStart;
            if (before != 0)
            {
                Main.UndoController.LoadUndo();
                Move.scaleAlongAxisRemembered = before;
                Main.UndoController.MoveSaveUndo(Main.geomsSelected);
                factor = value / before;
            }
            else
            {
                factor = value;
            }
        }
        else if (value < Flat)
        {
            Move.scaleAlongAxisRememberedOnStart = size;
            Main.UndoController.MoveSaveUndo(Main.geomsSelected);
            factor = 0;
        }
        else
        {
            factor = value / size;
        }

        Move.ScaleSelectedByAxis(factor, direction, Main.centerMoved);
        Refresh();
        Move.scaleAlongAxisRemembered = Main.syst.sizeOfSelectionAlongVector(direction);
    }

    public override void ResetBottom()
    {
        Move.scaleAlongAxisRemembered = Move.scaleAlongAxisRememberedOnStart = 1;
        if (Main.geomsSelected.Length == 0)
            return;
        EndTouch();
        ResetScaleAxis(GetDirectionByAxis(Axis));
        Refresh();
    }

    public override void CalculateAxis()
    {
        if (Main.snappedAxis != AlignAxis.None)
            Axis = Main.snappedAxis;
        else if (Axis == AlignAxis.None)
            Axis = AlignAxis.X;
        if (LastSingleAxis == Axis)
            return;
        _manipulatorsLogChannel.LogWithoutStackTrace($"SetSharedAxis (internal) >>> axis {Axis}");
        LastSingleAxis = Axis;
    }

    public override void SetAxis(AlignAxis axis)
    {
        Axis = axis;
        if (axis is AlignAxis.X or AlignAxis.Y or AlignAxis.Z)
            LastSingleAxis = axis;
    }
}
