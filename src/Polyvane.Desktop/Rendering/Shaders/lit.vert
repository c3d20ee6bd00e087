layout(location = 0) in vec3 position;
layout(location = 1) in vec3 normal;
layout(location = 2) in vec2 uv;
layout(location = 3) in vec4 color;

uniform mat4 toWorld, toView, projection;
uniform float textureScale;
uniform vec4 patternFrame; // the mesh's centre, and the inverse of its size

out vec3 worldPosition, worldNormal, patternPosition, vertexColor;
out vec2 texturePosition;

void main()
{
    worldPosition = (toWorld * vec4(position, 1)).xyz;
    worldNormal = mat3(toWorld) * normal;
    patternPosition = (position - patternFrame.xyz) * patternFrame.w;
    vertexColor = color.rgb;
    texturePosition = uv * textureScale;
    gl_Position = projection * (toView * vec4(position, 1));
}
