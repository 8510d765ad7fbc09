#version 330
// Full-screen pass over the scene: lens distortion, chromatic aberration, edge smoothing,
// vignette tint. With all four off the output is the input, texel for texel.
// LAY_SHADOWS first takes the sun's shadow off the scene (see shadowLoss).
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
uniform mat4 _ScreenToShadow;   // (x, y, depth) in 0…1 on the scene texture → shadow map (homogeneous)
uniform vec4 _ShadowParams;     // texel size, depth bias, on, filter texels per side
uniform float _ShadowStrength;

// The scene was drawn in full sun, with what a shadow would take kept in a second target: the
// pixel's depth gives where its surface lies in the sun's map, drawn meanwhile, and so how much
// of that to take. Looked up once, at the pixel itself, for all of the pass's taps around it.
vec3 shadowLoss(vec2 uv)
{
    float depth = texture(_SceneDepth, uv).r;
    vec4 sun = texture(_SunLight, uv);
    vec4 p = _ScreenToShadow * vec4(uv, depth, 1.0);
    vec3 s = p.xyz / p.w;
    float lit = texture(_ShadowMap, vec3(s.xy, s.z - _ShadowParams.y * (4.0 - 3.0 * sun.a)));
    // Where nothing was drawn (the far plane) the second target holds only its clear colour.
    return depth < 1.0 ? sun.rgb * (_ShadowStrength * (1.0 - lit)) : vec3(0.0);
}
#endif

const vec3 LUMA = vec3(0.299, 0.587, 0.114);

// The window has no multisampling: jagged edges are found by their contrast with the four
// diagonal neighbours and blended along the edge's direction. Flat areas leave after five taps.
vec3 smoothEdges(vec2 uv)
{
    vec2 px = 1.0 / max(_Resolution, vec2(1.0));
    vec3 m = texture(texture0, uv).rgb;
    float lNW = dot(texture(texture0, uv + vec2(-1.0, -1.0) * px).rgb, LUMA);
    float lNE = dot(texture(texture0, uv + vec2(1.0, -1.0) * px).rgb, LUMA);
    float lSW = dot(texture(texture0, uv + vec2(-1.0, 1.0) * px).rgb, LUMA);
    float lSE = dot(texture(texture0, uv + vec2(1.0, 1.0) * px).rgb, LUMA);
    float lM = dot(m, LUMA);
    float lMin = min(lM, min(min(lNW, lNE), min(lSW, lSE)));
    float lMax = max(lM, max(max(lNW, lNE), max(lSW, lSE)));
    if (lMax - lMin < max(0.05, lMax * 0.125)) return m;
    vec2 dir = vec2(-((lNW + lNE) - (lSW + lSE)), (lNW + lSW) - (lNE + lSE));
    float reduce = max((lNW + lNE + lSW + lSE) * 0.03125, 1.0 / 128.0);
    dir = clamp(dir / (min(abs(dir.x), abs(dir.y)) + reduce), vec2(-8.0), vec2(8.0)) * px;
    vec3 a = 0.5 * (texture(texture0, uv - dir / 6.0).rgb + texture(texture0, uv + dir / 6.0).rgb);
    vec3 b = 0.5 * a + 0.25 * (texture(texture0, uv - dir * 0.5).rgb + texture(texture0, uv + dir * 0.5).rgb);
    float lB = dot(b, LUMA);
    return (lB < lMin || lB > lMax) ? a : b;
}

void main()
{
    vec2 uv = fragTexCoord;
    vec2 c = uv - 0.5;
    if (_DistortionStrength != 0.0)
    {
        float r2 = dot(c, c) * 2.0;
        uv = 0.5 + c * (1.0 - 0.35 * _DistortionStrength * r2) / (1.0 - 0.175 * _DistortionStrength);
    }
    vec3 col;
    if (_AberrationOffset != 0.0)
    {
        vec2 d = (uv - 0.5) * 0.02 * _AberrationOffset;
        col.r = texture(texture0, uv + d).r;
        col.g = texture(texture0, uv).g;
        col.b = texture(texture0, uv - d).b;
    }
    else if (_EdgeSmoothing > 0.0)
    {
        col = smoothEdges(uv);
    }
    else
    {
        col = texture(texture0, uv).rgb;
    }
#ifdef LAY_SHADOWS
    col = max(col - shadowLoss(uv), 0.0);
#endif
    if (_VignetteIntensity > 0.0)
    {
        vec2 a = c * vec2(_Resolution.x / max(_Resolution.y, 1.0), 1.0) * 1.6;
        float v = smoothstep(0.35, 1.1, length(a));
        col = mix(col, col * _VignetteColor.rgb, v * _VignetteIntensity);
    }
    finalColor = vec4(col, 1.0);
}
