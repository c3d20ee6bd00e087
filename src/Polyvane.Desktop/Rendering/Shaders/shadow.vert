layout(location = 0) in vec3 position;
uniform mat4 toWorld, projection;
out vec3 worldPosition;

void main()
{
    worldPosition = (toWorld * vec4(position, 1)).xyz;
    gl_Position = projection * vec4(worldPosition, 1);
}
