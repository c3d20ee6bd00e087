using System.Globalization;

namespace Polyvane.Projects.Export;

/// <summary>
/// The OBJ text of objects: per object an unnamed "g" line, its used univerts as "v" lines with z negated (the
/// editor's left-handed axes become OBJ's right-handed ones), one "vt" line per simvert, a "g name{i}" line and one
/// "f" line per face in its corner order. Vertex and UV numbers count from 1 over the whole file.
/// </summary>
public static class ObjWriter
{
    /// <summary>Lines written by one worker when a long run of lines is written in parallel.</summary>
    private const int LinesPerChunk = 16384;

    public static byte[] Write(IReadOnlyList<GeomData> geoms)
    {
        var text = new Pieces(EstimateSize(geoms));
        int vertexBase = 1;
        int uvBase = 1;
        for (int i = 0; i < geoms.Count; i++)
        {
            var geom = geoms[i];
            text.Append("\ng\n"u8);
            var number = new int[geom.univertsSimvertsLIST.Count];
            int vertexNumber = vertexBase;
            for (int univert = 0; univert < number.Length; univert++)
                number[univert] = geom.univertsSimvertsLIST[univert].Length == 0 ? 0 : vertexNumber++;
            AppendLines(text, number.Length, (line, univert) =>
            {
                int[] simverts = geom.univertsSimvertsLIST[univert];
                if (simverts.Length == 0)
                    return;
                var p = geom.Vertices[simverts[0]];
                line.Append("v "u8).Append(p.X).Append(" "u8).Append(p.Y).Append(" "u8).Append(-p.Z).Append("\n"u8);
            });
            var uvs = geom.UVs;
            AppendLines(text, uvs.Count, (line, k) => line.Append("vt "u8).Append(uvs[k].X).Append(" "u8).Append(uvs[k].Y).Append("\n"u8));
            text.Append("g name"u8).Append(i).Append("\n"u8);

            var triangleOf = TriangleOfSimvert(geom);
            int firstUv = uvBase;
            AppendLines(text, geom.facesUnivertsLIST.Count, (line, face) => AppendFace(line, geom, face, number, triangleOf, firstUv));
            vertexBase = vertexNumber;
            uvBase += geom.UVs.Count;
        }
        return text.ToArray();
    }

    private static void AppendFace(Utf8Builder text, GeomData geom, int face, int[] number, int[] triangleOf, int uvBase)
    {
        int[] corners = geom.facesUnivertsLIST[face];
        if (corners.Length == 0)
            return;
        text.Append("f"u8);
        foreach (int univert in corners)
        {
            text.Append(" "u8).Append(univert < number.Length ? number[univert] : 0);
            if (geom.UVs.Count == 0)
                continue;
            foreach (int simvert in geom.convertUnivertToSimverts(univert))
            {
                int triangle = (uint)simvert < (uint)triangleOf.Length ? triangleOf[simvert] : -1;
                if (triangle < 0 || geom.facesOfTriangles[triangle] != face || simvert >= geom.UVs.Count)
                    continue;
                text.Append("/"u8).Append(uvBase + simvert);
                break;
            }
        }
        text.Append("\n"u8);
    }

    /// <summary>
    /// Appends the lines of items 0 to count - 1 in order. Each line depends on its item alone, so long runs are
    /// written in chunks on several workers and joined.
    /// </summary>
    private static void AppendLines(Pieces text, int count, Action<Utf8Builder, int> line)
    {
        if (count < 2 * LinesPerChunk)
        {
            for (int item = 0; item < count; item++)
                line(text.Current, item);
            return;
        }
        var chunks = new Utf8Builder[(count + LinesPerChunk - 1) / LinesPerChunk];
        Parallel.For(0, chunks.Length, chunk =>
        {
            var part = new Utf8Builder(LinesPerChunk * 32);
            for (int item = chunk * LinesPerChunk; item < Math.Min(count, (chunk + 1) * LinesPerChunk); item++)
                line(part, item);
            chunks[chunk] = part;
        });
        foreach (var part in chunks)
            text.Add(part);
    }

