/*
 * Turns the lamps, shadow boxes and light settings of one place into the text of a GLSL fragment
 * program. Source writes a version line, the fixed Head with its inputs and uniforms, then the
 * place's data as constants, and last the fixed Body that does the lighting. Kit gathers the lists
 * while a place is built and hands them over in ShaderSource, so that call has to come after the
 * building: a lamp added later is not in the text. Lighting holds the settings that are not lists,
 * and they too are read at that moment.
 */
using System.Globalization;
using System.Text;
using Zendro.Platform;

namespace Zendro.PanoramaMaker;

/// <summary>A lamp of a place: a point light, bright at <c>colour</c> up close and half as bright at <c>reach</c> metres.</summary>
internal readonly record struct Lamp(Vec3 position, Rgba colour, float reach);

/// <summary>A box that casts shadows: its centre, half sizes along its own axes, and its turn.</summary>
internal readonly record struct ShadowBox(Vec3 centre, Vec3 half, Quat rotation);

/// <summary>
/// The maker's GLSL program "Maker/Lit", written for each place: its lamps, sun and shadow-casting boxes are constants,
/// so the window's renderer needs nothing beyond its material uniforms. The app's Standard shader knows one light only,
/// and a hall lit by one light does not look like a hall.
/// </summary>
internal static class LitShader
{
    /// <summary>
    /// Kit.Paint looks the shader up by this name for each material it makes, so the program must
    /// be registered under the same string.
    /// </summary>
    public const string Name = "Maker/Lit";

    /// <summary>The material properties the program reads; the descriptor lets materials set them.</summary>
    public const string Descriptor = """
        properties:
          _Color: { kind: color, default: [1, 1, 1, 1] }
          _MainTex: texture
          _Glossiness: { kind: float, default: 0 }
          _Triplanar: { kind: float, default: 0 }
          _Unlit: { kind: float, default: 0 }
          _Zero: { kind: float, default: 0 }
          _Beacon: { kind: vector, default: [0, 0, 0, 0] }
          _BeaconColor: { kind: color, default: [0, 0, 0, 0] }
        """;

