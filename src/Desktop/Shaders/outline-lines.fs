// Pass 1 of the outline: the lines over the camera's image. Every edge that pass 0 found is two
// texels of the normals picture wide, so a larger image draws the same line wider in its pixels.
// Under each pixel it takes the edges smoothed over three by three texels (four filtered samples
// between texels), which rounds the picture's texel steps into straight and curved sides and drops
// lone specks, and puts the line's side where that reaches half of the strongest edge around,
// fading over one pixel; an edge only just past its threshold so draws a fainter line rather than a
// broken one. It draws `_Color` with that cover as alpha, to be blended over the image; pixels off
// the lines are left alone.
#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec4 _Color;
out vec4 finalColor;

void main()
{
    vec2 texel = 1.0 / vec2(textureSize(texture0, 0));
    // Where the image has fewer pixels than the edges have texels, the samples spread over the pixel.
    vec2 texelsPerPixel = abs(vec2(dFdx(fragTexCoord.x), dFdy(fragTexCoord.y))) / texel;
    vec2 reach = 0.5 * texel * max(vec2(1.0), 0.5 * texelsPerPixel);
    vec4 taps = vec4(texture(texture0, fragTexCoord + vec2(-reach.x, -reach.y)).r,
                     texture(texture0, fragTexCoord + vec2(reach.x, -reach.y)).r,
                     texture(texture0, fragTexCoord + vec2(-reach.x, reach.y)).r,
                     texture(texture0, fragTexCoord + vec2(reach.x, reach.y)).r);
    float strength = 0.25 * (taps.x + taps.y + taps.z + taps.w);
    // An edge only just past its threshold is a fainter line of the same width, not a broken one:
    // the side lies where the smoothed edges reach half of the strongest edge near the pixel.
    float strongest = max(max(taps.x, taps.y), max(taps.z, taps.w));
    float cover = clamp((strength - 0.5 * strongest) / max(fwidth(strength), 1e-3) + 0.5, 0.0, 1.0) * strongest;
    if (cover <= 0.0) discard;
    finalColor = vec4(_Color.rgb, _Color.a * cover);
}
