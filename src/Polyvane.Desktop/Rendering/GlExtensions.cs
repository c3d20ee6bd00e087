/*
 * Small helpers on GL that work on whatever is bound: a capability switch driven by a bool, the
 * two texture filters, and the creation of an RGBA8 texture with storage but no pixels yet.
 */
using Silk.NET.OpenGL;

namespace Polyvane.Desktop.Rendering;

internal static class GlExtensions
{
    public static void Switch(this GL gl, EnableCap capability, bool on)
    {
        if (on)
            gl.Enable(capability);
        else
            gl.Disable(capability);
    }

    public static void SetFilters(this GL gl, TextureTarget target, GLEnum shrinking, GLEnum enlarging)
    {
        gl.TexParameter(target, TextureParameterName.TextureMinFilter, (int)shrinking);
        gl.TexParameter(target, TextureParameterName.TextureMagFilter, (int)enlarging);
    }

    /// <summary>A new, bound RGBA texture that is read texel by texel.</summary>
    public static unsafe uint CreateImage(this GL gl, int width, int height)
    {
        uint texture = gl.GenTexture();
        gl.BindTexture(TextureTarget.Texture2D, texture);
        gl.TexImage2D(
            TextureTarget.Texture2D, 0, InternalFormat.Rgba8, (uint)width, (uint)height, 0, PixelFormat.Rgba, PixelType.UnsignedByte, null);
        // The default shrinking filter expects mipmaps, and this texture has only level 0, so
        // without this call it would be incomplete and could not be sampled.
        gl.SetFilters(TextureTarget.Texture2D, GLEnum.Nearest, GLEnum.Nearest);
        return texture;
    }
}
