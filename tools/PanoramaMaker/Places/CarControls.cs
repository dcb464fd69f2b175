/*
 * Builds a car's cabin around a viewer whose eye is the origin, with the yard seen through its
 * windows. Build sets the daylight first, then lays the ground and calls Yard, Body, Dashboard and
 * Seats, which each add their parts to the same Kit and do not depend on one another. Heights are
 * measured from the eye, so most of the cabin has negative y, and forward is +z. Car draws the
 * other parked cars through an Assembly, with its origin on the ground.
 */
using Zendro.Platform;

namespace Zendro.PanoramaMaker.Places;

/// <summary>The driver's seat of a car parked in a yard: wheel, instrument cluster, centre screen, stalks, gear lever, pedals; the yard through the windows.</summary>
internal sealed class CarControls : IPlace
{
    // The car's floor, roof and sides round the driver's eye at the origin; the car's middle is to the right of the driver.
    private const float Floor = -0.85f, Roof = 0.3f, Left = -0.5f, Right = 1.25f, Dash = 0.55f, Screen = 1.15f, Rear = -1.9f;

    public string name => "car_controls";

    public Vec3 eye => Vec3.zero;

    public void Build(Kit kit)
    {
        Outdoors.Sky(kit, new Vec3(0.4f, 0.6f, 0.7f));
        // The exposure and ambients are set after the call to Sky, so these values stand whatever
        // Sky puts there.
        kit.lighting.exposure = 1.35f;
        kit.lighting.skyAmbient = new Rgba(0.4f, 0.43f, 0.48f);
        kit.lighting.groundAmbient = new Rgba(0.3f, 0.29f, 0.27f);
        // Daylight through the glass, as soft lamps inside the cabin.
        kit.Light(new Vec3(0.4f, 0.15f, 0.2f), new Rgba(0.35f, 0.36f, 0.38f), 0.9f);
        // The short reach keeps this light in the cabin: it is down to half at 0.9 m and to about
        // a hundredth at 9 m, where the row of parked cars stands.
        kit.Light(new Vec3(0.4f, 0.1f, -1.1f), new Rgba(0.35f, 0.36f, 0.38f), 0.9f);
        var ground = kit.Paint(new Rgba(0.52f, 0.52f, 0.53f), "asphalt", 0.25f);
        // The slab's top is at Floor - 0.4 + 0.05 = Floor - 0.35, the height Yard uses as G.
        // Change both together, or the yard's cars and trees float or sink.
        kit.Box(new Vec3(0, Floor - 0.4f, 0), new Vec3(300f, 0.1f, 300f), ground, shadow: false);
        Yard(kit);
        Body(kit);
        Dashboard(kit);
        Seats(kit);
    }

