/*
 * Builds one FBX Geometry node per mesh, mirrored by negating X. A mesh passes through
 * StartGeometry, then the element writers, then EndGeometry; meanwhile the Layer node is kept
 * apart, collects an entry for each element, and joins the geometry last. Mirroring flips the
 * winding, so each triangle is written with its second and third corner exchanged, and everything
 * stored per corner must follow that same order: first, third, second.
 */
using Polyvane.Projects.Fbx;

namespace Polyvane.Projects.Export;

// Geometries: the mirrored vertices and triangles, and the layer elements of normals, colours, UVs and materials.
public sealed partial class SceneToNodeConverter
{
    /// <summary>
    /// Positions are unindexed: each three in a row form a triangle, and one or two left over at
    /// the end are in no triangle. Missing normals and UVs get substitutes, flat normals and zero
    /// UVs, while colours are left out unless there is one per vertex.
    /// </summary>
    private void AddMesh(MeshRenderer renderer, long modelId)
    {
        var mesh = renderer.Mesh;
        var positions = mesh.Positions.Values.ToArray();
        var triangles = Indices.Sequence(positions.Length - positions.Length % 3);
        var geometry = StartGeometry(modelId, positions, triangles);
        var layer = NewLayer();
        AddNormals(geometry, layer, mesh.Normals.Count == positions.Length ? mesh.Normals.Values.ToArray() : FlatNormals(positions), triangles);
        if (mesh.Colors.Count == positions.Length && positions.Length > 0)
            ExportColors(geometry, layer, mesh.Colors.Values.ToArray(), triangles);
        ExportUVS(geometry, layer, mesh.Uvs.Count == positions.Length ? mesh.Uvs.Values.ToArray() : new Vector2[positions.Length], triangles);
        AddMaterialElement(geometry, layer, triangles.Length / 3);
        ExportMaterials(renderer, modelId);
        EndGeometry(geometry, layer);
    }

    /// <summary>
    /// Unlike AddMesh, this takes indexed vertices and leaves out an attribute when its count
    /// differs from the vertex count or there are no triangles. Indices must lie within the
    /// vertices, because the colour lookup has no range check. No material is recorded for the
    /// model here.
    /// </summary>
    private void AddMeshRaw(RawMesh mesh, long modelId)
    {
        int[] triangles = mesh.triangles ?? [];
        int n = mesh.vertices.Length;
        var geometry = StartGeometry(modelId, mesh.vertices, triangles);
        var layer = NewLayer();
        bool any = triangles.Length > 0;
        if (any && mesh.normals?.Length == n)
            AddNormals(geometry, layer, mesh.normals, triangles);
        if (any && mesh.colors?.Length == n)
            ExportColors(geometry, layer, mesh.colors, triangles);
        if (any && mesh.uvs?.Length == n)
            ExportUVS(geometry, layer, mesh.uvs, triangles);
        AddMaterialElement(geometry, layer, triangles.Length / 3);
        EndGeometry(geometry, layer);
    }

    /// <summary>A mesh whose normals are not one per vertex gets the flat normals of its triangles.</summary>
    private static Vector3[] FlatNormals(Vector3[] positions)
    {
        var normals = new Vector3[positions.Length];
        // With 7 positions the loop runs for t = 0 and 3, and normals[6] stays zero; AddMesh puts
        // no such leftover in its triangles. The cross product uses the unmirrored corners, as
        // AddNormals negates X later.
        for (int t = 0; t + 2 < positions.Length; t += 3)
        {
            var normal = Vector3.Cross(positions[t + 1] - positions[t], positions[t + 2] - positions[t]).Normalized();
            normals[t] = normals[t + 1] = normals[t + 2] = normal;
        }
        return normals;
    }

    private FbxNode StartGeometry(long modelId, Vector3[] vertices, int[] triangles)
    {
        var geometry = RegisterObject("Scene", GetRandomFBXId(), "Geometry", "Mesh", modelId);
        var coordinates = new double[3 * vertices.Length];
        for (int k = 0; k < vertices.Length; k++)
        {
            coordinates[3 * k] = -(double)vertices[k].X;
            coordinates[3 * k + 1] = vertices[k].Y;
            coordinates[3 * k + 2] = vertices[k].Z;
        }
        geometry.AddNodeWithProperty("Vertices", coordinates);
        // Corners 4, 5, 6 become 4, 6, -6: the complement marks the last corner of a polygon in
        // FBX, and unlike a minus sign it also works for index 0, which becomes -1.
        var polygons = new int[triangles.Length - triangles.Length % 3];
        for (int t = 0; t < polygons.Length; t += 3)
        {
            polygons[t] = triangles[t];
            polygons[t + 1] = triangles[t + 2];
            polygons[t + 2] = ~triangles[t + 1];
        }
        geometry.AddNodeWithProperty("PolygonVertexIndex", polygons);
        geometry.AddNodeWithProperty("GeometryVersion", 124);
        return geometry;
    }

    private static FbxNode NewLayer()
    {
        var layer = new FbxNode { Name = "Layer" };
        layer.Properties.Add(0);
        layer.AddNodeWithProperty("Version", 100);
        return layer;
    }

    /// <summary>
    /// Runs after the last Element call, since those still add entries to the layer; the layer then
    /// stands behind the elements it lists.
    /// </summary>
    private static void EndGeometry(FbxNode geometry, FbxNode layer)
    {
        layer.Close();
        geometry.Add(layer);
        geometry.Close();
    }

