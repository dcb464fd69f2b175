#!/usr/bin/env python3
"""Writes assets/textures/floor_concrete.png: a sealed concrete floor of 4 x 4 slabs with saw-cut joints, a soft
mottling and a fine grain, for material/Ground. Every feature repeats over the image's edges so the floor tiles."""
import random
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
from make_smoke import png  # noqa: E402  (the one PNG writer of the tools)

SIZE = 512
SLABS = 4
BASE = (148, 150, 148)


def lattice(rng, cells):
    return [[rng.uniform(-1, 1) for _ in range(cells)] for _ in range(cells)]


def smooth(grid, cells, u, v):
    """Value noise over a cells x cells lattice that wraps round, at u, v in 0..1."""
    x, y = u * cells, v * cells
    x0, y0 = int(x) % cells, int(y) % cells
    x1, y1 = (x0 + 1) % cells, (y0 + 1) % cells
    fx, fy = x - int(x), y - int(y)
    fx, fy = fx * fx * (3 - 2 * fx), fy * fy * (3 - 2 * fy)
    top = grid[y0][x0] * (1 - fx) + grid[y0][x1] * fx
    bottom = grid[y1][x0] * (1 - fx) + grid[y1][x1] * fx
    return top * (1 - fy) + bottom * fy


def joint(p):
    """How dark a saw cut makes a texel at p (in texels along one axis): a 2-texel groove with a soft edge."""
    slab = SIZE / SLABS
    d = abs(((p + slab / 2) % slab) - slab / 2)
    return max(0.0, 1 - max(0.0, d - 1) / 1.5)


def main():
    rng = random.Random(11)
    octaves = [(lattice(rng, cells), cells, amp) for cells, amp in ((4, 9), (16, 5), (64, 3))]
    # Each slab was poured on its own, so each is a shade lighter or darker.
    shade = [[rng.uniform(-5, 5) for _ in range(SLABS)] for _ in range(SLABS)]
    rows = []
    for y in range(SIZE):
        row = []
        for x in range(SIZE):
            u, v = (x + 0.5) / SIZE, (y + 0.5) / SIZE
            light = sum(amp * smooth(grid, cells, u, v) for grid, cells, amp in octaves)
            light += shade[y * SLABS // SIZE][x * SLABS // SIZE] + rng.uniform(-4, 4)
            cut = max(joint(x + 0.5), joint(y + 0.5))
            row += [max(0, min(255, round((c + light) * (1 - 0.25 * cut)))) for c in BASE] + [255]
        rows.append(row)
    out = Path(__file__).resolve().parents[2] / "assets" / "textures" / "floor_concrete.png"
    out.write_bytes(png(SIZE, SIZE, rows))
    print(out)


if __name__ == "__main__":
    main()
