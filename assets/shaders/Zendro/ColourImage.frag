#version 330
// Full-screen pass: _Value 0 leaves the image as it is, 1 replaces it with _Color (white: a flash).
in vec2 fragTexCoord;
in vec4 fragColor;

uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _Value;

out vec4 finalColor;

void main()
{
    vec4 image = texture(_MainTex, fragTexCoord);
    finalColor = vec4(mix(image.rgb, _Color.rgb, clamp(_Value, 0.0, 1.0)), image.a);
}
