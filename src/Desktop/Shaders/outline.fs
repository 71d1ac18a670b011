// Edge lines over a camera's image. Around each pixel it compares two diagonal pairs of samples
// (a Roberts cross), `_Scale` pixels apart, of the view-space normals and the depth that the
// replacement camera drew into "_RenderTexture" (normals) and its depth buffer. An edge is drawn in
// `_Color` over the image where the normals differ by more than `_NormalThreshold`, or where the
// depth differs by more than `_DepthThreshold` percent of the nearest sample's distance; on surfaces
// seen at a grazing angle (the normal's dot product with the direction to the camera below
// `_DepthNormalThreshold`) the depth threshold grows up to (1 + `_DepthNormalThresholdScale`) times,
// so that a steep floor or side does not fill with lines.
#version 330
in vec2 fragTexCoord;
// The direction from the camera through this pixel (see outline.vs).
in vec3 viewForward;
uniform sampler2D texture0;
uniform sampler2D _RenderTexture;
uniform sampler2D _RenderTextureDepth;
uniform float _Scale;
uniform vec4 _Color;
uniform float _DepthThreshold;
uniform float _DepthNormalThreshold;
uniform float _DepthNormalThresholdScale;
uniform float _NormalThreshold;
// Clip space -> view space (x right, y up, z away from the camera).
uniform mat4 _ClipToView;
out vec4 finalColor;

// Distance ahead of the camera of what the replacement camera saw at a pixel: the view-space z of
// the clip-space point under it, from the matrix's z and w rows only.
float viewDepth(ivec2 pixel, vec2 ndc)
{
    vec4 clip = vec4(ndc, texelFetch(_RenderTextureDepth, pixel, 0).r * 2.0 - 1.0, 1.0);
    vec4 zRow = vec4(_ClipToView[0].z, _ClipToView[1].z, _ClipToView[2].z, _ClipToView[3].z);
    vec4 wRow = vec4(_ClipToView[0].w, _ClipToView[1].w, _ClipToView[2].w, _ClipToView[3].w);
    return dot(zRow, clip) / dot(wRow, clip);
}

vec3 viewNormal(ivec2 pixel)
{
    return texelFetch(_RenderTexture, pixel, 0).rgb * 2.0 - 1.0;
}

void main()
{
    ivec2 size = textureSize(_RenderTexture, 0);
    ivec2 pixel = ivec2(fragTexCoord * vec2(size));
    int below = int(floor(_Scale * 0.5));
    int above = int(ceil(_Scale * 0.5));
    ivec2 last = size - 1;
    ivec2 bottomLeft = clamp(pixel - ivec2(below), ivec2(0), last);
    ivec2 topRight = clamp(pixel + ivec2(above), ivec2(0), last);
    ivec2 bottomRight = clamp(pixel + ivec2(above, -below), ivec2(0), last);
    ivec2 topLeft = clamp(pixel + ivec2(-below, above), ivec2(0), last);

    vec3 n0 = viewNormal(bottomLeft);
    vec3 n1 = viewNormal(topRight);
    vec3 n2 = viewNormal(bottomRight);
    vec3 n3 = viewNormal(topLeft);
    float normalEdge = sqrt(dot(n1 - n0, n1 - n0) + dot(n3 - n2, n3 - n2));

    // Depth at the samples, each at the centre of its pixel in normalised device coordinates.
    vec2 toNdc = 2.0 / vec2(size);
    float d0 = viewDepth(bottomLeft, (vec2(bottomLeft) + 0.5) * toNdc - 1.0);
    float d1 = viewDepth(topRight, (vec2(topRight) + 0.5) * toNdc - 1.0);
    float d2 = viewDepth(bottomRight, (vec2(bottomRight) + 0.5) * toNdc - 1.0);
    float d3 = viewDepth(topLeft, (vec2(topLeft) + 0.5) * toNdc - 1.0);
    float depthEdge = sqrt((d1 - d0) * (d1 - d0) + (d3 - d2) * (d3 - d2));

    float facing = clamp(dot(normalize(n0), -normalize(viewForward)), 0.0, 1.0);
    float grazing = _DepthNormalThreshold > 0.0 ? clamp((_DepthNormalThreshold - facing) / _DepthNormalThreshold, 0.0, 1.0) : 0.0;
    float depthThreshold = _DepthThreshold * 0.01 * min(min(d0, d1), min(d2, d3)) * (1.0 + grazing * _DepthNormalThresholdScale);

    float edge = depthEdge > depthThreshold || normalEdge > _NormalThreshold ? 1.0 : 0.0;
    vec4 image = texelFetch(texture0, ivec2(fragTexCoord * vec2(textureSize(texture0, 0))), 0);
    // A line on a transparent background (a picture of the figure alone) is as opaque as its colour.
    finalColor = vec4(mix(image.rgb, _Color.rgb, edge * _Color.a), max(image.a, edge * _Color.a));
}
