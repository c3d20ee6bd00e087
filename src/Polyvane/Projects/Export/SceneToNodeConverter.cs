using Polyvane.Projects.Fbx;

namespace Polyvane.Projects.Export;

/// <summary>
/// Builds the FBX document of a scene: models, their geometries, light attributes and materials, joined by "OO"
/// connections. The file is Y-up with x mirrored against the scene, so positions and normals negate x, rotations negate
/// their y and z angles and every triangle (a, b, c) is written (a, c, b).
/// </summary>
public sealed partial class SceneToNodeConverter
{
    public const string CREATOR = "Polyvane";

    private readonly Dictionary<string, int> _definitionUsage = [];
    private readonly Dictionary<Material, List<long>> _materials = [];
    private readonly HashSet<long> _usedIds = [0];
    private FbxDocument _document = null!;
    private FbxNode _objectsNode = null!;
    private FbxNode _connectionsNode = null!;
    private DateTime _time;

    public string AppVersion { get; set; } = "1.16.6";
    public string? FilePath { get; set; }
    public bool UsePresettedTimeAndFileID { get; set; } = true;
    public bool UseRecurcive { get; set; } = true;
    public Material? defaultMaterial { get; set; }

    public FbxDocument Document => _document;

    public sealed class RawMesh
    {
        public string? name;
        public Vector3[] vertices = [];
        public int[]? triangles;
        public Vector2[]? uvs;
        public Color[]? colors;
        public Vector3[]? normals;
        public Material? material;
        public Vector3 position;
        public Vector3 rotationEulerDeg;
        public Vector3 scale = Vector3.One;
    }

    public sealed class RawLight
    {
        public string? name;
        public LightType type;
        public ShadowType shadowType;
        public Color color;
        public float intensity;
        public float range;
        public float spotAngle;
        public Vector3 position;
        public Quaternion rotation = Quaternion.Identity;
    }

    public void ConvertScene(SceneObject go) => ConvertScene([go]);

    public void ConvertScene(List<SceneObject> gos)
    {
        Begin();
        foreach (var go in gos)
            ConvertObject(go, 0);
        Finish();
    }

    public void ConvertRawScene(List<RawMesh>? meshes, List<RawLight>? lights)
    {
        Begin();
        foreach (var mesh in meshes ?? [])
        {
            if (mesh == null)
                continue;
            long model = AddMeshModelRaw(mesh);
            if (mesh.vertices.Length > 0)
                AddMeshRaw(mesh, model);
            if ((mesh.material ?? defaultMaterial) is { } material)
                UseMaterial(material, model);
        }
        foreach (var light in lights ?? [])
        {
            if (light != null)
                AddLightRaw(light);
        }
        Finish();
    }

    private void Begin()
    {
        CreateDefault();
        _connectionsNode = new FbxNode { Name = "Connections" };
        _objectsNode = new FbxNode { Name = "Objects" };
    }

    private void Finish()
    {
        AddMaterialsObjects();
        _objectsNode.Close();
        AddDefinitions(_objectsNode.Nodes.Count);
        _document.Add(_objectsNode);
        _document.Add(_connectionsNode);
    }

    /// <summary>One model per scene object, with its mesh and light; children follow when asked.</summary>
    private void ConvertObject(SceneObject go, long parentId)
    {
        var renderer = go.Get<MeshRenderer>();
        var light = go.Get<Light>();
        bool hasMesh = renderer?.Mesh != null;
        long id = GetRandomFBXId();
        var model = RegisterObject(go.Name, id, "Model", hasMesh ? "Mesh" : light != null ? "Light" : "Null", parentId);
        if (hasMesh)
            AddMesh(renderer!, id);
        if (light != null)
            AddLight(light, go.Name, id);
        model.AddNodeWithProperty("Version", 232);
        AddModelProperties(model, go.LocalPosition, go.LocalRotation.ToEuler(), go.LocalScale, light != null);
        model.AddNodeWithProperty("Shading", 'T');
        model.AddNodeWithProperty("Culling", "CullingOff");
        model.Close();
        if (UseRecurcive)
        {
            foreach (var child in go.Children)
                ConvertObject(child, id);
        }
    }

