/*
 * Paints grey surfaces, a sky, signs and instrument pictures, and saves each as a PNG. WriteAll
 * drives it: a painter returns one image, and Save exports and frees it before the next is made.
 * Irregular detail comes from Fbm, which layers ValueNoise, which in turn blends values from Hash;
 * nothing random is kept, so a rerun repeats the same noise. Captions go through Centre, which
 * takes its fonts from one shared Fonts cache. Places ask for textures by the names given here,
 * such as "epoxy" or "sign_workshop", so a rename must be made on both sides.
 */
using System.Numerics;
using Raylib_cs;

namespace Zendro.PanoramaMaker;

/// <summary>
/// The maker's textures, painted from seeded noise and drawn text into PNG files under textures/maker of its work
/// folder, so the window loads them with mipmaps. Surfaces tile; signs, placards and dials are pictures.
/// </summary>
internal static unsafe class Textures
{
    private const string FontFile = "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf";

    /// <summary>
    /// Needs an open window, because Raylib keeps a loaded font's glyphs in a GPU texture. Studio
    /// opens its window before calling this.
    /// </summary>
    public static void WriteAll(string folder)
    {
        Directory.CreateDirectory(folder);
        var font = new Fonts();
        // Takes over the image: its memory is freed here, so the caller must not use it
        // afterwards.
        void Save(string name, Image image)
        {
            Raylib.ExportImage(image, Path.Combine(folder, name + ".png"));
            Raylib.UnloadImage(image);
        }

        // Fbm gives 0 to 1, so brightness runs from 0.62 to 0.86. The second layer, with period 2,
        // adds broad blotches under the finer grain.
        Save("concrete", Surface(512, (x, y) => 0.62f + (0.16f * Fbm(x, y, 8, 5, 1)) + (0.08f * Fbm(x, y, 2, 2, 2))));
        // Speck works on the same 512 grid as the texture, so each speck is one pixel. About 2% of
        // them are darkened by 0.25.
        Save("epoxy", Surface(512, (x, y) => 0.86f + (0.05f * Fbm(x, y, 4, 4, 3)) - (Speck(x, y, 512, 4, 0.02f) * 0.25f)));
        Save("asphalt", Surface(512, (x, y) => 0.42f + (0.12f * Fbm(x, y, 32, 3, 5)) + (Speck(x, y, 512, 6, 0.04f) * 0.3f) - (0.06f * Fbm(x, y, 2, 2, 6))));
        // The absolute sine makes eight ridges across the width.
        Save("corrugated", Surface(512, (x, y) => 0.78f + (0.2f * MathF.Abs(MathF.Sin(x * MathF.PI * 8))) - (0.08f * Fbm(x * 0.2f, y, 2, 3, 7))));
        // Scaling x by 0.05 stretches the noise twenty times along x, which turns the grain into
        // long streaks.
        Save("brushed", Surface(256, (x, y) => 0.8f + (0.12f * Fbm(x * 0.05f, y, 64, 2, 8))));
        Save("fabric", Surface(256, (x, y) => 0.85f + (0.1f * Fbm(x, y, 64, 2, 9)) + (0.05f * MathF.Sin((x + y) * 400))));
        Save("canvas", Surface(256, (x, y) => 0.8f + (0.12f * Fbm(x, y, 16, 3, 10)) + (0.04f * MathF.Sin(y * 600))));
        // Four boards. Within 3% of either edge of a board the base drops to 0.45, which draws the
        // dark joint: at y * 4 = 0.98 the distance from the middle is 0.48, over 0.47.
        Save("planks", Surface(256, (x, y) => (MathF.Abs((y * 4 % 1) - 0.5f) > 0.47f ? 0.45f : 0.85f) + (0.12f * Fbm(x * 0.1f, y * 4, 4, 3, 11))));
        // Two tiles each way, with a joint on the first 1.5% of each. A tile is 128 pixels, so the
        // joint is 2 pixels wide.
        Save("tiles", Surface(256, (x, y) => (x * 2 % 1 < 0.015f || y * 2 % 1 < 0.015f ? 0.6f : 0.95f) + (0.03f * Fbm(x, y, 32, 2, 12))));
        Save("plastic", Surface(256, (x, y) => 0.9f + (0.06f * Fbm(x, y, 32, 2, 13))));
        Save("sky", Sky(2048, 1024));

        Save("placard_3", Placard(font, new Color(210, 30, 30, 255), new Color(210, 30, 30, 255), Color.White, "3", "FLAMMABLE"));
        Save("placard_8", Placard(font, Color.White, new Color(20, 20, 20, 255), Color.White, "8", "CORROSIVE"));
        Save("placard_6", Placard(font, Color.White, Color.White, Color.Black, "6", "TOXIC"));
        Save("placard_2", Placard(font, new Color(20, 140, 60, 255), new Color(20, 140, 60, 255), Color.White, "2", "GAS"));
        Save("placard_51", Placard(font, new Color(250, 210, 0, 255), new Color(250, 210, 0, 255), Color.Black, "5.1", "OXIDIZER"));
        Save("sign_hazmat", Sign(font, 1024, 384, new Color(250, 205, 0, 255), Color.Black, "HAZARDOUS MATERIALS", "AUTHORISED PERSONNEL ONLY"));
        Save("sign_hangar", Sign(font, 1024, 256, new Color(30, 60, 120, 255), Color.White, "HANGAR 2", "MAINTENANCE"));
        Save("sign_depot", Sign(font, 1024, 384, new Color(240, 240, 235, 255), new Color(20, 50, 110, 255), "VEHICLE DEPOT", "SPEED LIMIT 10 KM/H"));
        Save("sign_engine", Sign(font, 1024, 384, new Color(30, 60, 120, 255), Color.White, "ENGINE SHOP", "HEARING PROTECTION REQUIRED"));
        Save("sign_armoury", Sign(font, 1024, 384, new Color(60, 70, 50, 255), Color.White, "ARMOURY", "SIGN EVERY WEAPON OUT AND IN"));
        Save("sign_workshop", Sign(font, 1024, 384, new Color(240, 240, 235, 255), new Color(20, 50, 110, 255), "VEHICLE WORKSHOP", "KEEP CLEAR OF THE LIFT"));
        Save("sign_fire", Sign(font, 1024, 384, new Color(190, 20, 20, 255), Color.White, "FIRE STATION", "KEEP DOORWAYS CLEAR"));
        Save("sign_dock", Sign(font, 1024, 384, new Color(250, 205, 0, 255), Color.Black, "LOADING DOCK", "FORKLIFTS OPERATING"));
        Save("sign_exit", Sign(font, 512, 256, new Color(0, 150, 70, 255), Color.White, "EXIT", ""));
        Save("sign_eyewash", Sign(font, 512, 256, new Color(0, 150, 70, 255), Color.White, "EYE WASH", "STATION"));
        Save("sign_nosmoking", NoSmoking(font));
        Save("dials", Dials(font));
        Save("screen", Screen(font));
        Save("drum_label", Sign(font, 512, 256, Color.White, Color.Black, "UN 1203", "KEEP AWAY FROM HEAT"));
        // Comes after the last caption, since the pictures share the loaded sizes.
        font.Dispose();
    }

