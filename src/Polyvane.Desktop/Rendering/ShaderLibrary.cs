/*
 * Builds shader programs from embedded sources and keeps one for each combination of name,
 * features, pattern and lights. Use looks the combination up, links it if it is new, and makes the
 * program current, so the caller can set uniforms on the result at once. Link puts the generated
 * header before each stage's source. A failed compile or link throws before anything is stored, so
 * the next Use of that variant tries again.
 */
using Silk.NET.OpenGL;

namespace Polyvane.Desktop.Rendering;

/// <summary>Switches of a shader. Each is a preprocessor symbol of the same name in upper case.</summary>
[Flags]
internal enum ShaderFeatures
{
    /// <summary>
    /// Each switch needs a bit of its own, as Header tests them one by one; None, being 0, never
    /// yields a symbol.
    /// </summary>
    None = 0,
    Textured = 1,
    Normals = 2,
    VertexColors = 4,
    Handle = 8,
    Grid = 16,
    Inked = 32,
    SoftEdge = 64,
    Dots = 128,
    Widened = 256,
    Radial = 512,
}

/// <summary>Compiles the variants of the embedded shaders on first use.</summary>
internal sealed class ShaderLibrary(GL gl)
{
    private readonly Dictionary<Variant, ShaderProgram> _programs = [];

    public ShaderProgram Use(
        string name, ShaderFeatures features = ShaderFeatures.None, SurfacePattern pattern = SurfacePattern.None, string lights = "")
    {
        var variant = new Variant(name, features, pattern, lights);
        if (!_programs.TryGetValue(variant, out ShaderProgram? program))
            _programs[variant] = program = Link(variant);
        gl.UseProgram(program.Handle);
        return program;
    }

    private static string Source(string file)
    {
        // The bare file name must be the resource's full name, without a namespace prefix.
        using var reader = new StreamReader(typeof(ShaderLibrary).Assembly.GetManifestResourceStream(file)!);
        return reader.ReadToEnd();
    }

    private static string Header(Variant variant)
    {
        // Textured with Dots gives the lines TEXTURED and DOTS, then the two that carry values.
        // The spread is formatted invariantly because a decimal comma would break the GLSL.
        IEnumerable<string> symbols =
        [
            .. Enum.GetValues<ShaderFeatures>().Where(f => (variant.Features & f) != 0).Select(f => f.ToString().ToUpperInvariant()),
            FormattableString.Invariant($"CUBE_FACE_SPREAD {ShadowMaps.CubeFaceSpread}"),
            $"LIGHTS {variant.Lights}",
        ];
        // GLSL wants the version before everything else, so the source files must not state one
        // themselves.
        return $"#version 330 core\n{string.Concat(symbols.Select(symbol => $"#define {symbol}\n"))}";
    }

    private ShaderProgram Link(Variant variant)
    {
        string header = Header(variant);
        // Only the fragment stage gets the pattern code, and PATTERN is defined ahead of it.
        string pattern = variant.Pattern == SurfacePattern.None
            ? ""
            : $"#define PATTERN pattern{variant.Pattern}\n{Source("patterns.glsl")}";

        uint handle = gl.CreateProgram();
        Attach(handle, ShaderType.VertexShader, header + Source($"{variant.Name}.vert"));
        if (variant.Features.HasFlag(ShaderFeatures.Widened))
            Attach(handle, ShaderType.GeometryShader, header + Source($"{variant.Name}.geom"));
        Attach(handle, ShaderType.FragmentShader, header + pattern + Source($"{variant.Name}.frag"));
        gl.LinkProgram(handle);
        if (gl.GetProgram(handle, ProgramPropertyARB.LinkStatus) == 0)
            throw new InvalidOperationException($"The shader {variant} did not link: {gl.GetProgramInfoLog(handle)}");

        // Uniforms go to the current program, so this must precede the two calls to Set. Unit 1 is
        // where ShadowMaps leaves its texture bound.
        gl.UseProgram(handle);
        var program = new ShaderProgram(gl, handle);
        program.Set("shadowMaps", 1);
        program.Set("widgets", 2);
        return program;
    }

    private void Attach(uint program, ShaderType type, string source)
    {
        uint shader = gl.CreateShader(type);
        gl.ShaderSource(shader, source);
        gl.CompileShader(shader);
        if (gl.GetShader(shader, ShaderParameterName.CompileStatus) == 0)
            throw new InvalidOperationException($"A {type} did not compile: {gl.GetShaderInfoLog(shader)}");
        gl.AttachShader(program, shader);
        // The GL keeps an attached shader alive until its program lets go of it.
        gl.DeleteShader(shader);
    }

    private readonly record struct Variant(string Name, ShaderFeatures Features, SurfacePattern Pattern, string Lights);
}
