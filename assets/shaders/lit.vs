#version 330
// Forward-lit surfaces. Positions and normals are in the game's left-handed world space; only
// matViewProj carries the mirror into the right-handed clip space. With VERTEX_LIT the light is
// gathered here, at the corners, and blended across: for small pieces drawn by the thousand
// (grass tufts), where the pixels then only look up the texture.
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
out vec3 fragNormal;
out vec4 fragColor;
out vec3 fragShadow;

#ifdef VERTEX_LIT
uniform vec3 viewPos;
uniform vec4 specular;        // rgb colour, a = shininess
uniform vec3 reflection;
uniform int doubleSided;
out vec3 fragDiffuse;
out vec3 fragHighlight;
out vec3 fragSheen;
#endif

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragPos = world.xyz;
    fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    fragNormal = mat3(matNormal) * vertexNormal;
    fragColor = vertexColor;
    fragShadow = (matDirectionalShadow * world).xyz;
#ifdef VERTEX_LIT
    vec3 N = normalize(fragNormal);
    vec3 V = normalize(viewPos - fragPos);
    if (doubleSided == 1 && dot(N, V) < 0.0) N = -N;
    gatherLight(fragPos, N, V, fragShadow, specular.a, fragDiffuse, fragHighlight);
    fragSheen = sheen(reflection, N, V);
#endif
    gl_Position = matViewProj * world;
}
