#version 330
// Lit surface: one directional light with a filtered shadow map, hemisphere ambient (sky,
// horizon, ground), a soft highlight, a rim light, linear distance fog plus height fog.
// RECEIVE_SHADOWS looks the map up here. SUN_APART leaves the shadow for later: the colour
// goes out in full sun, and what the shadow would take from it goes to a second target (its
// alpha the surface's slope to the sun for the depth bias, or its opacity where it blends), so
// the map can be drawn while the scene is rasterised and the shadow taken off afterwards.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _MainTex_ST;
uniform vec4 _Color;
uniform vec4 _EmissionColor;
uniform float _Visibility;
uniform float _SpecPower;   // from the material's glossiness: 2^(glossiness·10 + 1)
uniform float _Specular;
uniform float _KwFog;
uniform float _KwTransparency;
uniform float _DoubleSided;
uniform float _MirroredDraw;

uniform vec4 _CameraPos;
uniform vec4 _LightDir;
uniform vec4 _LightColor;
uniform vec4 _AmbientSky;
uniform vec4 _AmbientEquator;
uniform vec4 _AmbientGround;
uniform vec4 _RimColor;
uniform float _RimPower;

uniform vec4 _FogColor;
uniform vec4 _FogCurve;    // scale, offset, exponential (0 or 1), squared (0 or 1); all zero without fog
uniform vec4 _HeightFog;   // top, 1 / (top − bottom), density (0 without), 1 / start distance

#ifdef RECEIVE_SHADOWS
// The map compares for us: one lookup blends the verdicts of the four texels round the point
// (2×2 filtering; one texel at low quality), and outside the map its border reads "lit".
uniform sampler2DShadow _ShadowMap;
uniform vec4 _ShadowParams; // texel size, depth bias, on, filter texels per side (1 or 2)
uniform float _ShadowStrength;
#ifdef SPHERE
uniform mat4 _LightVP;
#else
in vec3 fragShadowCoord;   // map coordinates and depth (the light's projection is orthographic)
#endif
#endif

#ifdef SPHERE
flat in vec4 fragSphere;   // centre, radius (world)
uniform mat4 matProjection;
#endif

layout(location = 0) out vec4 finalColor;
// Nothing unless SUN_APART (the alpha blends it away behind transparent surfaces); draws with
// one target ignore it.
layout(location = 1) out vec4 sunLight;

float shadowFactor(vec3 pos, float ndl)
{
#ifdef RECEIVE_SHADOWS
#ifdef SPHERE
    // The impostor's surface point is only known here.
    vec3 p = (_LightVP * vec4(pos, 1.0)).xyz * 0.5 + 0.5;
#else
    vec3 p = fragShadowCoord;
#endif
    float z = p.z - _ShadowParams.y * (4.0 - 3.0 * ndl);
    return mix(1.0, texture(_ShadowMap, vec3(p.xy, z)), _ShadowStrength);
#else
    return 1.0;
#endif
}

