#version 330
// Shadow-map pass: only depth is written. DISC cuts the sun-facing quad of a sphere's copy to
// the sphere's round shadow (see lit.vs).
#ifdef DISC
in vec2 fragDisc;
#endif
out vec4 finalColor;

void main()
{
#ifdef DISC
    if (dot(fragDisc, fragDisc) > 1.0) discard;
#endif
    finalColor = vec4(1.0);
}
