/*
 * Defines the stored forms of a project and converts a live object to its record and back to
 * usable arrays. MeshData's constructors flatten an object into integer arrays, with one position
 * per univert and two index arrays that tie simverts to univerts. Its properties rebuild the
 * working arrays on first read and keep them, so the stored arrays must be complete before a
 * property is read. SceneData gathers such records with the camera and lights, while SaveThisClass
 * holds the older shared-array layout as plain data.
 */
using System.Globalization;
using System.Text.Json.Serialization;

namespace Polyvane.Projects;

/// <summary>The head of every document: enough to choose its reader.</summary>
public class FileVersion
{
    // The base record's keys come first.
    [JsonPropertyOrder(-2)]
    public int saveVersion;

    /// <summary>The name the user gave the project, or empty.</summary>
    [JsonPropertyOrder(-1)]
    public string fileName = "";
}

/// <summary>One project document of version 5 or later, as stored.</summary>
public sealed class SceneData : FileVersion
{
    public Vector3 camPivotPosition;
    public Vector3 camPivotRotation;
    public Vector3 cameraPosition;
    public List<MeshData> meshes = [];
    public List<LightData> lights = [];
    public bool hasAmbient = true;

    /// <summary>
    /// Index counts are summed as long and divided by three before the clamp, so a huge scene
    /// reports int.MaxValue instead of wrapping. A null mesh or null triangle array counts as zero.
    /// </summary>
    [JsonIgnore]
    public int TrianglesCount => (int)Math.Min(int.MaxValue, meshes.Sum(mesh => (long)(mesh?.triangles?.Length ?? 0)) / 3);
}

/// <summary>One face's corners.</summary>
public struct FaceUNI
{
    /// <summary>
    /// The constructor keeps the given array itself, so a change to it shows in both holders; a
    /// default FaceUNI has null here.
    /// </summary>
    public int[] u;

    public FaceUNI(int[] corners) => u = corners;
}

/// <summary>
/// One object of a document. Positions live once per univert slot; each simvert names its univert and its place in
/// that univert's list, so a simvert always reads back at its univert's position. The decoded arrays are cached.
/// </summary>
public sealed class MeshData
{
    public const int DefaultPreciseFactor = 10000;

    /// <summary>
    /// Positions, UVs and normals are all encoded and decoded with this factor, so it must stay the
    /// one their arrays were written with.
    /// </summary>
    public int preciseFactor = DefaultPreciseFactor;
    public Quaternion rotation;
    public int[] facesOfTriangles = [];
    public int[] triangles = [];
    public List<FaceUNI> facesUnivertsList = [];
    public int materialIndex = -1;
    public bool hasMaterial;
    public bool smoothNormals;
    public int primitiveType;
    public float[] primitiveOptions = [1, 1, 1, 0.2f];
    public bool smoothPixels;
    public int planarCounts;
    public int idTex;
    public float textureScale = 1;
    public bool displayEdgesLengths;
    public bool hasNormals;
    public bool hasColors;
    public bool hasUVs;
    public int[] _uvs = [];
    public int[] _normals = [];
    /// <summary>
    /// Three integers per univert, X, Y and Z, so univert i starts at 3 * i.
    /// </summary>
    public int[] _positions = [];
    /// <summary>Stored as six upper-case hexadecimal digits a colour, red, green and blue; read with alpha 1.</summary>
    [JsonConverter(typeof(HtmlColorsJson))]
    public Color[] _colorsHtml = [];
    /// <summary>
    /// Indexed by simvert: its univert here, its place in that univert's list in _posCounter.
    /// Univerts [[0, 2], [1]] give [0, 1, 0] here and [0, 0, 1] there.
    /// </summary>
    public int[] _posIndexis = [];
    public int[] _posCounter = [];

    /// <summary>
    /// Null means not decoded yet. The property setters replace only these caches and leave the
    /// stored arrays as they were.
    /// </summary>
    private Vector3[]? _vertices;
    private Color[]? _colors;
    private Vector3[]? _normalsCache;
    private Vector2[]? _uvsCache;
    private List<int[]>? _univerts;

    public MeshData()
    {
    }

    /// <summary>The record of a live object. Throws for an object with a position that is not a number.</summary>
    public MeshData(Geom geom)
        : this(geom, new Geometry(geom.Vertices, geom.UVs, geom.Colors, geom.univertsSimvertsLIST, geom.facesUnivertsLIST, geom.facesOfTriangles),
            (geom.orientOfObjectX, geom.orientOfObjectY, geom.orientOfObjectZ), geom.Normals, geom.primitiveOptions, geom.planarsCount)
    {
    }

