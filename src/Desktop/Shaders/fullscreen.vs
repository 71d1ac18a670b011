// Full-screen passes: one triangle given in clip space that covers the viewport, with texture
// coordinates running 0 to 1 across it.
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
out vec2 fragTexCoord;
void main()
{
    fragTexCoord = vertexTexCoord;
    gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
}
