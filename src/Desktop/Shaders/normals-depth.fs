// Replacement program for opaque objects: the view-space normal mapped to [0, 1] in rgb. The depth
// goes to the render texture's depth buffer, which screen-space effects read at full precision.
#version 330
in vec3 viewNormal;
out vec4 finalColor;
void main()
{
    finalColor = vec4(normalize(viewNormal) * 0.5 + 0.5, 1.0);
}
