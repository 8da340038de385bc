// The light gathered at a surface point, shared by the lit program's two variants: per pixel in
// the fragment program, or per corner in the vertex program for the vertex-lit surfaces.
#define MAX_POINTS 8

uniform sampler2D cookieTex;
uniform sampler2DShadow shadowTex;   // compares depths itself, over four texels at the soft quality levels
uniform int dirShadow;       // 1 when the shadow map holds the directional light's view this frame

uniform vec3 ambient;
uniform vec3 dirLightDir;         // direction the directional light travels
uniform vec3 dirLightColor;

uniform vec3 spotPos;
uniform vec3 spotDir;
uniform vec3 spotRight;
uniform vec3 spotUp;
uniform vec3 spotColor;       // zero when there is no spot light
uniform vec4 spotParams;      // cos outer, cos inner, range, tan(half angle)
uniform int spotCookie;

uniform int pointCount;
uniform vec4 pointPos[MAX_POINTS];     // xyz position, w = 1 / range squared
uniform vec3 pointColor[MAX_POINTS];

// Smooth fall to zero at the range: (1 - d^2/r^2)^2, cheap enough to run eight times a pixel.
float rangeFalloff(float d2, float invRange2)
{
    float x = clamp(1.0 - d2 * invRange2, 0.0, 1.0);
    return x * x;
}

// How much of the directional light reaches a point. At the soft levels the texture unit tests
// the four shadow-map texels around it and blends them by where the point falls between them, so
// shadow edges run smooth instead of in texel-sized stairs; one lookup either way.
float directionalLit(vec3 s, float bias)
{
    return texture(shadowTex, vec3(s.xy, s.z - bias));
}

// Diffuse light (times the albedo) and highlight (times the specular colour) at a point with
// normal N seen along V; s is the point in the shadow map's space.
void gatherLight(vec3 pos, vec3 N, vec3 V, vec3 s, float shininess, out vec3 diffuse, out vec3 highlight)
{
    diffuse = ambient;
    highlight = vec3(0.0);

    float dirLight = max(dot(N, -dirLightDir), 0.0);
    if (dirShadow == 1 && dirLight > 0.0 && all(greaterThan(s, vec3(0.0))) && all(lessThan(s, vec3(1.0))))
        dirLight *= directionalLit(s, mix(0.0025, 0.0006, dirLight));   // slope-scaled bias
    diffuse += dirLightColor * dirLight;

    if (spotColor.r + spotColor.g + spotColor.b > 0.0)
    {
        vec3 P = pos - spotPos;
        float d2 = dot(P, P);
        float along = dot(P, spotDir);
        if (d2 < spotParams.z * spotParams.z && along > 0.0)
        {
            float invD = inversesqrt(max(d2, 1e-8));
            vec3 L = -P * invD;
            float cone = smoothstep(spotParams.x, spotParams.y, along * invD);
            float att = cone * rangeFalloff(d2, 1.0 / (spotParams.z * spotParams.z));
            // The eye stops down when the beam fills the view from a wall at arm's length:
            // the last metres dim the spot, so a close wall keeps its grain.
            att *= mix(0.25, 1.0, smoothstep(0.3, 2.5, d2 * invD));
            if (spotCookie == 1)
            {
                vec2 uv = vec2(dot(P, spotRight), dot(P, spotUp)) / (along * spotParams.w) * 0.5 + 0.5;
                att *= texture(cookieTex, uv).r;
            }
            float nl = max(dot(N, L), 0.0);
            diffuse += spotColor * nl * att;
            // Schlick's cheap stand-in for pow(n.h, shininess).
            float nh = max(dot(N, normalize(L + V)), 0.0);
            highlight += spotColor * (att * step(0.0, nl) * nh / (shininess - shininess * nh + nh));
        }
    }

    for (int i = 0; i < pointCount; i++)
    {
        vec3 L = pointPos[i].xyz - pos;
        float d2 = dot(L, L);
        float nl = max(dot(N, L), 0.0) * inversesqrt(max(d2, 1e-8));
        diffuse += pointColor[i] * (nl * rangeFalloff(d2, pointPos[i].w));
    }
}

// The sheen of glossy and glassy surfaces, strongest at grazing angles.
vec3 sheen(vec3 reflection, vec3 N, vec3 V)
{
    float facing = 1.0 - max(dot(N, V), 0.0);
    return reflection * (0.3 + 0.7 * facing * facing * facing);
}
