/*
 * Sets uniforms by name, looking up each location once through Find. The values go to whichever
 * program is current, so ShaderLibrary.Use must have selected this one last.
 */
using Silk.NET.OpenGL;

namespace Polyvane.Desktop.Rendering;

/// <summary>A linked program. Setting a uniform that this variant does not have does nothing.</summary>
internal sealed unsafe class ShaderProgram(GL gl, uint handle)
{
    private readonly Dictionary<string, int> _locations = [];

    public uint Handle => handle;

    public void Set(string name, int value) => gl.Uniform1(Find(name), value);

    public void Set(string name, float value) => gl.Uniform1(Find(name), value);

    public void Set(string name, Vector2 value) => gl.Uniform2(Find(name), value);

    public void Set(string name, Vector4 value) => gl.Uniform4(Find(name), value);

    public void Set(string name, Color value) => Set(name, value.ToVector());

    /// <summary>
    /// Sent untransposed: rows in memory become GLSL columns, so a shader writes matrix * vector
    /// for what is vector * matrix here.
    /// </summary>
    public void Set(string name, Matrix4x4 value) => gl.UniformMatrix4(Find(name), 1, false, (float*)&value);

    public void Set(string name, Vector4[] values)
    {
        fixed (Vector4* first = values)
            gl.Uniform4(Find(name), (uint)values.Length, (float*)first);
    }

    public void Set(string name, Matrix4x4[] values)
    {
        fixed (Matrix4x4* first = values)
            gl.UniformMatrix4(Find(name), (uint)values.Length, false, (float*)first);
    }

    private int Find(string name)
    {
        // A missing name is stored as -1, which the GL ignores in uniform calls, so it is not
        // looked up again either.
        if (!_locations.TryGetValue(name, out int location))
            _locations[name] = location = gl.GetUniformLocation(handle, name);
        return location;
    }
}