    /// <summary>The text font loaded at each size asked for: Raylib scales text drawn at another size, and that scaling can take minutes.</summary>
    private sealed class Fonts : IDisposable
    {
        private readonly Dictionary<int, Font> bySize = [];

        public Font At(int size)
        {
            // Passing no character list loads printable ASCII only, so captions must keep to that.
            // Without the font file, Raylib's built-in font stands in for every size.
            if (!bySize.TryGetValue(size, out var f))
                bySize[size] = f = File.Exists(FontFile) ? Raylib.LoadFontEx(FontFile, size, null!, 0) : Raylib.GetFontDefault();
            return f;
        }

        public void Dispose()
        {
            // The built-in font may be stored here under several sizes. Raylib's UnloadFont skips
            // it, so the repeats do no harm.
            foreach (var f in bySize.Values) Raylib.UnloadFont(f);
        }
    }

    /// <summary>A square grey texture from a brightness at (x, y) in [0, 1); the noise repeats across the edges.</summary>
    private static Image Surface(int size, Func<float, float, float> brightness)
    {
        var image = Raylib.GenImageColor(size, size, Color.White);
        // GenImageColor makes 8-bit RGBA pixels, which is what lets the data be treated as Color.
        // It is native memory the garbage collector won't move, and each parallel row writes only
        // its own pixels.
        var p = (Color*)image.Data;
        Parallel.For(0, size, y =>
        {
            for (int x = 0; x < size; x++)
            {
                // Clamped before the cast because a byte wraps: a brightness of 1.02 gives 260,
                // which would come out as 4, nearly black.
                byte v = (byte)Math.Clamp((int)(brightness((float)x / size, (float)y / size) * 255), 0, 255);
                p[(y * size) + x] = new Color(v, v, v, (byte)255);
            }
        });
        return image;
    }

