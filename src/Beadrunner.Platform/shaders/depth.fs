#version 330
// Shadow-map pass: only depth is written.
out vec4 finalColor;

void main()
{
    finalColor = vec4(1.0);
}
