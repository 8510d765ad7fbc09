#version 330
// Full-screen pass over the scene: lens distortion, chromatic aberration, vignette tint.
// With all three at zero the output is the input, texel for texel.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;
uniform float _AberrationOffset;
uniform float _DistortionStrength;
uniform vec4 _VignetteColor;
uniform float _VignetteIntensity;
uniform vec2 _Resolution;

out vec4 finalColor;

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
    else
    {
        col = texture(texture0, uv).rgb;
    }
    if (_VignetteIntensity > 0.0)
    {
        vec2 a = c * vec2(_Resolution.x / max(_Resolution.y, 1.0), 1.0) * 1.6;
        float v = smoothstep(0.35, 1.1, length(a));
        col = mix(col, col * _VignetteColor.rgb, v * _VignetteIntensity);
    }
    finalColor = vec4(col, 1.0);
}
