using System.Buffers;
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
    private const int BlockLength = 1 << 22;

    /// <summary>Characters of a block read by one worker: the lines that start among them.</summary>
    private const int RangeLength = 1 << 16;

    /// <summary>
    /// Reads the text block by block, each block's complete lines in ranges on several cores. A vertex, a UV or a face
    /// depends on nothing but its line, apart from a negative corner number, which counts back from the entries read
    /// before it; the counts before each range settle that. Groups and colours, whose meaning depends on what came
    /// before, are then taken in order with the faces.
    /// </summary>
    public static ObjMeshesData Parse(TextReader reader)
    {
        var reading = new Reading();
        // The block's room is taken from the shared pool: a fresh one per file would be megabytes of new pages.
        char[] buffer = ArrayPool<char>.Shared.Rent(BlockLength);
        try
        {
            ReadBlocks(reader, reading, ref buffer);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(buffer);
        }
        return reading.Finish();
    }

    private static void ReadBlocks(TextReader reader, Reading reading, ref char[] buffer)
    {
        int kept = 0;
        while (true)
        {
            int read = reader.ReadBlock(buffer, kept, buffer.Length - kept);
            int length = kept + read;
            int complete = read == 0 ? length : CompleteLines(buffer, length);
            reading.Block(buffer, complete);
            if (read == 0)
                break;
            kept = length - complete;
            Array.Copy(buffer, complete, buffer, 0, kept);
            if (kept == buffer.Length)
            {
                var longer = ArrayPool<char>.Shared.Rent(2 * buffer.Length);
                buffer.AsSpan(0, kept).CopyTo(longer);
                ArrayPool<char>.Shared.Return(buffer);
                buffer = longer;
            }
        }
    }

    /// <summary>
    /// Where the last complete line of the block ends, its line break included. A carriage return at the very end may
    /// be the first half of a line break, so its line waits for the next block.
    /// </summary>
    private static int CompleteLines(char[] buffer, int length)
    {
        int last = buffer.AsSpan(0, length).LastIndexOfAny('\r', '\n');
        if (last < 0)
            return 0;
        if (buffer[last] == '\r' && last == length - 1)
            return buffer.AsSpan(0, last).LastIndexOfAny('\r', '\n') + 1;
        return last + 1;
    }

    private enum Kind : byte
    {
        Face,
        Group,
        Palette,
        CornerColors,
    }

    /// <summary>A line that is taken in order: its place among the range's lines and entries, and what it says.</summary>
    private struct OrderedLine
    {
        public Kind Kind;
        public int Line;
        public int VerticesBefore;
        public int UvsBefore;
        public Range Text;
        public int[] Vertices;
        public int[] Uvs;

        /// <summary>Whether a corner number is negative and must be counted back from the entries before the line.</summary>
        public bool CountsBack;

        public string? Error;
    }

    /// <summary>What the lines that start in one range of a block say.</summary>
    private sealed class RangeRead
    {
        public readonly List<Vector3> Vertices = [];
        public readonly List<Vector2> Uvs = [];
        public readonly List<OrderedLine> Ordered = [];
        public int Lines;

        public void Clear()
        {
            Vertices.Clear();
            Uvs.Clear();
            Ordered.Clear();
            Lines = 0;
        }
    }

    /// <summary>The state of one parse, block after block.</summary>
    private sealed class Reading
    {
        private readonly ObjMeshesData _data = new();
        private readonly List<Range> _tokens = new(8);
        /// <summary>
        /// The ranges' lists of the last file read, kept for the next: their room has grown to a file's size once, and
        /// need not grow again. They hold nothing between blocks.
        /// </summary>
        private static List<RangeRead>? _spare;

        private readonly List<RangeRead> _ranges = System.Threading.Interlocked.Exchange(ref _spare, null) ?? [];
        private ObjGeomData _group = new();
        private int _lineNumber;

        /// <summary>Reads the lines of the first <paramref name="length"/> characters, which end with a whole line.</summary>
        public void Block(char[] buffer, int length)
        {
            int count = (length + RangeLength - 1) / RangeLength;
            while (_ranges.Count < count)
                _ranges.Add(new RangeRead());
            var ranges = _ranges;
            Spread.For(count, (first, end) =>
            {
                var tokens = new List<Range>(8);
                var (vertices, uvs) = (new List<int>(), new List<int>());
                for (int k = first; k < end; k++)
                    ReadRange(buffer, length, k * RangeLength, Math.Min(length, (k + 1) * RangeLength), ranges[k], tokens, vertices, uvs);
            }, 1);

            int firstVertex = _data.vertices.Count, firstUv = _data.uvs.Count;
            int[] vertexStarts = new int[count + 1], uvStarts = new int[count + 1];
            for (int k = 0; k < count; k++)
            {
                vertexStarts[k + 1] = vertexStarts[k] + ranges[k].Vertices.Count;
                uvStarts[k + 1] = uvStarts[k] + ranges[k].Uvs.Count;
            }
            var (allVertices, allUvs) = (_data.vertices, _data.uvs);
            CollectionsMarshal.SetCount(allVertices, firstVertex + vertexStarts[count]);
            CollectionsMarshal.SetCount(allUvs, firstUv + uvStarts[count]);
            Spread.For(count, (first, end) =>
            {
                for (int k = first; k < end; k++)
                {
                    CollectionsMarshal.AsSpan(ranges[k].Vertices).CopyTo(CollectionsMarshal.AsSpan(allVertices)[(firstVertex + vertexStarts[k])..]);
                    CollectionsMarshal.AsSpan(ranges[k].Uvs).CopyTo(CollectionsMarshal.AsSpan(allUvs)[(firstUv + uvStarts[k])..]);
                }
            }, 1);

            for (int k = 0; k < count; k++)
            {
                foreach (ref var line in CollectionsMarshal.AsSpan(ranges[k].Ordered))
                {
                    try
                    {
                        Apply(ref line, buffer.AsSpan(line.Text), firstVertex + vertexStarts[k], firstUv + uvStarts[k]);
                    }
                    catch (FormatException error)
                    {
                        throw new FormatException($"Line {_lineNumber + line.Line}: {error.Message}", error);
                    }
                }
                _lineNumber += ranges[k].Lines;
                ranges[k].Clear();
            }
        }

        public ObjMeshesData Finish()
        {
            _spare = _ranges;
            if (_group.faces.Count > 0)
                _data.geomsData.Add(_group);
            return _data;
        }

        /// <summary>The lines that start in [start, end); the block's first <paramref name="length"/> characters are whole lines.</summary>
        private static void ReadRange(
            char[] buffer, int length, int start, int end, RangeRead into, List<Range> tokens, List<int> vertices, List<int> uvs)
        {
            int line = start;
            while (line > 0 && line < end && !StartsLine(buffer, line))
                line++;
            while (line < end)
            {
                int lineEnd = buffer.AsSpan(line, length - line).IndexOfAny('\r', '\n');
                lineEnd = lineEnd < 0 ? length : line + lineEnd;
                into.Lines++;
                Read(buffer.AsSpan(line, lineEnd - line), line, into, tokens, vertices, uvs);
                line = lineEnd == length ? length
                    : lineEnd + (buffer[lineEnd] == '\r' && lineEnd + 1 < length && buffer[lineEnd + 1] == '\n' ? 2 : 1);
            }
        }

        /// <summary>Whether a line begins at the position: after a line feed, or after a carriage return that no line feed follows.</summary>
        private static bool StartsLine(char[] buffer, int position) =>
            buffer[position - 1] == '\n' || (buffer[position - 1] == '\r' && buffer[position] != '\n');

        private static void Read(ReadOnlySpan<char> line, int offset, RangeRead into, List<Range> tokens, List<int> vertices, List<int> uvs)
        {
            // Vertices and UVs, most of the file, read their few tokens as they come.
            int at = 0;
            if (!NextToken(line, ref at, out var first))
                return;
            if (first.SequenceEqual("v"))
            {
                if (NextToken(line, ref at, out var x) && NextToken(line, ref at, out var y) && NextToken(line, ref at, out var z))
                    into.Vertices.Add(new Vector3(Number(x), Number(y), Number(z)));
                return;
            }
            if (first.SequenceEqual("vt"))
            {
                if (NextToken(line, ref at, out var u) && NextToken(line, ref at, out var v))
                    into.Uvs.Add(new Vector2(Number(u), Number(v)));
                return;
            }
            Tokenize(line, tokens);

            var ordered = new OrderedLine
            {
                Line = into.Lines,
                VerticesBefore = into.Vertices.Count,
                UvsBefore = into.Uvs.Count,
                Text = offset..(offset + line.Length),
            };
            if (first.SequenceEqual("f"))
            {
                if (tokens.Count < 4)
                    return;
                ordered.Kind = Kind.Face;
                try
                {
                    ReadFace(line, tokens, vertices, uvs, ref ordered);
                }
                catch (FormatException error)
                {
                    ordered.Error = error.Message;
                }
            }
            else if (first.SequenceEqual("o") || first.SequenceEqual("g"))
            {
                ordered.Kind = Kind.Group;
            }
            else if (first.SequenceEqual("#colors"))
            {
                ordered.Kind = Kind.Palette;
            }
            else if (first.SequenceEqual("#fc"))
            {
                ordered.Kind = Kind.CornerColors;
            }
            else
            {
                return;
            }
            into.Ordered.Add(ordered);
        }

        /// <summary>Corner numbers as written; a negative one is resolved when the line is taken in order.</summary>
        private static void ReadFace(ReadOnlySpan<char> line, List<Range> tokens, List<int> vertices, List<int> uvs, ref OrderedLine face)
        {
            vertices.Clear();
            uvs.Clear();
            for (int i = 1; i < tokens.Count; i++)
            {
                var token = line[tokens[i]];
                int slash = token.IndexOf('/');
                var vertex = slash < 0 ? token : token[..slash];
                if (vertex.IsEmpty)
                    continue;
                vertices.Add(Index(vertex));
                int uv = 0;
                if (slash >= 0)
                {
                    var rest = token[(slash + 1)..];
                    int next = rest.IndexOf('/');
                    var uvText = next < 0 ? rest : rest[..next];
                    if (!uvText.IsEmpty)
                        uv = Index(uvText);
                }
                uvs.Add(uv);
                face.CountsBack |= vertices[^1] < 0 || uv < 0;
            }
            face.Vertices = [.. vertices];
            face.Uvs = [.. uvs];
        }

        /// <param name="firstVertex">The number of the range's first vertex; its UVs likewise.</param>
        private void Apply(ref OrderedLine ordered, ReadOnlySpan<char> line, int firstVertex, int firstUv)
        {
            switch (ordered.Kind)
            {
                case Kind.Face:
                    if (ordered.Error != null)
                        throw new FormatException(ordered.Error);
                    if (ordered.CountsBack)
                    {
                        CountBack(ordered.Vertices, firstVertex + ordered.VerticesBefore);
                        CountBack(ordered.Uvs, firstUv + ordered.UvsBefore);
                    }
                    _group.faces.Add(ordered.Vertices);
                    _group.facesUVS.Add(ordered.Uvs);
                    break;
                case Kind.Group:
                    Tokenize(line, _tokens);
                    if (_group.faces.Count > 0)
                    {
                        _data.geomsData.Add(_group);
                        _group = new ObjGeomData();
                    }
                    if (_tokens.Count > 1)
                        _group.name = line[_tokens[1]].ToString();
                    break;
                case Kind.Palette:
                    Tokenize(line, _tokens);
                    _data.colors = new Color[_tokens.Count - 1];
                    for (int i = 1; i < _tokens.Count; i++)
                        _data.colors[i - 1] = MeshData.ParseHtml("#" + line[_tokens[i]].ToString());
                    break;
                case Kind.CornerColors:
                    Tokenize(line, _tokens);
                    var corners = new Color[_tokens.Count - 1];
                    for (int i = 1; i < _tokens.Count; i++)
                    {
                        if (!int.TryParse(line[_tokens[i]], NumberStyles.Integer, CultureInfo.InvariantCulture, out int slot))
                            continue;
                        if ((uint)slot >= (uint)_data.colors.Length)
                            throw new FormatException($"the colour {slot} is not in the palette of {_data.colors.Length}");
                        corners[i - 1] = _data.colors[slot];
                    }
                    _group.colors.Add(corners);
                    break;
            }
        }

        /// <summary>A negative number counts back from the last entry read so far.</summary>
        private static void CountBack(int[] numbers, int count)
        {
            for (int i = 0; i < numbers.Length; i++)
            {
                if (numbers[i] < 0)
                    numbers[i] = Math.Max(0, count + numbers[i]);
            }
        }
    }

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

    /// <summary>The number as written; a negative one counts back from the entries before its line.</summary>
    private static int Index(ReadOnlySpan<char> text)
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
        return number;
    }

    /// <summary>The token that starts at or after the position, which moves past it; as <see cref="Tokenize"/> splits.</summary>
    private static bool NextToken(ReadOnlySpan<char> line, ref int position, out ReadOnlySpan<char> token)
    {
        int at = position;
        while (at < line.Length && line[at] == ' ')
            at++;
        int start = at;
        while (at < line.Length && line[at] != ' ')
            at++;
        position = at;
        token = line[start..at];
        return at > start;
    }

    /// <summary>Tokens are separated by blanks only; a tab belongs to its token.</summary>
    private static void Tokenize(ReadOnlySpan<char> line, List<Range> tokens)
    {
        tokens.Clear();
        int start = 0;
        while (true)
        {
            int skipped = line[start..].IndexOfAnyExcept(' ');
            if (skipped < 0)
                return;
            start += skipped;
            int length = line[start..].IndexOf(' ');
            if (length < 0)
            {
                tokens.Add(start..line.Length);
                return;
            }
            tokens.Add(start..(start + length));
            start += length;
        }
    }
}
