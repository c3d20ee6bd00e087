namespace Polyvane.Projects;

/// <summary>
/// Holds every number that a document brings to what the app itself can make, so that whatever opens can be saved,
/// and whatever is saved opens again. JSON gives "1e400" as infinity and "3e38" as a number whose square already is,
/// so finiteness alone is not enough: each kind has a bound, and a document beyond one is refused before the scene
/// changes.
/// </summary>
public static class DocumentNumbers
{
    /// <summary>
    /// Everything that is not geometry: the camera, the lights' places, reaches and colours, angles, the parts of
    /// rotations and the texture scale. The app keeps the camera within 1e7 of its pivot, which fits put on the objects
    /// and pans move by at most a screen at that distance; light ranges reach 1e5 from their scroller, colours and
    /// intensities a few units, the texture scale 10. Beyond 1e12 the app would have to be panned for a hundred
    /// thousand screens at its farthest zoom, far past where single precision still draws a model. Up to it the
    /// square of a value, and the product of two, stay far within single precision, so no length, matrix or light
    /// that is made of them overflows.
    /// </summary>
    public const float MaxNumber = 1e12f;

    /// <summary>
    /// Segments and section radii of a primitive: the shape options regenerate the primitive from them, and the app's
    /// scrollers never give one more than this. A larger count would build a mesh of its square.
    /// </summary>
    public const float MaxPrimitiveOption = Menu.MaxSegments;

    /// <summary>
    /// A stored shape option within what the scrollers give. They only set up the next regeneration, so a document
    /// made by other means, with a finer grid than the scrollers reach, keeps its mesh and regenerates at their
    /// finest.
    /// </summary>
    public static float ShapeOption(float option) => Math.Clamp(option, 0, MaxPrimitiveOption);

    /// <summary>
    /// Positions, UVs and normals of every version: the writer stores them as whole numbers of 1/10000 and refuses
    /// what 32 bits cannot hold, about ±214,748, so no document of the app holds more, and a scene that did could never
    /// be saved again.
    /// </summary>
    public static bool IsStorable(float value) => FixedPoint.Fits(value, MeshData.DefaultPreciseFactor);

    /// <summary>Throws, naming the field, for a number of the document's own records beyond its bound.</summary>
    public static void Check(SceneData data)
    {
        Check(data.camPivotPosition, "the camera's pivot");
        Check(data.camPivotRotation, "the camera's angles");
        Check(data.cameraPosition, "the camera");
        for (int i = 0; i < data.lights.Count; i++)
        {
            var light = data.lights[i];
            string name = $"light {i}";
            // A kind that the renderer does not know leaves every object black.
            if (!Enum.IsDefined(light.type) || !Enum.IsDefined(light.shadowType))
                throw Refusal(name + "'s kind");
            Check(light.color.R, name);
            Check(light.color.G, name);
            Check(light.color.B, name);
            Check(light.color.A, name);
            Check(light.intensity, name);
            Check(light.range, name);
            Check(light.spotAngle, name);
            Check(light.position, name);
            Check(light.rotation, name);
        }
        for (int i = 0; i < data.meshes.Count; i++)
        {
            var mesh = data.meshes[i];
            string name = $"object {i}";
            Check(mesh.rotation, name);
            Check(mesh.textureScale, name);
            foreach (float option in mesh.primitiveOptions ?? [])
                Check(option, name + "'s shape options");
        }
    }

    public static bool IsStorable(Vector3 value) => IsStorable(value.X) && IsStorable(value.Y) && IsStorable(value.Z);

    public static bool IsStorable(Vector2 value) => IsStorable(value.X) && IsStorable(value.Y);

    /// <summary>Throws for geometry that the writer could not store again.</summary>
    public static void CheckGeometry(ReadOnlySpan<Vector3> values, string what)
    {
        foreach (var value in values)
        {
            if (!IsStorable(value))
                throw Refusal(what);
        }
    }

    public static void CheckGeometry(ReadOnlySpan<Vector2> values, string what)
    {
        foreach (var value in values)
        {
            if (!IsStorable(value))
                throw Refusal(what);
        }
    }

    /// <summary>Colours of the oldest documents are floats; those of later ones are digits and always in range.</summary>
    public static void Check(ReadOnlySpan<Color> colors, string what)
    {
        foreach (var color in colors)
        {
            if (!InRange(color.R) || !InRange(color.G) || !InRange(color.B) || !InRange(color.A))
                throw Refusal(what);
        }
    }

    private static void Check(Vector3 value, string what)
    {
        if (!InRange(value.X) || !InRange(value.Y) || !InRange(value.Z))
            throw Refusal(what);
    }

    private static void Check(Quaternion value, string what)
    {
        if (!InRange(value.X) || !InRange(value.Y) || !InRange(value.Z) || !InRange(value.W))
            throw Refusal(what);
    }

    private static void Check(float value, string what)
    {
        if (!InRange(value))
            throw Refusal(what);
    }

    /// <summary>False for NaN too.</summary>
    private static bool InRange(float value) => Math.Abs(value) <= MaxNumber;

    private static DocumentRefusal Refusal(string what) => new($"The document holds a number out of range in {what}.", OutOfRangeTerm);

    /// <summary>The message that says why, below the usual open error.</summary>
    public const string OutOfRangeTerm = "document_number_out_of_range";
}

/// <summary>A document that is refused for a reason the user is told, by its term.</summary>
public sealed class DocumentRefusal(string message, string term) : FormatException(message)
{
    public string Term { get; } = term;
}
