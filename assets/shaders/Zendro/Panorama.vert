#version 330
// Panoramas: hands on the direction from the object's centre, in object space, so turning the object turns the view.
in vec3 vertexPosition;
in vec4 vertexColor;

uniform mat4 mvp;

out vec3 fragDirection;
out vec4 fragColor;

void main()
{
    fragDirection = vertexPosition;
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
