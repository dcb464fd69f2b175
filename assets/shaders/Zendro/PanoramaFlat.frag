#version 330
// An equirectangular image on the inside of a sphere around the viewer, looked up per fragment by direction.
// vertex: Zendro/Panorama
// cull: front
in vec3 fragDirection;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform vec4 _Color;

out vec4 finalColor;

const float PI = 3.14159265358979;

void main()
{
    vec3 d = normalize(fragDirection);
    // +z is the image's middle, +x its right half, +y its top (texture row 1 is the top).
    float u = atan(d.x, d.z) / (2.0 * PI) + 0.5;
    float v = asin(clamp(d.y, -1.0, 1.0)) / PI + 0.5;
    // u jumps from 1 to 0 straight behind; a copy that jumps in front gives the true gradient there,
    // else the jump picks the smallest mipmap and draws a seam line.
    float w = fract(u + 0.5);
    vec2 dx = vec2(dFdx(u), dFdx(v));
    vec2 dy = vec2(dFdy(u), dFdy(v));
    float wx = dFdx(w), wy = dFdy(w);
    if (abs(wx) < abs(dx.x)) dx.x = wx;
    if (abs(wy) < abs(dy.x)) dy.x = wy;
    // Rows near the poles repeat one small circle across the width; without this the u-gradient picks a blurry
    // mipmap for both directions there and smears the image into a swirl around the pole.
    float rowScale = sqrt(max(1.0 - d.y * d.y, 0.0));
    dx.x *= rowScale;
    dy.x *= rowScale;
    vec2 uv = vec2(u, v) * _MainTex_ST.xy + _MainTex_ST.zw;
    finalColor = textureGrad(_MainTex, uv, dx * _MainTex_ST.xy, dy * _MainTex_ST.xy) * _Color * fragColor;
}
