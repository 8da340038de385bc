#version 330
// Depth of shadow casters seen from the directional light.
in vec3 vertexPosition;
uniform mat4 matViewProj;
uniform mat4 matModel;
void main()
{
    gl_Position = matViewProj * (matModel * vec4(vertexPosition, 1.0));
}
