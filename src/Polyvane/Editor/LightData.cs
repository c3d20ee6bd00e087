namespace Polyvane.Editor;

/// <summary>One light of the scene, as documents store it. It shines along the forward axis of its rotation.</summary>
public sealed class LightData
{
    /// <summary>
    /// The reach of a new point light, in scene units, on the scale of what the default view shows around its pivot: it
    /// lights a model of the start cube's size from a short drag away, most of its gizmo is on screen, and the range
    /// scroller, whose pace follows the view, changes it by a fair share.
    /// </summary>
    public const float NewPointRange = 3;

    /// <summary>The narrowest and widest cones the light panel offers; a cone of 180 degrees or more would be no cone.</summary>
    public const float MinSpotAngle = 1, MaxSpotAngle = 179;

    /// <summary>The cone of a new spot light.</summary>
    public const float NewSpotAngle = 60;

    public LightType type;
    public ShadowType shadowType;
    public Color color = new(1, 1, 1, 1);
    public float intensity;
    public float range;

    /// <summary>The full angle of a spot light's cone, in degrees, from <see cref="MinSpotAngle"/> to <see cref="MaxSpotAngle"/>.</summary>
    public float spotAngle;

    public Vector3 position;
    public Quaternion rotation = Quaternion.Identity;

    public LightData()
    {
    }

    public LightData(LightData other) => CopyFrom(other);

    /// <summary>The rotation at unit length; no rotation when the stored one is degenerate.</summary>
    internal Quaternion Orientation => rotation.LengthSquared() > 1e-30f ? Quaternion.Normalize(rotation) : Quaternion.Identity;

    public void CopyFrom(LightData other)
    {
        (type, shadowType, color) = (other.type, other.shadowType, other.color);
        (intensity, range, spotAngle) = (other.intensity, other.range, other.spotAngle);
        (position, rotation) = (other.position, other.rotation);
    }
}