    public static string Source(Lighting l, IReadOnlyList<Lamp> lamps, IReadOnlyList<ShadowBox> boxes)
    {
        var s = new StringBuilder();
        // GLSL allows only comments and blanks before the version directive, so this line stays
        // first.
        s.AppendLine("#version 330");
        s.AppendLine("// Lamps, sun and shadow boxes of one place, written by the panorama maker.");
        s.AppendLine("// vertex: Standard");
        s.AppendLine(Head);
        // GLSL has no empty arrays: a place without lamps or boxes gets one that changes nothing.
        var lampList = lamps.Count > 0 ? lamps : [new Lamp(new Vec3(0, 1000, 0), new Rgba(0, 0, 0), 1)];
        // The filler box lies a thousand metres down, out of the way of shadow rays and far beyond
        // the 0.9 m within which Occlusion darkens. The filler lamp is black, and its reach is 1
        // because Body divides by the reach squared.
        var boxList = boxes.Count > 0 ? boxes : [new ShadowBox(new Vec3(0, -1000, 0), Vec3.one, Quat.identity)];
        // LIGHTS sizes both lamp arrays and bounds the lamp loop in Body. Count and elements come
        // from the same list, since GLSL rejects an array whose constructor has a different
        // length.
        s.AppendLine($"const int LIGHTS = {lampList.Count};");
        // The reach travels in w and must not be zero. With a reach of 4, a lamp gives 1 / (1 +
        // 16/16) = 0.5 of its colour at 4 m and 1 / (1 + 64/16) = 0.2 at 8 m.
        s.AppendLine($"const vec4 lightPos[LIGHTS] = vec4[]({string.Join(", ", lampList.Select(x => V4(x.position, x.reach)))});");
        s.AppendLine($"const vec3 lightColor[LIGHTS] = vec3[]({string.Join(", ", lampList.Select(x => V3(x.colour)))});");
        s.AppendLine($"const int BOXES = {boxList.Count};");
        s.AppendLine($"const vec3 boxCentre[BOXES] = vec3[]({string.Join(", ", boxList.Select(b => V3(b.centre)))});");
        s.AppendLine($"const vec3 boxHalf[BOXES] = vec3[]({string.Join(", ", boxList.Select(b => V3(b.half)))});");
        // The box's own axes in world space. Body makes them the columns of a matrix and
        // multiplies vector by matrix, which takes the dot product with each axis and so gives box
        // coordinates. This works because a rotation keeps the axes at unit length and right
        // angles.
        s.AppendLine($"const vec3 boxX[BOXES] = vec3[]({string.Join(", ", boxList.Select(b => V3(b.rotation * Vec3.right)))});");
        s.AppendLine($"const vec3 boxY[BOXES] = vec3[]({string.Join(", ", boxList.Select(b => V3(b.rotation * Vec3.up)))});");
        s.AppendLine($"const vec3 boxZ[BOXES] = vec3[]({string.Join(", ", boxList.Select(b => V3(b.rotation * Vec3.forward)))});");
        // Body uses the direction in dot products and as a ray with lengths in metres, so it has
        // to be a unit vector.
        s.AppendLine($"const vec3 sunDir = {V3(l.sunDirection.normalized)};");
        s.AppendLine($"const vec3 sunColor = {V3(l.sun)};");
        // Body blends the two ambients by the normal's height: a floor gets all sky, a wall half
        // of each, a ceiling all ground.
        s.AppendLine($"const vec3 skyAmbient = {V3(l.skyAmbient)};");
        s.AppendLine($"const vec3 groundAmbient = {V3(l.groundAmbient)};");
        s.AppendLine($"const vec3 roomMin = {V3(l.room.min)};");
        s.AppendLine($"const vec3 roomMax = {V3(l.room.max)};");
        // A room of zero size switches the edge darkening off. Without this switch, an open place
        // would be darkened as if it stood in the corner of a room.
        s.AppendLine($"const float roomCorners = {F(l.room.size.sqrMagnitude > 0 ? 1 : 0)};");
        s.AppendLine($"const float exposure = {F(l.exposure)};");
        // Body comes last because GLSL needs the constants declared before the functions that use
        // them.
        s.AppendLine(Body);
        return s.ToString();
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a point where the system writes a comma, which
    /// GLSL would read as a separator. There is at least one decimal and at most five: 1 becomes
    /// 1.0, and 0.000001 becomes 0.0.
    /// </summary>
    private static string F(float v) => v.ToString("0.0####", CultureInfo.InvariantCulture);

    private static string V3(Vec3 v) => $"vec3({F(v.x)}, {F(v.y)}, {F(v.z)})";

    /// <summary>
    /// Alpha is dropped, so a light's strength lies in its red, green and blue alone.
    /// </summary>
    private static string V3(Rgba c) => $"vec3({F(c.r)}, {F(c.g)}, {F(c.b)})";

    private static string V4(Vec3 v, float w) => $"vec4({F(v.x)}, {F(v.y)}, {F(v.z)}, {F(w)})";

    /// <summary>
    /// The material uniforms here must keep the names and kinds listed in Descriptor, or a value
    /// set on a material does not reach the program.
    /// </summary>
    private const string Head = """
        in vec2 fragTexCoord;
        in vec3 fragNormal;
        in vec3 fragPosition;
        in vec4 fragColor;

        uniform sampler2D _MainTex;
        uniform vec4 _MainTex_ST;
        uniform vec4 _Color;
        uniform float _Glossiness;
        uniform float _Triplanar;
        uniform float _Unlit;
        // Always 0: loop bounds the compiler cannot see keep it from unrolling lamps × boxes into a program that takes minutes to build.
        uniform float _Zero;
        uniform vec4 _Beacon;
        uniform vec4 _BeaconColor;
        uniform vec3 viewPos;

        out vec4 finalColor;
        """;

    /// <summary>
    /// Blocked cuts the ray with the three slabs of each box: a box 1 m thick centred 3 m ahead is
    /// entered at 2.5 and left at 3.5, so it shades a lamp at 5 m but not one at 2 m. The point is
    /// lifted 0.01 off its surface and Occlusion skips boxes nearer than 0.02, so a box's face does
    /// not darken itself. Lamps behind the surface are dropped before the box loop runs. The
    /// closing 1 - exp(-c * exposure) squeezes bright sums towards 1 instead of cutting them off.
    /// </summary>
    private const string Body = """
        // Does the way from p along d (unit) for len metres enter a box? Starting inside one (its own surface) does not count.
        bool Blocked(vec3 p, vec3 d, float len)
        {
            for (int i = 0; i < BOXES + int(_Zero); i++)
            {
                mat3 axes = mat3(boxX[i], boxY[i], boxZ[i]);
                vec3 lp = (p - boxCentre[i]) * axes, ld = d * axes;
                vec3 inv = 1.0 / (ld + vec3(1e-7));
                vec3 t0 = (-boxHalf[i] - lp) * inv, t1 = (boxHalf[i] - lp) * inv;
                vec3 lo = min(t0, t1), hi = max(t0, t1);
                float enter = max(max(lo.x, lo.y), lo.z), leave = min(min(hi.x, hi.y), hi.z);
                if (enter > 0.0 && enter < leave && enter < len) return true;
            }
            return false;
        }

        // Ambient light is held back near other boxes the surface faces and in the room's edges.
        float Occlusion(vec3 p, vec3 n)
        {
            float ao = 1.0;
            for (int i = 0; i < BOXES + int(_Zero); i++)
            {
                mat3 axes = mat3(boxX[i], boxY[i], boxZ[i]);
                vec3 lp = (p - boxCentre[i]) * axes;
                vec3 gap = clamp(lp, -boxHalf[i], boxHalf[i]) - lp;
                float d = length(gap);
                if (d < 0.02) continue;
                float facing = clamp(dot(n, axes * gap / d) + 0.3, 0.0, 1.0);
                ao *= 1.0 - (1.0 - smoothstep(0.0, 0.9, d)) * 0.5 * facing;
            }
            // Crowded corners (a car's cabin) would multiply to black: keep half the ambient light at least.
            ao = max(ao, 0.5);
            if (roomCorners > 0.5)
            {
                vec3 w = min(p - roomMin, roomMax - p);
                vec3 e = 1.0 - smoothstep(0.0, 1.4, w);
                ao *= (1.0 - 0.35 * e.x * e.y) * (1.0 - 0.35 * e.x * e.z) * (1.0 - 0.35 * e.y * e.z);
            }
            return ao;
        }

        void main()
        {
            vec3 n = normalize(fragNormal);
            if (!gl_FrontFacing) n = -n;
            vec2 uv = fragTexCoord;
            if (_Triplanar > 0.5)
            {
                vec3 a = abs(n);
                uv = a.y > max(a.x, a.z) ? fragPosition.xz : (a.x > a.z ? fragPosition.zy : fragPosition.xy);
            }
            vec4 albedo = texture(_MainTex, uv * _MainTex_ST.xy + _MainTex_ST.zw) * _Color * fragColor;
            if (_Unlit > 0.5)
            {
                finalColor = vec4(albedo.rgb, 1.0);
                return;
            }
            vec3 p = fragPosition + n * 0.01;
            vec3 v = normalize(viewPos - fragPosition);
            float shininess = mix(8.0, 96.0, _Glossiness);
            vec3 diffuse = vec3(0.0), specular = vec3(0.0);
            for (int i = 0; i < LIGHTS + int(_Zero); i++)
            {
                vec3 l = lightPos[i].xyz - p;
                float d = length(l);
                l /= d;
                float ndl = dot(n, l);
                if (ndl <= 0.0 || Blocked(p, l, d)) continue;
                float r = lightPos[i].w;
                float fall = 1.0 / (1.0 + d * d / (r * r));
                diffuse += lightColor[i] * ndl * fall;
                specular += lightColor[i] * fall * pow(max(dot(n, normalize(l + v)), 0.0), shininess) * _Glossiness;
            }
            float sunSide = dot(n, sunDir);
            if (sunSide > 0.0 && dot(sunColor, sunColor) > 0.0 && !Blocked(p, sunDir, 400.0))
            {
                diffuse += sunColor * sunSide;
                specular += sunColor * pow(max(dot(n, normalize(sunDir + v)), 0.0), shininess) * _Glossiness;
            }
            if (_BeaconColor.a > 0.0)
            {
                // A turning beacon: a narrow beam that sweeps round its post.
                vec3 l = _Beacon.xyz - p;
                float d = length(l);
                l /= d;
                vec3 heading = vec3(sin(_Beacon.w), 0.0, cos(_Beacon.w));
                float beam = pow(max(dot(-l, heading), 0.0), 10.0);
                diffuse += _BeaconColor.rgb * beam * max(dot(n, l), 0.0) / (1.0 + d * d / 100.0);
            }
            vec3 ambient = mix(groundAmbient, skyAmbient, n.y * 0.5 + 0.5) * Occlusion(p, n);
            vec3 c = albedo.rgb * (ambient + diffuse) + specular * 0.35;
            finalColor = vec4(vec3(1.0) - exp(-c * exposure), 1.0);
        }
        """;
}

/// <summary>The light of a place apart from its lamps: sun (direction towards it, colour; black for none), ambient from above and below, the room whose edges darken, and the exposure.</summary>
internal sealed class Lighting
{
    public Vec3 sunDirection = Vec3.up;
    /// <summary>
    /// While this is black, Body skips the sun and its shadow test altogether.
    /// </summary>
    public Rgba sun = new(0, 0, 0);
    public Rgba skyAmbient = new(0.25f, 0.25f, 0.27f);
    public Rgba groundAmbient = new(0.12f, 0.12f, 0.12f);
    public Bounds room;
    /// <summary>
    /// Higher is brighter: a light sum of 1 comes out as 1 - exp(-1.4), about 0.75.
    /// </summary>
    public float exposure = 1.4f;

    /// <summary>Sets up a room from <paramref name="x"/> to −x, <paramref name="back"/> to <paramref name="front"/> along z, floor to <paramref name="roof"/>.</summary>
    public void Indoors(float x, float back, float front, float roof, Rgba sky, Rgba ground, float exposure)
    {
        // The room is centred on x = 0. For x = 5, back = -4, front = 8 and roof = 3.2 the centre
        // is (0, 1.6, 2) and the size (10, 3.2, 12). The sun is left as it was.
        room = new Bounds(new Vec3(0, roof / 2, (back + front) / 2), new Vec3(2 * x, roof, front - back));
        skyAmbient = sky;
        groundAmbient = ground;
        this.exposure = exposure;
    }
}
