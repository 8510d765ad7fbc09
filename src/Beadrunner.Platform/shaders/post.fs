#version 330
// Full-screen pass over the scene: lens distortion, chromatic aberration, edge smoothing,
// vignette tint. With all four off the output is the input, texel for texel.
// The software GL runs both sides of every branch, so each effect costs its taps on every pixel
// whether it is on or not: the program comes in forms. LENS (distortion or fringes this frame)
// samples where the lens bends the picture; without it every pixel reads its own texel and its
// diagonal neighbours straight, unfiltered, and EDGES adds the smoothing. LAY_SHADOWS first
// takes the sun's shadow off the scene (see shadowLoss).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _AberrationOffset;
uniform float _DistortionStrength;
uniform vec4 _VignetteColor;
uniform float _VignetteIntensity;
uniform vec2 _Resolution;
uniform float _EdgeSmoothing;

out vec4 finalColor;

#ifdef LAY_SHADOWS
uniform sampler2D _SceneDepth;
uniform sampler2D _SunLight;    // rgb: what full shadow takes from the colour; a: slope to the sun
uniform sampler2DShadow _ShadowMap;
// A pixel's place in the far cascade lies on its view ray: origin (the eye's place) + q · ray,
// with the ray affine in the screen position (ray0 + u · rayU + v · rayV) and q the reciprocal
// of depth · origin.w + ray0.w, from the scene's 0…1 depth. The far cascade's coordinates → the
// near one's (scale, offset); the part of the texture each may look up (min xy, max xy).
uniform vec4 _ShadowOrigin;
uniform vec4 _ShadowRay0;
uniform vec4 _ShadowRayU;
uniform vec4 _ShadowRayV;
uniform vec4 _NearScale;
uniform vec4 _NearOffset;
uniform vec4 _NearRect;
uniform vec4 _FarRect;
uniform vec4 _ShadowParams;     // texel size, depth bias, on, filter texels per side
uniform float _ShadowStrength;
#ifndef LENS
in vec3 fragShadowRay;          // the view ray at this pixel, from the vertex stage (post.vs)
#endif

float inside(vec2 p, vec4 rect)
{
    vec2 s = step(rect.xy, p) * step(p, rect.zw);
    return s.x * s.y;
}

// The scene was drawn in full sun, with what a shadow would take kept in a second target: the
// pixel's depth gives where its surface lies in the sun's map, drawn meanwhile, and so how much
// of that to take. The fine cascade serves wherever it holds the point, the coarse one beyond;
// outside both the point is lit. Looked up once, at the pixel itself, for all of the pass's taps
// around it.
vec3 shadowLoss(ivec2 texel, vec3 ray)
{
    float depth = texelFetch(_SceneDepth, texel, 0).r;
    vec4 sun = texelFetch(_SunLight, texel, 0);
    vec3 sf = _ShadowOrigin.xyz + ray / (depth * _ShadowOrigin.w + _ShadowRay0.w);
    vec3 sn = sf * _NearScale.xyz + _NearOffset.xyz;
    float inNear = inside(sn.xy, _NearRect);
    vec3 s = mix(sf, sn, inNear);
    float held = max(inNear, inside(sf.xy, _FarRect));
    float lit = mix(1.0, texture(_ShadowMap, vec3(s.xy, s.z - _ShadowParams.y * (4.0 - 3.0 * sun.a))), held);
    // Where nothing was drawn (the far plane) the second target holds only its clear colour.
    return depth < 1.0 ? sun.rgb * (_ShadowStrength * (1.0 - lit)) : vec3(0.0);
}
#endif

const vec3 LUMA = vec3(0.299, 0.587, 0.114);

