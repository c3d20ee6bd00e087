using System.Globalization;
using System.Runtime.InteropServices;

namespace Polyvane.Projects.Import;

/// <summary>
/// The records of an OBJ file: vertices, UVs, faces by group, and the colour extension ("#colors" palette lines and
/// "#fc" corner-colour lines paired with the group's faces by order). Numbers index the lists directly: entry 0 of
/// the vertices and of the UVs is a zero entry that stands for the file's origin.
/// </summary>
public static class ObjParser
{
    public sealed class ObjMeshesData
    {
        public List<Vector3> vertices = [Vector3.Zero];
        public List<Vector2> uvs = [Vector2.Zero];
        public List<ObjGeomData> geomsData = [];
        public Color[] colors = [];

        public int FacesCount => geomsData.Sum(group => group.faces.Count);
    }

    public sealed class ObjGeomData
    {
        public string name = "";
        public List<int[]> faces = [];
        public List<int[]> facesUVS = [];
        public List<Color[]> colors = [];
    }

    /// <summary>Characters read at a time; a longer line makes the buffer grow.</summary>
    private const int BlockLength = 1 << 18;

    /// <summary>
    /// Reads the text block by block. Faces, groups and colours are read in order; the coordinates of each block's
    /// vertex and UV lines, which depend on nothing but their own line, are read afterwards on several cores into the
    /// places that their order gave them.
    /// </summary>
    public static ObjMeshesData Parse(TextReader reader)
    {
        var parser = new Reading();
        char[] buffer = new char[BlockLength];
        int kept = 0;
        while (true)
        {
            int read = reader.Read(buffer, kept, buffer.Length - kept);
            int length = kept + read;
            int start = 0;
            while (start < length)
            {
                int end = buffer.AsSpan(start, length - start).IndexOfAny('\r', '\n');
                if (end < 0)
                    break;
                end += start;
                // A carriage return at the end of the block may be the first half of a line break.
                if (buffer[end] == '\r' && end + 1 == length && read > 0)
                    break;
                parser.Line(buffer, start, end - start);
                start = end + (buffer[end] == '\r' && end + 1 < length && buffer[end + 1] == '\n' ? 2 : 1);
            }
            if (read == 0)
            {
                if (start < length)
                    parser.Line(buffer, start, length - start);
                parser.ReadCoordinates(buffer);
                break;
            }
            parser.ReadCoordinates(buffer);
            kept = length - start;
            Array.Copy(buffer, start, buffer, 0, kept);
            if (kept == buffer.Length)
                Array.Resize(ref buffer, 2 * buffer.Length);
        }
        return parser.Finish();
    }

    /// <summary>The state of one parse, line after line.</summary>
    private sealed class Reading
    {
        private readonly ObjMeshesData _data = new();
        private readonly List<Range> _tokens = new(8);
        private readonly List<int> _faceVertices = [], _faceUvs = [];

        /// <summary>The vertex and UV lines of the block, with the place each takes in its list.</summary>
        private readonly List<Coordinates> _pending = [];

        private ObjGeomData _group = new();
        private int _lineNumber;
        private int _vertexCount = 1, _uvCount = 1;

        public void Line(char[] buffer, int start, int length)
        {
            _lineNumber++;
            var span = buffer.AsSpan(start, length);
            Tokenize(span, _tokens);
            if (_tokens.Count == 0)
                return;
            try
            {
                var first = span[_tokens[0]];
                if (first.SequenceEqual("v"))
                {
                    if (_tokens.Count >= 4)
                        _pending.Add(new(_vertexCount++, false, Shift(_tokens[1], start), Shift(_tokens[2], start), Shift(_tokens[3], start)));
                }
                else if (first.SequenceEqual("vt"))
                {
                    if (_tokens.Count >= 3)
                        _pending.Add(new(_uvCount++, true, Shift(_tokens[1], start), Shift(_tokens[2], start), default));
                }
                else if (first.SequenceEqual("f"))
                {
                    if (_tokens.Count >= 4)
                        AddFace(span);
                }
                else if (first.SequenceEqual("o") || first.SequenceEqual("g"))
                {
                    if (_group.faces.Count > 0)
                    {
                        _data.geomsData.Add(_group);
                        _group = new ObjGeomData();
                    }
                    if (_tokens.Count > 1)
                        _group.name = span[_tokens[1]].ToString();
                }
                else if (first.SequenceEqual("#colors"))
                {
                    _data.colors = new Color[_tokens.Count - 1];
                    for (int i = 1; i < _tokens.Count; i++)
                        _data.colors[i - 1] = MeshData.ParseHtml("#" + span[_tokens[i]].ToString());
                }
                else if (first.SequenceEqual("#fc"))
                {
                    var corners = new Color[_tokens.Count - 1];
                    for (int i = 1; i < _tokens.Count; i++)
                    {
                        if (!int.TryParse(span[_tokens[i]], NumberStyles.Integer, CultureInfo.InvariantCulture, out int slot))
                            continue;
                        if ((uint)slot >= (uint)_data.colors.Length)
                            throw new FormatException($"the colour {slot} is not in the palette of {_data.colors.Length}");
                        corners[i - 1] = _data.colors[slot];
                    }
                    _group.colors.Add(corners);
                }
            }
            catch (FormatException error)
            {
                throw new FormatException($"Line {_lineNumber}: {error.Message}", error);
            }
        }

