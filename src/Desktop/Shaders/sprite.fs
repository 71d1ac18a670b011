// Sprites: texture times tint, with alpha; fully transparent texels leave the depth buffer alone.
#version 330
in vec2 fragTexCoord;
in vec4 fragColor;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
out vec4 finalColor;
void main()
{
    vec4 c = texture(texture0, fragTexCoord) * fragColor * colDiffuse;
    if (c.a <= 0.0) discard;
    finalColor = c;
}
