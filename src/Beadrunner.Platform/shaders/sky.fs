#version 330
// Sky behind the scene: a gradient by the view ray's height, with a glow around the sun.
// (The software GL runs both sides of a branch, so each side's curve is one shared power, and
// the glow's powers are products.)
in vec3 fragRay;

uniform vec4 _SkyTop;
uniform vec4 _SkyHorizon;
uniform vec4 _SkyBottom;
uniform vec4 _LightDir;
uniform vec4 _SunColor;
uniform float _SunGlow;

layout(location = 0) out vec4 finalColor;
// Where the sky shows nothing was drawn: nothing for the scene texture's second target (see lit.fs).
layout(location = 1) out vec4 sunLight;

void main()
{
    vec3 dir = normalize(fragRay);
    float t = dir.y;
    bool above = t >= 0.0;
    vec3 c = mix(_SkyHorizon.rgb, above ? _SkyTop.rgb : _SkyBottom.rgb, pow(abs(t), above ? 0.55 : 0.6));
    float s = max(dot(dir, -_LightDir.xyz), 0.0);
    float s2 = s * s, s4 = s2 * s2, s8 = s4 * s4, s16 = s8 * s8;
    float s32 = s16 * s16, s64 = s32 * s32, s128 = s64 * s64, s256 = s128 * s128;
    // A wide glow (s^12) and the sun's small bright disc (s^400).
    c += _SunColor.rgb * _SunGlow * (s8 * s4 * 0.35 + s256 * s128 * s16 * 1.5);
    finalColor = vec4(c, 1.0);
    sunLight = vec4(0.0);
}
