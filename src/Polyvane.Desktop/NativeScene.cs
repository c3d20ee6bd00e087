using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Polyvane.Desktop;

/// <summary>
/// The native model reader, called through its plain C functions. The library that comes with the program needs a newer
/// C library than some systems have; the system's own serves there.
/// </summary>
internal sealed unsafe class NativeReader
{
    private const string PackagedLibrary = "assimp";
    private const string SystemLibrary = "libassimp.so.5";

    private readonly delegate* unmanaged<byte*, uint, nint, nint, NativeScene.Scene*> _importFile;
    private readonly delegate* unmanaged<NativeScene.Scene*, void> _releaseImport;
    private readonly delegate* unmanaged<byte*> _errorString;
    private readonly delegate* unmanaged<nint> _createProperties;
    private readonly delegate* unmanaged<nint, void> _releaseProperties;
    private readonly delegate* unmanaged<nint, byte*, int, void> _setInteger;
    private readonly delegate* unmanaged<LogStream*, void> _attachLogStream;

    private static int _allocationsRefused;

    private NativeReader(nint library)
    {
        _importFile = (delegate* unmanaged<byte*, uint, nint, nint, NativeScene.Scene*>)Export(library, "aiImportFileExWithProperties");
        _releaseImport = (delegate* unmanaged<NativeScene.Scene*, void>)Export(library, "aiReleaseImport");
        _errorString = (delegate* unmanaged<byte*>)Export(library, "aiGetErrorString");
        _createProperties = (delegate* unmanaged<nint>)Export(library, "aiCreatePropertyStore");
        _releaseProperties = (delegate* unmanaged<nint, void>)Export(library, "aiReleasePropertyStore");
        _setInteger = (delegate* unmanaged<nint, byte*, int, void>)Export(library, "aiSetImportPropertyInteger");
        _attachLogStream = (delegate* unmanaged<LogStream*, void>)Export(library, "aiAttachLogStream");
        var major = (delegate* unmanaged<uint>)Export(library, "aiGetVersionMajor");
        var minor = (delegate* unmanaged<uint>)Export(library, "aiGetVersionMinor");
        Version = new Version((int)major(), (int)minor());
    }

    public Version Version { get; }

    public static NativeReader Load()
    {
        if (NativeLibrary.TryLoad(PackagedLibrary, typeof(NativeReader).Assembly, null, out nint library)
            || (OperatingSystem.IsLinux() && NativeLibrary.TryLoad(SystemLibrary, out library)))
        {
            return new NativeReader(library);
        }
        throw new InvalidDataException("No model reader library could be loaded.");
    }

    /// <summary>
    /// Whether the reader was refused memory while reading. It catches the refusal where it reads an object and goes on
    /// without that object, saying so only in its log, which is why the log is listened to.
    /// </summary>
    public bool RanOutOfMemory => System.Threading.Volatile.Read(ref _allocationsRefused) > 0;

    /// <summary>Reads the file; the scene stays valid until <see cref="Release"/>.</summary>
    public NativeScene.Scene* Import(string path, uint steps, IReadOnlyDictionary<string, int> settings)
    {
        var stream = new LogStream { Callback = &OnLog };
        _attachLogStream(&stream);
        nint properties = _createProperties();
        try
        {
            foreach (var (key, value) in settings)
            {
                fixed (byte* name = Encoding.UTF8.GetBytes(key + "\0"))
                    _setInteger(properties, name, value);
            }
            fixed (byte* file = Encoding.UTF8.GetBytes(path + "\0"))
                return _importFile(file, steps, 0, properties);
        }
        finally
        {
            _releaseProperties(properties);
        }
    }

    public void Release(NativeScene.Scene* scene) => _releaseImport(scene);

    public string Error => Marshal.PtrToStringUTF8((nint)_errorString()) ?? "";

    /// <summary>The reader copies the stream when it is attached.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct LogStream
    {
        public delegate* unmanaged[Cdecl]<byte*, byte*, void> Callback;
        public byte* User;
    }

