in Corner { vec3 local, view; vec2 uv; } corner;
out vec4 pixel;

uniform vec4 color, secondColor;
uniform float gridSpacing, size;
uniform sampler2D image;

// How much of this pixel the lines cover. They fade out before they come close enough to shimmer.
float gridLines(vec2 cell)
{
    vec2 perPixel = max(fwidth(cell), 1e-7);
    vec2 pixelsToLine = abs(fract(cell + 0.5) - 0.5) / perPixel;
    vec2 cover = clamp(0.5 * size + 0.5 - pixelsToLine, 0.0, 1.0) * (1.0 - smoothstep(0.08, 0.3, perPixel));
    return max(cover.x, cover.y);
}

void main()
{
    pixel = color;
#ifdef TEXTURED
    pixel *= texture(image, corner.uv);
#endif
#ifdef HANDLE
    vec3 n = normalize(cross(dFdy(corner.view), dFdx(corner.view)));
    pixel.rgb *= 0.72 + 0.33 * abs(dot(n, vec3(-0.3, 0.5, -0.81)));
#endif
#ifdef GRID
    vec2 cell = corner.local.xz / gridSpacing;
    float lines = max(gridLines(cell), gridLines(cell / 10.0));
    float fade = 1.0 - 0.8 * smoothstep(0.35, 1.3, length(corner.uv * 2.0 - 1.0));
    pixel = mix(vec4(secondColor.rgb, secondColor.a * 0.1), color, lines);
    pixel.a *= fade;
#endif
#if defined(INKED) || defined(SOFTEDGE)
    float radius = length(corner.uv);
    float perPixel = max(length(vec2(length(dFdx(corner.uv)), length(dFdy(corner.uv)))), 1e-5);
    float inside = (1.0 - radius) / perPixel;
    float ink = clamp(inside + 0.5, 0.0, 1.0);
#ifdef INKED
    // A dark rim keeps the ink readable on a surface of its own colour.
    float cover = max(ink, 0.55 * clamp(inside + 1.4, 0.0, 1.0));
    pixel = vec4(pixel.rgb * ink / max(cover, 1e-4), pixel.a * cover);
#else
    pixel.a *= ink;
#endif
#endif
}