    /// <summary>A sky of the maker's outdoor place: blue above, hazy at the horizon, a few clouds, soft hills and ground below (equirectangular).</summary>
    private static Image Sky(int w, int h)
    {
        var image = Raylib.GenImageColor(w, h, Color.White);
        var p = (Color*)image.Data;
        Parallel.For(0, h, y =>
        {
            // Degrees above the horizon at the row's centre, from almost 90 at the top to almost
            // -90 at the bottom, as Projection maps rows.
            float pitch = (0.5f - ((y + 0.5f) / h)) * 180f;
            for (int x = 0; x < w; x++)
            {
                float u = (float)x / w;
                // The skyline is 1.2 to 3.8 degrees high. Fixing y makes it depend on the heading
                // alone, and since Fbm repeats every 1 in u, the left and right edges of the image
                // meet.
                float hill = 1.2f + (2.6f * Fbm(u, 0.3f, 6, 4, 21));
                Vector3 c;
                if (pitch < hill)
                    c = Vector3.Lerp(new(0.36f, 0.42f, 0.3f), new(0.45f, 0.5f, 0.42f), Math.Clamp((pitch + 4) / 6f, 0, 1)) * (0.9f + (0.2f * Fbm(u, y / (float)h, 64, 2, 22)));
                else
                {
                    // Haze turns to blue over the first 60 degrees. The power below hurries the
                    // change near the horizon: at 15 degrees t is 0.25 but the blend is already
                    // about 0.44.
                    float t = Math.Clamp(pitch / 60f, 0, 1);
                    c = Vector3.Lerp(new(0.78f, 0.85f, 0.92f), new(0.33f, 0.52f, 0.82f), MathF.Pow(t, 0.6f));
                    // Clouds on a flat layer overhead, so they shrink into the distance and meet nothing at the zenith.
                    float yaw = (u - 0.5f) * 2f * MathF.PI, sp = MathF.Sin(pitch * MathF.PI / 180f), cp = MathF.Cos(pitch * MathF.PI / 180f);
                    // Distance along the view to a layer 0.12 up: straight overhead it is 0.12,
                    // and at 30 degrees 0.24. The lower limit of 0.02 caps it at 6, where it would
                    // otherwise grow without end towards the horizon.
                    float reach = 0.12f / MathF.Max(sp, 0.02f);
                    float px = cp * MathF.Sin(yaw) * reach, pz = cp * MathF.Cos(yaw) * reach;
                    float cloud = Fbm(px + 10f, pz + 10f, 4, 5, 23);
                    // Noise up to 0.52 is clear sky, and cover is full from about 0.85. The second
                    // factor fades clouds in over the 8 degrees above the hills: noise 0.62 gives
                    // 0.3, halved to 0.15 at 4 degrees up.
                    float cover = Math.Clamp((cloud - 0.52f) * 3f, 0, 1) * Math.Clamp((pitch - hill) / 8f, 0, 1);
                    // A second noise takes up to 0.18 off the white, so clouds have darker parts.
                    c = Vector3.Lerp(c, new Vector3(0.95f, 0.95f, 0.97f) - (new Vector3(0.18f) * Fbm(px + 3f, pz + 3f, 8, 3, 24)), cover);
                }
                p[(y * w) + x] = new Color((byte)Math.Clamp(c.X * 255, 0, 255), (byte)Math.Clamp(c.Y * 255, 0, 255), (byte)Math.Clamp(c.Z * 255, 0, 255), (byte)255);
            }
        });
        return image;
    }

