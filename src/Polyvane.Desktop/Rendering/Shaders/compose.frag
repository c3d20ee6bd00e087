uniform sampler2D image, widgets; // the widgets are premultiplied, top row first
out vec4 pixel;

void main()
{
    ivec2 at = ivec2(gl_FragCoord.xy);
    vec4 over = texelFetch(widgets, ivec2(at.x, textureSize(widgets, 0).y - 1 - at.y), 0);
    pixel = vec4(texelFetch(image, at, 0).rgb * (1.0 - over.a) + over.rgb, 1);
}