    /// <summary>Room for the usual line lengths of the text written in one piece, so that it is rarely copied as it grows.</summary>
    private static int EstimateSize(IReadOnlyList<GeomData> geoms)
    {
        long size = 1 << 16;
        foreach (var geom in geoms)
            size += 40L * geom.univertsSimvertsLIST.Count + 24L * geom.UVs.Count + 16L * geom.Vertices.Length;
        return (int)Math.Min(size, 1 << 21);
    }

    /// <summary>
    /// The text as the pieces that were written one after another, some of them on other workers. They are joined
    /// once, at the end, each copied straight to its place.
    /// </summary>
    private sealed class Pieces
    {
        private readonly List<Utf8Builder> _pieces;

        /// <param name="capacity">Room for the text that is not written in chunks.</param>
        public Pieces(int capacity) => _pieces = [new Utf8Builder(capacity)];

        /// <summary>The piece that short texts are appended to.</summary>
        public Utf8Builder Current => _pieces[^1];

        public Pieces Append(ReadOnlySpan<byte> text)
        {
            Current.Append(text);
            return this;
        }

        public Pieces Append(int value)
        {
            Current.Append(value);
            return this;
        }

        /// <summary>Puts a piece written elsewhere next; short texts after it start a piece of their own.</summary>
        public void Add(Utf8Builder piece)
        {
            _pieces.Add(piece);
            _pieces.Add(new Utf8Builder(1 << 12));
        }

        public byte[] ToArray()
        {
            long[] starts = new long[_pieces.Count + 1];
            for (int i = 0; i < _pieces.Count; i++)
                starts[i + 1] = starts[i] + _pieces[i].Written.Length;
            if (starts[^1] > Array.MaxLength)
                throw new OutOfMemoryException("The OBJ text is too long for one file in memory.");
            byte[] text = GC.AllocateUninitializedArray<byte>((int)starts[^1]);
            Spread.For(_pieces.Count, (first, end) =>
            {
                for (int i = first; i < end; i++)
                    _pieces[i].Written.CopyTo(text.AsSpan((int)starts[i]));
            }, 1);
            return text;
        }
    }

    private static int[] TriangleOfSimvert(GeomData geom)
    {
        var triangleOf = new int[geom.Vertices.Length];
        Array.Fill(triangleOf, -1);
        int triangles = Math.Min(geom.Triangles.Length / 3, geom.facesOfTriangles.Length);
        for (int t = 0; t < triangles; t++)
        {
            for (int k = 0; k < 3; k++)
            {
                int simvert = geom.Triangles[3 * t + k];
                if ((uint)simvert < (uint)triangleOf.Length)
                    triangleOf[simvert] = t;
            }
        }
        return triangleOf;
    }

    /// <summary>UTF-8 text in a growing buffer, with numbers formatted as the file wants them.</summary>
    private sealed class Utf8Builder(int capacity)
    {
        /// <summary>Meshes repeat few distinct coordinates many times, so their texts are kept; the store is bounded.</summary>
        private const int MaxRemembered = 1 << 16;

        private readonly Dictionary<float, byte[]> _texts = [];
        private byte[] _bytes = new byte[capacity];
        private int _length;

        public Utf8Builder Append(ReadOnlySpan<byte> text)
        {
            Reserve(text.Length);
            text.CopyTo(_bytes.AsSpan(_length));
            _length += text.Length;
            return this;
        }

        /// <summary>Seven significant digits, "." as separator, and no sign on a zero.</summary>
        public Utf8Builder Append(float value)
        {
            if (value == 0)
                value = 0;
            if (!_texts.TryGetValue(value, out byte[]? text))
            {
                Span<byte> digits = stackalloc byte[32];
                value.TryFormat(digits, out int written, "G7", CultureInfo.InvariantCulture);
                text = digits[..written].ToArray();
                if (_texts.Count >= MaxRemembered)
                    _texts.Clear();
                _texts[value] = text;
            }
            return Append(text);
        }

        public Utf8Builder Append(int value)
        {
            Reserve(16);
            value.TryFormat(_bytes.AsSpan(_length), out int written, default, CultureInfo.InvariantCulture);
            _length += written;
            return this;
        }

        public ReadOnlySpan<byte> Written => _bytes.AsSpan(0, _length);

        private void Reserve(int more)
        {
            if (_length + more > _bytes.Length)
                Array.Resize(ref _bytes, Math.Max(_bytes.Length * 2, _length + more));
        }
    }
}
