// Solid textures. Each gives the share of the material's second colour at a point of the unit box.

float hash(vec3 cell)
{
    uvec3 u = uvec3(ivec3(cell) + 4096) * uvec3(1597334673u, 3812015801u, 2798796415u);
    uint mixed = (u.x ^ u.y ^ u.z) * 1597334673u;
    return float(mixed >> 8) / 16777216.0;
}

float noise(vec3 p)
{
    vec3 cell = floor(p), t = smoothstep(0.0, 1.0, fract(p));
    vec2 step = vec2(0, 1);
    vec4 low = vec4(hash(cell), hash(cell + step.xyx), hash(cell + step.xxy), hash(cell + step.xyy));
    vec4 high = vec4(hash(cell + step.yxx), hash(cell + step.yyx), hash(cell + step.yxy), hash(cell + step.yyy));
    vec4 x = mix(low, high, t.x);
    vec2 y = mix(x.xz, x.yw, t.y);
    return mix(y.x, y.y, t.z);
}

float clouds(vec3 p) { return 0.55 * noise(p) + 0.3 * noise(p * 2.3 + 7.0) + 0.15 * noise(p * 5.7 + 3.0); }

float patternWood(vec3 p, vec3 n)
{
    float rings = fract(length(p.xz + vec2(0.62, 0.21) + 0.15 * p.y) * 13.0 + 1.8 * noise(p * vec3(4, 1.2, 4)));
    return 0.65 * smoothstep(0.2, 0.85, rings) * smoothstep(1.0, 0.85, rings) + 0.35 * noise(p * vec3(90, 4, 90));
}

float patternMarble(vec3 p, vec3 n)
{
    float vein = 1.0 - abs(sin(dot(p, vec3(4, 6, 3)) + 8.0 * clouds(p * 3.5)));
    return 0.85 * pow(vein, 5.0) + 0.15 * vein;
}

float patternSpeckle(vec3 p, vec3 n) { return smoothstep(0.42, 0.68, 0.65 * noise(p * 38.0) + 0.35 * noise(p * 85.0)); }

float patternPatches(vec3 p, vec3 n) { return smoothstep(0.4, 0.6, 0.85 * clouds(p * 5.0) + 0.15 * noise(p * 60.0)); }

vec2 facingPlane(vec3 p, vec3 n)
{
    n = abs(n);
    return n.y > max(n.x, n.z) ? p.xz : n.x > n.z ? p.zy : p.xy;
}

float patternBricks(vec3 p, vec3 n)
{
    vec2 wall = facingPlane(p, n) * vec2(4, 8);
    float blur = fwidth(wall.y);
    wall.x += 0.5 * floor(wall.y);
    vec2 toJoint = (0.5 - abs(fract(wall) - 0.5)) * vec2(2, 1);
    float joint = 1.0 - smoothstep(0.06 - blur, 0.06 + blur, min(toJoint.x, toJoint.y));
    return max(joint, 0.2 * hash(vec3(floor(wall), 0)));
}

float patternChecker(vec3 p, vec3 n)
{
    vec2 wave = sin(facingPlane(p, n) * 8.0 * 3.14159265);
    vec2 side = clamp(wave / max(fwidth(wave), 1e-4), -1.0, 1.0);
    return 0.5 + 0.5 * side.x * side.y;
}
