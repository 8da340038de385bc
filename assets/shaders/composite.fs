#version 330
// Final image of the main camera: scene colour, bloom added, ambient obscurance from depth,
// film grain, scaled to the window.
in vec2 fragTexCoord;
uniform sampler2D texture0;     // scene colour
uniform sampler2D bloomTex;
uniform sampler2D depthTex;
uniform float bloomAmount;      // 0 = off
uniform float grainAmount;      // 0 = off
uniform float aoAmount;         // 0 = off
uniform float aoRadius;         // metres
uniform vec2 clip;              // near, far
uniform float projScale;        // pixels per metre at distance 1
uniform vec2 texel;             // one scene pixel in uv
uniform float time;
uniform float brightness;       // gamma lift, 1 = none
out vec4 finalColor;

float linearDepth(vec2 uv)
{
    float z = texture(depthTex, uv).r * 2.0 - 1.0;
    return 2.0 * clip.x * clip.y / (clip.y + clip.x - z * (clip.y - clip.x));
}

float hash(vec2 p)
{
    vec3 p3 = fract(vec3(p.xyx) * 0.1031);
    p3 += dot(p3, p3.yzx + 33.33);
    return fract((p3.x + p3.y) * p3.z);
}

void main()
{
    vec3 colour = texture(texture0, fragTexCoord).rgb;
    if (aoAmount > 0.0)
    {
        float d = linearDepth(fragTexCoord);
        if (d < clip.y * 0.95)
        {
            float r = clamp(aoRadius * projScale / d, 2.0, 40.0);
            float a = hash(fragTexCoord * 1000.0) * 6.2831;
            float occ = 0.0;
            // Four taps on a randomly turned cross; the grain hides the remaining noise.
            for (int i = 0; i < 4; i++)
            {
                float ang = a + float(i) * 1.5708;
                float s = r * (0.4 + 0.6 * fract(float(i) * 0.618 + 0.3));
                float ds = linearDepth(fragTexCoord + vec2(cos(ang), sin(ang)) * s * texel);
                float diff = d - ds;
                occ += smoothstep(0.02, aoRadius, diff) * (1.0 - smoothstep(aoRadius, aoRadius * 3.0, diff));
            }
            colour *= 1.0 - aoAmount * occ / 4.0;
        }
    }
    if (bloomAmount > 0.0) colour += texture(bloomTex, fragTexCoord).rgb * bloomAmount;
    if (grainAmount > 0.0)
    {
        float n = hash(fragTexCoord / texel + fract(time) * 977.0) - 0.5;
        float luma = dot(colour, vec3(0.299, 0.587, 0.114));
        colour += n * grainAmount * (0.06 + 0.1 * (1.0 - luma));
    }
    if (brightness != 1.0) colour = pow(max(colour, vec3(0.0)), vec3(1.0 / brightness));
    finalColor = vec4(colour, 1.0);
}
