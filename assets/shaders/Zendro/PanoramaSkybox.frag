#version 330
// A cube map seen from inside a shape around the viewer, looked up by the direction from its centre.
// vertex: Zendro/Panorama
// cull: front
in vec3 fragDirection;
in vec4 fragColor;

uniform samplerCube _Cube;
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    // The faces are uploaded so that the app's left-handed directions pick them upright and unmirrored.
    finalColor = texture(_Cube, fragDirection) * _Color * fragColor;
}
