#version 330
// Particles, debug shapes and other immediate-mode draws in the scene: raylib's own colouring
// (texture × vertex colour). The scene texture may carry a second target, the sun's light
// kept apart (see lit.fs); these draws send it nothing, with no coverage, so blending leaves
// what lies behind them in it as it was.
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D texture0;

layout(location = 0) out vec4 finalColor;
layout(location = 1) out vec4 sunLight;

void main()
{
    finalColor = texture(texture0, fragTexCoord) * fragColor;
    sunLight = vec4(0.0);
}