    /// <summary>Called on the reading thread for every line the reader logs.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnLog(byte* message, byte* user)
    {
        if (MemoryMarshal.CreateReadOnlySpanFromNullTerminated(message).IndexOf("bad_alloc"u8) >= 0)
            System.Threading.Interlocked.Increment(ref _allocationsRefused);
    }

    private static nint Export(nint library, string name) =>
        NativeLibrary.TryGetExport(library, name, out nint address) ? address
            : throw new InvalidDataException($"The model reader library lacks {name}.");
}

/// <summary>
/// The native reader's scene, read in place through the leading fields of its structures, which lie alike in versions
/// 5.2 and 6.0. The managed binding's own structures follow the newer layout only (its animation keys, for one, are
/// longer), and a skinned, animated file read through it corrupts the system library's heap; so nothing of the binding
/// is used but its native library, and nothing here reaches animations, bones, materials or a field past those below.
/// </summary>
internal static unsafe class NativeScene
{
    /// <summary>The versions whose layout of the fields below was checked; others are refused before a file is read.</summary>
    public static bool IsKnownVersion(Version version) =>
        (version.Major == 5 && version.Minor >= 2) || (version.Major == 6 && version.Minor == 0);

    public const int NameBytes = 1024;

    [StructLayout(LayoutKind.Sequential)]
    public struct Name
    {
        public uint Length;
        public fixed byte Data[NameBytes];

        public override readonly string ToString()
        {
            fixed (byte* data = Data)
                return Encoding.UTF8.GetString(data, (int)Math.Min(Length, NameBytes - 1));
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct Scene
    {
        public uint Flags;
        public Node* RootNode;
        public uint MeshCount;
        public Mesh** Meshes;
        public uint MaterialCount;
        public void** Materials;
        public uint AnimationCount;
        public void** Animations;
        public uint TextureCount;
        public void** Textures;
        public uint LightCount;
        public Light** Lights;
    }

    /// <summary>The transform is stored row by row for column vectors.</summary>
    [StructLayout(LayoutKind.Sequential)]
    public struct Node
    {
        public Name Name;
        public Matrix4x4 Transform;
        public Node* Parent;
        public uint ChildCount;
        public Node** Children;
        public uint MeshCount;
        public uint* Meshes;
    }

    public const int ColorSets = 8;
    public const int UvSets = 8;

    [StructLayout(LayoutKind.Sequential)]
    public struct Mesh
    {
        public uint PrimitiveTypes;
        public uint VertexCount;
        public uint FaceCount;
        public Vector3* Vertices;
        public Vector3* Normals;
        public Vector3* Tangents;
        public Vector3* Bitangents;
        public fixed ulong Colors[ColorSets];
        public fixed ulong Uvs[UvSets];
        public fixed uint UvComponents[UvSets];
        public Face* Faces;
        public uint BoneCount;
        public void** Bones;
        public uint MaterialIndex;
        public Name Name;

        /// <summary>Four floats a vertex, red to alpha; null when the mesh has no colours.</summary>
        public readonly Vector4* FirstColors => (Vector4*)Colors[0];

        /// <summary>Three floats a vertex, of which u and v are used; null when the mesh has no UVs.</summary>
        public readonly Vector3* FirstUvs => (Vector3*)Uvs[0];
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct Face
    {
        public uint IndexCount;
        public uint* Indices;
    }

    public enum LightKind : uint
    {
        Undefined,
        Directional,
        Point,
        Spot,
        Ambient,
        Area,
    }

    [StructLayout(LayoutKind.Sequential)]
    public struct Light
    {
        public Name Name;
        public LightKind Kind;
        public Vector3 Position;
        public Vector3 Direction;
        public Vector3 Up;
        public float AttenuationConstant;
        public float AttenuationLinear;
        public float AttenuationQuadratic;
        public Vector3 Diffuse;
        public Vector3 Specular;
        public Vector3 Ambient;
        public float InnerCone;
        public float OuterCone;
    }
}
