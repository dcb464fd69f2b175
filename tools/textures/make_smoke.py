#!/usr/bin/env python3
"""Writes assets/textures/smoke.png: a soft white puff whose alpha falls off from the centre, with a little seeded lumpiness."""
import math
import random
import struct
import zlib
from pathlib import Path

SIZE = 64


def png(width, height, rows):
    def chunk(kind, data):
        return struct.pack(">I", len(data)) + kind + data + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    raw = b"".join(b"\x00" + bytes(row) for row in rows)
    header = struct.pack(">IIBBBBB", width, height, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def main():
    rng = random.Random(5)
    # A few offset blobs make the outline uneven, as smoke is.
    blobs = [(rng.uniform(-0.25, 0.25), rng.uniform(-0.25, 0.25), rng.uniform(0.45, 0.7)) for _ in range(6)]
    rows = []
    for y in range(SIZE):
        row = []
        for x in range(SIZE):
            u = (x + 0.5) / SIZE * 2 - 1
            v = (y + 0.5) / SIZE * 2 - 1
            density = 0.0
            for bx, by, r in blobs:
                d = math.hypot(u - bx, v - by) / r
                density += max(0.0, 1 - d * d) ** 2
            edge = max(0.0, 1 - math.hypot(u, v))  # nothing reaches the quad's border
            alpha = min(1.0, density * 0.8) * min(1.0, edge * 3)
            row += [255, 255, 255, round(alpha * 255)]
        rows.append(row)
    out = Path(__file__).resolve().parents[2] / "assets" / "textures" / "smoke.png"
    out.write_bytes(png(SIZE, SIZE, rows))
    print(out)


if __name__ == "__main__":
    main()