    /// <summary>The record of an object as a snapshot holds it; its normals are left to be computed when it is read.</summary>
    internal MeshData(Geom geom, GeomSnapshot snapshot)
        : this(geom, snapshot.ToGeometry(), snapshot.Axes, [], snapshot.PrimitiveOptions, snapshot.PlanarsCount)
    {
    }

    private MeshData(
        Geom geom, Geometry geometry, (Vector3 X, Vector3 Y, Vector3 Z) axes, List<Vector3> normals, float[] options, int planars)
    {
        var vertices = geometry.Positions;
        // Checked before encoding, because an integer has no way to hold NaN.
        if (Array.Exists(vertices, p => float.IsNaN(p.X) || float.IsNaN(p.Y) || float.IsNaN(p.Z)))
            throw new InvalidDataException("geom has none vertices:" + geom.Owner.Name);

        rotation = Rotations.Look(axes.Z, axes.Y);
        int simverts = vertices.Length;
        // Arrays compare by reference: the live triangles fit only if the geometry still uses the
        // live position array. Otherwise the simverts are indexed in sequence.
        triangles = vertices == geom.Vertices ? geom.Triangles : Indices.Sequence(simverts);
        _posIndexis = new int[simverts];
        _posCounter = new int[simverts];
        var univerts = geometry.Univerts;
        _positions = new int[3 * univerts.Count];
        for (int i = 0; i < univerts.Count; i++)
        {
            int[] list = univerts[i];
            // An empty univert keeps its slot with zero coordinates, so the numbers by which faces
            // and simverts name later univerts stay valid.
            if (list.Length == 0)
                continue;
            // The first simvert speaks for the whole univert; any differing position among the
            // others is not stored.
            var position = vertices[list[0]];
            _positions[3 * i] = FixedPoint.Encode(position.X, preciseFactor);
            _positions[3 * i + 1] = FixedPoint.Encode(position.Y, preciseFactor);
            _positions[3 * i + 2] = FixedPoint.Encode(position.Z, preciseFactor);
            for (int j = 0; j < list.Length; j++)
                (_posIndexis[list[j]], _posCounter[list[j]]) = (i, j);
        }

        var uvs = geometry.Uvs;
        // UVs are stored only when there is exactly one per simvert; otherwise the flag is false
        // and the array stays empty. Colours and normals follow the same rule.
        if (hasUVs = uvs.Count == simverts && simverts > 0)
            _uvs = FixedPoint.Encode(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(uvs), preciseFactor);
        var colors = geometry.Colors;
        if (hasColors = colors.Count == simverts && simverts > 0)
            _colorsHtml = [.. colors];
        if (hasNormals = normals.Count == simverts && simverts > 0)
            _normals = FixedPoint.Encode(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(normals), preciseFactor);

        facesOfTriangles = geometry.TriangleFaces;
        facesUnivertsList = geometry.Faces.ConvertAll(face => new FaceUNI(face));
        materialIndex = geom.materialNumAssigned;
        hasMaterial = materialIndex != -1;
        smoothNormals = geom.smoothNormals;
        smoothPixels = geom.smoothPixels;
        idTex = geom.idTex;
        displayEdgesLengths = geom.displayEdgesLengths;
        primitiveType = (int)geom.type;
        // The range makes a copy, so later edits to the source options do not reach this record.
        primitiveOptions = options[..];
        planarCounts = planars;
        textureScale = geom.TextureScale;
    }

    [JsonIgnore]
    public Vector3[] Vertices
    {
        get
        {
            if (_vertices != null)
                return _vertices;
            var univerts = FixedPoint.DecodeVectors3(_positions, preciseFactor);
            var vertices = new Vector3[_posIndexis.Length];
            for (int s = 0; s < vertices.Length; s++)
            {
                int u = _posIndexis[s];
                // The cast turns a negative index into a huge one, so a single comparison rejects
                // both ends. The cache is set only after every simvert has passed.
                if ((uint)u >= (uint)univerts.Length)
                    throw new InvalidDataException($"simvert {s} belongs to univert {u} of {univerts.Length}.");
                vertices[s] = univerts[u];
            }
            return _vertices = vertices;
        }
        set => _vertices = value;
    }

