#version 330
// One program for every surface, compiled once for each set of what it must do: unlit or lit
// (per pixel, or per corner with LIT_VERTEX), cut out or solid (LIT_CUTOUT), and the lights of
// the frame (see lighting.glsl). Emission, alpha and distance fog ending at the far clip.

in vec3 fragPos;
in vec2 fragUV;
in vec4 fragColor;
#if LIT_VERTEX
in vec3 vertDiffuse;
in vec3 vertHighlight;
in float vertFacing;
uniform vec4 specular;
#elif !LIT_UNLIT
#include "lighting.glsl"
in vec3 fragNormal;
in vec3 fragShadow;
uniform int doubleSided;
#endif

uniform sampler2D texture0;
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform vec3 reflection;      // sheen of glossy and glassy surfaces, strongest at grazing angles
uniform float alphaCutoff;    // a cut-out's pixels below it are left out and the rest drawn solid

uniform vec3 viewPos;
uniform vec3 fogColor;
uniform vec3 fogParams;       // start, end, amount (0 = off)

out vec4 finalColor;

void main()
{
    vec4 albedo = texture(texture0, fragUV) * colDiffuse * fragColor;
#if LIT_CUTOUT
    if (albedo.a < alphaCutoff) discard;
    albedo.a = 1.0;
#endif
    vec3 toEye = viewPos - fragPos;
    float eyeDist = length(toEye);
#if LIT_UNLIT
    vec3 colour = albedo.rgb + emission;
#else
#if LIT_VERTEX
    vec3 diffuse = vertDiffuse, highlight = vertHighlight;
    float facing = vertFacing;
#else
    vec3 N = normalize(fragNormal);
    vec3 V = toEye / max(eyeDist, 1e-4);
    if (doubleSided == 1 && dot(N, V) < 0.0) N = -N;
    vec3 diffuse, highlight;
    gatherLight(fragPos, N, V, fragShadow, diffuse, highlight);
    float facing = 1.0 - max(dot(N, V), 0.0);
#endif
    vec3 colour = albedo.rgb * diffuse + specular.rgb * highlight + emission;
    // Light strong enough to clip one channel bleeds into the others, so an overexposed
    // surface pales towards white like film instead of saturating to its strongest hue.
    float peak = max(colour.r, max(colour.g, colour.b));
    colour += vec3(0.45 * max(peak - 1.0, 0.0));
    // A soft shoulder instead of a hard clip: a wall close to the spot light keeps its texture
    // and grades towards white instead of turning into a flat disc. Below the knee nothing
    // changes, so the darks and the mid tones keep their contrast.
    vec3 over = max(colour - 0.6, 0.0);
    colour = min(colour, vec3(0.6)) + 0.4 * (1.0 - exp(-over * 2.5));
    colour += reflection * (0.3 + 0.7 * facing * facing * facing);
#endif
    float fog = clamp((eyeDist - fogParams.x) / max(fogParams.y - fogParams.x, 1e-3), 0.0, 1.0) * fogParams.z;
    colour = mix(colour, fogColor, fog);
    finalColor = vec4(colour, albedo.a);
}
