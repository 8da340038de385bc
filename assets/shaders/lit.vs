#version 330
// Forward-lit surfaces. Positions and normals are in the game's left-handed world space; only
// matViewProj carries the mirror into the right-handed clip space.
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

void main()
{
    vec4 world = matModel * vec4(vertexPosition, 1.0);
    fragPos = world.xyz;
    fragUV = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    fragNormal = mat3(matNormal) * vertexNormal;
    fragColor = vertexColor;
    fragShadow = (matDirectionalShadow * world).xyz;
    gl_Position = matViewProj * world;
}
