#!/usr/bin/env python3
"""Writes the sample flat-button icons into assets/sprites: button_idle.png (slate, a play triangle),
button_select.png (amber, a ring round the triangle) and button_activate.png (green, a tick).
They differ in pixel size on purpose, so a scene shows that buttons fit any icon to the same size.
The settings scene's steppers: button_minus.png and button_plus.png (slate), with amber _select looks and a ring.
Also the lamp switch's two states: switch_off.png (slate, the knob down) and switch_on.png (amber, the knob up),
and hotspot_info.png (teal, a letter i), the tours' information hotspots."""
import math
import sys
from pathlib import Path

# One PNG writer for all generated images: the smoke texture tool's.
sys.dont_write_bytecode = True
sys.path.insert(0, str(Path(__file__).resolve().parents[1] / "textures"))
from make_smoke import png  # noqa: E402

SAMPLES = 4  # per axis, for smooth edges


def rounded_square(u, v, half=0.92, radius=0.25):
    dx = max(abs(u) - (half - radius), 0.0)
    dy = max(abs(v) - (half - radius), 0.0)
    return math.hypot(dx, dy) <= radius


def triangle(u, v):
    # Pointing right, centred a little right of the middle so it looks balanced.
    u -= 0.08
    return u >= -0.3 and abs(v) <= (0.42 - u) * 0.7 and u <= 0.42


def ring(u, v):
    return 0.55 <= math.hypot(u, v) <= 0.68


def tick(u, v):
    def near_segment(ax, ay, bx, by, width):
        px, py = u - ax, v - ay
        sx, sy = bx - ax, by - ay
        t = max(0.0, min(1.0, (px * sx + py * sy) / (sx * sx + sy * sy)))
        return math.hypot(px - t * sx, py - t * sy) <= width

    return near_segment(-0.45, 0.0, -0.12, -0.32, 0.1) or near_segment(-0.12, -0.32, 0.48, 0.35, 0.1)


def minus(u, v):
    return abs(u) <= 0.42 and abs(v) <= 0.09


def plus(u, v):
    return minus(u, v) or (abs(v) <= 0.42 and abs(u) <= 0.09)


def slot(u, v):
    # The switch's track: a rounded upright bar, drawn as an outline.
    dx = max(abs(u) - 0.0, 0.0)
    dy = max(abs(v) - 0.38, 0.0)
    return 0.22 <= math.hypot(dx, dy) <= 0.3


def knob_down(u, v):
    return math.hypot(u, v + 0.38) <= 0.18


def knob_up(u, v):
    return math.hypot(u, v - 0.38) <= 0.18


def letter_i(u, v):
    dot = math.hypot(u, v - 0.42) <= 0.12
    stem = abs(u) <= 0.09 and -0.5 <= v <= 0.2
    return dot or stem


ICONS = {
    "button_idle": (128, (0.29, 0.36, 0.45), [triangle]),
    "button_select": (256, (0.95, 0.62, 0.1), [triangle, ring]),
    "button_activate": (192, (0.2, 0.66, 0.33), [tick]),
    "button_minus": (128, (0.29, 0.36, 0.45), [minus]),
    "button_minus_select": (128, (0.95, 0.62, 0.1), [minus, ring]),
    "button_plus": (128, (0.29, 0.36, 0.45), [plus]),
    "button_plus_select": (128, (0.95, 0.62, 0.1), [plus, ring]),
    "switch_off": (128, (0.29, 0.36, 0.45), [slot, knob_down]),
    "switch_on": (128, (0.95, 0.62, 0.1), [slot, knob_up]),
    "hotspot_info": (128, (0.1, 0.5, 0.62), [letter_i]),
}


def icon(size, fill, marks):
    rows = []
    for y in range(size):
        row = []
        for x in range(size):
            body = mark = 0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    u = (x + (sx + 0.5) / SAMPLES) / size * 2 - 1
                    v = (y + (sy + 0.5) / SAMPLES) / size * 2 - 1
                    if rounded_square(u, v):
                        body += 1
                        if any(m(u, v) for m in marks):
                            mark += 1
            n = SAMPLES * SAMPLES
            alpha = body / n
            white = mark / body if body else 0.0
            colour = [round(255 * (c * (1 - white) + white)) for c in fill]
            row += colour + [round(alpha * 255)]
        rows.append(row)
    # PNG rows run from the top; the shapes are symmetric in v except the tick, drawn with v up.
    rows.reverse()
    return png(size, size, rows)


def main():
    folder = Path(__file__).resolve().parents[2] / "assets" / "sprites"
    for name, (size, fill, marks) in ICONS.items():
        out = folder / f"{name}.png"
        out.write_bytes(icon(size, fill, marks))
        print(out)


if __name__ == "__main__":
    main()
