#version 330
// The full-screen pass's quad when it takes the sun's shadow off: raylib's own vertex stage,
// plus each corner's view ray into the sun's map. The ray is affine in the screen position, so
// it interpolates exactly and each pixel only scales it by its depth (see post.fs).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;

uniform mat4 mvp;
uniform vec4 _ShadowRay0;
uniform vec4 _ShadowRayU;
uniform vec4 _ShadowRayV;

out vec2 fragTexCoord;
out vec4 fragColor;
out vec3 fragShadowRay;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
    fragShadowRay = _ShadowRay0.xyz + vertexTexCoord.x * _ShadowRayU.xyz + vertexTexCoord.y * _ShadowRayV.xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
