#version 330
// Shared vertex stage of the lit, unlit and shadow shaders. RECEIVE_SHADOWS passes on where
// each point falls in the sun's shadow map. INSTANCED takes the model matrix
// from a per-instance attribute (one draw call for many copies of a mesh). SPHERE draws each
// copy as a quad facing the eye, big enough to hold the sphere's outline; the fragment stage
// fills it with the sphere itself. DISC (shadow pass, instanced) draws each copy as a quad facing
// the sun that the fragment stage cuts to the sphere's round shadow.
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

#ifdef INSTANCED
in mat4 instanceTransform;
#else
uniform mat4 matModel;
uniform mat4 matNormal;
#endif
// raylib: model·view·projection for single draws, view·projection for instanced ones.
uniform mat4 mvp;

#ifdef SPHERE
uniform mat4 matView;
uniform mat4 matProjection;
uniform vec4 _CameraPos;
uniform float _SphereRadius;
flat out vec4 fragSphere;   // centre, radius (world)
#endif

#ifdef DISC
uniform float _SphereRadius;
out vec2 fragDisc;          // place on the quad, the disc's edge at 1
#endif

#if defined(RECEIVE_SHADOWS) && !defined(SPHERE)
uniform mat4 _LightVP;
out vec3 fragShadowCoord;
#endif

out vec3 fragPosition;
out vec2 fragTexCoord;
out vec3 fragNormal;
out vec4 fragColor;

void main()
{
#ifdef INSTANCED
    mat4 model = instanceTransform;
#else
    mat4 model = matModel;
#endif
#ifdef SPHERE
    vec3 centre = model[3].xyz;
    float radius = _SphereRadius * length(model[0].xyz);
    vec3 toCentre = centre - _CameraPos.xyz;
    float d = length(toCentre);
    vec3 fwd = toCentre / max(d, 1e-6);
    // The camera's up in world space (second row of the view rotation).
    vec3 camUp = vec3(matView[0][1], matView[1][1], matView[2][1]);
    vec3 right = cross(fwd, camUp);
    right = dot(right, right) > 1e-8 ? normalize(right) : vec3(1.0, 0.0, 0.0);
    vec3 up = cross(right, fwd);
    // Seen from d, the outline is a circle of radius r/sqrt(1 − r²/d²) in the centre's plane.
    float k = radius * inversesqrt(max(1.0 - radius * radius / max(d * d, 1e-6), 1e-3));
    vec3 world = centre + (right * vertexPosition.x + up * vertexPosition.z) * k;
    fragSphere = vec4(centre, radius);
    fragNormal = -fwd;
    fragPosition = world;
    gl_Position = matProjection * matView * vec4(world, 1.0);
#elif defined(DISC)
    // The sun's projection is orthographic: the first two rows of view·projection point along
    // the map's across and up in the world, so a quad spanned by them faces the sun.
    vec3 centre = model[3].xyz;
    float radius = _SphereRadius * length(model[0].xyz);
    vec3 across = normalize(vec3(mvp[0][0], mvp[1][0], mvp[2][0]));
    vec3 up = normalize(vec3(mvp[0][1], mvp[1][1], mvp[2][1]));
    fragDisc = vertexPosition.xz;
    fragPosition = centre;
    fragNormal = vec3(0.0);
    gl_Position = mvp * vec4(centre + (across * vertexPosition.x + up * vertexPosition.z) * radius, 1.0);
#else
    vec4 world = model * vec4(vertexPosition, 1.0);
#ifdef INSTANCED
    fragNormal = normalize(mat3(model) * vertexNormal);
    gl_Position = mvp * world;
#else
    fragNormal = normalize(mat3(matNormal) * vertexNormal);
    gl_Position = mvp * vec4(vertexPosition, 1.0);
#endif
    fragPosition = world.xyz;
#ifdef RECEIVE_SHADOWS
    // The light's projection is orthographic, so its coordinates interpolate exactly.
    fragShadowCoord = (_LightVP * world).xyz * 0.5 + 0.5;
#endif
#endif
    fragTexCoord = vertexTexCoord;
    fragColor = vertexColor;
}
