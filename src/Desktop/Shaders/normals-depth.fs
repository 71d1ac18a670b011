// Replacement program for opaque objects: world normal in rgb (mapped to [0, 1]) and the depth of
// the fragment in alpha, for screen-space effects that read a camera's render texture.
#version 330
in vec2 fragTexCoord;
in vec3 fragNormal;
out vec4 finalColor;
void main()
{
    finalColor = vec4(normalize(fragNormal) * 0.5 + 0.5, gl_FragCoord.z);
}
