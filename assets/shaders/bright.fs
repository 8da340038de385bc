#version 330
// Bloom, first pass: keeps what is brighter than the threshold, at reduced size.
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform float threshold;
out vec4 finalColor;
void main()
{
    vec3 c = texture(texture0, fragTexCoord).rgb;
    float luma = max(c.r, max(c.g, c.b));
    float keep = smoothstep(threshold, threshold + 0.25, luma);
    finalColor = vec4(c * keep, 1.0);
}