        /// <summary>Reads the block's pending coordinates while the buffer still holds them.</summary>
        public void ReadCoordinates(char[] buffer)
        {
            if (_pending.Count == 0)
                return;
            var (vertices, uvs) = (_data.vertices, _data.uvs);
            CollectionsMarshal.SetCount(vertices, _vertexCount);
            CollectionsMarshal.SetCount(uvs, _uvCount);
            var pending = _pending;
            Spread.For(pending.Count, (first, end) =>
            {
                var vertexSpan = CollectionsMarshal.AsSpan(vertices);
                var uvSpan = CollectionsMarshal.AsSpan(uvs);
                var text = buffer.AsSpan();
                foreach (var line in CollectionsMarshal.AsSpan(pending)[first..end])
                {
                    if (line.IsUv)
                        uvSpan[line.Place] = new Vector2(Number(text[line.X]), Number(text[line.Y]));
                    else
                        vertexSpan[line.Place] = new Vector3(Number(text[line.X]), Number(text[line.Y]), Number(text[line.Z]));
                }
            }, 1 << 12);
            _pending.Clear();
        }

        public ObjMeshesData Finish()
        {
            if (_group.faces.Count > 0)
                _data.geomsData.Add(_group);
            return _data;
        }

        private static Range Shift(Range range, int by) => (range.Start.Value + by)..(range.End.Value + by);

        private void AddFace(ReadOnlySpan<char> line)
        {
            _faceVertices.Clear();
            _faceUvs.Clear();
            for (int i = 1; i < _tokens.Count; i++)
            {
                var token = line[_tokens[i]];
                int slash = token.IndexOf('/');
                var vertex = slash < 0 ? token : token[..slash];
                if (vertex.IsEmpty)
                    continue;
                _faceVertices.Add(Index(vertex, _vertexCount));
                int uv = 0;
                if (slash >= 0)
                {
                    var rest = token[(slash + 1)..];
                    int next = rest.IndexOf('/');
                    var uvText = next < 0 ? rest : rest[..next];
                    if (!uvText.IsEmpty)
                        uv = Index(uvText, _uvCount);
                }
                _faceUvs.Add(uv);
            }
            _group.faces.Add([.. _faceVertices]);
            _group.facesUVS.Add([.. _faceUvs]);
        }
    }

    /// <param name="Place">The entry of the vertex or UV list that the line fills.</param>
    /// <param name="X">The first number's characters in the block, and so on.</param>
    private readonly record struct Coordinates(int Place, bool IsUv, Range X, Range Y, Range Z);

    /// <summary>"," is read as ".", and a text that is no finite number as 0.</summary>
    public static float Number(ReadOnlySpan<char> text)
    {
        if (TryPlainDecimal(text, out float plain))
            return plain;
        // Plain numbers take the quick way; whatever that refuses gets every number style.
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
            return float.IsFinite(value) ? value : 0;
        Span<char> copy = text.Length <= 64 ? stackalloc char[text.Length] : new char[text.Length];
        text.CopyTo(copy);
        copy.Replace(',', '.');
        return float.TryParse(copy, NumberStyles.Any, CultureInfo.InvariantCulture, out value) && float.IsFinite(value) ? value : 0;
    }

    private static readonly float[] PowersOfTen = [1, 1e1f, 1e2f, 1e3f, 1e4f, 1e5f, 1e6f, 1e7f, 1e8f, 1e9f, 1e10f];

    /// <summary>
    /// "-12.345" and the like, with fewer than 2^24 in their digits and at most ten after the point: the digits and the
    /// power of ten are exact floats then, so one division rounds exactly as the full parse does.
    /// </summary>
    private static bool TryPlainDecimal(ReadOnlySpan<char> text, out float value)
    {
        value = 0;
        bool negative = text.Length > 0 && text[0] == '-';
        int i = negative ? 1 : 0;
        int digits = 0;
        int point = -1;
        long mantissa = 0;
        for (; i < text.Length; i++)
        {
            char letter = text[i];
            if ((uint)(letter - '0') <= 9)
            {
                if (++digits > 18)
                    return false;
                mantissa = mantissa * 10 + (letter - '0');
            }
            else if (letter == '.' && point < 0 && digits > 0)
            {
                point = digits;
            }
            else
            {
                return false;
            }
        }
        int decimals = point < 0 ? 0 : digits - point;
        if (digits == 0 || (point >= 0 && decimals == 0) || decimals > 10 || mantissa >= 1 << 24)
            return false;
        value = mantissa / PowersOfTen[decimals];
        if (negative)
            value = -value;
        return true;
    }

    /// <summary>A negative number counts back from the last entry read so far.</summary>
    private static int Index(ReadOnlySpan<char> text, int count)
    {
        // Up to nine plain digits take the quick way; anything else gets the full parse.
        if (text.Length is > 0 and < 10 && !text.ContainsAnyExceptInRange('0', '9'))
        {
            int value = 0;
            foreach (char digit in text)
                value = value * 10 + (digit - '0');
            return value;
        }
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int number))
            throw new FormatException($"\"{text}\" is not a whole number");
        return number < 0 ? Math.Max(0, count + number) : number;
    }

    /// <summary>Tokens are separated by blanks only; a tab belongs to its token.</summary>
    private static void Tokenize(ReadOnlySpan<char> line, List<Range> tokens)
    {
        tokens.Clear();
        int start = -1;
        for (int i = 0; i <= line.Length; i++)
        {
            bool blank = i == line.Length || line[i] == ' ';
            if (blank && start >= 0)
            {
                tokens.Add(start..i);
                start = -1;
            }
            else if (!blank && start < 0)
            {
                start = i;
            }
        }
    }
}
