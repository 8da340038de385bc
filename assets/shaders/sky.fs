#version 330
// A night sky behind everything: gradient from ground to zenith, faint stars and the disc of the directional light.
in vec2 fragTexCoord;
uniform vec3 camForward;
uniform vec3 camRight;    // scaled by tan(half fov) * aspect
uniform vec3 camUp;       // scaled by tan(half fov)
uniform vec3 skyColor;
uniform vec3 horizonColor;
uniform vec3 groundColor;
uniform vec3 dirLightDir;     // direction the directional light travels
uniform vec3 dirLightColor;
uniform float exposure;
out vec4 finalColor;

float hash(vec3 p)
{
    p = fract(p * 0.3183099 + 0.1);
    p *= 17.0;
    return fract(p.x * p.y * p.z * (p.x + p.y + p.z));
}

void main()
{
    vec2 ndc = fragTexCoord * 2.0 - 1.0;
    vec3 dir = normalize(camForward + camRight * ndc.x + camUp * ndc.y);
    float h = dir.y;
    vec3 colour = h >= 0.0 ? mix(horizonColor, skyColor, pow(h, 0.6)) : mix(horizonColor, groundColor, min(1.0, -h * 4.0));
    if (h > 0.02)
    {
        vec3 cell = floor(dir * 220.0);
        float star = step(0.9975, hash(cell));
        colour += vec3(star * 0.5 * smoothstep(0.02, 0.3, h));
    }
    float m = dot(dir, -dirLightDir);
    colour += dirLightColor * (smoothstep(0.9994, 0.9997, m) * 1.4 + pow(max(m, 0.0), 180.0) * 0.12);
    finalColor = vec4(colour * exposure, 1.0);
}
