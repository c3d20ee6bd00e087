using Silk.NET.OpenGL;
using Texture = Polyvane.Engine.Graphics.Texture;

namespace Polyvane.Desktop.Rendering;

/// <summary>The vertex inputs, numbered as in the shaders.</summary>
internal enum VertexInput : uint
{
    Position,
    Normal,
    Uv,
    Color,
}

/// <summary>The GPU's copies of mesh channels and textures: uploaded when stale, and deleted when long unused.</summary>
internal sealed unsafe class GpuCopies(GL gl)
{
    private const int PicturesToKeep = 30;

    private readonly Dictionary<object, Copy> _copies = [];
    private readonly uint _looseVertices = gl.GenBuffer();
    private int _picture;
    private int _stillFrames;

    /// <summary>Feeds an input from a channel of floats, or switches it off for a missing or empty one.</summary>
    public void Bind<T>(VertexInput input, MeshChannel<T>? channel) where T : unmanaged
    {
        if (channel is not { Count: > 0 })
        {
            gl.DisableVertexAttribArray((uint)input);
            return;
        }

        Copy copy = CopyOf(channel);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, copy.Handle);
        if (copy.Version != channel.Version)
            gl.BufferData(BufferTargetARB.ArrayBuffer, channel.Values, BufferUsageARB.DynamicDraw);
        copy.Version = channel.Version;
        Point(input, sizeof(T), stride: 0, offset: 0);
    }

    public void BindOnly(MeshChannel<Vector3>? positions, MeshChannel<Vector2>? uvs = null)
    {
        Bind(VertexInput.Position, positions);
        Bind(VertexInput.Uv, uvs);
        gl.DisableVertexAttribArray((uint)VertexInput.Normal);
        gl.DisableVertexAttribArray((uint)VertexInput.Color);
    }

    public void UploadLooseVertices(ReadOnlySpan<OverlayVertex> vertices)
    {
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, _looseVertices);
        gl.BufferData(BufferTargetARB.ArrayBuffer, vertices, BufferUsageARB.StreamDraw);
    }

    public void BindLooseVertices()
    {
        BindOnly(null);
        gl.BindBuffer(BufferTargetARB.ArrayBuffer, _looseVertices);
        Point(VertexInput.Position, sizeof(Vector3), sizeof(OverlayVertex), offset: 0);
        Point(VertexInput.Uv, sizeof(Vector2), sizeof(OverlayVertex), offset: sizeof(Vector3));
    }

    public void Bind(Texture texture)
    {
        Copy copy = CopyOf(texture);
        gl.BindTexture(TextureTarget.Texture2D, copy.Handle);
        if (copy.Version != texture.Version)
        {
            gl.TexImage2D(
                TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)texture.Width, (uint)texture.Height, 0, PixelFormat.Rgba,
                PixelType.UnsignedByte, texture.Pixels);
            gl.GenerateMipmap(TextureTarget.Texture2D);
        }
        copy.Version = texture.Version;
        gl.SetFilters(TextureTarget.Texture2D, GLEnum.LinearMipmapLinear, texture.Smooth ? GLEnum.Linear : GLEnum.Nearest);
    }

    /// <summary>Call after each picture.</summary>
    public void DeleteUnused()
    {
        _picture++;
        _stillFrames = 0;
        Delete(copy => _picture - copy.LastUse > PicturesToKeep);
    }

    /// <summary>
    /// Call at each frame that draws no picture. Once the picture has stood still as long, the copies that it does not show
    /// go as well: a document that replaced a large scene would otherwise keep the old scene's copies, and the arrays that
    /// they were made from, until enough pictures were drawn again.
    /// </summary>
    public void AfterStillFrame()
    {
        if (++_stillFrames == PicturesToKeep)
            Delete(copy => copy.LastUse < _picture - 1);
    }

    private void Delete(Func<Copy, bool> unused)
    {
        foreach ((object source, Copy copy) in _copies)
        {
            if (!unused(copy))
                continue;
            if (source is Texture)
                gl.DeleteTexture(copy.Handle);
            else
                gl.DeleteBuffer(copy.Handle);
            _copies.Remove(source);
        }
    }

    private void Point(VertexInput input, int bytes, int stride, int offset)
    {
        gl.EnableVertexAttribArray((uint)input);
        gl.VertexAttribPointer((uint)input, bytes / sizeof(float), VertexAttribPointerType.Float, false, (uint)stride, (void*)offset);
    }

    private Copy CopyOf(object source)
    {
        if (!_copies.TryGetValue(source, out Copy? copy))
            _copies[source] = copy = new Copy(source is Texture ? gl.GenTexture() : gl.GenBuffer());
        copy.LastUse = _picture;
        return copy;
    }

    private sealed class Copy(uint handle)
    {
        public uint Handle => handle;
        public int Version { get; set; } = -1;
        public int LastUse { get; set; }
    }
}