    private static void Body(Kit kit)
    {
        var trim = kit.Paint(new Rgba(0.3f, 0.3f, 0.31f), "fabric", 3f);
        var lining = kit.Paint(new Rgba(0.72f, 0.7f, 0.66f), "fabric", 3f);
        var paint = kit.Paint(new Rgba(0.5f, 0.08f, 0.08f), gloss: 0.7f);
        // With the sides at -0.5 and 1.25, mid is 0.375 and width 1.75. Parts centred on the car
        // use mid, and those centred on the driver use x = 0.
        float mid = (Left + Right) / 2, width = Right - Left;
        kit.Box(new Vec3(mid, Floor, -0.4f), new Vec3(width, 0.06f, 3.4f), kit.Paint(new Rgba(0.12f, 0.12f, 0.12f), "fabric", 4f));
        kit.Box(new Vec3(mid, Roof, -0.6f), new Vec3(width + 0.1f, 0.05f, 2.1f), lining);
        // The painted skin rests on the lining and is a little larger, so the lining's edges do
        // not show from above.
        kit.Box(new Vec3(mid, Roof + 0.05f, -0.6f), new Vec3(width + 0.14f, 0.05f, 2.2f), paint);
        // Doors: panels up to the sill, a handle and a pull, a window frame above.
        foreach (float x in new[] { Left, Right })
        {
            // Points from a door into the cabin: 1 on the left, -1 on the right. Adding a multiple
            // of it moves a part inwards, subtracting moves it outwards. It relies on Left being
            // negative and Right positive.
            float inward = x < 0 ? 1 : -1;
            kit.Box(new Vec3(x, -0.45f, -0.5f), new Vec3(0.08f, 0.8f, 3f), trim);
            kit.Box(new Vec3(x + (inward * 0.06f), -0.3f, 0.0f), new Vec3(0.05f, 0.06f, 0.7f), kit.Paint(new Rgba(0.25f, 0.25f, 0.27f), gloss: 0.3f));
            kit.Box(new Vec3(x + (inward * 0.05f), -0.2f, 0.25f), new Vec3(0.02f, 0.05f, 0.12f), kit.Paint(new Rgba(0.7f, 0.72f, 0.75f), gloss: 0.9f));
            // The sill's top is at -0.02, just under eye height, and the window opening runs from
            // there up to the roof lining.
            kit.Box(new Vec3(x, -0.04f, -0.5f), new Vec3(0.1f, 0.04f, 3f), trim);
            // Pillars: the windscreen's, the middle one, the rear one.
            kit.Box(new Vec3(x, 0.1f, 0.8f), new Vec3(0.08f, 0.7f, 0.1f), trim, Quat.Euler(-50f, 0, 0), true);
            // Centred at 0.13 and 0.34 tall, the pillar reaches from the sill at -0.04 to the roof
            // at 0.3.
            kit.Box(new Vec3(x, 0.13f, -0.42f), new Vec3(0.08f, 0.34f, 0.12f), lining);
            kit.Box(new Vec3(x, 0.13f, -1.75f), new Vec3(0.08f, 0.34f, 0.35f), lining);
            // The door mirror outside.
            kit.Box(new Vec3(x - (inward * 0.18f), -0.05f, 0.65f), new Vec3(0.22f, 0.14f, 0.08f), paint);
            // The glass lies on the housing's rear face, at z = 0.61, because the driver looks at
            // it from behind.
            kit.Box(new Vec3(x - (inward * 0.18f), -0.05f, 0.605f), new Vec3(0.19f, 0.11f, 0.01f), kit.Paint(new Rgba(0.6f, 0.7f, 0.8f), gloss: 1f));
        }
        kit.Box(new Vec3(mid, 0.15f, -1.85f), new Vec3(width, 0.3f, 0.06f), lining, Quat.Euler(40f, 0, 0));
        kit.Box(new Vec3(mid, -0.5f, Rear), new Vec3(width, 0.8f, 0.1f), trim);
        // The bonnet ahead, below the windscreen.
        kit.Box(new Vec3(mid, -0.2f, 2.0f), new Vec3(width + 0.1f, 0.1f, 1.4f), paint);
        kit.Box(new Vec3(mid, 0.24f, 0.62f), new Vec3(0.12f, 0.05f, 0.18f), kit.Paint(new Rgba(0.1f, 0.1f, 0.1f), gloss: 0.5f));
        // Centred on the driver at x = 0 and not on the car.
        kit.Box(new Vec3(0, 0.26f, 0.45f), new Vec3(0.32f, 0.03f, 0.22f), lining, Quat.Euler(-20f, 0, 0));
    }

