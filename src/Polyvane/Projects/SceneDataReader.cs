using System.Buffers;
using System.Runtime.CompilerServices;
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
        if (Scan<FaceUNI, FaceText>() is { } scanned)
            return [.. scanned];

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
        return Scan<int, IntText>() ?? IntsJson.ReadEach(ref _json);
    }

    private Color[] Colors()
    {
        if (_json.TokenType == JsonTokenType.Null)
            return [];
        Expect(JsonTokenType.StartArray);
        return Scan<Color, ColorText>() ?? HtmlColorsJson.ReadEach(ref _json);
    }

    /// <summary>
    /// The array whose "[" the JSON reader stands on, scanned from the text, with the reader moved past its "]"; null,
    /// with the reader where it was, for an array that the scan does not recognise.
    /// </summary>
    private T[]? Scan<T, TText>()
        where TText : struct, IValueText<T>
    {
        int from = _start + (int)_json.BytesConsumed;
        if (!ScanArray<T, TText>(_text[from..], out var values, out int length))
            return null;
        ResumeAt(from + length);
        return values;
    }

    /// <summary>
    /// The values of an array whose "[" lies just before the text, up to its "]", separated by commas and blanks, each
    /// as it is written. False for anything else, which the JSON reader then reads or refuses.
    /// </summary>
    private static bool ScanArray<T, TText>(ReadOnlySpan<byte> text, out T[] values, out int length)
        where TText : struct, IValueText<T>
    {
        values = [];
        length = 0;
        int i = SkipBlanks(text, 0);
        if (i < text.Length && text[i] == ']')
        {
            length = i;
            return true;
        }
        int capacity = TText.Capacity(text);
        if (capacity <= 0)
            return false;

        var buffer = new T[capacity];
        int n = 0;
        while (true)
        {
            i = TText.Scan(text, i, out T value);
            if (i < 0)
                return false;
            if (n == buffer.Length)
                Array.Resize(ref buffer, 2 * n);
            buffer[n++] = value;

            // The writer puts a bare comma between values.
            if ((uint)i < (uint)text.Length && text[i] == ',')
            {
                i = SkipBlanks(text, i + 1);
                continue;
            }
            i = SkipBlanks(text, i);
            if (i == text.Length)
                return false;
            if (text[i] == ']')
            {
                length = i;
                values = n == buffer.Length ? buffer : buffer[..n];
                return true;
            }
            if (text[i] != ',')
                return false;
            i = SkipBlanks(text, i + 1);
        }
    }

    /// <summary>One kind of array value as the writer puts it, scanned straight from the text.</summary>
    private interface IValueText<T>
    {
        /// <summary>How many values the array is likely to hold; 0 or less when it cannot be one of these.</summary>
        static abstract int Capacity(ReadOnlySpan<byte> text);

        /// <summary>The value at <paramref name="i"/> and the index after it, or -1 when there is none there.</summary>
        static abstract int Scan(ReadOnlySpan<byte> text, int i, out T value);
    }

    /// <summary>
    /// Flat values hold neither a comma nor a "]": the array ends at the first "]", one value a comma more. Each value
    /// takes at least <paramref name="valueBytes"/> bytes besides its comma, which bounds the count too, and a letter
    /// that no such array holds ends the count with 0: so commas that are no separators, such as those of a long text,
    /// size no buffer.
    /// </summary>
    private static int FlatCapacity(ReadOnlySpan<byte> text, SearchValues<byte> letters, int valueBytes)
    {
        int end = text.IndexOfAnyExcept(letters);
        if (end < 0 || text[end] != ']')
            return 0;
        int commas = text[..end].Count((byte)',');
        return Math.Min(commas + 1, (end - commas) / valueBytes);
    }

    private static readonly SearchValues<byte> IntLetters = SearchValues.Create("0123456789-, \t\r\n"u8);

    private static readonly SearchValues<byte> ColorLetters = SearchValues.Create("0123456789ABCDEFabcdef\", \t\r\n"u8);

    /// <summary>A plain JSON integer of 32 bits.</summary>
    private readonly struct IntText : IValueText<int>
    {
        public static int Capacity(ReadOnlySpan<byte> text) => FlatCapacity(text, IntLetters, 1);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static int Scan(ReadOnlySpan<byte> text, int i, out int value)
        {
            value = 0;
            bool negative = i < text.Length && text[i] == '-';
            if (negative)
                i++;
            int first = i;
            long number = 0;
            while (i < text.Length && i - first <= 10 && (uint)(text[i] - '0') <= 9)
                number = number * 10 + (text[i++] - '0');
            // No digits, too many digits, or a leading zero is no integer of JSON.
            if (i == first || i - first > 10 || (text[first] == '0' && i - first > 1))
                return -1;
            number = negative ? -number : number;
            if (number is < int.MinValue or > int.MaxValue)
                return -1;
            value = (int)number;
            return i;
        }
    }

    /// <summary>Six plain hexadecimal digits in quotes.</summary>
    private readonly struct ColorText : IValueText<Color>
    {
        public static int Capacity(ReadOnlySpan<byte> text) => FlatCapacity(text, ColorLetters, 8);

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static int Scan(ReadOnlySpan<byte> text, int i, out Color value)
        {
            value = default;
            if (text.Length - i < 8 || text[i] != '"' || text[i + 7] != '"')
                return -1;
            int rgb = 0;
            for (int k = i + 1; k <= i + 6; k++)
            {
                int digit = HtmlColorsJson.HexDigit(text[k]);
                if (digit < 0)
                    return -1;
                rgb = rgb << 4 | digit;
            }
            value = new Pixel((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, 255);
            return i + 8;
        }
    }

    /// <summary>A face as it is written, {"u":[...]}, its corners scanned as whole numbers.</summary>
    private readonly struct FaceText : IValueText<FaceUNI>
    {
        public static int Capacity(ReadOnlySpan<byte> text) => 64;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public static int Scan(ReadOnlySpan<byte> text, int i, out FaceUNI value)
        {
            value = default;
            if (!text[i..].StartsWith("{\"u\":["u8) || !ScanArray<int, IntText>(text[(i + 6)..], out int[] corners, out int inner))
                return -1;
            i = SkipBlanks(text, i + 6 + inner + 1);
            if (i == text.Length || text[i] != '}')
                return -1;
            value = new FaceUNI(corners);
            return i + 1;
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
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
