namespace Polyvane.Modeling;

/// <summary>
/// The numeric panel's view of one transform kind of the selection: its title, the values it shows, how a typed or
/// dragged value is applied and which resets it offers. Modifiers change the selection only through
/// <see cref="FuncsMove"/>, so that a typed value, a gizmo and a finger transform alike.
/// </summary>
public interface ITransformModifier
{
    string AbsoluteName { get; }
    string RelativeName { get; }

    /// <summary>The selection's centre, rounded to 0.01 by the panel.</summary>
    Vector3 Center { get; set; }

    /// <summary>The centre when the current touch began.</summary>
    Vector3 Origin { get; set; }

    string ResetBottomText { get; }
    string ResetRightText { get; }
    bool IsVectorView { get; }
    bool HasResetBottom { get; }
    bool HasResetRight { get; }
    bool IsLocal { get; set; }
    bool AllowMinusValue { get; }

    /// <summary>An unusable typed text falls back to the value the field opened with, else to 0.</summary>
    bool UseInitialValue { get; }

    Main Main { get; set; }
    AlignAxis Axis { get; }

    float GetValue();
    Vector3 GetVector();
    void ResetBottom();
    void ResetRight();
    void SetNewValue(float value);
    void AddValue(float delta);
    void CalculateAxis();
    void SetAxis(AlignAxis axis);
}

/// <summary>What the four modifiers share: their state, and the refresh that ends every change.</summary>
public abstract class TransformModifier : ITransformModifier
{
    public abstract string AbsoluteName { get; }
    public abstract string RelativeName { get; }
    public Vector3 Center { get; set; }
    public Vector3 Origin { get; set; }
    public abstract string ResetBottomText { get; }
    public virtual string ResetRightText => "";
    public bool IsVectorView => true;
    public bool HasResetBottom => true;
    public virtual bool HasResetRight => false;
    public bool IsLocal { get; set; }
    public abstract bool AllowMinusValue { get; }
    public abstract bool UseInitialValue { get; }
    public Main Main { get; set; } = null!;
    public AlignAxis Axis { get; protected set; }

    protected FuncsMove Move => Main.funcsMove;

    protected static string T(string term) => Localization.Translate(term);

    public abstract float GetValue();
    public abstract Vector3 GetVector();
    public abstract void ResetBottom();
    public virtual void ResetRight() { }
    public abstract void SetNewValue(float value);
    public virtual void AddValue(float delta) => SetNewValue(delta);
    public abstract void CalculateAxis();
    public virtual void SetAxis(AlignAxis axis) => Axis = axis;

    /// <summary>Bounds and normals now, colliders too.</summary>
    protected void Refresh()
    {
        Move.RefreshBoundsBoundsAndNormals();
        Move.RefreshPhysics();
    }

    protected void EndTouch() => Main.touch.bigTouchEnded = true;

    protected static float ComponentOf(Vector3 v, AlignAxis axis) => axis switch
    {
        AlignAxis.X => v.X,
        AlignAxis.Y => v.Y,
        AlignAxis.Z => v.Z,
        _ => 0,
    };

    protected static Vector3 Along(AlignAxis axis, float value) => axis switch
    {
        AlignAxis.X => new Vector3(value, 0, 0),
        AlignAxis.Y => new Vector3(0, value, 0),
        AlignAxis.Z => new Vector3(0, 0, value),
        _ => Vector3.Zero,
    };

    /// <summary>Scales about the transform centre so that the size along the direction becomes one display unit.</summary>
    public void ResetScaleAxis(Vector3 direction)
    {
        float size = Main.syst.sizeOfSelectionAlongVector(direction);
        if (size == 0 || size == 1)
            return;
        Move.ScaleSelectedByAxis(Main.UnitsMeasurementController.GetCurrentUnitInCentimeters(1) / size, direction, Main.center);
    }
}
