// Pass 0 of the outline: which texels of the replacement camera's picture lie on an edge. It runs
// over a texture of the size of "_RenderTexture" (the view-space normals, x right, y up, z away
// from the camera, with the depth buffer as "_RenderTextureDepth") and compares each texel with its
// four neighbours `_Scale` texels away. A texel and a neighbour lie on two sides of an edge where
//  - one of them is background and the other is not (the silhouette);
//  - their normals differ by more than `_NormalThreshold`, or, where a texel spans so much of the
//    figure that gentle curves alone would, by more than a surface curving with a radius of
//    SmoothRadius world units turns between them;
//  - one lies off the other's tangent plane by more than `_DepthThreshold` times the world size of
//    a texel at this zoom; on surfaces seen at a grazing angle (the normal's dot product with the
//    direction to the camera below `_DepthNormalThreshold`) that grows up to
//    (1 + `_DepthNormalThresholdScale`) times.
// The tangent-plane test finds steps (a print standing out of a face, a part in front of another)
// however steeply the surfaces are seen, and ignores slopes and gentle curves. Texels on both sides
// of an edge are marked, up to `_Scale` texels from it, so a line is 2 × `_Scale` texels wide and a
// ridge as narrow as `_Scale` is one solid line, not two. The result, in every channel, is 1 past a
// threshold and fades to 0 just below it.
#version 330
uniform sampler2D _RenderTexture;
uniform sampler2D _RenderTextureDepth;
uniform float _Scale;
uniform float _DepthThreshold;
uniform float _DepthNormalThreshold;
uniform float _DepthNormalThresholdScale;
uniform float _NormalThreshold;
// Clip space -> view space (x right, y up, z away from the camera).
uniform mat4 _ClipToView;
out vec4 finalColor;

// The figure's hands and arms are tubes of about twice this radius: they keep their colour however
// far the view zooms out, while creases and bevelled brick edges still draw.
const float SmoothRadius = 0.07;

struct Sample
{
    vec3 normal;
    float depth;
    bool background;
};

ivec2 size;

Sample fetch(ivec2 texel, float depth)
{
    Sample s;
    s.depth = depth;
    // Nothing was drawn where the depth buffer keeps its clear value.
    s.background = depth >= 1.0;
    s.normal = normalize(texelFetch(_RenderTexture, clamp(texel, ivec2(0), size - 1), 0).rgb * 2.0 - 1.0);
    return s;
}

float depthAt(ivec2 texel)
{
    return texelFetch(_RenderTextureDepth, clamp(texel, ivec2(0), size - 1), 0).r;
}

// The cameras are orthographic, so clip space maps to view space by a plain linear map: how far
// apart two samples are in view space follows from their offset in texels and in depth alone.
float edgeBetween(Sample a, Sample b, vec3 offset, float normalThreshold, float depthThreshold)
{
    if (a.background != b.background) return 1.0;
    if (a.background) return 0.0;
    vec3 apart = offset + (b.depth - a.depth) * 2.0 * _ClipToView[2].xyz;
    float difference = length(a.normal - b.normal);
    // On a curved surface each point lies off the other's tangent plane by about half the distance
    // times the normals' difference (exactly so on a circle): only what a step adds beyond that counts.
    float offPlane = max(min(abs(dot(a.normal, apart)), abs(dot(b.normal, apart))) - 0.75 * difference * length(apart), 0.0);
    return smoothstep(0.8, 1.25, max(difference / normalThreshold, offPlane / depthThreshold));
}

void main()
{
    size = textureSize(_RenderTexture, 0);
    ivec2 texel = ivec2(gl_FragCoord.xy);
    int spacing = max(1, int(_Scale + 0.5));
    ivec2 x = ivec2(spacing, 0);
    ivec2 y = ivec2(0, spacing);
    vec4 around = vec4(depthAt(texel + x), depthAt(texel - x), depthAt(texel + y), depthAt(texel - y));
    float here = depthAt(texel);
    // Most of the picture is background far from the figure: no normals to read there.
    if (here >= 1.0 && all(greaterThanEqual(around, vec4(1.0))))
    {
        finalColor = vec4(0.0);
        return;
    }
    Sample centre = fetch(texel, here);
    Sample right = fetch(texel + x, around.x);
    Sample left = fetch(texel - x, around.y);
    Sample up = fetch(texel + y, around.z);
    Sample down = fetch(texel - y, around.w);

    // A neighbour's offset in view space, and the direction the camera looks in.
    vec3 across = _ClipToView[0].xyz * (2.0 * spacing / size.x);
    vec3 along = _ClipToView[1].xyz * (2.0 * spacing / size.y);
    vec3 viewDirection = normalize(_ClipToView[2].xyz);
    float texelSize = length(across) / spacing;

    float facing = clamp(dot(centre.normal, -viewDirection), 0.0, 1.0);
    float grazing = _DepthNormalThreshold > 0.0 ? clamp((_DepthNormalThreshold - facing) / _DepthNormalThreshold, 0.0, 1.0) : 0.0;
    float normalThreshold = max(_NormalThreshold, spacing * texelSize / SmoothRadius);
    float depthThreshold = _DepthThreshold * texelSize * (1.0 + grazing * _DepthNormalThresholdScale);

    float edge = edgeBetween(centre, right, across, normalThreshold, depthThreshold);
    edge = max(edge, edgeBetween(centre, left, -across, normalThreshold, depthThreshold));
    edge = max(edge, edgeBetween(centre, up, along, normalThreshold, depthThreshold));
    edge = max(edge, edgeBetween(centre, down, -along, normalThreshold, depthThreshold));
    finalColor = vec4(edge);
}
