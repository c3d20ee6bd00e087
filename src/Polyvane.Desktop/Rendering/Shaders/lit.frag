// Compiled for each arrangement of lights: LIGHTS expands to one LIGHT(index, type, shadows) for each, so that
// the branches below fold away. Lighting is linear; colours come and go as sRGB.
#define SPOT 0
#define DIRECTIONAL 1
#define POINT 2
#define HARD 1
#define SOFT 2

in vec3 worldPosition, worldNormal, patternPosition, vertexColor;
in vec2 texturePosition;
out vec4 pixel;

uniform vec4 color, secondColor, emission, ambient;
uniform float metallic, smoothness;
uniform vec4 eye; // a position, or with w = 0 the direction toward an orthographic viewer
uniform sampler2D image;

uniform vec4 lightPlace[8];  // position, inverse range
uniform vec4 lightAim[8];    // direction, cosine of half the cone
uniform vec4 lightColor[8];
uniform vec4 shadowInfo[8];  // first layer, a texel's size in the world (at distance 1 unless directional), and in the map
uniform mat4 shadowMatrix[8];
uniform sampler2DArrayShadow shadowMaps;

vec3 toLinear(vec3 c) { return c * (c * (c * 0.305306 + 0.682171) + 0.012523); }

vec3 toDisplay(vec3 c)
{
    // Highlights roll off instead of clipping.
    vec3 over = max(c - 0.8, 0.0);
    c = min(c, 0.8) + 0.2 * over / (over + 0.2);
    vec3 root = sqrt(c), fourth = sqrt(root);
    return max(0.585122 * root + 0.783140 * fourth - 0.368262 * sqrt(fourth), 0.0);
}

float visibility(int i, int type, int shadows, vec3 n, float distanceToLight)
{
    float texel = shadowInfo[i].y * (type == DIRECTIONAL ? 1.0 : distanceToLight);
    vec3 p = worldPosition + n * texel * (shadows == SOFT ? 5.0 : 2.0);
    vec3 fromLight = p - lightPlace[i].xyz;
    vec4 at = vec4(0, 0, shadowInfo[i].x, (length(fromLight) - texel) * lightPlace[i].w);
    if (type == POINT)
    {
        // The same faces as ShadowMaps draws: two for each axis, the positive side first.
        vec3 size = abs(fromLight);
        int axis = size.x >= max(size.y, size.z) ? 0 : size.y >= size.z ? 1 : 2;
        vec3 local = axis == 0 ? fromLight.yzx : axis == 1 ? fromLight.zxy : fromLight;
        at.xy = local.xy / (abs(local.z) * CUBE_FACE_SPREAD);
        at.z += float(2 * axis) + (local.z < 0.0 ? 1.0 : 0.0);
    }
    else
    {
        vec4 clip = shadowMatrix[i] * vec4(p, 1);
        at.xy = clip.xy / clip.w;
        if (type == DIRECTIONAL)
            at.w = clip.z * 0.5 + 0.5 - shadowInfo[i].z;
    }
    at.xy = at.xy * 0.5 + 0.5;
    if (shadows == HARD)
        return texture(shadowMaps, at);

    float sum = 0.0;
    for (int tap = 0; tap < 12; tap++)
    {
        float turn = 2.399963 * float(tap), radius = sqrt((float(tap) + 0.5) / 12.0);
        sum += texture(shadowMaps, at + vec4(vec2(cos(turn), sin(turn)) * radius * 3.5 * shadowInfo[i].z, 0, 0));
    }
    return sum / 12.0;
}

void addLight(int i, int type, int shadows, vec3 n, vec3 v, float roughness, inout vec3 diffuse, inout vec3 specular)
{
    vec3 l = -lightAim[i].xyz;
    float strength = 1.0, distanceToLight = 0.0;
    if (type != DIRECTIONAL)
    {
        l = lightPlace[i].xyz - worldPosition;
        distanceToLight = length(l);
        l /= max(distanceToLight, 1e-6);
        float reach = min(distanceToLight * lightPlace[i].w, 1.0);
        strength = (1.0 - reach * reach) / (1.0 + 4.0 * reach * reach);
    }
    if (type == SPOT)
        strength *= smoothstep(0.0, 0.3, (dot(-l, lightAim[i].xyz) - lightAim[i].w) / (1.0 - lightAim[i].w));
    strength *= max(dot(n, l), 0.0);
    if (shadows != 0)
        strength *= visibility(i, type, shadows, n, distanceToLight);

    vec3 h = normalize(l + v + 1e-6);
    float nh = max(dot(n, h), 0.0), lh = dot(l, h), r2 = roughness * roughness;
    float lobe = nh * nh * (r2 - 1.0) + 1.00001;
    diffuse += lightColor[i].rgb * strength;
    specular += lightColor[i].rgb * strength * r2 / (lobe * lobe * max(lh * lh, 0.1) * (4.0 * roughness + 2.0));
}

// What shiny surfaces mirror: a photo studio with a dark floor, a bright ceiling and two soft boxes.
float studio(vec3 direction, float blur)
{
    float room = mix(0.16 - 0.2 * direction.y, 0.45 + 0.45 * direction.y, smoothstep(-blur, blur, direction.y + 0.12));
    float key = smoothstep(0.92 - blur, 0.92 + blur, dot(direction, vec3(-0.35, 0.5, -0.79)));
    float rim = smoothstep(0.9 - blur, 0.9 + blur, dot(direction, vec3(0.93, 0.2, 0.3)));
    return room + (2.2 * key + 1.1 * rim) / (1.0 + 5.0 * blur);
}

void main()
{
    vec3 v = normalize(eye.xyz - worldPosition * eye.w);
#ifdef NORMALS
    vec3 n = worldNormal * inversesqrt(max(dot(worldNormal, worldNormal), 1e-20));
    n = gl_FrontFacing ? n : -n;
#else
    vec3 n = normalize(cross(dFdy(worldPosition), dFdx(worldPosition)));
#endif

    vec3 base = color.rgb, glow = toLinear(emission.rgb);
#ifdef TEXTURED
    vec4 texel = texture(image, texturePosition);
    base = mix(base, texel.rgb, texel.a);
#endif
#ifdef VERTEXCOLORS
    base *= vertexColor;
#endif
#ifdef PATTERN
    float share = PATTERN(patternPosition, n);
    base = mix(base, secondColor.rgb, share);
    glow *= share;
#endif
    base = toLinear(base);

    float rough = 1.0 - smoothness, roughness = max(rough * rough, 0.01);
    vec3 diffuse = ambient.rgb * (1.0 + 0.3 * n.y), specular = vec3(0);
#define LIGHT(i, type, shadows) addLight(i, type, shadows, n, v, roughness, diffuse, specular);
    LIGHTS

    float grazing = 1.0 - max(dot(n, v), 0.0);
    grazing *= grazing;
    grazing *= grazing * smoothness * smoothness;
    vec3 reflectance = mix(vec3(0.04), base, metallic);
    vec3 mirrored = (4.0 * ambient.rgb + 0.2 * diffuse) * studio(reflect(-v, n), 0.02 + 1.5 * roughness);
    vec3 shine = specular * reflectance + mirrored * mix(reflectance, vec3(1), 0.6 * grazing);
    vec3 lit = base * (1.0 - metallic) * diffuse + shine + glow;

    // Reflections stay visible on a see-through surface.
    pixel = vec4(toDisplay(lit), min(color.a + 1.5 * shine.g, 1.0));
}