    private static void Dashboard(Kit kit)
    {
        var dash = kit.Paint(new Rgba(0.26f, 0.26f, 0.27f), "fabric", 4f, gloss: 0.15f);
        var soft = kit.Paint(new Rgba(0.36f, 0.35f, 0.34f), "fabric", 4f, gloss: 0.1f);
        var chrome = kit.Paint(new Rgba(0.75f, 0.77f, 0.8f), gloss: 0.9f);
        var black = kit.Paint(new Rgba(0.1f, 0.1f, 0.11f), "fabric", 6f, gloss: 0.5f);
        float mid = (Left + Right) / 2, width = Right - Left;
        kit.Box(new Vec3(mid, -0.42f, 0.85f), new Vec3(width, 0.5f, 0.6f), dash);
        kit.Box(new Vec3(mid, -0.16f, Dash + 0.4f), new Vec3(width, 0.08f, 0.8f), soft, Quat.Euler(-8f, 0, 0));
        // The cluster under its hood, straight ahead over the wheel.
        kit.Box(new Vec3(0, -0.12f, 0.68f), new Vec3(0.48f, 0.2f, 0.1f), dash);
        // The hood reaches back to z = 0.51, which is 0.12 nearer the driver than the cluster's
        // face.
        kit.Box(new Vec3(0, -0.02f, 0.62f), new Vec3(0.5f, 0.03f, 0.22f), soft);
        // Setting the rotation replaces the one Sign made from its facing. A quad's front looks
        // along -z at yaw 0, so the picture still faces the driver and only gains the tilt.
        kit.Sign(new Vec3(0, -0.13f, 0.625f), 0.44f, 0.17f, kit.Glow(Rgba.white, "dials"), 180f).transform.rotation = Quat.Euler(12f, 0, 0);
        // The wheel: a rim of short pieces, three spokes, the hub with its badge, on a column.
        var wheelAt = new Vec3(0, -0.3f, 0.42f);
        // Each wheel part is described in the wheel's own flat plane; tilt is then applied to its
        // offset and to its turn, so the whole wheel leans as one about wheelAt.
        var tilt = Quat.Euler(-22f, 0, 0);
        // The rim is 2 * pi * 0.185 = 1.16 m round, or 0.0415 m for each of 28 pieces. At 0.045
        // long they overlap slightly; fewer pieces or a larger rim would need longer ones to stay
        // closed.
        const int Pieces = 28;
        for (int i = 0; i < Pieces; i++)
        {
            float a = i * 2 * MathF.PI / Pieces;
            var local = new Vec3(MathF.Cos(a) * 0.185f, MathF.Sin(a) * 0.185f, 0);
            // The tangent of the rim at this angle. At a = 0 the piece sits at the right and
            // points up; a quarter turn on, it sits at the top and points left.
            var along = new Vec3(-MathF.Sin(a), MathF.Cos(a), 0);
            // LookRotation takes the tangent as its up direction, which lays the cylinder's
            // length, its own y, along the rim.
            var turn = tilt * Quat.LookRotation(new Vec3(0, 0, 1), along);
            kit.Cylinder(wheelAt + (tilt * local), 0.02f, 0.045f, black, turn, false);
        }
        // Angles run anticlockwise from the right as the driver sees it, so the spokes go right,
        // left and down.
        foreach (float a in new[] { 0f, 180f, 270f })
        {
            float r = a * MathF.PI / 180f;
            // Centred 0.1 out and 0.17 long, a spoke runs from inside the hub to the middle of the
            // rim.
            var local = new Vec3(MathF.Cos(r) * 0.1f, MathF.Sin(r) * 0.1f, 0.01f);
            kit.Box(wheelAt + (tilt * local), new Vec3(0.17f, 0.035f, 0.02f), black, tilt * Quat.Euler(0, 0, a), false);
        }
        // A turn of 90 degrees about x lays the cylinder's axis along the wheel's z, so its round
        // end faces the driver. The badge and the column below use the same turn.
        kit.Cylinder(wheelAt + (tilt * new Vec3(0, 0, 0.015f)), 0.065f, 0.05f, black, tilt * Quat.Euler(90, 0, 0), false);
        // The hub's near face is at local z = -0.01, so the badge stands out from it by half its
        // thickness.
        kit.Cylinder(wheelAt + (tilt * new Vec3(0, 0, -0.01f)), 0.025f, 0.01f, chrome, tilt * Quat.Euler(90, 0, 0), false);
        kit.Cylinder(wheelAt + (tilt * new Vec3(0, 0, 0.14f)), 0.05f, 0.25f, dash, tilt * Quat.Euler(90, 0, 0), true);
        // Stalks for lights and wipers.
        foreach (float s in new[] { -1f, 1f }) kit.Cylinder(wheelAt + (tilt * new Vec3(s * 0.13f, 0.02f, 0.1f)), 0.012f, 0.16f, black, tilt * Quat.Euler(0, 0, 90), false);
        // The centre stack: screen, vents, climate knobs, hazard switch.
        kit.Box(new Vec3(mid, -0.35f, 0.68f), new Vec3(0.34f, 0.45f, 0.12f), dash);
        // As with the dials, this rotation replaces the one from Sign, keeping the picture towards
        // the driver with a tilt of 8 degrees.
        kit.Sign(new Vec3(mid, -0.12f, 0.615f), 0.3f, 0.19f, kit.Glow(Rgba.white, "screen"), 180f).transform.rotation = Quat.Euler(8f, 0, 0);
        foreach (float x in new[] { mid - 0.1f, mid + 0.1f }) kit.Box(new Vec3(x, -0.3f, 0.62f), new Vec3(0.09f, 0.05f, 0.02f), black);
        foreach (float x in new[] { mid - 0.1f, mid, mid + 0.1f }) kit.Cylinder(new Vec3(x, -0.42f, 0.62f), 0.03f, 0.03f, chrome, Quat.Euler(90, 0, 0), false);
        // Glow shows the switch in its full colour but sends no light to the parts around it; only
        // lamps do that.
        kit.Box(new Vec3(mid, -0.34f, 0.615f), new Vec3(0.05f, 0.03f, 0.01f), kit.Glow(new Rgba(0.9f, 0.1f, 0.1f)));
        foreach (float x in new[] { -0.35f, Right - 0.2f }) kit.Box(new Vec3(x, -0.2f, 0.6f), new Vec3(0.12f, 0.06f, 0.02f), black);
        // The console between the seats: gear lever and handbrake.
        kit.Box(new Vec3(mid, -0.65f, 0.05f), new Vec3(0.28f, 0.3f, 1.2f), dash);
        kit.Cylinder(new Vec3(mid, -0.42f, 0.3f), 0.012f, 0.16f, chrome, Quat.Euler(-10, 0, 0), false);
        // The knob's lower part covers the top of the lever, so the two must move together.
        kit.Ball(new Vec3(mid, -0.33f, 0.31f), new Vec3(0.06f, 0.07f, 0.06f), black);
        kit.Box(new Vec3(mid, -0.48f, 0.3f), new Vec3(0.1f, 0.02f, 0.14f), soft);
        kit.Box(new Vec3(mid, -0.45f, -0.05f), new Vec3(0.04f, 0.04f, 0.22f), black, Quat.Euler(-15, 0, 0), false);
        // Pedals.
        for (int i = 0; i < 3; i++) kit.Box(new Vec3(-0.16f + (i * 0.15f), Floor + 0.15f, 0.78f), new Vec3(i == 2 ? 0.05f : 0.08f, 0.1f, 0.02f), chrome, Quat.Euler(-30, 0, 0), false);
        // The glovebox in front of the passenger seat.
        kit.Box(new Vec3(0.8f, -0.35f, 0.6f), new Vec3(0.38f, 0.16f, 0.02f), soft);
    }

