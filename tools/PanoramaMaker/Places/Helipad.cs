/*
 * Builds an open-air scene around a viewer standing 2 m short of a square landing pad. Build first
 * sets the sky and light, then lays the ground, the pad and its markings as thin layers, adds the
 * edge lights, calls Helicopter for the aircraft, and finishes with the windsock, the hangar
 * behind and a broken circle of trees. Helicopter works in its own frame through an Assembly, so
 * one position and one yaw move the whole machine. Nothing is kept between calls; what is built
 * goes into the Kit.
 */
using Zendro.Platform;

namespace Zendro.PanoramaMaker.Places;

/// <summary>A helicopter pad at dusk: the marked pad with its edge lights, a helicopter on it, a windsock, a hangar behind, a low orange sun.</summary>
internal sealed class Helipad : IPlace
{
    public string name => "helipad";

    public Vec3 eye => new(0, 1.6f, 0);

    public void Build(Kit kit)
    {
        // The direction rises 0.12 over a horizontal run of 1, about 7 degrees above the horizon.
        // The colours below are assigned after this call, so they are the ones that stand if it
        // sets any itself.
        Outdoors.Sky(kit, new Vec3(0.8f, 0.12f, 0.6f), new Rgba(0.95f, 0.62f, 0.45f));
        var l = kit.lighting;
        l.sun = new Rgba(1.0f, 0.62f, 0.35f);
        l.skyAmbient = new Rgba(0.3f, 0.28f, 0.36f);
        l.groundAmbient = new Rgba(0.16f, 0.13f, 0.12f);
        kit.Box(new Vec3(0, -0.05f, 0), new Vec3(400f, 0.1f, 400f), kit.Paint(new Rgba(0.28f, 0.32f, 0.2f), "concrete", 0.05f), shadow: false);
        // The pad: a grey square, a yellow ring, a white H, green lights along its edge.
        const float Z = 11f, Half = 9f;
        // The flat layers are stacked by height so that no two tops share a plane: ground at 0,
        // pad at 0.04, ring at 0.05 and the H at 0.055. The H's near ends, at z = 4.2, cross the
        // ring, so that last step matters.
        kit.Box(new Vec3(0, 0.02f, Z), new Vec3(2 * Half, 0.04f, 2 * Half), kit.Paint(new Rgba(0.42f, 0.43f, 0.44f), "asphalt", 0.3f), shadow: false);
        var yellow = kit.Paint(new Rgba(0.95f, 0.78f, 0.1f));
        for (int i = 0; i < 48; i++)
        {
            // Steps of 7.5 degrees, kept in radians for the sine and cosine and turned into
            // degrees for the box's yaw.
            float a = i * MathF.PI * 2 / 48;
            kit.Box(new Vec3(MathF.Sin(a) * 7f, 0.045f, Z + (MathF.Cos(a) * 7f)), new Vec3(0.5f, 0.01f, 0.96f), yellow, a * 180f / MathF.PI, false);
        }
        var white = kit.Paint(new Rgba(0.95f, 0.95f, 0.93f));
        // The H is centred 5.2 nearer to the viewer than the pad's middle, which leaves it in view
        // in front of the helicopter. The cross bar is 2.6 wide and so ends at ±1.3, exactly where
        // the uprights begin.
        kit.Box(new Vec3(-1.6f, 0.05f, Z - 5.2f), new Vec3(0.6f, 0.01f, 3.2f), white, shadow: false);
        kit.Box(new Vec3(1.6f, 0.05f, Z - 5.2f), new Vec3(0.6f, 0.01f, 3.2f), white, shadow: false);
        kit.Box(new Vec3(0, 0.05f, Z - 5.2f), new Vec3(2.6f, 0.01f, 0.6f), white, shadow: false);
        var green = kit.Glow(new Rgba(0.3f, 1f, 0.4f));
        // t takes whole values from −9 to 9, which a float holds exactly, so the <= test does
        // reach the far end. Each value places one light on each of the four edges.
        for (float t = -Half; t <= Half; t += 3f)
            foreach (var p in new[] { new Vec3(t, 0, Z - Half), new Vec3(t, 0, Z + Half), new Vec3(-Half, 0, Z + t), new Vec3(Half, 0, Z + t) })
            {
                kit.Ball(p + new Vec3(0, 0.15f, 0), new Vec3(0.18f, 0.24f, 0.18f), green, shadow: false);
                kit.Light(p + new Vec3(0, 0.4f, 0), new Rgba(0.1f, 0.35f, 0.15f), 2f);
            }
        // A yaw of 200 turns the nose from +z back toward the viewer and a little to the left.
        Helicopter(kit, new Vec3(0.5f, 0, Z + 1f), 200f);
        // The windsock on the right, the hangar behind the viewer, trees along the far side.
        kit.Cylinder(new Vec3(13f, 3f, 6f), 0.06f, 6f, kit.Paint(new Rgba(0.8f, 0.8f, 0.8f)), shadow: false);
        // The cylinder stands upright until turned, so 80 degrees about x lays it 10 degrees short
        // of level. Its near end comes to z = 7 − sin 80° ≈ 6.02, at the pole.
        kit.Cylinder(new Vec3(13f, 5.8f, 7f), 0.25f, 2f, kit.Paint(new Rgba(1f, 0.45f, 0.05f), "canvas"), Quat.Euler(80, 0, 0), false);
        var wall = kit.Paint(new Rgba(0.7f, 0.72f, 0.74f), "corrugated", 0.25f);
        kit.Box(new Vec3(0, 4f, -20f), new Vec3(30f, 8f, 14f), wall);
        // The hangar's front face is at z = −13 and the door is 0.06 thick, so its centre at
        // −12.97 sets it flat against that face.
        kit.Box(new Vec3(0, 3f, -12.97f), new Vec3(14f, 6f, 0.06f), kit.Paint(new Rgba(0.5f, 0.52f, 0.55f), "corrugated", 0f), shadow: false);
        foreach (float x in new[] { -10f, 10f })
        {
            kit.Box(new Vec3(x, 6.5f, -12.9f), new Vec3(0.5f, 0.3f, 0.3f), kit.Paint(new Rgba(0.3f, 0.3f, 0.3f)), shadow: false);
            kit.Ball(new Vec3(x, 6.3f, -12.8f), new Vec3(0.3f, 0.15f, 0.3f), kit.Glow(new Rgba(1f, 0.85f, 0.6f)), shadow: false);
            kit.Light(new Vec3(x, 6f, -12f), new Rgba(0.8f, 0.65f, 0.45f), 8f);
        }
        for (int i = 0; i < 14; i++)
        {
            // Angles run from −2.6 to 2.6 radians, measured from +z, leaving a gap of about 1.1
            // radians behind the viewer for the hangar. The remainders vary distance and height in
            // a fixed pattern, so the trees come out the same on each run.
            float a = (i * 0.4f) - 2.6f;
            Outdoors.Tree(kit, new Vec3(MathF.Sin(a) * (45f + (i % 3 * 6)), 0, 10f + (MathF.Cos(a) * (40f + (i % 2 * 5)))), 8f + (i % 4 * 1.5f));
        }
    }

