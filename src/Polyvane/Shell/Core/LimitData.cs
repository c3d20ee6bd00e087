namespace Polyvane.Shell.Core;

public enum DevicePerformance
{
    VerySlow,
    Slow,
    Middle,
    Fast,
    VeryFast,
    Unlim,
}

/// <summary>What one class of device is allowed to attempt. The <c>Limits…</c> members count triangles.</summary>
public sealed record LimitData
{
    public DevicePerformance DevicePerformance { get; set; }
    public int LimitsDivide { get; set; }
    public int LimitsSmooth { get; set; }
    public int LimitsExport { get; set; }
    public float ImportMaxFileSizeMB { get; set; }
    public int LimitsScene { get; set; }
    public int LimitsSelectShell { get; set; }
    public int LimitsSmoothNormals { get; set; }
    public int LimitsMirror { get; set; }
    public int LimitsSeparate { get; set; }
    public int LimitsRepair { get; set; }
    public int selectFaces { get; set; }
    public int selectEdges { get; set; }
    public int selectVertexes { get; set; }
    public int growVertices { get; set; }
    public int growEdges { get; set; }
    public int growFaces { get; set; }

    /// <summary>Faces in one triangulation batch of the OBJ import.</summary>
    public int facesPerThread { get; set; }

    /// <summary>The file size above which the user is asked before an import.</summary>
    public float bigSizeMessageMb { get; set; }

    public float BigSizeMessageBytes => bigSizeMessageMb * 1_000_000;

    /// <summary>The longest side of a texture held for an object; a larger picture is reduced to it as it is read.</summary>
    public int TextureMaxSide { get; set; } = 2048;

    /// <summary>Megabytes of texels that the textures of one scene may hold together, four bytes a texel.</summary>
    public float TextureMemoryMB { get; set; } = 128;
}
