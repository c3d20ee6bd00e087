/*
 * Turns scene objects, or raw meshes and lights, into an FBX node tree. A conversion runs Begin,
 * which makes new Objects and Connections nodes, then adds one model per object, and ends with
 * Finish, which adds the materials and puts both nodes into the document. RegisterObject ties the
 * parts together: it adds a record, connects it to its parent's id and counts its type. Materials
 * wait in _materials until Finish, so one used by several models becomes one record with several
 * connections. This working state lives in fields, so two conversions must not overlap on one
 * instance.
 */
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
    /// <summary>
    /// Maps a material to the ids of the models it must be connected to. AddMaterialsObjects takes
    /// models[0] without a check, so a list stored here must hold at least one id.
    /// </summary>
    private readonly Dictionary<Material, List<long>> _materials = [];
    /// <summary>
    /// Zero is taken from the start because parent id 0 stands for the scene root in a connection,
    /// so no object may be given it.
    /// </summary>
    private readonly HashSet<long> _usedIds = [0];
    private FbxDocument _document = null!;
    private FbxNode _objectsNode = null!;
    private FbxNode _connectionsNode = null!;
    private DateTime _time;

    public string AppVersion { get; set; } = "1.16.6";
    public string? FilePath { get; set; }
    public bool UsePresettedTimeAndFileID { get; set; } = true;
    /// <summary>
    /// When false, only the objects handed to ConvertScene are written and their children are left
    /// out.
    /// </summary>
    public bool UseRecurcive { get; set; } = true;
    public Material? defaultMaterial { get; set; }

    public FbxDocument Document => _document;

    public sealed class RawMesh
    {
        public string? name;
        /// <summary>
        /// With no vertices the mesh still becomes a model, but one of kind "Null" with no
        /// geometry, which can serve to keep a bare transform.
        /// </summary>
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

    /// <summary>
    /// Null lists count as empty and null entries are skipped. Raw items have no hierarchy, so
    /// their models are all connected straight to the root, id 0.
    /// </summary>
    public void ConvertRawScene(List<RawMesh>? meshes, List<RawLight>? lights)
    {
        Begin();
        foreach (var mesh in meshes ?? [])
        {
            if (mesh == null)
                continue;
            // The model is made first because the geometry and the material are both connected to
            // the id it returns.
            long model = AddMeshModelRaw(mesh);
            if (mesh.vertices.Length > 0)
                AddMeshRaw(mesh, model);
            // The mesh's own material wins over defaultMaterial. If both are null, the model gets
            // no material here.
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
        // Materials must be added before Objects is closed and before AddDefinitions runs, because
        // they are children of Objects and raise the "Material" usage count through
        // RegisterObject.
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
        // Mesh wins over light when naming the kind: an object with both is a "Mesh" model and
        // still receives its light attribute below, while one with neither is "Null".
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
            // The model's new id becomes the parent id of its children, so the scene's nesting
            // survives only in the connections; the Objects node itself holds the records side by
            // side.
            foreach (var child in go.Children)
                ConvertObject(child, id);
        }
    }

    private long AddMeshModelRaw(RawMesh mesh)
    {
        long id = GetRandomFBXId();
        var model = RegisterObject(string.IsNullOrEmpty(mesh.name) ? "mesh" : mesh.name, id, "Model",
            mesh.vertices.Length > 0 ? "Mesh" : "Null", 0);
        // The test is on the squared length, so a scale shorter than 0.00001 becomes one. This
        // catches an unset (0, 0, 0), which would collapse the mesh, but keeps a flat scale such
        // as (1, 0, 1).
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

    /// <summary>
    /// A default quaternion is all zeros and has no direction, so dividing by its length would give
    /// NaN; such a rotation becomes the identity instead.
    /// </summary>
    private static Quaternion Normalized(Quaternion rotation) =>
        rotation.LengthSquared() > 1e-12f ? Quaternion.Normalize(rotation) : Quaternion.Identity;

    /// <summary>
    /// Applies the mirroring in x: position (1, 2, 3) is written as (-1, 2, 3) and Euler angles
    /// (10, 20, 30) as (10, -20, -30), while scale is unchanged. The casts matter because the
    /// binary writer picks a type code from the runtime type of the boxed value, and a float would
    /// be stored as a different kind of property.
    /// </summary>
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

    private void AddLight(Light light, string name, long modelId) =>
        AddLightAttribute(name, light.Type, light.Shadows, light.Color, light.Intensity, light.Range, light.SpotAngle, modelId);

    private void AddLightAttribute(
        string name, LightType type, ShadowType shadows, Color color, float intensity, float range, float spotAngle, long modelId)
    {
        var attribute = RegisterObject(string.IsNullOrEmpty(name) ? "light" : name, GetRandomFBXId(), "NodeAttribute", "Light", modelId);
        var properties = attribute.Add(new FbxNode { Name = "Properties70" });
        AddProperties(properties, "Color", "Color", "", "A", (double)color.R, (double)color.G, (double)color.B);
        // Spot, directional and point map to 2, 1 and 0, the value 3 passes through, and a type
        // outside these is written as 2, like a spot light. The angle rows below depend on the
        // scene's type and not on this number, so such a light gets no angles.
        AddProperties(properties, "LightType", "enum", "", "", type switch
        {
            LightType.Spot => 2,
            LightType.Directional => 1,
            LightType.Point => 0,
            (LightType)3 => 3,
            _ => 2,
        });
        // Intensity and range are both written a hundredfold: intensity 1.5 becomes 150 and range
        // 10 becomes 1000.
        AddProperties(properties, "Intensity", "Number", "", "A", (double)intensity * 100);
        AddProperties(properties, "FarAttenuationEnd", "Number", "", "A", (double)range * 100);
        AddProperties(properties, "FarAttenuationStart", "Number", "", "A", 0.01);
        AddProperties(properties, "CastShadows", "bool", "", "", shadows != ShadowType.None ? 1 : 0);
        if (type == LightType.Spot)
        {
            // The scene has a single spot angle, so inner and outer angle receive the same value.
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
            // The material's own id is kept if it is free, which makes it stable between exports.
            // Ids 5 and -5 both give 5, so the second of them draws a random id, as does a
            // material with id 0, because zero is reserved.
            long id = Math.Abs((long)material.Id);
            if (!_usedIds.Add(id))
                id = GetRandomFBXId();
            // Registering makes the connection to the first model, so the loop starts at 1;
            // starting at 0 would connect that model twice.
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

    /// <summary>
    /// The returned node is still open: the caller adds its children and then closes it. The stored
    /// name is type, "::" and the cleaned name, for example "Model::Cube". Cleaning turns colons
    /// into "_", so the separator occurs only once and the binary writer can split the name there.
    /// </summary>
    private FbxNode RegisterObject(string objectName, long id, string type, string secondField, long parentId)
    {
        var node = _objectsNode.Add(new FbxNode { Name = type });
        node.AddProperties(id, type + FbxBinary.asciiSeparator + ConvertString(objectName), secondField);
        AddConnection(id, parentId);
        DefinitionUsed(type);
        return node;
    }

    /// <summary>
    /// The first id is the child and the second its parent or owner, so swapping them would turn
    /// the hierarchy upside down.
    /// </summary>
    private void AddConnection(long id1, long id2)
    {
        var connection = _connectionsNode.Add(new FbxNode { Name = "C" });
        connection.AddProperties("OO", id1, id2);
    }

    /// <summary>Letters, digits and "_" stay; anything else becomes "_".</summary>
    public static string ConvertString(string objName) =>
        string.Create(objName.Length, objName, (chars, name) =>
        {
            // The length stays the same, so "My Cube-1" becomes "My_Cube_1". Different names may
            // come out equal, which is harmless to the connections because they go by id.
            for (int i = 0; i < name.Length; i++)
                chars[i] = char.IsAsciiLetter(name[i]) || char.IsDigit(name[i]) || name[i] == '_' ? name[i] : '_';
        });

    /// <summary>
    /// Counts the objects of each type; a type seen for the first time starts from zero.
    /// </summary>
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
            // The value is widened to long before Abs because int.MinValue has no positive int
            // counterpart and would throw; here it becomes 2147483648.
            long id = Math.Abs((long)BitConverter.ToInt32(Guid.NewGuid().ToByteArray(), 0));
            if (_usedIds.Add(id))
                return id;
        }
    }

    /// <summary>
    /// Adds one "P" row. The callers pass the property's name, three strings that describe its type
    /// and flags, and then its values, and that order is kept in the file.
    /// </summary>
    private static void AddProperties(FbxNode parentNode, params object[] properties)
    {
        var row = parentNode.Add(new FbxNode { Name = "P" });
        row.AddProperties(properties);
    }
}