    /// <summary>A hazard diamond with a white edge: top and bottom halves, the class number and a word.</summary>
    private static Image Placard(Fonts font, Color top, Color bottom, Color ink, string number, string word)
    {
        const int S = 512;
        var image = Raylib.GenImageColor(S, S, new Color(235, 235, 230, 255));
        var p = (Color*)image.Data;
        for (int y = 0; y < S; y++)
            for (int x = 0; x < S; x++)
            {
                // Horizontal plus vertical distance from the centre, so equal values form a
                // diamond.
                float d = MathF.Abs(x - (S / 2f)) + MathF.Abs(y - (S / 2f));
                // From the centre out: the two colour halves up to 225 pixels, a thin line up to
                // 241, white or black to match the ink, then the white edge up to 256. Beyond that
                // the background stays.
                if (d < S * 0.47f) p[(y * S) + x] = d > S * 0.44f ? ink.R == 255 ? Color.White : Color.Black : y < S / 2 ? top : bottom;
                else if (d < S * 0.5f) p[(y * S) + x] = Color.White;
            }
        Centre(ref image, font, word, S * 0.5f, 44, ink);
        Centre(ref image, font, number, S * 0.76f, 84, bottom.R == 20 ? Color.White : ink);
        return image;
    }

    private static Image Sign(Fonts font, int w, int h, Color background, Color ink, string title, string line)
    {
        var image = Raylib.GenImageColor(w, h, background);
        Raylib.ImageDrawRectangleLines(ref image, new Rectangle(8, 8, w - 16, h - 16), 6, ink);
        // With no second line the title moves to the middle and grows to 55% of the height.
        if (line.Length == 0) Centre(ref image, font, title, h * 0.5f, h * 0.55f, ink);
        else
        {
            Centre(ref image, font, title, h * 0.36f, h * 0.3f, ink);
            Centre(ref image, font, line, h * 0.7f, h * 0.16f, ink);
        }
        return image;
    }

    /// <summary>
    /// Later shapes cover earlier ones, so the order counts. The white disc leaves a red ring 30
    /// wide, and the slanting bar comes after the cigarette to strike it out. Its ends lie about
    /// 153 from the centre, inside the ring.
    /// </summary>
    private static Image NoSmoking(Fonts font)
    {
        var image = Raylib.GenImageColor(512, 512, Color.White);
        Raylib.ImageDrawCircle(ref image, 256, 200, 170, new Color(200, 20, 20, 255));
        Raylib.ImageDrawCircle(ref image, 256, 200, 140, Color.White);
        Raylib.ImageDrawRectangle(ref image, 130, 185, 230, 34, Color.Black);
        Raylib.ImageDrawRectangle(ref image, 362, 185, 22, 34, new Color(230, 120, 30, 255));
        Raylib.ImageDrawLineEx(ref image, new Vector2(150, 90), new Vector2(362, 310), 30, new Color(200, 20, 20, 255));
        Centre(ref image, font, "NO SMOKING", 440, 64, Color.Black);
        return image;
    }