    private static void Seats(Kit kit)
    {
        var cloth = kit.Paint(new Rgba(0.3f, 0.31f, 0.36f), "fabric", 5f);
        // The driver's seat is at 0 under the eye, the passenger's at 0.76, which puts them evenly
        // about the car's middle. These are plain numbers and do not follow Left and Right.
        foreach (float x in new[] { 0f, 0.76f })
        {
            kit.Box(new Vec3(x, -0.6f, 0.05f), new Vec3(0.52f, 0.14f, 0.5f), cloth);
            kit.Box(new Vec3(x, -0.2f, -0.25f), new Vec3(0.52f, 0.7f, 0.14f), cloth, Quat.Euler(-12f, 0, 0));
            kit.Box(new Vec3(x, 0.2f, -0.36f), new Vec3(0.26f, 0.2f, 0.1f), cloth);
        }
        // Spans x from -0.42 to 1.18, which just fits between the inner faces of the doors at
        // -0.46 and 1.21.
        kit.Box(new Vec3(0.38f, -0.55f, -1.2f), new Vec3(1.6f, 0.2f, 0.5f), cloth);
        kit.Box(new Vec3(0.38f, -0.2f, -1.55f), new Vec3(1.6f, 0.6f, 0.15f), cloth);
    }

    /// <summary>What the windows show: a car park with other cars, a building, lamps and trees.</summary>
    private static void Yard(Kit kit)
    {
        const float G = Floor - 0.35f;
        var wall = kit.Paint(new Rgba(0.75f, 0.72f, 0.66f), "tiles", 0.4f);
        // The wall's near face is at z = 26. The windows are placed at 25.95, clear of it, so they
        // are not hidden in the wall.
        kit.Box(new Vec3(0, G + 5f, 30f), new Vec3(40f, 10f, 8f), wall);
        for (float x = -18f; x < 18f; x += 3f)
            foreach (float y in new[] { 2f, 5.5f, 8.5f }) kit.Box(new Vec3(x, G + y, 25.95f), new Vec3(1.8f, 1.4f, 0.05f), kit.Paint(new Rgba(0.3f, 0.38f, 0.45f), gloss: 0.9f), shadow: false);
        var line = kit.Paint(new Rgba(0.9f, 0.9f, 0.88f));
        // Counts by position: ten lines, with x going from -12 to 11.4 before the shift of 0.4.
        for (float x = -12f; x <= 12f; x += 2.6f) kit.Box(new Vec3(x + 0.4f, G + 0.06f, 9f), new Vec3(0.1f, 0.01f, 4.8f), line, shadow: false);
        Rgba[] colours = [new(0.8f, 0.8f, 0.82f), new(0.1f, 0.15f, 0.3f), new(0.2f, 0.2f, 0.2f), new(0.6f, 0.6f, 0.1f), new(0.7f, 0.1f, 0.1f)];
        // The count must not exceed the number of colours, as i indexes both the row and the list.
        for (int i = 0; i < 5; i++) Car(kit, new Vec3(-9.7f + (i * 5.2f), G, 9f), colours[i]);
        Car(kit, new Vec3(-3f, G, -7f), colours[2]);
        Car(kit, new Vec3(3.5f, G, -2f), colours[0]);
        // The remainder of i by 3 staggers the row: z goes -22, -26, -30 and repeats, while the
        // last argument goes 7, 8, 9.
        for (int i = 0; i < 10; i++) Outdoors.Tree(kit, new Vec3(-30f + (i * 7f), G, -22f - (i % 3 * 4)), 7f + (i % 3));
        foreach (float x in new[] { -16f, 16f }) Outdoors.Tree(kit, new Vec3(x, G, 12f), 6f);
        // The centre is half the post's length above G, so its foot stands on the ground.
        kit.Cylinder(new Vec3(-6f, G + 3.5f, 4f), 0.08f, 7f, kit.Paint(new Rgba(0.5f, 0.5f, 0.52f)), shadow: false);
    }

