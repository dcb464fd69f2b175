using Zendro.Platform;

namespace Zendro.PanoramaMaker.Places;

/// <summary>What indoor places share: a floor, four walls and a roof round the room, rows of strip lamps, a sign on a wall.</summary>
internal static class Rooms
{
    public static void Shell(Kit kit, float x, float back, float front, float roof, Material floor, Material wall, Material ceiling, float exposure = 1.45f)
    {
        kit.lighting.Indoors(x, back, front, roof, new Rgba(0.3f, 0.31f, 0.32f), new Rgba(0.26f, 0.26f, 0.25f), exposure);
        float depth = front - back, mid = (back + front) / 2;
        kit.Box(new Vec3(0, -0.05f, mid), new Vec3(2 * x, 0.1f, depth), floor, shadow: false);
        kit.Box(new Vec3(-x - 0.1f, roof / 2, mid), new Vec3(0.2f, roof, depth), wall, shadow: false);
        kit.Box(new Vec3(x + 0.1f, roof / 2, mid), new Vec3(0.2f, roof, depth), wall, shadow: false);
        kit.Box(new Vec3(0, roof / 2, front + 0.1f), new Vec3(2 * x, roof, 0.2f), wall, shadow: false);
        kit.Box(new Vec3(0, roof / 2, back - 0.1f), new Vec3(2 * x, roof, 0.2f), wall, shadow: false);
        kit.Box(new Vec3(0, roof + 0.1f, mid), new Vec3(2 * x, 0.2f, depth), ceiling, shadow: false);
    }

    /// <summary>Strip lamps under the roof in two rows, every <paramref name="spacing"/> metres from back to front.</summary>
    public static void Lamps(Kit kit, float x, float back, float front, float roof, float spacing, float reach)
    {
        var housing = kit.Paint(new Rgba(0.85f, 0.85f, 0.85f));
        var tube = kit.Glow(new Rgba(0.95f, 0.98f, 1f));
        for (float z = back + (spacing / 2); z < front; z += spacing)
            foreach (float lx in new[] { -x / 2, x / 2 })
            {
                var at = new Vec3(lx, roof - 0.08f, z);
                kit.Box(at, new Vec3(0.3f, 0.08f, 1.5f), housing, shadow: false);
                kit.Box(at - new Vec3(0, 0.045f, 0), new Vec3(0.22f, 0.02f, 1.4f), tube, shadow: false);
                kit.Light(at - new Vec3(0, 0.2f, 0), new Rgba(0.75f, 0.78f, 0.8f), reach);
            }
    }

    /// <summary>One of the maker's sign textures on a wall, facing the way <paramref name="facing"/> points.</summary>
    public static void Sign(Kit kit, string texture, Vec3 at, float width, float height, float facing) =>
        kit.Sign(at, width, height, kit.Paint(Rgba.white, texture, byMesh: true), facing);

    /// <summary>A yellow line on the floor from <paramref name="from"/> along x or z.</summary>
    public static void FloorLine(Kit kit, Vec3 centre, Vec3 size) =>
        kit.Box(new Vec3(centre.x, 0.006f, centre.z), new Vec3(size.x, 0.01f, size.z), kit.Paint(new Rgba(0.95f, 0.78f, 0.1f)), shadow: false);
}
