#!/usr/bin/env python3
"""Writes assets/sprites/teleport_circle.png, the teleport landing marker: a thick outer ring, a thin inner ring
and a centre dot, white so the template's sprite colour tints it. 128 pixels across, 1.28 m at 100 pixels per unit."""
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
import make_crosshair  # noqa: E402


def main():
    make_crosshair.SIZE = 128  # the crosshair drawer reads its size from this module value
    out = Path(__file__).resolve().parents[2] / "assets" / "sprites" / "teleport_circle.png"
    # Bands are (inner, outer) radii in pixels.
    out.write_bytes(make_crosshair.sprite([(52, 63), (36, 40), (0, 8)]))
    print(out)


if __name__ == "__main__":
    main()
