#version 330
// Unlit surface: texture × colour × vertex colour, with the scene's fog when "FOG" is on.
in vec3 fragPosition;
in vec2 fragTexCoord;
in vec3 fragNormal;
in vec4 fragColor;

uniform sampler2D texture0;
uniform vec4 _MainTex_ST;
uniform vec4 _Color;
uniform float _Visibility;
uniform float _KwFog;
uniform float _KwTransparency;
uniform vec4 _CameraPos;
uniform vec4 _FogColor;
uniform vec4 _FogParams;

layout(location = 0) out vec4 finalColor;
// Nothing for a later shadow to take (read only when the scene keeps the sun's light apart).
layout(location = 1) out vec4 sunLight;

void main()
{
    vec4 st = _MainTex_ST;
    if (st.x == 0.0 && st.y == 0.0) st.xy = vec2(1.0);
    vec4 c = texture(texture0, fragTexCoord * st.xy + st.zw) * _Color * fragColor;
    float alpha = _KwTransparency > 0.5 ? c.a * _Visibility : 1.0;
#ifdef FADE
    if (_Visibility < 0.5) discard;
#endif
    vec3 color = c.rgb;
    if (_KwFog > 0.5 && _FogParams.z > 0.5)
    {
        float d = distance(fragPosition, _CameraPos.xyz);
        float f = clamp((d - _FogParams.x) / max(_FogParams.y - _FogParams.x, 0.001), 0.0, 1.0);
        color = mix(color, _FogColor.rgb, f);
    }
    finalColor = vec4(color, alpha);
    sunLight = vec4(0.0, 0.0, 0.0, alpha);
}
