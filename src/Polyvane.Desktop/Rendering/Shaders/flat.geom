// Widens a line to a ribbon, or a point to a square, of a size in pixels. Core OpenGL promises neither.
#ifdef DOTS
layout(points) in;
#else
layout(lines) in;
#endif
layout(triangle_strip, max_vertices = 4) out;

uniform vec2 viewport;
uniform float size;

in Corner { vec3 local, view; vec2 uv; } source[];
out Corner { vec3 local, view; vec2 uv; } corner;

void emit(vec4 center, vec2 direction, vec2 uv)
{
    // One pixel more on each side leaves room for the soft rim.
    float margin = 1.0 + 2.0 / size;
    corner.local = source[0].local;
    corner.view = source[0].view;
    corner.uv = uv * margin;
    gl_Position = center + vec4(direction * margin * size / viewport * center.w, 0, 0);
    EmitVertex();
}

void main()
{
    const float nearest = 1e-5;
    vec4 a = gl_in[0].gl_Position;
#ifdef DOTS
    if (a.w < nearest)
        return;
    for (int i = 0; i < 4; i++)
    {
        vec2 direction = vec2(i & 1, i >> 1) * 2.0 - 1.0;
        emit(a, direction, direction);
    }
#else
    vec4 b = gl_in[1].gl_Position;
    float limit = max(a.w, b.w) * 1e-3;
    if (limit < nearest * 1e-3)
        return;
    if (a.w < limit)
        a = mix(a, b, (limit - a.w) / (b.w - a.w));
    if (b.w < limit)
        b = mix(b, a, (limit - b.w) / (a.w - b.w));
    vec2 along = (b.xy / b.w - a.xy / a.w) * viewport;
    vec2 across = vec2(-along.y, along.x) / max(length(along), 1e-6);
    emit(a, across, vec2(1, 0));
    emit(a, -across, vec2(-1, 0));
    emit(b, across, vec2(1, 0));
    emit(b, -across, vec2(-1, 0));
#endif
}
