// The outline's full-screen triangle: texture coordinates, and the direction from the camera
// through each corner (from the near to the far plane under the inverse projection), which the
// fragment stage receives interpolated; on a plane of clip space that is exact, perspective or not.
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 _ClipToView;
out vec2 fragTexCoord;
out vec3 viewForward;
void main()
{
    fragTexCoord = vertexTexCoord;
    vec4 near = _ClipToView * vec4(vertexPosition.xy, -1.0, 1.0);
    vec4 far = _ClipToView * vec4(vertexPosition.xy, 1.0, 1.0);
    viewForward = far.xyz / far.w - near.xyz / near.w;
    gl_Position = vec4(vertexPosition.xy, 0.0, 1.0);
}
