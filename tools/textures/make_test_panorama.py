#!/usr/bin/env python3
"""Writes assets/textures/test_panorama.png, an equirectangular stand-in for the tours' photographs.

Column u looks along yaw (u - 0.5) * 360 degrees (turning right from the centre is +), row 0 is straight up.
A white horizon line at pitch 0, thin meridians every 30 degrees, and four coloured posts standing on the horizon:
red straight ahead, green to the right (yaw 90), blue behind (yaw 180, across the image's wrap), yellow to the
left (yaw -90). The posts reach from pitch -10 to +25 and are 8 degrees wide, so a turn the wrong way shows."""
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
from make_smoke import png  # noqa: E402  (the one PNG writer of the tools)

WIDTH, HEIGHT = 1024, 512
POSTS = [(0, (220, 40, 40)), (90, (40, 200, 60)), (180, (40, 80, 230)), (-90, (240, 220, 40))]


def colour(yaw, pitch):
    for centre, c in POSTS:
        d = (yaw - centre + 540) % 360 - 180
        if abs(d) <= 4 and -10 <= pitch <= 25:
            return c
    if abs(pitch) <= 0.4:
        return (255, 255, 255)
    if abs((yaw + 180) % 30 - 15) >= 14.7 and abs(pitch) < 80:
        return (30, 30, 40)
    if pitch > 0:
        t = pitch / 90
        return (int(150 - 110 * t), int(190 - 120 * t), int(240 - 60 * t))
    t = -pitch / 90
    return (int(120 - 60 * t), int(100 - 40 * t), int(70 - 30 * t))


def main():
    out = Path(__file__).resolve().parents[2] / "assets" / "textures"
    rows = []
    for y in range(HEIGHT):
        pitch = 90 - (y + 0.5) * 180 / HEIGHT
        row = []
        for x in range(WIDTH):
            yaw = ((x + 0.5) / WIDTH - 0.5) * 360
            row.extend((*colour(yaw, pitch), 255))
        rows.append(row)
    (out / "test_panorama.png").write_bytes(png(WIDTH, HEIGHT, rows))


if __name__ == "__main__":
    main()
