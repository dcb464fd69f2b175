#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 lightmapST;

out vec2 fragTexCoord;
out vec2 fragLightmapCoord;
out vec3 fragNormal;
out vec3 fragPosition;
out vec4 fragColor;

void main()
{
    fragTexCoord = vertexTexCoord;
    fragLightmapCoord = vertexTexCoord2 * lightmapST.xy + lightmapST.zw;
    fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
    fragColor = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
