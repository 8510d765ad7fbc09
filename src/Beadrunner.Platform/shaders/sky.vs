#version 330
// The sky's quad covers the screen; each corner passes on its view ray, unnormalised. The point
// on the far plane is (far.xyz / far.w); its offset from the eye, scaled by far.w, is affine in
// the screen position, so it interpolates exactly and the fragment stage only normalises it.
in vec3 vertexPosition;

uniform mat4 mvp;
uniform mat4 _InvViewProj;
uniform vec4 _CameraPos;

out vec3 fragRay;

void main()
{
    gl_Position = mvp * vec4(vertexPosition, 1.0);
    vec4 far = _InvViewProj * vec4(gl_Position.xy / gl_Position.w, 1.0, 1.0);
    fragRay = (far.xyz - _CameraPos.xyz * far.w) * sign(far.w);
}
