using System.Text;

namespace Polyvane.Projects.Import;

/// <summary>A mesh read from a model file: positions in the scene's axes with its node's transform applied.</summary>
public sealed class PackageMesh
{
    public string Name = "";
    public Vector3[] Positions = [];

    /// <summary>Three vertex numbers a triangle, wound as the editor's triangles are.</summary>
    public int[] Triangles = [];

    /// <summary>Each empty, or one entry a vertex.</summary>
    public Vector3[] Normals = [];
    public Color[] Colors = [];
    public Vector2[] Uvs = [];
}

public sealed class PackageLight
{
    public string Name = "";
    public LightType Type;
    public Color Color = Color.White;
    public float Intensity = 1;
    public float Range;
    public float SpotAngle;
}

/// <summary>
/// What the model reader hands back from its own process, in a small binary form. Reading checks every count against
/// the bytes that remain, so a damaged answer fails at once instead of asking for memory it cannot fill.
/// </summary>
public sealed class ModelPackage
{
    private const uint Magic = 0x4D495650;
    private const int Version = 1;

    public List<PackageMesh> Meshes = [];
    public List<PackageLight> Lights = [];

    /// <summary>The bytes <see cref="Write"/> takes.</summary>
    public long ByteCount
    {
        get
        {
            long bytes = 4 * sizeof(int);
            foreach (var mesh in Meshes)
            {
                bytes += StringBytes(mesh.Name) + 5 * sizeof(int) + 12L * mesh.Positions.Length + 4L * mesh.Triangles.Length
                    + 12L * mesh.Normals.Length + 16L * mesh.Colors.Length + 8L * mesh.Uvs.Length;
            }
            foreach (var light in Lights)
                bytes += StringBytes(light.Name) + 2 * sizeof(int) + 16 + 3 * sizeof(float);
            return bytes;
        }
    }

    public static InputRefusedException TooBig(long limit) =>
        new($"The model is too big to bring in: its meshes take more than {limit / 1_000_000.0:0.#} MB.", tooLarge: true);

    /// <summary>Writes nothing when the package would take more than <paramref name="limit"/> bytes.</summary>
    public void Write(Stream stream, long limit)
    {
        if (ByteCount > limit)
            throw TooBig(limit);
        using var writer = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true);
        writer.Write(Magic);
        writer.Write(Version);
        writer.Write(Meshes.Count);
        foreach (var mesh in Meshes)
        {
            writer.Write(mesh.Name);
            WriteArray(writer, mesh.Positions);
            WriteArray(writer, mesh.Triangles);
            WriteArray(writer, mesh.Normals);
            WriteArray(writer, mesh.Colors);
            WriteArray(writer, mesh.Uvs);
        }
        writer.Write(Lights.Count);
        foreach (var light in Lights)
        {
            writer.Write(light.Name);
            writer.Write((int)light.Type);
            WriteArray(writer, [light.Color]);
            writer.Write(light.Intensity);
            writer.Write(light.Range);
            writer.Write(light.SpotAngle);
        }
    }

    /// <summary>
    /// Reads an answer; one of <paramref name="triangles"/> triangles or more, or of more than <paramref name="objects"/>
    /// meshes that have any, is refused with a <see cref="SceneLimitException"/> as soon as its counts are read.
    /// </summary>
    public static ModelPackage Read(Stream stream, long triangles = long.MaxValue, long objects = long.MaxValue)
    {
        using var reader = new BinaryReader(stream, Encoding.UTF8, leaveOpen: true);
        if (reader.ReadUInt32() != Magic || reader.ReadInt32() != Version)
            throw new InvalidDataException("The model reader answered in an unknown form.");
        var package = new ModelPackage();
        int meshes = Count(reader, 1);
        long read = 0, filled = 0;
        for (int i = 0; i < meshes; i++)
        {
            string name = reader.ReadString();
            int corners = CornersAhead(reader);
            read += corners / 3;
            filled += corners >= 3 ? 1 : 0;
            SceneLimitException.ThrowIfOver(read, filled, triangles, objects);
            var mesh = new PackageMesh
            {
                Name = name,
                Positions = ReadArray<Vector3>(reader),
                Triangles = ReadArray<int>(reader),
                Normals = ReadArray<Vector3>(reader),
                Colors = ReadArray<Color>(reader),
                Uvs = ReadArray<Vector2>(reader),
            };
            if (mesh.Triangles.Length % 3 != 0 || Array.Exists(mesh.Triangles, index => (uint)index >= (uint)mesh.Positions.Length))
                throw new InvalidDataException($"The mesh {mesh.Name} has triangles outside its vertices.");
            package.Meshes.Add(mesh);
        }
        int lights = Count(reader, 1);
        for (int i = 0; i < lights; i++)
        {
            package.Lights.Add(new PackageLight
            {
                Name = reader.ReadString(),
                Type = (LightType)reader.ReadInt32(),
                Color = ReadArray<Color>(reader) is [var color] ? color : Color.White,
                Intensity = reader.ReadSingle(),
                Range = reader.ReadSingle(),
                SpotAngle = reader.ReadSingle(),
            });
        }
        return package;
    }

    /// <summary>A string's length prefix takes a byte for every seven bits of its byte count.</summary>
    private static long StringBytes(string text)
    {
        long length = Encoding.UTF8.GetByteCount(text);
        long prefix = 1;
        for (long rest = length >> 7; rest > 0; rest >>= 7)
            prefix++;
        return prefix + length;
    }

    private static void WriteArray<T>(BinaryWriter writer, T[] values)
        where T : unmanaged
    {
        writer.Write(values.Length);
        writer.Write(System.Runtime.InteropServices.MemoryMarshal.AsBytes(values.AsSpan()));
    }

    private static T[] ReadArray<T>(BinaryReader reader)
        where T : unmanaged
    {
        int count = Count(reader, System.Runtime.CompilerServices.Unsafe.SizeOf<T>());
        var values = new T[count];
        reader.BaseStream.ReadExactly(System.Runtime.InteropServices.MemoryMarshal.AsBytes(values.AsSpan()));
        return values;
    }

    /// <summary>The corner count of the triangles that follow a mesh's positions, read before either is allocated.</summary>
    private static int CornersAhead(BinaryReader reader)
    {
        var stream = reader.BaseStream;
        long start = stream.Position;
        long positions = Count(reader, sizeof(float) * 3);
        stream.Position += positions * sizeof(float) * 3;
        int corners = Count(reader, sizeof(int));
        stream.Position = start;
        return corners;
    }

    /// <summary>A count whose items could not fit in the rest of the stream is refused before anything is allocated.</summary>
    private static int Count(BinaryReader reader, int itemBytes)
    {
        int count = reader.ReadInt32();
        long left = reader.BaseStream.Length - reader.BaseStream.Position;
        if (count < 0 || (long)count * itemBytes > left)
            throw new InvalidDataException("The model reader's answer is cut short.");
        return count;
    }
}
