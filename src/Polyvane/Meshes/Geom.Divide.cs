namespace Polyvane.Meshes;

public sealed partial class Geom
{
    /// <summary>How far smoothing pulls the univert of an edge toward the centres of its two faces.</summary>
    public const float _blendSmooth = 0.6f;

    /// <summary>False when it failed, in which case the command's undo step has been rolled back.</summary>
    public bool divideWithTry(bool isSmooth)
    {
        bool done = GuardCommandStep(() => divide(isSmooth), message => DivideSmoothErrorBehavior(isSmooth, message));
        if (done)
            menu.CheckTutorialCondition(TutorialTrigger.Divide);
        return done;
    }

    public void DivideSmoothErrorBehavior(bool isSmooth, string message) =>
        ReportError(isSmooth ? "Error: Smooth" : "Error: Divide", message);

    /// <summary>Divides every face into quads and resets the UVs and colours. Records no undo step.</summary>
    public void divide(bool smooth)
    {
        var subdivision = new Subdivision(this);

        // The texture is laid out over the shape as it is before smoothing; without one the mesh is built smoothed at once.
        bool relaxNow = smooth && Texture == null;

        // The old normals belong to another mesh, and the commit computes new ones: growing them first would be wasted.
        mesh.Normals.Adopt([]);
        Load(subdivision.Build(NewVertexColor, relaxNow ? subdivision.Relax() : subdivision.Positions));
        planarsCount = 0;
        uvsCheckedAndTheyGood = false;

        if (Texture != null)
        {
            refreshMesh();
            uvAuto(true);
            uvsCheckedAndTheyGood = true;
            if (smooth)
            {
                subdivision.Place(subdivision.Relax(), Vertices);
                SetVertices(Vertices);
            }
        }

        // The new shape must show smooth at once when the object is soft-shaded, not only after the next touch.
        refreshMesh(forceSmoothing: true);
    }

    /// <summary>
    /// Reserves univert numbers as <see cref="getNewUniverts"/> does, and gives each slot a placeholder at once, so that a
    /// second reservation hands out other numbers. The caller empties the slots before it fills them.
    /// </summary>
    public int[] getNewUnivertsForDivide(int howMany)
    {
        int[] univerts = getNewUniverts(howMany);
        foreach (int univert in univerts)
            univertsSimvertsLIST[univert] = [-1];
        TopologyChanged();
        return univerts;
    }

    /// <summary>Appends a simvert to a univert of a list under construction, not of this object's own list.</summary>
    public void addSimvertToUnivertCustom(int simvert, int univert, ref List<int[]> arrLIST) =>
        arrLIST[univert] = [.. arrLIST[univert], simvert];
}
