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

vec3 viewPosition(vec2 uv, float clipZ)
{
    vec4 p = _ClipToView * vec4(uv * 2.0 - 1.0, clipZ, 1.0);
    return p.xyz / p.w;
}

// Distance ahead of the camera of what the replacement camera saw at uv.
float viewDepth(vec2 uv)
{
    return viewPosition(uv, texture(_RenderTextureDepth, uv).r * 2.0 - 1.0).z;
}

vec3 viewNormal(vec2 uv)
{
    return texture(_RenderTexture, uv).rgb * 2.0 - 1.0;
}

void main()
{
    vec2 texel = 1.0 / vec2(textureSize(_RenderTexture, 0));
    float below = floor(_Scale * 0.5);
    float above = ceil(_Scale * 0.5);
    vec2 bottomLeft = fragTexCoord - texel * below;
    vec2 topRight = fragTexCoord + texel * above;
    vec2 bottomRight = fragTexCoord + vec2(texel.x * above, -texel.y * below);
    vec2 topLeft = fragTexCoord + vec2(-texel.x * below, texel.y * above);

    vec3 n0 = viewNormal(bottomLeft);
    vec3 n1 = viewNormal(topRight);
    vec3 n2 = viewNormal(bottomRight);
    vec3 n3 = viewNormal(topLeft);
    float normalEdge = sqrt(dot(n1 - n0, n1 - n0) + dot(n3 - n2, n3 - n2));

    float d0 = viewDepth(bottomLeft);
    float d1 = viewDepth(topRight);
    float d2 = viewDepth(bottomRight);
    float d3 = viewDepth(topLeft);
    float depthEdge = sqrt((d1 - d0) * (d1 - d0) + (d3 - d2) * (d3 - d2));

    // The direction from the camera through this pixel, from the near to the far plane.
    vec3 forward = normalize(viewPosition(fragTexCoord, 1.0) - viewPosition(fragTexCoord, -1.0));
    float facing = clamp(dot(normalize(n0), -forward), 0.0, 1.0);
    float grazing = _DepthNormalThreshold > 0.0 ? clamp((_DepthNormalThreshold - facing) / _DepthNormalThreshold, 0.0, 1.0) : 0.0;
    float depthThreshold = _DepthThreshold * 0.01 * min(min(d0, d1), min(d2, d3)) * (1.0 + grazing * _DepthNormalThresholdScale);

    float edge = depthEdge > depthThreshold || normalEdge > _NormalThreshold ? 1.0 : 0.0;
    vec4 image = texture(texture0, fragTexCoord);
    finalColor = vec4(mix(image.rgb, _Color.rgb, edge * _Color.a), image.a);
}
