#version 330
// Forward-lit surfaces. Positions and normals are in the game's left-handed world space; only
// matViewProj carries the mirror into the right-handed clip space. With LIT_VERTEX the light is
// gathered here, once a corner, and the pixels only blend it (dense cut-outs such as grass).
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 matViewProj;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 uvTransform;   // scale xy, offset zw
uniform mat4 matDirectionalShadow; // world to the directional shadow map (0..1 in xyz)

out vec3 fragPos;
out vec2 fragUV;
out vec4 fragColor;
#if LIT_VERTEX
#include "lighting.glsl"
uniform vec3 viewPos;
uniform int doubleSided;
out vec3 vertDiffuse;
out vec3 vertHighlight;
out float vertFacing;
#elif !LIT_UNLIT
out vec3 fragNormal;
out vec3 fragShadow;
#endif

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragPos = world.xyz;
    fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    fragColor = vertexColor;
#if LIT_VERTEX
    vec3 N = normalize(mat3(matNormal) * vertexNormal);
    vec3 toEye = viewPos - world.xyz;
    vec3 V = toEye / max(length(toEye), 1e-4);
    if (doubleSided == 1 && dot(N, V) < 0.0) N = -N;
    gatherLight(world.xyz, N, V, (matDirectionalShadow * world).xyz, vertDiffuse, vertHighlight);
    vertFacing = 1.0 - max(dot(N, V), 0.0);
#elif !LIT_UNLIT
    fragNormal = mat3(matNormal) * vertexNormal;
    fragShadow = (matDirectionalShadow * world).xyz;
#endif
    gl_Position = matViewProj * world;
}