float dither(vec2 fc)
{
    // 4×4 ordered dither, for fading opaque surfaces without sorting.
    int x = int(mod(fc.x, 4.0)), y = int(mod(fc.y, 4.0));
    int i = x + y * 4;
    float m[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
    return (m[i] + 0.5) / 16.0;
}

void main()
{
    vec3 pos = fragPosition;
    vec3 surfaceNormal = fragNormal;
#ifdef SPHERE
    // The eye ray through this pixel of the quad, eye + s·(quad point − eye), against the
    // sphere: the nearer hit is the surface.
    vec3 ray = fragPosition - _CameraPos.xyz;
    vec3 oc = _CameraPos.xyz - fragSphere.xyz;
    float a = dot(ray, ray);
    float b = dot(oc, ray);
    float disc = b * b - a * (dot(oc, oc) - fragSphere.w * fragSphere.w);
    float s = (-b - sqrt(disc)) / a;
    // Outside the outline, or the eye inside the sphere: nothing of its outside to see.
    if (disc < 0.0 || s <= 0.0) discard;
    pos = _CameraPos.xyz + ray * s;
    surfaceNormal = (oc + ray * s) / fragSphere.w;
    // Clip coordinates are linear along the ray: from the eye's (the projection's last column,
    // the eye being the view's origin) to the quad point's, which the rasteriser already has.
    float quadW = 1.0 / gl_FragCoord.w;
    vec2 clip = mix(matProjection[3].zw, vec2((gl_FragCoord.z * 2.0 - 1.0) * quadW, quadW), s);
    gl_FragDepth = clip.x / clip.y * 0.5 + 0.5;
#endif
#ifdef TEXTURED
    vec4 st = _MainTex_ST;
    if (st.x == 0.0 && st.y == 0.0) st.xy = vec2(1.0);
    vec4 albedo = texture(texture0, fragTexCoord * st.xy + st.zw) * _Color * fragColor;
#else
    vec4 albedo = _Color * fragColor;
#endif
    float alpha = albedo.a * _Visibility;
#ifdef FADE
    // Only fading opaque surfaces discard: a discard anywhere in the program stops the GL from
    // rejecting hidden fragments before shading them.
    if (_Visibility < dither(gl_FragCoord.xy)) discard;
#endif
    if (_KwTransparency < 0.5) alpha = 1.0;

    // (The software GL runs both sides of every branch, so what follows is written without
    // them: each term comes out zero where it does not apply.)
    vec3 toEye = _CameraPos.xyz - pos;
    float dist = length(toEye);
    // Distance fog along the curve the frame chose: x = dist·scale + offset; linear min(x, 1),
    // or 1 − e^(−x), or 1 − e^(−x²); zero without fog.
    float x = max(dist * _FogCurve.x + _FogCurve.y, 0.0);
    float fog = mix(min(x, 1.0), 1.0 - exp2(-1.442695 * x * mix(1.0, x, _FogCurve.w)), _FogCurve.z);
    // Height fog pooling below the top, grown in over the first stretch of distance.
    float hf = clamp((_HeightFog.x - pos.y) * _HeightFog.y, 0.0, 1.0);
    hf = hf * hf * _HeightFog.z * min(dist * _HeightFog.w, 1.0);
    fog = (1.0 - (1.0 - fog) * (1.0 - hf)) * _KwFog;

    vec3 n = normalize(surfaceNormal);
    // The world-to-GL mirror makes GL call the faces we see from outside "back" faces (the
    // other way round for mirrored objects). Only two-sided surfaces show their back at all.
    if (_DoubleSided > 0.5 && gl_FrontFacing == (_MirroredDraw < 0.5)) n = -n;
    vec3 l = -_LightDir.xyz;
    vec3 v = toEye / max(dist, 1e-6);

    float up = n.y;
    vec3 ambient = mix(_AmbientEquator.rgb, up >= 0.0 ? _AmbientSky.rgb : _AmbientGround.rgb, abs(up));

    float ndl = max(dot(n, l), 0.0);
    // What the sun adds where it reaches this point; the shadow scales all of it.
    vec3 halfway = normalize(l + v);
    vec3 specularLight = _LightColor.rgb * (max(_Specular, 0.0) * pow(max(dot(n, halfway), 0.0), _SpecPower) * ndl);

    vec3 rimLight = _RimColor.rgb * pow(1.0 - max(dot(n, v), 0.0), max(_RimPower, 0.5));

    vec3 shaded = albedo.rgb * ambient + rimLight * 0.35 + _EmissionColor.rgb;
    vec3 sunlit = albedo.rgb * _LightColor.rgb * ndl + specularLight + rimLight * 0.65;

#ifdef SUN_APART
    // Both as the target will hold them: what full shadow would show is the clamped shaded
    // colour, even where the sunlit one is clamped to white.
    vec3 inSun = clamp(mix(shaded + sunlit, _FogColor.rgb, fog), 0.0, 1.0);
    vec3 inShadow = clamp(mix(shaded, _FogColor.rgb, fog), 0.0, 1.0);
    finalColor = vec4(inSun, alpha);
    sunLight = vec4(inSun - inShadow, _KwTransparency > 0.5 ? alpha : ndl);
#else
    // (The lookup is not skipped where the surface faces away; the light term is zero there anyway.)
    float sh = shadowFactor(pos, ndl);
    finalColor = vec4(mix(shaded + sunlit * sh, _FogColor.rgb, fog), alpha);
    sunLight = vec4(0.0, 0.0, 0.0, alpha);
#endif
}
