#version 330
// Sky behind the scene: a gradient by the view ray's height, with a glow around the sun.
uniform mat4 _InvViewProj;
uniform vec4 _CameraPos;
uniform vec2 _Resolution;
uniform vec4 _SkyTop;
uniform vec4 _SkyHorizon;
uniform vec4 _SkyBottom;
uniform vec4 _LightDir;
uniform vec4 _SunColor;
uniform float _SunGlow;

out vec4 finalColor;

void main()
{
    vec2 ndc = gl_FragCoord.xy / _Resolution * 2.0 - 1.0;
    vec4 far = _InvViewProj * vec4(ndc, 1.0, 1.0);
    vec3 dir = normalize(far.xyz / far.w - _CameraPos.xyz);
    float t = dir.y;
    vec3 c = t >= 0.0 ? mix(_SkyHorizon.rgb, _SkyTop.rgb, pow(t, 0.55)) : mix(_SkyHorizon.rgb, _SkyBottom.rgb, pow(-t, 0.6));
    float s = max(dot(dir, -normalize(_LightDir.xyz)), 0.0);
    c += _SunColor.rgb * _SunGlow * (pow(s, 12.0) * 0.35 + pow(s, 400.0) * 1.5);
    finalColor = vec4(c, 1.0);
}