    private long AddMeshModelRaw(RawMesh mesh)
    {
        long id = GetRandomFBXId();
        var model = RegisterObject(string.IsNullOrEmpty(mesh.name) ? "mesh" : mesh.name, id, "Model",
            mesh.vertices.Length > 0 ? "Mesh" : "Null", 0);
        var scale = mesh.scale.LengthSquared() < 1e-10f ? Vector3.One : mesh.scale;
        AddModelProperties(model, mesh.position, mesh.rotationEulerDeg, scale, light: false);
        model.AddNodeWithProperty("Shading", 'T');
        model.AddNodeWithProperty("Culling", "CullingOff");
        model.Close();
        return id;
    }

    private void AddLightRaw(RawLight light)
    {
        long id = GetRandomFBXId();
        string name = string.IsNullOrEmpty(light.name) ? "light" : light.name;
        var model = RegisterObject(name, id, "Model", "Light", 0);
        model.AddNodeWithProperty("Version", 232);
        AddModelProperties(model, light.position, Normalized(light.rotation).ToEuler(), Vector3.One, light: true);
        model.AddNodeWithProperty("Shading", 'T');
        model.AddNodeWithProperty("Culling", "CullingOff");
        model.Close();
        AddLightAttribute(name, light.type, light.shadowType, light.color, light.intensity, light.range, light.spotAngle, id);
    }

    private static Quaternion Normalized(Quaternion rotation) =>
        rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;

