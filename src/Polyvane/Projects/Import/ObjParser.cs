using System.Globalization;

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

    public static ObjMeshesData Parse(TextReader reader)
    {
        var data = new ObjMeshesData();
        var group = new ObjGeomData();
        var tokens = new List<Range>(8);
        var (faceVertices, faceUvs) = (new List<int>(), new List<int>());
        int lineNumber = 0;
        while (reader.ReadLine() is { } line)
        {
            lineNumber++;
            var span = line.AsSpan();
            Tokenize(span, tokens);
            if (tokens.Count == 0)
                continue;
            try
            {
                var first = span[tokens[0]];
                if (first.SequenceEqual("v"))
                {
                    if (tokens.Count >= 4)
                        data.vertices.Add(new Vector3(Number(span[tokens[1]]), Number(span[tokens[2]]), Number(span[tokens[3]])));
                }
                else if (first.SequenceEqual("vt"))
                {
                    if (tokens.Count >= 3)
                        data.uvs.Add(new Vector2(Number(span[tokens[1]]), Number(span[tokens[2]])));
                }
                else if (first.SequenceEqual("f"))
                {
                    if (tokens.Count >= 4)
                        AddFace(data, group, span, tokens, faceVertices, faceUvs);
                }
                else if (first.SequenceEqual("o") || first.SequenceEqual("g"))
                {
                    if (group.faces.Count > 0)
                    {
                        data.geomsData.Add(group);
                        group = new ObjGeomData();
                    }
                    if (tokens.Count > 1)
                        group.name = span[tokens[1]].ToString();
                }
                else if (first.SequenceEqual("#colors"))
                {
                    data.colors = new Color[tokens.Count - 1];
                    for (int i = 1; i < tokens.Count; i++)
                        data.colors[i - 1] = MeshData.ParseHtml("#" + span[tokens[i]].ToString());
                }
                else if (first.SequenceEqual("#fc"))
                {
                    var corners = new Color[tokens.Count - 1];
                    for (int i = 1; i < tokens.Count; i++)
                    {
                        if (!int.TryParse(span[tokens[i]], NumberStyles.Integer, CultureInfo.InvariantCulture, out int slot))
                            continue;
                        if ((uint)slot >= (uint)data.colors.Length)
                            throw new FormatException($"the colour {slot} is not in the palette of {data.colors.Length}");
                        corners[i - 1] = data.colors[slot];
                    }
                    group.colors.Add(corners);
                }
            }
            catch (FormatException error)
            {
                throw new FormatException($"Line {lineNumber}: {error.Message}", error);
            }
        }
        if (group.faces.Count > 0)
            data.geomsData.Add(group);
        return data;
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

    /// <param name="vertices">Scratch space for the corners, reused from face to face.</param>
    /// <param name="uvs">Scratch space for the corners' UVs.</param>
    private static void AddFace(
        ObjMeshesData data, ObjGeomData group, ReadOnlySpan<char> line, List<Range> tokens, List<int> vertices, List<int> uvs)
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
            vertices.Add(Index(vertex, data.vertices.Count));
            int uv = 0;
            if (slash >= 0)
            {
                var rest = token[(slash + 1)..];
                int next = rest.IndexOf('/');
                var uvText = next < 0 ? rest : rest[..next];
                if (!uvText.IsEmpty)
                    uv = Index(uvText, data.uvs.Count);
            }
            uvs.Add(uv);
        }
        group.faces.Add([.. vertices]);
        group.facesUVS.Add([.. uvs]);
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