    /// <summary>A light helicopter on skids, nose along the frame's +z.</summary>
    private static void Helicopter(Kit kit, Vec3 at, float yaw)
    {
        var h = new Assembly(kit, at, yaw);
        var body = kit.Paint(new Rgba(0.85f, 0.2f, 0.12f), gloss: 0.6f);
        var glass = kit.Paint(new Rgba(0.12f, 0.16f, 0.2f), gloss: 0.95f);
        var dark = kit.Paint(new Rgba(0.1f, 0.1f, 0.11f), gloss: 0.3f);
        var white = kit.Paint(new Rgba(0.92f, 0.92f, 0.9f), gloss: 0.5f);
        h.Ball(new Vec3(0, 1.55f, 0.3f), new Vec3(1.9f, 1.9f, 4f), body);
        h.Ball(new Vec3(0, 1.75f, 1.4f), new Vec3(1.7f, 1.3f, 2f), glass);
        h.Box(new Vec3(0, 1.5f, 0.3f), new Vec3(1.92f, 0.15f, 2.6f), white);
        h.Cylinder(new Vec3(0, 1.9f, -3.2f), 0.2f, 5f, body, new Vec3(90, 0, 0));
        h.Box(new Vec3(0, 2.5f, -5.5f), new Vec3(0.1f, 1.2f, 0.8f), body, new Vec3(-20, 0, 0));
        h.Box(new Vec3(0, 1.9f, -4.8f), new Vec3(1.6f, 0.06f, 0.4f), body);
        h.Cylinder(new Vec3(0, 2.75f, 0.2f), 0.12f, 0.5f, dark);
        h.Box(new Vec3(0, 2.6f, -0.2f), new Vec3(0.9f, 0.4f, 1.6f), body);
        // Two 10 m bars crossed at 25 and 115 degrees make four blades. Their underside, 3.0,
        // rests on the top of the mast at 2.75 + 0.25.
        h.Box(new Vec3(0, 3.02f, 0.2f), new Vec3(10f, 0.04f, 0.3f), dark, new Vec3(0, 25, 0));
        h.Box(new Vec3(0, 3.02f, 0.2f), new Vec3(10f, 0.04f, 0.3f), dark, new Vec3(0, 115, 0));
        h.Box(new Vec3(0.15f, 2f, -5.6f), new Vec3(0.02f, 1.3f, 0.1f), dark);
        foreach (float s in new[] { -1f, 1f })
        {
            h.Cylinder(new Vec3(s * 1f, 0.08f, 0.3f), 0.06f, 3.2f, dark, new Vec3(90, 0, 0));
            // The sign of s mirrors the lean, so both struts spread toward the ground. The foot
            // comes to x = 0.85 + 0.35 · sin 20° ≈ 0.97, which meets the skid at 1.
            h.Box(new Vec3(s * 0.85f, 0.4f, 1.2f), new Vec3(0.06f, 0.7f, 0.06f), dark, new Vec3(0, 0, s * 20));
            h.Box(new Vec3(s * 0.85f, 0.4f, -0.6f), new Vec3(0.06f, 0.7f, 0.06f), dark, new Vec3(0, 0, s * 20));
        }
    }
}
