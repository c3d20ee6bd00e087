using System.Text.Json;
using System.Text.Json.Serialization.Metadata;

namespace Polyvane.Projects;

/// <summary>
/// Reads the records of a document of version 5 or later. The long arrays of whole numbers and of colours, nearly all
/// of a document, are scanned straight from the text, several times quicker than token by token; an array that the
/// scan does not recognise, and every other value, goes through the JSON reader, so a document reads as the
/// serializer would read it. Unknown keys are skipped, a repeated key keeps its last value, and a null array reads as
/// empty.
/// </summary>
internal ref struct SceneDataReader
{
    private readonly ReadOnlySpan<byte> _text;

    /// <summary>Where the JSON reader's text begins in the document: the reader starts again after each scanned array.</summary>
    private int _start;

    private Utf8JsonReader _json;

    private SceneDataReader(ReadOnlySpan<byte> text)
    {
        _text = text;
        _json = new Utf8JsonReader(text, new JsonReaderOptions { MaxDepth = 16 });
    }

    public static SceneData Read(ReadOnlySpan<byte> utf8)
    {
        var reader = new SceneDataReader(utf8);
        reader.Next();
        var data = reader.Scene();
        // The reader throws for anything but blanks after the document.
        if (reader._json.Read())
            throw new JsonException("The document goes on after its end.");
        return data;
    }

    private SceneData Scene()
    {
        Expect(JsonTokenType.StartObject);
        var data = new SceneData();
        while (Next() == JsonTokenType.PropertyName)
        {
            if (Key("saveVersion"u8))
                data.saveVersion = Value(DocumentJson.Default.Int32);
            else if (Key("fileName"u8))
                data.fileName = Value(DocumentJson.Default.String)!;
            else if (Key("camPivotPosition"u8))
                data.camPivotPosition = Value(DocumentJson.Default.Vector3);
            else if (Key("camPivotRotation"u8))
                data.camPivotRotation = Value(DocumentJson.Default.Vector3);
            else if (Key("cameraPosition"u8))
                data.cameraPosition = Value(DocumentJson.Default.Vector3);
            else if (Key("meshes"u8))
                data.meshes = Meshes()!;
            else if (Key("lights"u8))
                data.lights = Value(DocumentJson.Default.ListLightData)!;
            else if (Key("hasAmbient"u8))
                data.hasAmbient = Value(DocumentJson.Default.Boolean);
            else
                Skip();
        }
        return data;
    }

    /// <summary>A null entry is kept for the caller to drop.</summary>
    private List<MeshData>? Meshes()
    {
        if (_json.TokenType == JsonTokenType.Null)
            return null;
        Expect(JsonTokenType.StartArray);
        var meshes = new List<MeshData>();
        while (Next() != JsonTokenType.EndArray)
            meshes.Add(_json.TokenType == JsonTokenType.Null ? null! : Mesh());
        return meshes;
    }

    private MeshData Mesh()
    {
        Expect(JsonTokenType.StartObject);
        var mesh = new MeshData();
        while (Next() == JsonTokenType.PropertyName)
        {
            if (Key("preciseFactor"u8))
                mesh.preciseFactor = Value(DocumentJson.Default.Int32);
            else if (Key("rotation"u8))
                mesh.rotation = Value(DocumentJson.Default.Quaternion);
            else if (Key("facesOfTriangles"u8))
                mesh.facesOfTriangles = Ints();
            else if (Key("triangles"u8))
                mesh.triangles = Ints();
            else if (Key("facesUnivertsList"u8))
                mesh.facesUnivertsList = Faces();
            else if (Key("materialIndex"u8))
                mesh.materialIndex = Value(DocumentJson.Default.Int32);
            else if (Key("hasMaterial"u8))
                mesh.hasMaterial = Value(DocumentJson.Default.Boolean);
            else if (Key("smoothNormals"u8))
                mesh.smoothNormals = Value(DocumentJson.Default.Boolean);
            else if (Key("primitiveType"u8))
                mesh.primitiveType = Value(DocumentJson.Default.Int32);
            else if (Key("primitiveOptions"u8))
                mesh.primitiveOptions = Value(DocumentJson.Default.SingleArray)!;
            else if (Key("smoothPixels"u8))
                mesh.smoothPixels = Value(DocumentJson.Default.Boolean);
            else if (Key("planarCounts"u8))
                mesh.planarCounts = Value(DocumentJson.Default.Int32);
            else if (Key("idTex"u8))
                mesh.idTex = Value(DocumentJson.Default.Int32);
            else if (Key("textureScale"u8))
                mesh.textureScale = Value(DocumentJson.Default.Single);
            else if (Key("displayEdgesLengths"u8))
                mesh.displayEdgesLengths = Value(DocumentJson.Default.Boolean);
            else if (Key("hasNormals"u8))
                mesh.hasNormals = Value(DocumentJson.Default.Boolean);
            else if (Key("hasColors"u8))
                mesh.hasColors = Value(DocumentJson.Default.Boolean);
            else if (Key("hasUVs"u8))
                mesh.hasUVs = Value(DocumentJson.Default.Boolean);
            else if (Key("_uvs"u8))
                mesh._uvs = Ints();
            else if (Key("_normals"u8))
                mesh._normals = Ints();
            else if (Key("_positions"u8))
                mesh._positions = Ints();
            else if (Key("_colorsHtml"u8))
                mesh._colorsHtml = Colors();
            else if (Key("_posIndexis"u8))
                mesh._posIndexis = Ints();
            else if (Key("_posCounter"u8))
                mesh._posCounter = Ints();
            else
                Skip();
        }
        return mesh;
    }

    private List<FaceUNI> Faces()
    {
        if (_json.TokenType == JsonTokenType.Null)
            return [];
        Expect(JsonTokenType.StartArray);
        int from = _start + (int)_json.BytesConsumed;
        if (ScanFaces(_text[from..], out var scanned, out int length))
        {
            ResumeAt(from + length);
            return scanned;
        }

        var faces = new List<FaceUNI>();
        while (Next() != JsonTokenType.EndArray)
        {
            Expect(JsonTokenType.StartObject);
            var face = new FaceUNI();
            while (Next() == JsonTokenType.PropertyName)
            {
                if (Key("u"u8))
                    face.u = Ints();
                else
                    Skip();
            }
            faces.Add(face);
        }
        return faces;
    }

    private int[] Ints()
    {
        if (_json.TokenType == JsonTokenType.Null)
            return [];
        Expect(JsonTokenType.StartArray);
        int from = _start + (int)_json.BytesConsumed;
        if (!ScanInts(_text[from..], out int[] values, out int length))
            return IntsJson.ReadEach(ref _json);
        ResumeAt(from + length);
        return values;
    }

    private Color[] Colors()
    {
        if (_json.TokenType == JsonTokenType.Null)
            return [];
        Expect(JsonTokenType.StartArray);
        int from = _start + (int)_json.BytesConsumed;
        if (!ScanColors(_text[from..], out var values, out int length))
            return HtmlColorsJson.ReadEach(ref _json);
        ResumeAt(from + length);
        return values;
    }

    /// <summary>
    /// The numbers of an array whose "[" lies just before the text, up to its "]": plain JSON integers of 32 bits,
    /// separated by commas and blanks. False for anything else, which the JSON reader then reads or refuses.
    /// </summary>
    private static bool ScanInts(ReadOnlySpan<byte> text, out int[] values, out int length)
    {
        values = [];
        length = text.IndexOf((byte)']');
        if (length < 0)
            return false;
        var body = text[..length];
        int i = SkipBlanks(body, 0);
        if (i == body.Length)
            return true;

        values = new int[body.Count((byte)',') + 1];
        for (int n = 0; ; n++)
        {
            bool negative = body[i] == '-';
            if (negative)
                i++;
            int first = i;
            long value = 0;
            while (i < body.Length && i - first <= 10 && (uint)(body[i] - '0') <= 9)
                value = value * 10 + (body[i++] - '0');
            // No digits, too many digits, or a leading zero is no integer of JSON.
            if (i == first || i - first > 10 || (body[first] == '0' && i - first > 1))
                return false;
            value = negative ? -value : value;
            if (value is < int.MinValue or > int.MaxValue)
                return false;
            values[n] = (int)value;

            i = SkipBlanks(body, i);
            if (i == body.Length)
                return n == values.Length - 1;
            if (body[i] != ',')
                return false;
            i = SkipBlanks(body, i + 1);
            if (i == body.Length)
                return false;
        }
    }

    /// <summary>The faces as they are written, {"u":[...]} each, as <see cref="ScanInts"/> scans numbers.</summary>
    private static bool ScanFaces(ReadOnlySpan<byte> text, out List<FaceUNI> faces, out int length)
    {
        faces = [];
        length = 0;
        int i = SkipBlanks(text, 0);
        if (i < text.Length && text[i] == ']')
        {
            length = i;
            return true;
        }
        while (true)
        {
            if (!text[i..].StartsWith("{\"u\":["u8) || !ScanInts(text[(i + 6)..], out int[] corners, out int inner))
                return false;
            i = SkipBlanks(text, i + 6 + inner + 1);
            if (i == text.Length || text[i] != '}')
                return false;
            faces.Add(new FaceUNI(corners));
            i = SkipBlanks(text, i + 1);
            if (i == text.Length)
                return false;
            if (text[i] == ']')
            {
                length = i;
                return true;
            }
            if (text[i] != ',')
                return false;
            i = SkipBlanks(text, i + 1);
        }
    }

    /// <summary>Colours of six plain hexadecimal digits in quotes, as <see cref="ScanInts"/> scans numbers.</summary>
    private static bool ScanColors(ReadOnlySpan<byte> text, out Color[] values, out int length)
    {
        values = [];
        length = text.IndexOf((byte)']');
        if (length < 0)
            return false;
        var body = text[..length];
        int i = SkipBlanks(body, 0);
        if (i == body.Length)
            return true;

        values = new Color[body.Count((byte)',') + 1];
        for (int n = 0; ; n++)
        {
            if (body.Length - i < 8 || body[i] != '"' || body[i + 7] != '"')
                return false;
            int rgb = 0;
            for (int k = i + 1; k <= i + 6; k++)
            {
                int digit = HtmlColorsJson.HexDigit(body[k]);
                if (digit < 0)
                    return false;
                rgb = rgb << 4 | digit;
            }
            values[n] = new Pixel((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);

            i = SkipBlanks(body, i + 8);
            if (i == body.Length)
                return n == values.Length - 1;
            if (body[i] != ',')
                return false;
            i = SkipBlanks(body, i + 1);
            if (i == body.Length)
                return false;
        }
    }

    private static int SkipBlanks(ReadOnlySpan<byte> text, int i)
    {
        while (i < text.Length && text[i] is (byte)' ' or (byte)'\t' or (byte)'\n' or (byte)'\r')
            i++;
        return i;
    }

    /// <summary>Starts the JSON reader again at a scanned array's "]", in the state it had at the "[".</summary>
    private void ResumeAt(int close)
    {
        var state = _json.CurrentState;
        _start = close;
        _json = new Utf8JsonReader(_text[close..], isFinalBlock: true, state);
        _json.Read();
    }

    private JsonTokenType Next() =>
        _json.Read() ? _json.TokenType : throw new JsonException("The document ends too early.");

    /// <summary>Whether the current key is this one; if so the reader moves on to its value.</summary>
    private bool Key(ReadOnlySpan<byte> name)
    {
        if (!_json.ValueTextEquals(name))
            return false;
        Next();
        return true;
    }

    /// <summary>Skips the value of a key that no record has.</summary>
    private void Skip()
    {
        Next();
        _json.Skip();
    }

    /// <summary>A value of any other type, read by the serializer.</summary>
    private T Value<T>(JsonTypeInfo<T> type) => JsonSerializer.Deserialize(ref _json, type)!;

    private readonly void Expect(JsonTokenType token)
    {
        if (_json.TokenType != token)
            throw new JsonException($"Expected {token} but found {_json.TokenType}.");
    }
}
