#!/usr/bin/env python3
"""Writes the widget gallery's paint swatches into assets/sprites/gallery: one round chip per paint of the vehicle
(red, green, blue, yellow, the colours of the materials Red, Green, Blue and Marker) with a light rim, and the
equipment views' grey (material views/Metal)."""
import math
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parents[1] / "textures"))
from make_smoke import png  # noqa: E402  (the one PNG writer of the tools)

SIZE = 64
PAINTS = {
    "paint_red": (217, 38, 31),
    "paint_green": (46, 160, 67),
    "paint_blue": (40, 90, 200),
    "paint_yellow": (255, 217, 26),
    "paint_grey": (158, 163, 168),
}


def chip(colour):
    rows = []
    for y in range(SIZE):
        row = []
        for x in range(SIZE):
            d = math.hypot(x + 0.5 - SIZE / 2, y + 0.5 - SIZE / 2)
            alpha = max(0.0, min(1.0, 30.5 - d))
            rim = d > 26
            row += [*((240, 240, 240) if rim else colour), round(alpha * 255)]
        rows.append(row)
    return png(SIZE, SIZE, rows)


def main():
    out = Path(__file__).resolve().parents[2] / "assets" / "sprites" / "gallery"
    out.mkdir(exist_ok=True)
    for name, colour in PAINTS.items():
        (out / f"{name}.png").write_bytes(chip(colour))
        print(out / f"{name}.png")


if __name__ == "__main__":
    main()
