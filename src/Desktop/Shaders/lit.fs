// Lit meshes: the material colour (times its texture) under an ambient and one directional light.
#version 330
in vec2 fragTexCoord;
in vec3 fragNormal;
uniform sampler2D texture0;
uniform vec4 colDiffuse;
// World-space direction in which the light travels.
uniform vec3 lightDirection;
uniform vec3 lightColor;
uniform vec3 ambientColor;
out vec4 finalColor;
void main()
{
    vec4 base = texture(texture0, fragTexCoord) * colDiffuse;
    float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
    finalColor = vec4(base.rgb * (ambientColor + lightColor * diffuse), base.a);
}
