#version 330
// Lit like Standard, cut open by a plane: the side the normal points to is gone, and inner (back) faces show
// the flat cut colour so the cut reads as solid.
// vertex: Standard
// cull: off
in vec2 fragTexCoord;
in vec2 fragLightmapCoord;
in vec3 fragNormal;
in vec3 fragPosition;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _MainTex_ST;
uniform vec4 _Color;
uniform vec4 _EmissionColor;
uniform float _Glossiness;
uniform vec4 _PlaneNormal;
uniform vec4 _PlanePosition;
uniform vec4 _CutColor;

uniform vec3 lightDir;
uniform vec3 lightColor;
uniform vec3 ambient;
uniform vec3 viewPos;
uniform float useLightmap;
uniform sampler2D lightmap;

out vec4 finalColor;

void main()
{
    if (dot(fragPosition - _PlanePosition.xyz, _PlaneNormal.xyz) > 0.0) discard;
    if (!gl_FrontFacing) {
        finalColor = vec4(_CutColor.rgb, 1.0);
        return;
    }
    vec4 albedo = texture(_MainTex, fragTexCoord * _MainTex_ST.xy + _MainTex_ST.zw) * _Color * fragColor;
    vec3 n = normalize(fragNormal);
    vec3 toLight = -normalize(lightDir);
    vec3 light;
    float specular = 0.0;
    if (useLightmap > 0.5) {
        light = texture(lightmap, fragLightmapCoord).rgb;
    } else {
        float diffuse = max(dot(n, toLight), 0.0);
        light = ambient + lightColor * diffuse;
        vec3 h = normalize(toLight + normalize(viewPos - fragPosition));
        float shininess = mix(8.0, 128.0, _Glossiness);
        specular = diffuse > 0.0 ? pow(max(dot(n, h), 0.0), shininess) * _Glossiness * 0.25 : 0.0;
    }
    finalColor = vec4(albedo.rgb * light + lightColor * specular + _EmissionColor.rgb, 1.0);
}
