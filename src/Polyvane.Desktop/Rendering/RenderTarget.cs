/*
 * Holds a colour texture with a depth buffer, and a four-sample pair of buffers that is made when
 * an anti-aliased drawing first asks for it. A drawing starts with Bind; if it was anti-aliased,
 * Resolve must follow, since Image and ReadInto see only the direct framebuffer. The size is fixed
 * for the object's life, so Fit replaces the whole object when another size is wanted.
 */
using Silk.NET.OpenGL;
using Texture = Polyvane.Engine.Graphics.Texture;

namespace Polyvane.Desktop.Rendering;

/// <summary>A picture on the GPU, drawn either directly or through a multisampled twin.</summary>
internal sealed class RenderTarget : IDisposable
{
    private const uint Samples = 4;

    private readonly GL _gl;
    private readonly List<uint> _renderbuffers = [];
    private readonly uint _direct;
    /// <summary>
    /// Zero until the first anti-aliased Bind, so a target that is only drawn directly does not pay
    /// for the larger buffers.
    /// </summary>
    private uint _multisampled;

    public RenderTarget(GL gl, (int Width, int Height) size)
    {
        (_gl, Size) = (gl, size);
        Image = gl.CreateImage(size.Width, size.Height);
        _direct = gl.GenFramebuffer();
        gl.BindFramebuffer(FramebufferTarget.Framebuffer, _direct);
        gl.FramebufferTexture2D(FramebufferTarget.Framebuffer, FramebufferAttachment.ColorAttachment0, TextureTarget.Texture2D, Image, 0);
        Attach(FramebufferAttachment.DepthAttachment, InternalFormat.DepthComponent32f, samples: 0);
    }

    public (int Width, int Height) Size { get; }

    public uint Image { get; }

    /// <summary>The target if it has that size, else a new one in its place.</summary>
    public static RenderTarget Fit(GL gl, RenderTarget? target, (int Width, int Height) size)
    {
        if (target is not null && target.Size == size)
            return target;
        // The old picture is lost here, so the caller must keep the returned target and draw into
        // it anew.
        target?.Dispose();
        return new RenderTarget(gl, size);
    }

    /// <summary>An anti-aliased drawing reaches <see cref="Image"/> through <see cref="Resolve"/>.</summary>
    public void Bind(bool antiAliased)
    {
        if (antiAliased && _multisampled == 0)
        {
            _multisampled = _gl.GenFramebuffer();
            _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _multisampled);
            Attach(FramebufferAttachment.ColorAttachment0, InternalFormat.Rgba8, Samples);
            Attach(FramebufferAttachment.DepthAttachment, InternalFormat.DepthComponent32f, Samples);
        }
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, antiAliased ? _multisampled : _direct);
        _gl.Viewport(0, 0, (uint)Size.Width, (uint)Size.Height);
    }

    /// <summary>
    /// Needs an earlier Bind with antiAliased true; until then the twin's name is 0, which is the
    /// window's framebuffer. Only colour is copied, and the depths stay behind.
    /// </summary>
    public void Resolve()
    {
        (int width, int height) = Size;
        _gl.BindFramebuffer(FramebufferTarget.ReadFramebuffer, _multisampled);
        _gl.BindFramebuffer(FramebufferTarget.DrawFramebuffer, _direct);
        _gl.BlitFramebuffer(0, 0, width, height, 0, 0, width, height, ClearBufferMask.ColorBufferBit, BlitFramebufferFilter.Nearest);
    }

    public void ReadInto(Texture texture)
    {
        _gl.BindFramebuffer(FramebufferTarget.Framebuffer, _direct);
        _gl.ReadPixels(0, 0, (uint)Size.Width, (uint)Size.Height, PixelFormat.Rgba, PixelType.UnsignedByte, texture.Edit());
    }

    public void Dispose()
    {
        // GL ignores the name 0, so a twin that was never made needs no check.
        _gl.DeleteFramebuffers([_direct, _multisampled]);
        _gl.DeleteRenderbuffers(_renderbuffers.ToArray());
        _gl.DeleteTexture(Image);
    }

    /// <summary>
    /// Attaches to the framebuffer that is bound at the moment, so the caller binds its own first.
    /// With 0 samples the storage is an ordinary single-sampled one.
    /// </summary>
    private void Attach(FramebufferAttachment attachment, InternalFormat format, uint samples)
    {
        uint buffer = _gl.GenRenderbuffer();
        _renderbuffers.Add(buffer);
        _gl.BindRenderbuffer(RenderbufferTarget.Renderbuffer, buffer);
        _gl.RenderbufferStorageMultisample(RenderbufferTarget.Renderbuffer, samples, format, (uint)Size.Width, (uint)Size.Height);
        _gl.FramebufferRenderbuffer(FramebufferTarget.Framebuffer, attachment, RenderbufferTarget.Renderbuffer, buffer);
    }
}
