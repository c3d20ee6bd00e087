/*
 * Scales the selection evenly by applying one factor along each of the first selected object's
 * three axes. The factor is the wanted size divided by the size along
 * Scale1AxisModifier.LastSingleAxis, so the two scale modifiers share that axis and the remembered
 * sizes in Move. The resets go through ResetScaleAxis instead, on all three axes or on one.
 */
namespace Polyvane.Modeling;

/// <summary>Uniform scale: the size along the last single axis, applied along all three of the object's axes.</summary>
public sealed class ScaleModifier : TransformModifier
{
    public const string KEY_SIZE = "Size";
    public const string RESET_SCALE = "Reset scale";
    private const float MaxSize = 100000;

    // The panel shows the selection's size along the object's own axes, local or not, so its title says so.
    public override string AbsoluteName => KEY_SIZE;
    public override string RelativeName => KEY_SIZE;
    public override string ResetBottomText => T(RESET_SCALE) + "\nX Y Z " + T("to") + " 1";
    public override bool AllowMinusValue => false;
    public override bool UseInitialValue => true;

    /// <summary>
    /// Needs a selected object, since it reads the first one. None and XYZ give the diagonal (1, 1,
    /// 1).
    /// </summary>
    public Vector3 GetDirectionByAxis(AlignAxis axis)
    {
        var first = Main.geomsSelected[0];
        return axis switch
        {
            AlignAxis.X => first.orientOfObjectX,
            AlignAxis.Y => first.orientOfObjectY,
            AlignAxis.Z => first.orientOfObjectZ,
            _ => Vector3.One,
        };
    }

    public override float GetValue() =>
        Main.syst.sizeOfSelectionAlongVector(GetDirectionByAxis(Scale1AxisModifier.LastSingleAxis));

    public override Vector3 GetVector() => Main.syst.GetLocalSize();

    public override void SetNewValue(float value)
    {
        // Comes before GetValue, which would index an empty selection.
        if (Main.geomsSelected is not [var first, ..])
            return;
        float current = GetValue();
        if (value < 0 || value == 0)
            return;
        value = MathF.Min(value, MaxSize);
        // A zero size cannot be a divisor, and a difference up to 0.005 counts as no change.
        if (current == 0 || MathF.Abs(current - value) <= 0.005f)
            return;

        // Replaces the size Scale1AxisModifier kept from a flattening, so its next value is not
        // divided by that old size.
        Move.scaleAlongAxisRemembered = Move.scaleAlongAxisRememberedOnStart = 1;
        // Going from 50 to 75 gives 1.5 on all three axes, which keeps the proportions.
        float factor = value / current;
        Move.ScaleSelectedByAxis(factor, first.orientOfObjectX, Main.centerMoved);
        Move.ScaleSelectedByAxis(factor, first.orientOfObjectY, Main.centerMoved);
        Move.ScaleSelectedByAxis(factor, first.orientOfObjectZ, Main.centerMoved);
        Refresh();
    }

    public override void ResetBottom()
    {
        Move.scaleAlongAxisRemembered = Move.scaleAlongAxisRememberedOnStart = 1;
        if (Main.geomsSelected is not [var first, ..])
            return;
        EndTouch();
        ResetScaleAxis(first.orientOfObjectX);
        ResetScaleAxis(first.orientOfObjectY);
        ResetScaleAxis(first.orientOfObjectZ);
        Refresh();
    }

    public override void ResetRight()
    {
        Move.scaleAlongAxisRemembered = Move.scaleAlongAxisRememberedOnStart = 1;
        if (Main.geomsSelected.Length == 0)
            return;
        EndTouch();
        ResetScaleAxis(GetDirectionByAxis(Axis));
        Refresh();
    }

    public override void CalculateAxis() =>
        Axis = Scale1AxisModifier.LastSingleAxis == AlignAxis.None ? AlignAxis.X : Scale1AxisModifier.LastSingleAxis;
}
