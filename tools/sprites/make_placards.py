#!/usr/bin/env python3
"""Writes the hazard placards of the drill scenes into assets/sprites/placards: square-on-point diamonds with an
inner border, a class symbol at the top and the class number at the bottom corner.
class2 (green, a gas cylinder), class3 (red, a flame), class5_1 (yellow, a flame over a ring),
class6 (white, a skull and crossbones) and class8 (white over black, dripping tubes)."""
import math
import sys
from pathlib import Path

sys.dont_write_bytecode = True
sys.path.insert(0, str(Path(__file__).resolve().parents[1] / "textures"))
from make_smoke import png  # noqa: E402

SIZE = 256
SAMPLES = 3  # per axis, for smooth edges
BLACK = (0.08, 0.08, 0.08)
WHITE = (0.97, 0.97, 0.95)


def segment(u, v, ax, ay, bx, by, width):
    px, py = u - ax, v - ay
    sx, sy = bx - ax, by - ay
    t = max(0.0, min(1.0, (px * sx + py * sy) / (sx * sx + sy * sy)))
    return math.hypot(px - t * sx, py - t * sy) <= width


def flame(u, v, cx=0.0, base=0.18, r=0.17, tip=0.74):
    # A drop with a pointed top, leaning a little to the right like a flicker.
    centre = base + r
    if math.hypot(u - cx, v - centre) <= r:
        return True
    if centre <= v <= tip:
        k = (tip - v) / (tip - centre)
        return abs(u - cx - 0.05 * (1 - k)) <= r * k
    return False


def cylinder(u, v):
    return segment(u, v, -0.28, 0.22, 0.26, 0.46, 0.11) or segment(u, v, 0.26, 0.46, 0.36, 0.5, 0.04)


def flame_over_ring(u, v):
    return flame(u, v, base=0.3, r=0.12, tip=0.76) or 0.08 <= math.hypot(u, v - 0.2) <= 0.14 and v < 0.3


def skull(u, v):
    head = math.hypot(u, v - 0.46) <= 0.17 and not (math.hypot(abs(u) - 0.07, v - 0.47) <= 0.045)
    jaw = abs(u) <= 0.09 and 0.26 <= v <= 0.33
    bones = segment(u, v, -0.26, 0.1, 0.26, 0.26, 0.035) or segment(u, v, -0.26, 0.26, 0.26, 0.1, 0.035)
    return head or jaw or bones


def tubes(u, v):
    left = segment(u, v, -0.34, 0.62, -0.14, 0.42, 0.05)
    right = segment(u, v, 0.34, 0.62, 0.14, 0.42, 0.05)
    drops = math.hypot(u + 0.12, v - 0.28) <= 0.04 or math.hypot(u - 0.12, v - 0.28) <= 0.04
    bar = abs(u) <= 0.4 and 0.1 <= v <= 0.16
    return left or right or drops or bar


# Segments of a seven-segment digit in a unit box (0..1 across, 0..1 up): a top, b top right, ... g middle.
SEGMENTS = {
    "a": ((0, 1), (1, 1)), "b": ((1, 1), (1, 0.5)), "c": ((1, 0.5), (1, 0)), "d": ((0, 0), (1, 0)),
    "e": ((0, 0.5), (0, 0)), "f": ((0, 1), (0, 0.5)), "g": ((0, 0.5), (1, 0.5)),
}
DIGITS = {"1": "bc", "2": "abged", "3": "abgcd", "5": "afgcd", "6": "afgedc", "8": "abcdefg"}
DIGIT_W, DIGIT_H, STROKE, GAP = 0.16, 0.3, 0.04, 0.08


def number(text):
    # Centred at the bottom corner; a dot takes a narrow slot of its own.
    widths = [0.05 if ch == "." else DIGIT_W for ch in text]
    total = sum(widths) + GAP * (len(text) - 1)
    left, bottom = -total / 2, -0.78

    def inside(u, v):
        x = left
        for ch, w in zip(text, widths):
            if ch == ".":
                if math.hypot(u - x - w / 2, v - bottom - STROKE) <= STROKE * 1.3:
                    return True
            else:
                for name in DIGITS[ch]:
                    (ax, ay), (bx, by) = SEGMENTS[name]
                    if segment(u, v, x + ax * DIGIT_W, bottom + ay * DIGIT_H, x + bx * DIGIT_W, bottom + by * DIGIT_H, STROKE):
                        return True
            x += w + GAP
        return False

    return inside


# name: (upper colour, lower colour, mark colour over the top, mark colour over the bottom, symbol, class number)
PLACARDS = {
    "class2": ((0.1, 0.55, 0.25), (0.1, 0.55, 0.25), WHITE, WHITE, cylinder, "2"),
    "class3": ((0.85, 0.12, 0.1), (0.85, 0.12, 0.1), BLACK, BLACK, flame, "3"),
    "class5_1": ((0.98, 0.85, 0.1), (0.98, 0.85, 0.1), BLACK, BLACK, flame_over_ring, "5.1"),
    "class6": (WHITE, WHITE, BLACK, BLACK, skull, "6"),
    "class8": (WHITE, BLACK, BLACK, WHITE, tubes, "8"),
}


def placard(upper, lower, mark_top, mark_bottom, symbol, label):
    digits = number(label)
    rows = []
    for y in range(SIZE):
        row = []
        for x in range(SIZE):
            acc = [0.0, 0.0, 0.0]
            body = 0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    u = (x + (sx + 0.5) / SAMPLES) / SIZE * 2 - 1
                    v = (y + (sy + 0.5) / SAMPLES) / SIZE * 2 - 1
                    edge = abs(u) + abs(v)
                    if edge > 0.97:
                        continue
                    body += 1
                    top = v >= -0.05
                    if 0.86 <= edge <= 0.9:
                        colour = mark_top if top else mark_bottom
                    elif symbol(u, v) or digits(u, v):
                        colour = mark_top if top else mark_bottom
                    else:
                        colour = upper if top else lower
                    for i in range(3):
                        acc[i] += colour[i]
            n = SAMPLES * SAMPLES
            colour = [round(255 * c / body) if body else 0 for c in acc]
            row += colour + [round(255 * body / n)]
        rows.append(row)
    rows.reverse()  # PNG rows run from the top; v grows upwards
    return png(SIZE, SIZE, rows)


def main():
    folder = Path(__file__).resolve().parents[2] / "assets" / "sprites" / "placards"
    folder.mkdir(parents=True, exist_ok=True)
    for name, parts in PLACARDS.items():
        out = folder / f"{name}.png"
        out.write_bytes(placard(*parts))
        print(out)


if __name__ == "__main__":
    main()
