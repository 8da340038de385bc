#version 330
// Only depth is kept; the colour target is a placeholder.
out vec4 finalColor;
void main()
{
    finalColor = vec4(1.0);
}