    private static void AddNormals(FbxNode geometry, FbxNode layer, Vector3[] normals, int[] triangles)
    {
        var element = Element(geometry, layer, "LayerElementNormal", 102, "Normals", "ByPolygonVertex", "Direct");
        int m = triangles.Length - triangles.Length % 3;
        var values = new double[3 * m];
        var w = new double[m];
        for (int t = 0, k = 0; t < m; t += 3)
        {
            // The same corner order as in StartGeometry; k counts the corners written and moves on
            // only after the fourth write. An index outside the normals gives a zero vector.
            foreach (int corner in (ReadOnlySpan<int>)[triangles[t], triangles[t + 2], triangles[t + 1]])
            {
                var normal = (uint)corner < (uint)normals.Length ? normals[corner] : Vector3.Zero;
                values[3 * k] = -(double)normal.X;
                values[3 * k + 1] = normal.Y;
                values[3 * k + 2] = normal.Z;
                w[k++] = 1.0;
            }
        }
        element.AddNodeWithProperty("Normals", values);
        element.AddNodeWithProperty("NormalsW", w);
        element.Close();
    }

    /// <summary>The distinct colours in the order of the vertices, and per corner the number of its colour.</summary>
    private static void ExportColors(FbxNode geometry, FbxNode layer, Color[] colors, int[] triangles)
    {
        var element = Element(geometry, layer, "LayerElementColor", 101, "VertexColors", "ByPolygonVertex", "IndexToDirect");
        var palette = new Dictionary<Color, int>();
        var numbers = new int[colors.Length];
        for (int k = 0; k < colors.Length; k++)
        {
            // palette.Count is read before the entry is added, so numbers run from 0 without gaps:
            // red, red, blue gives 0, 0, 1 and eight values in Colors.
            if (!palette.TryGetValue(colors[k], out int number))
                palette[colors[k]] = number = palette.Count;
            numbers[k] = number;
        }
        var values = new double[4 * palette.Count];
        foreach (var (color, k) in palette)
            (values[4 * k], values[4 * k + 1], values[4 * k + 2], values[4 * k + 3]) = (color.R, color.G, color.B, color.A);
        element.AddNodeWithProperty("Colors", values);
        element.AddNodeWithProperty("ColorIndex", ByCorner(triangles, corner => numbers[corner]));
        element.Close();
    }

    /// <summary>
    /// UVs are stored once per vertex without merging equal ones, so a corner's UV number is its
    /// vertex number.
    /// </summary>
    private static void ExportUVS(FbxNode geometry, FbxNode layer, Vector2[] uvs, int[] triangles)
    {
        var element = Element(geometry, layer, "LayerElementUV", 101, "UVSet0", "ByPolygonVertex", "IndexToDirect");
        var values = new double[2 * uvs.Length];
        for (int k = 0; k < uvs.Length; k++)
            (values[2 * k], values[2 * k + 1]) = (uvs[k].X, uvs[k].Y);
        element.AddNodeWithProperty("UV", values);
        element.AddNodeWithProperty("UVIndex", ByCorner(triangles, corner => corner));
        element.Close();
    }

    /// <summary>One material number per triangle; the editor's meshes have one material, so all are 0.</summary>
    private static void AddMaterialElement(FbxNode geometry, FbxNode layer, int triangleCount)
    {
        // The count must equal the polygons StartGeometry wrote; both drop an incomplete triangle,
        // so 7 indices give 2.
        var element = Element(geometry, layer, "LayerElementMaterial", 101, "", "ByPolygon", "IndexToDirect");
        element.AddNodeWithProperty("Materials", new int[triangleCount]);
        element.Close();
        AddLayerEntry(layer, "LayerElementTexture");
    }

    private void ExportMaterials(MeshRenderer renderer, long modelId)
    {
        // With neither a material of its own nor a default, the model is not recorded.
        if ((renderer.Material ?? defaultMaterial) is { } material)
            UseMaterial(material, modelId);
    }

    private void UseMaterial(Material material, long modelId)
    {
        if (!_materials.TryGetValue(material, out var models))
            _materials[material] = models = [];
        models.Add(modelId);
    }

    /// <summary>
    /// For triangles 4, 5, 6 and a function that returns its argument, the result is 4, 6, 5, in
    /// step with PolygonVertexIndex.
    /// </summary>
    private static int[] ByCorner(int[] triangles, Func<int, int> value)
    {
        int m = triangles.Length - triangles.Length % 3;
        var result = new int[m];
        for (int t = 0; t < m; t += 3)
            (result[t], result[t + 1], result[t + 2]) = (value(triangles[t]), value(triangles[t + 2]), value(triangles[t + 1]));
        return result;
    }

    /// <summary>
    /// Leaves the element open: the caller adds its data arrays and closes it. The 0 property pairs
    /// with TypedIndex 0 in the layer entry, so a geometry can hold one element of each type.
    /// </summary>
    private static FbxNode Element(FbxNode geometry, FbxNode layer, string name, int version, string label, string mapping, string reference)
    {
        var element = geometry.Add(new FbxNode { Name = name });
        element.Properties.Add(0);
        element.AddNodeWithProperty("Version", version);
        element.AddNodeWithProperty("Name", label);
        element.AddNodeWithProperty("MappingInformationType", mapping);
        element.AddNodeWithProperty("ReferenceInformationType", reference);
        AddLayerEntry(layer, name);
        return element;
    }

    private static void AddLayerEntry(FbxNode layer, string type)
    {
        var entry = layer.Add(new FbxNode { Name = "LayerElement" });
        entry.AddNodeWithProperty("Type", type);
        entry.AddNodeWithProperty("TypedIndex", 0);
        entry.Close();
    }
}
