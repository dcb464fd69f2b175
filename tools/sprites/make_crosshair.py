#!/usr/bin/env python3
"""Writes the gaze crosshair sprites into assets/sprites: crosshair.png (a ring with a centre dot, the active look)
and crosshair_idle.png (a thin ring, the idle look). White, so a material's "_Color" tints them."""
import math
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parents[1] / "textures"))
from make_smoke import png  # noqa: E402  (the one PNG writer of the tools)

SIZE = 64


def coverage(distance, inner, outer):
    """How much of a pixel at this distance from the centre lies in the band [inner, outer], softened over one pixel."""
    return max(0.0, min(1.0, distance - inner + 0.5, outer - distance + 0.5))


def sprite(bands):
    rows = []
    for y in range(SIZE):
        row = []
        for x in range(SIZE):
            d = math.hypot(x + 0.5 - SIZE / 2, y + 0.5 - SIZE / 2)
            alpha = max(coverage(d, inner, outer) for inner, outer in bands)
            row += [255, 255, 255, round(alpha * 255)]
        rows.append(row)
    return png(SIZE, SIZE, rows)


def main():
    out = Path(__file__).resolve().parents[2] / "assets" / "sprites"
    # Bands are (inner, outer) radii in pixels; a band from 0 is a dot.
    (out / "crosshair.png").write_bytes(sprite([(22, 30), (0, 6)]))
    (out / "crosshair_idle.png").write_bytes(sprite([(26, 30)]))
    print(out / "crosshair.png")
    print(out / "crosshair_idle.png")


if __name__ == "__main__":
    main()