    /// <summary>A car's instrument cluster: speedometer and rev counter with ticks, numbers and needles, lit on black.</summary>
    private static Image Dials(Fonts font)
    {
        var image = Raylib.GenImageColor(1024, 400, new Color(12, 12, 14, 255));
        // Draws one gauge centred on cx, numbered from 0 to max in steps. The needle is a fraction
        // of the full scale, not a value in the unit shown.
        void Dial(int cx, int max, int step, float needle, string unit)
        {
            const int R = 170;
            Raylib.ImageDrawCircle(ref image, cx, 200, R + 8, new Color(70, 70, 76, 255));
            Raylib.ImageDrawCircle(ref image, cx, 200, R, new Color(18, 18, 22, 255));
            // A tick every half step, a number at every step.
            for (int k = 0; k <= 2 * max / step; k++)
            {
                // Halving is exact for even k, and only those are printed. With step 1, k = 1
                // gives 0, but that tick has no number.
                int v = k * step / 2;
                // The scale sweeps 270 degrees, from -225 at the lower left to 45 at the lower
                // right, as y grows downwards. On the speedometer 110 is k = 11, which gives -90,
                // straight up.
                float a = (-225 + (135f * k * step / max)) * MathF.PI / 180f;
                bool major = k % 2 == 0;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                Raylib.ImageDrawLineEx(ref image, new Vector2(cx, 200) + (dir * (major ? R - 28 : R - 16)), new Vector2(cx, 200) + (dir * (R - 4)), major ? 5 : 3, new Color(235, 235, 235, 255));
                if (major) Centre(ref image, font, v.ToString(System.Globalization.CultureInfo.InvariantCulture), 200 + (dir.Y * (R - 52)), 26, new Color(235, 235, 235, 255), cx + (dir.X * (R - 52)));
            }
            // Uses the same sweep as the ticks, so 0.1 on the 0 to 8 scale points at 0.8.
            float n = (-225 + (270f * needle)) * MathF.PI / 180f;
            Raylib.ImageDrawLineEx(ref image, new Vector2(cx, 200), new Vector2(cx, 200) + (new Vector2(MathF.Cos(n), MathF.Sin(n)) * (R - 20)), 7, new Color(255, 90, 30, 255));
            Raylib.ImageDrawCircle(ref image, cx, 200, 16, new Color(60, 60, 64, 255));
            Centre(ref image, font, unit, 290, 24, new Color(180, 180, 180, 255), cx);
        }
        Dial(250, 220, 20, 0.0f, "km/h");
        Dial(774, 8, 1, 0.1f, "x1000 rpm");
        Centre(ref image, font, "P", 200, 60, new Color(120, 220, 255, 255), 512);
        return image;
    }

    /// <summary>The centre screen: a map with roads and a menu bar.</summary>
    private static Image Screen(Fonts font)
    {
        var image = Raylib.GenImageColor(640, 400, new Color(28, 34, 40, 255));
        var p = (Color*)image.Data;
        // Starts below the top 60 rows, which the menu bar fills later.
        for (int y = 60; y < 400; y++)
            for (int x = 0; x < 640; x++)
            {
                // Both coordinates are divided by 640, though the image is only 400 high, so the
                // patches aren't squashed.
                float f = Fbm(x / 640f, y / 640f, 4, 3, 31);
                p[(y * 640) + x] = f > 0.62f ? new Color(70, 110, 80, 255) : new Color(52, 60, 68, 255);
            }
        Raylib.ImageDrawLineEx(ref image, new Vector2(0, 300), new Vector2(640, 180), 10, new Color(230, 200, 120, 255));
        Raylib.ImageDrawLineEx(ref image, new Vector2(200, 400), new Vector2(380, 60), 7, new Color(200, 200, 200, 255));
        Raylib.ImageDrawLineEx(ref image, new Vector2(320, 230), new Vector2(520, 400), 14, new Color(60, 150, 255, 255));
        // Drawn after the blue route so that it covers the route's starting point.
        Raylib.ImageDrawCircle(ref image, 320, 230, 14, new Color(255, 255, 255, 255));
        Raylib.ImageDrawRectangle(ref image, 0, 0, 640, 60, new Color(16, 18, 22, 255));
        Centre(ref image, font, "NAV     MEDIA     PHONE     CLIMATE", 30, 24, new Color(210, 220, 230, 255), 320);
        return image;
    }

