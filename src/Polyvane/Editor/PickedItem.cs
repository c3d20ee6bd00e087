namespace Polyvane.Editor;

/// <summary>What lies under a touch.</summary>
/// <param name="Geom">The object; null when nothing is within the touch tolerance.</param>
/// <param name="Components">Nothing for an object, one face, one univert, or the two univerts of an edge.</param>
/// <param name="Angle">Degrees from the line of sight.</param>
/// <param name="Point">The picked point, in world space.</param>
public readonly record struct PickedItem(Geom? Geom, int[] Components, float Angle, Vector3 Point)
{
    public static PickedItem Nothing => new(null, [], 180, Vector3.Zero);
}
