// Fast approximate anti-aliasing of a full-screen image. Where the brightness around a pixel
// changes sharply, it estimates the direction of the edge from the four diagonal neighbours and
// averages the image along that direction (bilinear samples between pixels), keeping the wider
// average only when it stays within the brightness range of the neighbourhood. Pixels whose
// neighbourhood varies little (shading, flat faces) are left as they are.
#version 330
in vec2 fragTexCoord;
uniform sampler2D texture0;
out vec4 finalColor;

const float ReduceScale = 1.0 / 8.0;
const float ReduceMinimum = 1.0 / 128.0;
const float SpanMaximum = 8.0;
// Smallest brightness range treated as an edge: absolute, and relative to the brightest neighbour.
const float EdgeMinimum = 1.0 / 16.0;
const float EdgeRelative = 1.0 / 8.0;

float luma(vec3 c)
{
    return dot(c, vec3(0.299, 0.587, 0.114));
}

void main()
{
    ivec2 size = textureSize(texture0, 0);
    vec2 texel = 1.0 / vec2(size);
    // The neighbourhood is read pixel by pixel (no filtering); only edges sample between pixels.
    ivec2 pixel = ivec2(fragTexCoord * vec2(size));
    ivec2 last = size - 1;
    vec4 centre = texelFetch(texture0, pixel, 0);
    float lumaCentre = luma(centre.rgb);
    float lumaNW = luma(texelFetch(texture0, clamp(pixel + ivec2(-1, 1), ivec2(0), last), 0).rgb);
    float lumaNE = luma(texelFetch(texture0, clamp(pixel + ivec2(1, 1), ivec2(0), last), 0).rgb);
    float lumaSW = luma(texelFetch(texture0, clamp(pixel + ivec2(-1, -1), ivec2(0), last), 0).rgb);
    float lumaSE = luma(texelFetch(texture0, clamp(pixel + ivec2(1, -1), ivec2(0), last), 0).rgb);
    float lumaMin = min(lumaCentre, min(min(lumaNW, lumaNE), min(lumaSW, lumaSE)));
    float lumaMax = max(lumaCentre, max(max(lumaNW, lumaNE), max(lumaSW, lumaSE)));
    if (lumaMax - lumaMin < max(EdgeMinimum, lumaMax * EdgeRelative))
    {
        finalColor = centre;
        return;
    }

    // At right angles to the brightness gradient (east minus west, north minus south) is along the
    // edge: (north - south, west - east).
    vec2 direction = vec2((lumaNW + lumaNE) - (lumaSW + lumaSE), (lumaNW + lumaSW) - (lumaNE + lumaSE));
    float reduce = max((lumaNW + lumaNE + lumaSW + lumaSE) * 0.25 * ReduceScale, ReduceMinimum);
    float scale = 1.0 / (min(abs(direction.x), abs(direction.y)) + reduce);
    direction = clamp(direction * scale, vec2(-SpanMaximum), vec2(SpanMaximum)) * texel;

    vec3 near = 0.5 * (texture(texture0, fragTexCoord + direction * (1.0 / 3.0 - 0.5)).rgb
                     + texture(texture0, fragTexCoord + direction * (2.0 / 3.0 - 0.5)).rgb);
    vec3 wide = near * 0.5 + 0.25 * (texture(texture0, fragTexCoord - direction * 0.5).rgb
                                   + texture(texture0, fragTexCoord + direction * 0.5).rgb);
    float lumaWide = luma(wide);
    finalColor = vec4(lumaWide < lumaMin || lumaWide > lumaMax ? near : wide, centre.a);
}
