#!/usr/bin/env python3
"""Writes assets/textures/stereo_left.png and stereo_right.png: one view of a small scene for each eye, 512 x 256.

A far wall with a grid, a middle post and a near ball are drawn with disparities of 0, 8 and 24 pixels (nearer things
sit further right in the left view and further left in the right one). Each view also carries a frame in its own colour
and a wide letter in its top-left corner, L in blue for the left eye and R in orange for the right, so a screenshot
shows at a glance which picture reached which half of the window."""
import sys
from pathlib import Path

sys.path.insert(0, str(Path(__file__).resolve().parent))
from make_smoke import png  # noqa: E402  (the one PNG writer of the tools)

WIDTH, HEIGHT = 512, 256
EYES = {
    "left": {"sign": 1, "frame": (40, 110, 235), "letter": "L"},
    "right": {"sign": -1, "frame": (240, 140, 30), "letter": "R"},
}
# 5 x 7 glyphs, one string per row, '#' filled.
GLYPHS = {
    "L": ["#....", "#....", "#....", "#....", "#....", "#....", "#####"],
    "R": ["####.", "#...#", "#...#", "####.", "#.#..", "#..#.", "#...#"],
}


def colour(x, y, eye):
    sign, frame = eye["sign"], eye["frame"]
    if x < 10 or x >= WIDTH - 10 or y < 10 or y >= HEIGHT - 10:
        return frame
    gx, gy = 20 + 12 * 4, 20
    cx, cy = (x - gx) // 8, (y - gy) // 8
    glyph = GLYPHS[eye["letter"]]
    if x >= gx and y >= gy and 0 <= cx < 5 and 0 <= cy < 7 and glyph[cy][cx] == "#":
        return frame
    ball_x, ball_y = WIDTH / 2 + 30 + sign * 12, HEIGHT / 2 + 20
    if (x - ball_x) ** 2 + (y - ball_y) ** 2 < 40 ** 2:
        shade = 1 - ((x - ball_x + 15) ** 2 + (y - ball_y + 15) ** 2) ** 0.5 / 90
        return (int(200 * shade + 40), int(40 * shade + 15), int(40 * shade + 15))
    post_x = WIDTH / 2 - 90 + sign * 4
    if abs(x - post_x) < 14 and y > 60:
        return (70, 160, 80)
    wall = 200 if (x // 32 + y // 32) % 2 == 0 else 170
    return (wall, wall, wall - 10)


def main():
    out = Path(__file__).resolve().parents[2] / "assets" / "textures"
    for name, eye in EYES.items():
        rows = []
        for y in range(HEIGHT):
            row = []
            for x in range(WIDTH):
                row.extend((*colour(x, y, eye), 255))
            rows.append(row)
        (out / f"stereo_{name}.png").write_bytes(png(WIDTH, HEIGHT, rows))


if __name__ == "__main__":
    main()
