#version 330
// One program for every surface: a spot light with cookie, the nearest point lights, the
// directional light, ambient, specular highlights, emission, alpha and distance fog ending at the far clip.
#define MAX_POINTS 8

in vec3 fragPos;
in vec2 fragUV;
in vec3 fragNormal;
in vec4 fragColor;
in vec3 fragShadow;

uniform sampler2D texture0;
uniform sampler2D cookieTex;
uniform sampler2DShadow shadowTex;   // compares depths itself, over four texels at the soft quality levels
uniform int dirShadow;       // 1 when the shadow map holds the directional light's view this frame

uniform vec4 colDiffuse;
uniform vec3 emission;
uniform vec4 specular;        // rgb colour, a = shininess
uniform vec3 reflection;      // sheen of glossy and glassy surfaces, strongest at grazing angles
uniform int unlit;
uniform int doubleSided;
uniform float alphaCutoff;    // above zero: a cut-out, pixels below it are left out and the rest drawn solid

uniform vec3 viewPos;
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

uniform vec3 fogColor;
uniform vec3 fogParams;       // start, end, amount (0 = off)

out vec4 finalColor;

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

void main()
{
    vec4 albedo = texture(texture0, fragUV) * colDiffuse * fragColor;
    if (alphaCutoff > 0.0)
    {
        if (albedo.a < alphaCutoff) discard;
        albedo.a = 1.0;
    }
    vec3 colour;
    vec3 toEye = viewPos - fragPos;
    float eyeDist = length(toEye);
    if (unlit == 1)
    {
        colour = albedo.rgb + emission;
    }
    else
    {
        vec3 N = normalize(fragNormal);
        vec3 V = toEye / max(eyeDist, 1e-4);
        if (doubleSided == 1 && dot(N, V) < 0.0) N = -N;
        vec3 diffuse = ambient;
        vec3 highlight = vec3(0.0);
        float shininess = specular.a;

        float dirLight = max(dot(N, -dirLightDir), 0.0);
        if (dirShadow == 1 && dirLight > 0.0 && all(greaterThan(fragShadow, vec3(0.0))) && all(lessThan(fragShadow, vec3(1.0))))
            dirLight *= directionalLit(fragShadow, mix(0.0025, 0.0006, dirLight));   // slope-scaled bias
        diffuse += dirLightColor * dirLight;

        if (spotColor.r + spotColor.g + spotColor.b > 0.0)
        {
            vec3 P = fragPos - spotPos;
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
            vec3 L = pointPos[i].xyz - fragPos;
            float d2 = dot(L, L);
            float nl = max(dot(N, L), 0.0) * inversesqrt(max(d2, 1e-8));
            diffuse += pointColor[i] * (nl * rangeFalloff(d2, pointPos[i].w));
        }
        colour = albedo.rgb * diffuse + specular.rgb * highlight + emission;
        // Light strong enough to clip one channel bleeds into the others, so an overexposed
        // surface pales towards white like film instead of saturating to its strongest hue.
        float peak = max(colour.r, max(colour.g, colour.b));
        colour += vec3(0.45 * max(peak - 1.0, 0.0));
        // A soft shoulder instead of a hard clip: a wall close to the spot light keeps its texture
        // and grades towards white instead of turning into a flat disc. Below the knee nothing
        // changes, so the darks and the mid tones keep their contrast.
        vec3 over = max(colour - 0.6, 0.0);
        colour = min(colour, vec3(0.6)) + 0.4 * (1.0 - exp(-over * 2.5));
        float facing = 1.0 - max(dot(N, V), 0.0);
        colour += reflection * (0.3 + 0.7 * facing * facing * facing);
    }
    float fog = clamp((eyeDist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0) * fogParams.z;
    colour = mix(colour, fogColor, fog);
    finalColor = vec4(colour, albedo.a);
}
