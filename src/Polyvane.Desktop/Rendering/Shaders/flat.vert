layout(location = 0) in vec3 position;
layout(location = 2) in vec2 uv;

uniform mat4 toView, projection;
uniform vec2 pull; // toward the viewer: a share of the distance, and a fixed length

out Corner { vec3 local, view; vec2 uv; } corner;

void main()
{
    corner.local = position;
    corner.view = (toView * vec4(position, 1)).xyz * (1.0 - pull.x) - vec3(0, 0, pull.y);
    corner.uv = uv;
    gl_Position = projection * vec4(corner.view, 1);
}
