// Replacement program for opaque objects: the surface normal in the camera's view space (x right,
// y up, z away from the camera, as the engine's camera space has it) for the fragment stage.
#version 330
in vec3 vertexPosition;
in vec3 vertexNormal;
uniform mat4 mvp;
uniform mat4 matNormal;
uniform mat4 matView;
out vec3 viewNormal;
void main()
{
    // matNormal keeps normals outward on mirrored objects; matView is OpenGL's eye space, which looks along -z.
    vec3 worldNormal = vec3(matNormal * vec4(vertexNormal, 0.0));
    vec3 eyeNormal = vec3(matView * vec4(worldNormal, 0.0));
    viewNormal = vec3(eyeNormal.xy, -eyeNormal.z);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