    /// <summary>Text centred on (x, y), x the middle of the image unless given.</summary>
    private static void Centre(ref Image image, Fonts fonts, string text, float y, float size, Color ink, float? x = null)
    {
        int px = (int)size;
        // Letter spacing is a twentieth of the size. Measuring and drawing must use the same
        // spacing, or the text sits off centre.
        var m = Raylib.MeasureTextEx(fonts.At(px), text, px, px / 20f);
        // Text wider than the picture comes down to fit.
        if (m.X > image.Width * 0.9f) px = (int)(px * image.Width * 0.9f / m.X);
        // Fetched again because the size may have shrunk. On a 1024-pixel image the limit is
        // 921.6, so text 1200 wide at size 115 drops to 88.
        var font = fonts.At(px);
        m = Raylib.MeasureTextEx(font, text, px, px / 20f);
        // Raylib draws from the top left corner, so half the measured size is taken off the centre
        // point.
        Raylib.ImageDrawTextEx(ref image, font, text, new Vector2((x ?? (image.Width / 2f)) - (m.X / 2), y - (m.Y / 2)), px, px / 20f, ink);
    }

    /// <summary>Seeded value noise summed over octaves, repeating every 1 in x and y; about 0..1.</summary>
    public static float Fbm(float x, float y, int period, int octaves, int seed)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            // Each octave has its own seed, so the layers don't line up. The period doubles along
            // with the frequency, which keeps every layer repeating at 1.
            sum += amp * ValueNoise(x * period, y * period, period, seed + (o * 101));
            norm += amp;
            amp *= 0.5f;
            period *= 2;
        }
        // Dividing by the summed weights, 0.875 for three octaves, brings the result back to 0..1.
        // At least one octave is needed, or this is 0 / 0.
        return sum / norm;
    }

    /// <summary>Sparse light or dark specks: 1 on a speck, 0 elsewhere.</summary>
    private static float Speck(float x, float y, int size, int seed, float share) =>
        Hash((int)(x * size), (int)(y * size), seed) < share ? 1f : 0f;

    /// <summary>
    /// Smooth noise from random values on whole-number grid points, blended between the four round
    /// (x, y).
    /// </summary>
    private static float ValueNoise(float x, float y, int period, int seed)
    {
        // Floor, because a plain cast rounds towards zero: -0.3 would land in cell 0 with a
        // negative fraction.
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float tx = x - x0, ty = y - y0;
        // Eases the fraction so the slope is zero at grid points and cells join without creases:
        // 0.25 becomes about 0.16.
        tx = tx * tx * (3 - (2 * tx));
        ty = ty * ty * (3 - (2 * ty));
        // Wraps grid points into 0..period - 1, which is what makes the noise repeat. The second
        // remainder handles negatives: with period 4, -1 becomes 3.
        float Corner(int cx, int cy) => Hash(((cx % period) + period) % period, ((cy % period) + period) % period, seed);
        float a = Corner(x0, y0), b = Corner(x0 + 1, y0), c = Corner(x0, y0 + 1), d = Corner(x0 + 1, y0 + 1);
        // Bilinear blend of the corners, multiplied out: with both fractions at 1, everything
        // cancels but d.
        return a + ((b - a) * tx) + ((c - a) * ty) + ((a - b - c + d) * tx * ty);
    }

    private static float Hash(int x, int y, int seed)
    {
        // The products are meant to overflow and wrap, which C# allows by default; in a checked
        // context this would throw.
        uint h = (uint)((x * 374761393) + (y * 668265263) + (seed * 2147483647));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        // Keeps 24 bits, which a float holds exactly, so the result is at least 0 and always below
        // 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }
}
