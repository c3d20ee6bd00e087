/*
 * Keeps a scene object's pose relative to its parent and derives world values on demand by walking
 * up the Parent chain. Nothing is cached, so moving a parent carries its descendants along at
 * once. World setters convert back through the parent's current pose and store only local values.
 */
namespace Polyvane.Engine.Scenes;

public partial class SceneObject
{
    public Vector3 LocalPosition { get; set; }
    public Quaternion LocalRotation { get; set; } = Quaternion.Identity;
    public Vector3 LocalScale { get; set; } = Vector3.One;

    public Vector3 Position
    {
        get => Parent?.PointToWorld(LocalPosition) ?? LocalPosition;
        set => LocalPosition = Parent?.PointToLocal(value) ?? value;
    }

    public Quaternion Rotation
    {
        get => Parent is null ? LocalRotation : Parent.Rotation * LocalRotation;
        // Normalizing keeps rounding errors from building up when the rotation is repeatedly read,
        // turned and written back.
        set => LocalRotation = Quaternion.Normalize(Parent is null ? value : Parent.Rotation.Inverse() * value);
    }

    public Vector3 EulerAngles
    {
        get => Rotation.ToEuler();
        set => Rotation = Rotations.FromEuler(value);
    }

    public Vector3 Right => Rotation.Rotate(Vec.Right);
    public Vector3 Up => Rotation.Rotate(Vec.Up);
    public Vector3 Forward => Rotation.Rotate(Vec.Forward);

    /// <summary>For row vectors, as <see cref="Vector3.Transform(Vector3, Matrix4x4)"/> uses them.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            // Scale, then rotation, then translation, the same order as in PointToWorld; the two
            // must change together.
            Matrix4x4 local = Matrix4x4.CreateScale(LocalScale) * Matrix4x4.CreateFromQuaternion(LocalRotation);
            local.Translation = LocalPosition;
            return Parent is null ? local : local * Parent.LocalToWorld;
        }
    }

    public Vector3 PointToWorld(Vector3 local)
    {
        Vector3 inParent = LocalPosition + LocalRotation.Rotate(local * LocalScale);
        return Parent?.PointToWorld(inParent) ?? inParent;
    }

    /// <summary>
    /// Undoes PointToWorld from the outermost ancestor inwards. With position 10, scale 2 and no
    /// rotation, 12 becomes (12 - 10) / 2 = 1. Each scale component must be nonzero.
    /// </summary>
    public Vector3 PointToLocal(Vector3 world) =>
        LocalRotation.Inverse().Rotate((Parent?.PointToLocal(world) ?? world) - LocalPosition) / LocalScale;

    /// <summary>Turns the object about a world axis through a world point.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion turn = Rotations.AxisAngle(axis, degrees);
        Position = point + turn.Rotate(Position - point);
        Rotation = turn * Rotation;
    }

    public void LookAt(Vector3 target) => Rotation = Rotations.Look(target - Position);
}
