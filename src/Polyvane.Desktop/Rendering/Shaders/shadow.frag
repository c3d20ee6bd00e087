in vec3 worldPosition;
uniform vec4 lightPlace; // position, inverse range

void main()
{
#ifdef RADIAL
    gl_FragDepth = distance(worldPosition, lightPlace.xyz) * lightPlace.w;
#endif
}
