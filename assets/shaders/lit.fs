#version 330
// One program for every surface: a spot light with cookie, the nearest point lights, the
// directional light, ambient, specular highlights, emission, alpha and distance fog ending at the
// far clip. With VERTEX_LIT the light comes worked out from the corners (see lit.vs).

in vec3 fragPos;
in vec2 fragUV;
in vec3 fragNormal;
in vec4 fragColor;
in vec3 fragShadow;
#ifdef VERTEX_LIT
in vec3 fragDiffuse;
in vec3 fragHighlight;
in vec3 fragSheen;
#endif

uniform sampler2D texture0;

uniform vec4 colDiffuse;
uniform vec3 emission;
uniform vec4 specular;        // rgb colour, a = shininess
uniform vec3 reflection;      // sheen of glossy and glassy surfaces, strongest at grazing angles
uniform int unlit;
uniform int doubleSided;
uniform float alphaCutoff;    // above zero: a cut-out, pixels below it are left out and the rest drawn solid

uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec3 fogParams;       // start, end, amount (0 = off)

out vec4 finalColor;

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
#ifdef VERTEX_LIT
        vec3 diffuse = fragDiffuse, highlight = fragHighlight, shine = fragSheen;
#else
        vec3 N = normalize(fragNormal);
        vec3 V = toEye / max(eyeDist, 1e-4);
        if (doubleSided == 1 && dot(N, V) < 0.0) N = -N;
        vec3 diffuse, highlight;
        gatherLight(fragPos, N, V, fragShadow, specular.a, diffuse, highlight);
        vec3 shine = sheen(reflection, N, V);
#endif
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
        colour += shine;
    }
    float fog = clamp((eyeDist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0) * fogParams.z;
    colour = mix(colour, fogColor, fog);
    finalColor = vec4(colour, albedo.a);
}
