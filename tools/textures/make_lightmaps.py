#!/usr/bin/env python3
"""Writes the baked lightmaps of assets/scenes/LightmapShowcase.yaml into assets/textures: a day and a night set, each a
floor map (lightmap index 0) and a crate map (index 1), and one neutral directional map both sets share.

The floor is the scene's plane primitive (10 m, scaled 0.6, at z 4), so texel (u, v) lies at world x = (u - 0.5) * 6,
z = 4 + (v - 0.5) * 6; the crates stand where CRATES says. The crate map is one face's worth: every face of the cube
primitive spans the whole map, bottom (v = 0) to top."""
import math
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
from make_smoke import png  # noqa: E402  (the one PNG writer of the tools)

SIZE = 128
CRATES = [(-1.0, 4.0, 0.5), (1.2, 5.0, 0.4)]  # world x, z and half size
LAMP = (0.0, 4.0)  # under the hanging lamp


def world(x, y):
    u = (x + 0.5) / SIZE
    v = 1 - (y + 0.5) / SIZE  # row 0 is the top of the image, v = 1
    return (u - 0.5) * 6, 4 + (v - 0.5) * 6, v


def shadow(px, pz, dx, dz, length):
    """How much the crates hide a floor point from light that comes along (dx, dz) on the floor, softened."""
    dark = 0.0
    for cx, cz, h in CRATES:
        best = 0.0
        for step in range(1, 13):
            t = step / 12 * length
            sx, sz = px - dx * t, pz - dz * t
            d = max(abs(sx - cx), abs(sz - cz)) - h
            best = max(best, min(1.0, max(0.0, 0.5 - d * 4)))
        dark = max(dark, best)
    return dark


def clamp(c):
    return [max(0, min(255, round(x * 255))) for x in c] + [255]


def floor(day):
    rows = []
    for y in range(SIZE):
        row = []
        for x in range(SIZE):
            wx, wz, _ = world(x, y)
            if day:
                s = shadow(wx, wz, 0.6, 0.8, 1.4)
                light = [1.0 - 0.55 * s, 0.96 - 0.55 * s, 0.86 - 0.45 * s]
            else:
                r = math.hypot(wx - LAMP[0], wz - LAMP[1])
                lx, lz = (wx - LAMP[0]) / (r or 1), (wz - LAMP[1]) / (r or 1)
                pool = max(0.0, 1 - r / 2.6) ** 1.5 * (1 - 0.8 * shadow(wx, wz, lx, lz, min(r, 1.2)))
                light = [0.06 + 0.95 * pool, 0.08 + 0.7 * pool, 0.2 + 0.35 * pool]
            row += clamp(light)
        rows.append(row)
    return rows


def crate(day):
    rows = []
    for y in range(SIZE):
        t = 1 - (y + 0.5) / SIZE
        if day:
            light = [0.7 + 0.3 * t, 0.68 + 0.28 * t, 0.62 + 0.22 * t]
        else:
            light = [0.08 + 0.6 * t * t, 0.09 + 0.42 * t * t, 0.22 + 0.2 * t * t]
        rows.append(clamp(light) * SIZE)
    return rows


def main():
    out = Path(__file__).resolve().parents[2] / "assets" / "textures"
    maps = {
        "lightmap_day_floor": floor(True),
        "lightmap_day_crates": crate(True),
        "lightmap_night_floor": floor(False),
        "lightmap_night_crates": crate(False),
        "lightmap_dir": [[128, 128, 255, 255] * SIZE for _ in range(SIZE)],
    }
    for name, rows in maps.items():
        path = out / f"{name}.png"
        path.write_bytes(png(SIZE, SIZE, rows))
        print(path)


if __name__ == "__main__":
    main()