// Blends a jagged edge along its direction, found from the contrast of the four diagonal
// neighbours; flat areas keep their texel exactly.
vec3 blendEdge(vec2 uv, vec2 px, vec3 m, float lNW, float lNE, float lSW, float lSE)
{
    float lM = dot(m, LUMA);
    float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
    float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
    vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
    float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
    dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * px;
    vec3 a = 0.5 * (textureLod(texture0, uv - dir / 6.0, 0.0).rgb + textureLod(texture0, uv + dir / 6.0, 0.0).rgb);
    vec3 b = 0.5 * a + 0.25 * (textureLod(texture0, uv - dir * 0.5, 0.0).rgb + textureLod(texture0, uv + dir * 0.5, 0.0).rgb);
    float lB = dot(b, LUMA);
    vec3 smoothed = (lB < lMin || lB > lMax) ? a : b;
    return lMax - lMin < max(0.05, lMax * 0.125) ? m : smoothed;
}

#ifdef LENS
vec3 smoothEdges(vec2 uv, vec2 px)
{
    vec3 m = textureLod(texture0, uv, 0.0).rgb;
    float lNW = dot(textureLod(texture0, uv + vec2(-1.0, -1.0) * px, 0.0).rgb, LUMA);
    float lNE = dot(textureLod(texture0, uv + vec2(1.0, -1.0) * px, 0.0).rgb, LUMA);
    float lSW = dot(textureLod(texture0, uv + vec2(-1.0, 1.0) * px, 0.0).rgb, LUMA);
    float lSE = dot(textureLod(texture0, uv + vec2(1.0, 1.0) * px, 0.0).rgb, LUMA);
    return blendEdge(uv, px, m, lNW, lNE, lSW, lSE);
}
#endif

void main()
{
    vec2 px = 1.0 / max(_Resolution, vec2(1.0));
    vec2 uv = fragTexCoord;
    vec2 c = uv - 0.5;
    vec3 col;
#ifdef LENS
    if (_DistortionStrength != 0.0)
    {
        float r2 = dot(c, c) * 2.0;
        uv = 0.5 + c * (1.0 - 0.35 * _DistortionStrength * r2) / (1.0 - 0.175 * _DistortionStrength);
    }
    if (_AberrationOffset != 0.0)
    {
        vec2 d = (uv - 0.5) * 0.02 * _AberrationOffset;
        col.r = textureLod(texture0, uv + d, 0.0).r;
        col.g = textureLod(texture0, uv, 0.0).g;
        col.b = textureLod(texture0, uv - d, 0.0).b;
    }
    else if (_EdgeSmoothing > 0.0)
    {
        col = smoothEdges(uv, px);
    }
    else
    {
        col = textureLod(texture0, uv, 0.0).rgb;
    }
#else
    // The scene texture is the window's size: this pixel's texel is the one under it.
    ivec2 p = ivec2(gl_FragCoord.xy);
    col = texelFetch(texture0, p, 0).rgb;
#ifdef EDGES
    // Neighbours beyond the border read the border's own texels.
    ivec2 lo = max(p - 1, ivec2(0)), hi = min(p + 1, ivec2(_Resolution) - 1);
    float lNW = dot(texelFetch(texture0, ivec2(lo.x, lo.y), 0).rgb, LUMA);
    float lNE = dot(texelFetch(texture0, ivec2(hi.x, lo.y), 0).rgb, LUMA);
    float lSW = dot(texelFetch(texture0, ivec2(lo.x, hi.y), 0).rgb, LUMA);
    float lSE = dot(texelFetch(texture0, ivec2(hi.x, hi.y), 0).rgb, LUMA);
    col = blendEdge(gl_FragCoord.xy * px, px, col, lNW, lNE, lSW, lSE);
#endif
#endif
#ifdef LAY_SHADOWS
#ifdef LENS
    ivec2 texel = clamp(ivec2(uv * _Resolution), ivec2(0), ivec2(_Resolution) - 1);
    col = max(col - shadowLoss(texel, _ShadowRay0.xyz + uv.x * _ShadowRayU.xyz + uv.y * _ShadowRayV.xyz), 0.0);
#else
    col = max(col - shadowLoss(p, fragShadowRay), 0.0);
#endif
#endif
    vec2 a = c * vec2(_Resolution.x * px.y, 1.0) * 1.6;
    float v = smoothstep(0.35, 1.1, length(a));
    col = mix(col, col * _VignetteColor.rgb, v * _VignetteIntensity);
    finalColor = vec4(col, 1.0);
}