    private static void AddModelProperties(FbxNode model, Vector3 t, Vector3 r, Vector3 s, bool light)
    {
        var properties = model.Add(new FbxNode { Name = "Properties70" });
        AddProperties(properties, "RotationOrder", "enum", "", "", 4);
        if (light)
            AddProperties(properties, "PostRotation", "Vector3D", "Vector", "", 90.0, 0.0, 0.0);
        AddProperties(properties, "RotationActive", "bool", "", "", 1);
        AddProperties(properties, "InheritType", "enum", "", "", 1);
        AddProperties(properties, "ScalingMax", "Vector3D", "Vector", "", 0.0, 0.0, 0.0);
        AddProperties(properties, "DefaultAttributeIndex", "int", "Integer", "", 0);
        AddProperties(properties, "Lcl Translation", "Lcl Translation", "", "A", -(double)t.X, (double)t.Y, (double)t.Z);
        AddProperties(properties, "Lcl Rotation", "Lcl Rotation", "", "A", (double)r.X, -(double)r.Y, -(double)r.Z);
        AddProperties(properties, "Lcl Scaling", "Lcl Scaling", "", "A", (double)s.X, (double)s.Y, (double)s.Z);
        properties.Close();
    }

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
        var element = Element(geometry, layer, "LayerElementMaterial", 101, "", "ByPolygon", "IndexToDirect");
        element.AddNodeWithProperty("Materials", new int[triangleCount]);
        element.Close();
        AddLayerEntry(layer, "LayerElementTexture");
    }

    private void ExportMaterials(MeshRenderer renderer, long modelId)
    {
        if ((renderer.Material ?? defaultMaterial) is { } material)
            UseMaterial(material, modelId);
    }

    private void UseMaterial(Material material, long modelId)
    {
        if (!_materials.TryGetValue(material, out var models))
            _materials[material] = models = [];
        models.Add(modelId);
    }

    private static int[] ByCorner(int[] triangles, Func<int, int> value)
    {
        int m = triangles.Length - triangles.Length % 3;
        var result = new int[m];
        for (int t = 0; t < m; t += 3)
            (result[t], result[t + 1], result[t + 2]) = (value(triangles[t]), value(triangles[t + 2]), value(triangles[t + 1]));
        return result;
    }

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

    private void AddLight(Light light, string name, long modelId) =>
        AddLightAttribute(name, light.Type, light.Shadows, light.Color, light.Intensity, light.Range, light.SpotAngle, modelId);

    private void AddLightAttribute(
        string name, LightType type, ShadowType shadows, Color color, float intensity, float range, float spotAngle, long modelId)
    {
        var attribute = RegisterObject(string.IsNullOrEmpty(name) ? "light" : name, GetRandomFBXId(), "NodeAttribute", "Light", modelId);
        var properties = attribute.Add(new FbxNode { Name = "Properties70" });
        AddProperties(properties, "Color", "Color", "", "A", (double)color.R, (double)color.G, (double)color.B);
        AddProperties(properties, "LightType", "enum", "", "", type switch
        {
            LightType.Spot => 2,
            LightType.Directional => 1,
            LightType.Point => 0,
            (LightType)3 => 3,
            _ => 2,
        });
        AddProperties(properties, "Intensity", "Number", "", "A", (double)intensity * 100);
        AddProperties(properties, "FarAttenuationEnd", "Number", "", "A", (double)range * 100);
        AddProperties(properties, "FarAttenuationStart", "Number", "", "A", 0.01);
        AddProperties(properties, "CastShadows", "bool", "", "", shadows != ShadowType.None ? 1 : 0);
        if (type == LightType.Spot)
        {
            AddProperties(properties, "InnerAngle", "Number", "", "A", (double)spotAngle);
            AddProperties(properties, "OuterAngle", "Number", "", "A", (double)spotAngle);
        }
        properties.Close();
        attribute.AddNodeWithProperty("TypeFlags", "Light");
        attribute.AddNodeWithProperty("GeometryVersion", 124);
        attribute.Close();
    }

    private void AddMaterialsObjects()
    {
        foreach (var (material, models) in _materials)
        {
            long id = Math.Abs((long)material.Id);
            if (!_usedIds.Add(id))
                id = GetRandomFBXId();
            var node = RegisterObject(material.Name, id, "Material", "", models[0]);
            for (int k = 1; k < models.Count; k++)
                AddConnection(id, models[k]);
            node.AddNodeWithProperty("ShadingModel", "lambert");
            node.AddNodeWithProperty("MultiLayer", 0);
            var properties = node.Add(new FbxNode { Name = "Properties70" });
            var (r, g, b) = ((double)material.Color.R, (double)material.Color.G, (double)material.Color.B);
            AddProperties(properties, "AmbientColor", "Color", "", "A", 0.0, 0.0, 0.0);
            AddProperties(properties, "DiffuseColor", "Color", "", "A", r, g, b);
            AddProperties(properties, "Emissive", "Vector3D", "Vector", "", 0.0, 0.0, 0.0);
            AddProperties(properties, "Ambient", "Vector3D", "Vector", "", 0.0, 0.0, 0.0);
            AddProperties(properties, "Diffuse", "Vector3D", "Vector", "", r, g, b);
            AddProperties(properties, "Opacity", "double", "Number", "", 1.0);
            if (material.SpecularColor is { } specular)
            {
                var (sr, sg, sb) = ((double)specular.R, (double)specular.G, (double)specular.B);
                AddProperties(properties, "Specular", "Vector3D", "Vector", "", sr, sg, sb);
                AddProperties(properties, "SpecularColor", "ColorRGB", "Color", "", sr, sg, sb);
            }
            properties.Close();
            node.Close();
        }
    }

    private FbxNode RegisterObject(string objectName, long id, string type, string secondField, long parentId)
    {
        var node = _objectsNode.Add(new FbxNode { Name = type });
        node.AddProperties(id, type + FbxBinary.asciiSeparator + ConvertString(objectName), secondField);
        AddConnection(id, parentId);
        DefinitionUsed(type);
        return node;
    }

    private void AddConnection(long id1, long id2)
    {
        var connection = _connectionsNode.Add(new FbxNode { Name = "C" });
        connection.AddProperties("OO", id1, id2);
    }

    /// <summary>Letters, digits and "_" stay; anything else becomes "_".</summary>
    public static string ConvertString(string objName) =>
        string.Create(objName.Length, objName, (chars, name) =>
        {
            for (int i = 0; i < name.Length; i++)
                chars[i] = char.IsAsciiLetter(name[i]) || char.IsDigit(name[i]) || name[i] == '_' ? name[i] : '_';
        });

    private void DefinitionUsed(string key)
    {
        if (key.Length > 0)
            _definitionUsage[key] = _definitionUsage.GetValueOrDefault(key) + 1;
    }

    /// <summary>
    /// A fresh non-negative id. Ids only name objects in the connections, so one that is zero (the scene root) or
    /// already given out is drawn again.
    /// </summary>
    public long GetRandomFBXId()
    {
        while (true)
        {
            long id = Math.Abs((long)BitConverter.ToInt32(Guid.NewGuid().ToByteArray(), 0));
            if (_usedIds.Add(id))
                return id;
        }
    }

    private static void AddProperties(FbxNode parentNode, params object[] properties)
    {
        var row = parentNode.Add(new FbxNode { Name = "P" });
        row.AddProperties(properties);
    }
}