    /// <summary>A parked car, nose towards −z, seen from inside another.</summary>
    private static void Car(Kit kit, Vec3 at, Rgba colour)
    {
        // Shadows are left on, so each of the seven parts adds a shadow box: the seven cars of the
        // yard make 49, which the shader goes through for each light it tests.
        var c = new Assembly(kit, at, 0f);
        var paint = kit.Paint(colour, gloss: 0.7f);
        var glass = kit.Paint(new Rgba(0.12f, 0.15f, 0.18f), gloss: 0.95f);
        var black = kit.Paint(new Rgba(0.05f, 0.05f, 0.05f));
        c.Box(new Vec3(0, 0.65f, 0), new Vec3(1.8f, 0.7f, 4.3f), paint);
        // The cabin is set back by 0.2 because the nose points to -z, and it dips 0.025 into the
        // body so no gap shows.
        c.Box(new Vec3(0, 1.25f, 0.2f), new Vec3(1.6f, 0.55f, 2.2f), glass);
        c.Box(new Vec3(0, 1.54f, 0.2f), new Vec3(1.55f, 0.05f, 2.0f), paint);
        // The wheel's centre is as high as its radius, so it touches the ground.
        foreach (float x in new[] { -0.8f, 0.8f })
            foreach (float z in new[] { -1.35f, 1.35f }) c.Wheel(new Vec3(x, 0.33f, z), 0.33f, 0.25f, black);
    }
}
