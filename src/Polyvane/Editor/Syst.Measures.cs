namespace Polyvane.Editor;

// Centres, bounds and extents of the scene and of the selection.
public sealed partial class Syst
{
    /// <summary>The centre of the box around the selection; zero when nothing is selected.</summary>
    public Vector3 CalculateCenterOfSelection() =>
        Main.IsObjectSelection ? CalculateCenterOfObjects() : CalculateCenterOfSelectedComponents();

    public Vector3 CalculateCenterOfObjects() => BoxOfObjects(Main.geomsSelected).Center;

    public Vector3 CalculateCenterOfSelectedComponents() =>
        Main.geomsSelected is [var geom, ..] ? BoxOfSimverts(geom, Main.simvertsSelected).Center : Vector3.Zero;

    /// <summary><see cref="BoundsOf"/> as centre, size, minimum corner and maximum corner.</summary>
    public Vector3[] boundsAsk(bool wholeScene)
    {
        var box = BoundsOf(wholeScene);
        return [box.Center, box.Size, box.Min, box.Max];
    }

    /// <summary>The box around the scene, or around the selection if there is one. An empty scene is a point at the origin.</summary>
    public Extent BoundsOf(bool wholeScene)
    {
        if (wholeScene || Main.geomsSelected is not [var geom, ..])
            return Main.geoms.Length > 0 ? BoxOfObjects(Main.geoms) : default;
        if (Main.IsObjectSelection)
            return BoxOfObjects(Main.geomsSelected);

        // A single vertex borrows a size from its neighbours.
        var loneVertex = Main.IsVertSelection && Main.compsSelected.Length == 1;
        var neighbours = loneVertex ? geom.convertEdgesToSimverts(geom.convertUnivertsToEdges(Main.compsSelected)) : [];
        return BoxOfSimverts(geom, neighbours.Length > 0 ? neighbours : Main.simvertsSelected);
    }

    /// <summary>How far the selection extends along a direction; 0 when nothing is selected.</summary>
    public float sizeOfSelectionAlongVector(Vector3 vectorToMeasure)
    {
        var axis = vectorToMeasure.Normalized();
        return Main.IsAnyGeomSelected ? MeasureSelection(axis, axis, axis).Size.X : 0;
    }

    /// <summary>The size of the selection along the first selected object's own axes.</summary>
    public Vector3 GetLocalSize()
    {
        if (Main.geomsSelected is not [var geom, ..])
            return Vector3.One;

        var z = geom.orientOfObjectZ.Normalized();
        var x = Vector3.Cross(geom.orientOfObjectY, z).Normalized();
        var box = MeasureSelection(x, Vector3.Cross(z, x), z);
        return box.IsEmpty ? new Vector3(float.NegativeInfinity) : box.Size;
    }

    private static Extent MeasureSelection(Vector3 x, Vector3 y, Vector3 z)
    {
        var box = Extent.Empty;
        if (Main.IsObjectSelection)
        {
            foreach (var geom in Main.geomsSelected)
                Array.ForEach(geom.Vertices, Add);
        }
        else
        {
            var vertices = Main.geomsSelected[0].Vertices;
            foreach (var simvert in Main.simvertsSelected)
            {
                if (simvert < vertices.Length)
                    Add(vertices[simvert]);
            }
        }

        return box;

        void Add(Vector3 point) => box.Add(new Vector3(Vector3.Dot(point, x), Vector3.Dot(point, y), Vector3.Dot(point, z)));
    }

    private static Extent BoxOfObjects(Geom[] geoms)
    {
        var box = Extent.Empty;
        foreach (var geom in geoms)
        {
            box.Add(geom.mesh.Bounds.Min);
            box.Add(geom.mesh.Bounds.Max);
        }

        return box;
    }

    private static Extent BoxOfSimverts(Geom geom, int[] simverts)
    {
        var box = Extent.Empty;
        var vertices = geom.Vertices;
        foreach (var simvert in simverts)
        {
            if ((uint)simvert < vertices.Length)
                box.Add(vertices[simvert]);
        }

        return box;
    }
}
