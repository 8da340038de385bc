// The light a surface point receives, shared by the per-pixel program and the per-vertex one
// (grass and other dense cut-outs, where shading every pixel of every blade costs the most).
// Which lights exist is compiled in (LIT_SHADOW, LIT_SPOT): the software rasteriser runs both
// sides of every branch, so a light that is off must not be in the program at all.
#define MAX_POINTS 8

uniform sampler2D cookieTex;
uniform sampler2D shadowTex;

uniform vec4 specular;        // rgb colour, a = shininess
uniform vec3 ambient;
uniform vec3 dirLightDir;         // direction the directional light travels
uniform vec3 dirLightColor;

uniform vec3 spotPos;
uniform vec3 spotDir;
uniform vec3 spotRight;
uniform vec3 spotUp;
uniform vec3 spotColor;
uniform vec4 spotParams;      // cos outer, cos inner, range, tan(half angle)

uniform int pointCount;
uniform vec4 pointPos[MAX_POINTS];     // xyz position, w = 1 / range squared
uniform vec3 pointColor[MAX_POINTS];

// Smooth fall to zero at the range: (1 - d^2/r^2)^2, cheap enough to run eight times a pixel.
float rangeFalloff(float d2, float invRange2)
{
    float x = clamp(1.0 - d2 * invRange2, 0.0, 1.0);
    return x * x;
}

#if LIT_SHADOW > 0
// How much of the directional light reaches a point. Soft: the four shadow-map texels around it
// are each tested and blended by where the point falls between them, so shadow edges run smooth
// instead of in texel-sized stairs; hard: the one texel under it.
float directionalLit(vec3 s, float bias)
{
    float z = s.z - bias;
#if LIT_SHADOW == 2
    vec2 size = vec2(textureSize(shadowTex, 0));
    vec2 t = s.xy * size - 0.5;
    vec2 f = fract(t);
    vec2 texel = 1.0 / size;
    vec2 base = (floor(t) + 0.5) * texel;
    float a = step(z, textureLod(shadowTex, base, 0.0).r);
    float b = step(z, textureLod(shadowTex, base + vec2(texel.x, 0.0), 0.0).r);
    float c = step(z, textureLod(shadowTex, base + vec2(0.0, texel.y), 0.0).r);
    float d = step(z, textureLod(shadowTex, base + texel, 0.0).r);
    return mix(mix(a, b, f.x), mix(c, d, f.x), f.y);
#else
    return step(z, textureLod(shadowTex, s.xy, 0.0).r);
#endif
}
#endif

// Diffuse light (ambient, moon, flashlight, point lights) and the flashlight's highlight at a
// point P with normal N seen along V; s is P in the shadow map's 0..1 space.
void gatherLight(vec3 P, vec3 N, vec3 V, vec3 s, out vec3 diffuse, out vec3 highlight)
{
    diffuse = ambient;
    highlight = vec3(0.0);

    float dirLight = max(dot(N, -dirLightDir), 0.0);
#if LIT_SHADOW > 0
    if (dirLight > 0.0 && all(greaterThan(s, vec3(0.0))) && all(lessThan(s, vec3(1.0))))
        dirLight *= directionalLit(s, mix(0.0025, 0.0006, dirLight));   // slope-scaled bias
#endif
    diffuse += dirLightColor * dirLight;

#if LIT_SPOT > 0
    vec3 D = P - spotPos;
    float d2 = dot(D, D);
    float along = dot(D, spotDir);
    if (d2 < spotParams.z * spotParams.z && along > 0.0)
    {
        float invD = inversesqrt(max(d2, 1e-8));
        vec3 L = -D * invD;
        float cone = smoothstep(spotParams.x, spotParams.y, along * invD);
        float att = cone * rangeFalloff(d2, 1.0 / (spotParams.z * spotParams.z));
        // The eye stops down when the beam fills the view from a wall at arm's length:
        // the last metres dim the spot, so a close wall keeps its grain.
        att *= mix(0.25, 1.0, smoothstep(0.3, 2.5, d2 * invD));
#if LIT_SPOT == 2
        vec2 uv = vec2(dot(D, spotRight), dot(D, spotUp)) / (along * spotParams.w) * 0.5 + 0.5;
        att *= textureLod(cookieTex, uv, 0.0).r;
#endif
        float nl = max(dot(N, L), 0.0);
        diffuse += spotColor * nl * att;
        // Schlick's cheap stand-in for pow(n.h, shininess).
        float shininess = specular.a;
        float nh = max(dot(N, normalize(L + V)), 0.0);
        highlight += spotColor * (att * step(0.0, nl) * nh / (shininess - shininess * nh + nh));
    }
#endif

    for (int i = 0; i < pointCount; i++)
    {
        vec3 L = pointPos[i].xyz - P;
        float pd2 = dot(L, L);
        float nl = max(dot(N, L), 0.0) * inversesqrt(max(pd2, 1e-8));
        diffuse += pointColor[i] * (nl * rangeFalloff(pd2, pointPos[i].w));
    }
}
