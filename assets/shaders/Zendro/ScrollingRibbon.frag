#version 330
// Unlit, textured and alpha-blended on both faces (pointers, arrows); code scrolls it by moving the texture offset.
// cull: off
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform vec4 _Color;

out vec4 finalColor;

void main()
{
    vec4 c = texture(_MainTex, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw) * _Color * fragColor;
    if (c.a <= 0.0) discard;
    finalColor = c;
}