    [JsonIgnore]
    public List<int[]> UnivertSimvertList
    {
        get
        {
            if (_univerts != null)
                return _univerts;
            // Works in two passes: count each univert's simverts to size its list, then put each
            // simvert at its recorded place.
            int count = _positions.Length / 3;
            var sizes = new int[count];
            foreach (int u in _posIndexis)
            {
                // An index out of range is only skipped here, so that counting cannot fail; the
                // filling pass throws for it.
                if ((uint)u < (uint)count)
                    sizes[u]++;
            }
            var lists = new List<int[]>(count);
            foreach (int size in sizes)
                lists.Add(new int[size]);
            if (_posCounter.Length != _posIndexis.Length)
                throw new InvalidDataException("the simverts' places do not match the simverts.");
            var filled = new bool[_posIndexis.Length];
            for (int s = 0; s < _posIndexis.Length; s++)
            {
                int u = _posIndexis[s];
                if ((uint)u >= (uint)count || (uint)_posCounter[s] >= (uint)lists[u].Length)
                    throw new InvalidDataException($"simvert {s} has no place in univert {u}.");
                lists[u][_posCounter[s]] = s;
            }

            // Two simverts in one place leave another place unfilled.
            foreach (int[] list in lists)
            {
                foreach (int s in list)
                    filled[s] = true;
            }
            if (Array.IndexOf(filled, false) >= 0 && _posIndexis.Length > 0)
                throw new InvalidDataException("two simverts share one place in their univert.");
            return _univerts = lists;
        }
        set => _univerts = value;
    }

    [JsonIgnore]
    public Vector2[] UVs
    {
        // An odd count cannot form pairs and gives an empty array, not an exception.
        get => _uvsCache ??= _uvs.Length == 0 || _uvs.Length % 2 != 0 ? [] : FixedPoint.DecodeVectors2(_uvs, preciseFactor);
        set => _uvsCache = value;
    }

    [JsonIgnore]
    public Vector3[] Normals
    {
        get => _normalsCache ??= FixedPoint.DecodeVectors3(_normals, preciseFactor);
        set => _normalsCache = value;
    }

    [JsonIgnore]
    public Color[] Colors
    {
        // Without an assigned value this returns the stored array itself, so writing to an element
        // changes what is saved.
        get => _colors ?? _colorsHtml;
        set => _colors = value;
    }

    /// <summary>"#RRGGBB" and the other forms of a hexadecimal colour; fully transparent black when it does not parse.</summary>
    public static Color ParseHtml(string? text)
    {
        // Null text becomes an empty span, which the length test then turns away.
        var digits = text.AsSpan().TrimStart('#');
        if (digits.Length is not (3 or 4 or 6 or 8) || !uint.TryParse(digits, NumberStyles.AllowHexSpecifier, null, out uint value))
            return default;
        if (digits.Length <= 4)
        {
            // One digit a channel: each stands for itself twice.
            uint wide = 0;
            // Walks from the last digit up, and multiplying by 0x11 doubles a digit: "F80" becomes
            // 0xFF8800.
            for (int i = digits.Length - 1, shift = 0; i >= 0; i--, shift += 8)
                wide |= ((value >> (4 * (digits.Length - 1 - i))) & 0xF) * 0x11 << shift;
            value = wide;
        }
        // Three or six digits carry no alpha, so the colour moves up a byte and gets 0xFF:
        // 0xFF8800 becomes 0xFF8800FF, which is red 255, green 136, blue 0, opaque.
        if (digits.Length is 3 or 6)
            value = (value << 8) | 0xFF;
        return new Pixel((byte)(value >> 24), (byte)(value >> 16), (byte)(value >> 8), (byte)value);
    }
}

/// <summary>The layout of documents of versions 1 to 4: the data of all objects in shared arrays, with per-object runs.</summary>
public sealed class SaveThisClass
{
    /// <summary>
    /// The arrays start empty, so a key absent from the document leaves an empty array and not
    /// null.
    /// </summary>
    public Vector3[] camTransform = [];
    public int[] boundsSimverts = [];
    public int[] boundsUvs = [];
    public int[] boundsTriangles = [];
    public int[] boundsUniverts = [];
    public int[] boundsFaces = [];
    public Vector3[] vertices = [];
    public Vector2[] uvs = [];
    public Color[] colors = [];
    public Vector3[] normals = [];
    public int[] triangles = [];
    public int[] facesOfTriangles = [];
    public int[] uniLengths = [];
    public int[] uniValues = [];
    public int[] facLengths = [];
    public int[] facValues = [];
    public Vector3[] orientOfObject = [];
    public int[] materialsNumsAssigned = [];
    public bool[] smoothNormals = [];
    public bool[] displayEdgesLengthsMany = [];
    public int[] idTexs = [];
    public int[] planarsCounts = [];
    public bool[] smoothPixelsMany = [];
    public int lastMaterialType = -1;
    public int[] allPrimitiveTypes = [];
    public float[] allPrimitiveOptions0 = [];
    public float[] allPrimitiveOptions1 = [];
    public float[] allPrimitiveOptions2 = [];
    public float[] allPrimitiveOptions3 = [];
    /// <summary>
    /// Declared again with fileName because this class does not derive from FileVersion and cannot
    /// be passed as one.
    /// </summary>
    public int saveVersion;
    public string fileName = "";
}
