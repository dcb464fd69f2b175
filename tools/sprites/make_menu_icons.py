#!/usr/bin/env python3
"""Writes the menu and navigation icons into assets/sprites/icons: NAME.png in its area's colour and NAME_select.png
in amber, each a rounded square with a white symbol, so a trainee tells the areas apart at a glance.
Areas: tours teal, practice blue, drills and equipment rust, the app itself and navigation slate.
Also slider_track.png, the bar the sliders' grip handle runs along: 4 x 0.4 units at 100 pixels per unit."""
import math
import sys
from pathlib import Path

# The rounded square, its sampling and the PNG writer are the sample buttons'.
sys.dont_write_bytecode = True
sys.path.insert(0, str(Path(__file__).resolve().parent))
from make_button_icons import SAMPLES, icon  # noqa: E402
from make_smoke import png  # noqa: E402

SIZE = 128
TOURS = (0.07, 0.46, 0.52)
PRACTICE = (0.18, 0.36, 0.66)
DRILLS = (0.7, 0.3, 0.16)
APP = (0.29, 0.36, 0.45)
SELECT = (0.95, 0.62, 0.1)


def segment(u, v, ax, ay, bx, by, width):
    px, py = u - ax, v - ay
    sx, sy = bx - ax, by - ay
    t = max(0.0, min(1.0, (px * sx + py * sy) / (sx * sx + sy * sy)))
    return math.hypot(px - t * sx, py - t * sy) <= width


def disc(u, v, cx, cy, r):
    return math.hypot(u - cx, v - cy) <= r


def ring(u, v, r, width, cx=0.0, cy=0.0):
    return abs(math.hypot(u - cx, v - cy) - r) <= width


def box(u, v, left, bottom, right, top):
    return left <= u <= right and bottom <= v <= top


def outline(u, v, left, bottom, right, top, width):
    return box(u, v, left - width, bottom - width, right + width, top + width) and not box(
        u, v, left + width, bottom + width, right - width, top - width)


def triangle(u, v, a, b, c):
    def side(p, q):
        return (q[0] - p[0]) * (v - p[1]) - (q[1] - p[1]) * (u - p[0])

    d1, d2, d3 = side(a, b), side(b, c), side(c, a)
    return (d1 >= 0 and d2 >= 0 and d3 >= 0) or (d1 <= 0 and d2 <= 0 and d3 <= 0)


def hangar(u, v):
    # An arched roof on its floor line, the doors open.
    arch = ring(u, v, 0.48, 0.06, cy=-0.3) and v >= -0.3
    return arch or segment(u, v, -0.58, -0.33, 0.58, -0.33, 0.05) or outline(u, v, -0.16, -0.3, 0.16, 0.02, 0.04)


def video(u, v):
    lens = 0.16 <= u <= 0.52 and abs(v) <= 0.08 + (u - 0.16) * 0.6
    return box(u, v, -0.52, -0.26, 0.12, 0.26) or lens


def wheel(u, v):
    spokes = segment(u, v, -0.45, 0.05, 0.45, 0.05, 0.06) or segment(u, v, 0, 0.05, 0, -0.45, 0.06)
    return ring(u, v, 0.48, 0.07) or disc(u, v, 0, 0.05, 0.14) or spokes


def globe(u, v):
    meridian = abs(math.hypot(u / 0.22, v / 0.5) - 1) <= 0.2 and abs(u) <= 0.3
    parallels = abs(v) <= 0.035 or (abs(abs(v) - 0.26) <= 0.035 and abs(u) <= 0.44)
    return ring(u, v, 0.5, 0.05) or (math.hypot(u, v) <= 0.5 and (meridian or parallels))


def eye(u, v):
    # Two arcs meet at the corners; the pupil sits in the middle.
    upper = ring(u, v, 0.62, 0.05, cy=-0.3) and v >= 0
    lower = ring(u, v, 0.62, 0.05, cy=0.3) and v <= 0
    return (abs(u) <= 0.55 and (upper or lower)) or disc(u, v, 0, 0, 0.17)


def footsteps(u, v):
    def foot(cx, cy):
        sole = math.hypot((u - cx) / 0.13, (v - cy) / 0.2) <= 1
        return sole or disc(u, v, cx, cy - 0.3, 0.1)

    return foot(-0.2, -0.05) or foot(0.2, 0.3)


def wrench(u, v):
    # A handle up to an open jaw: a ring of the head with a slot cut along the handle's line.
    shaft = segment(u, v, -0.42, -0.42, 0.12, 0.12, 0.09)
    hx, hy = u - 0.25, v - 0.25
    along, across = (hx + hy) / math.sqrt(2), (hx - hy) / math.sqrt(2)
    head = math.hypot(hx, hy) <= 0.26 and not (along > -0.02 and abs(across) <= 0.1)
    return shaft or head


def sliders(u, v):
    tracks = any(segment(u, v, -0.5, y, 0.5, y, 0.035) for y in (0.34, 0, -0.34))
    knobs = disc(u, v, -0.22, 0.34, 0.11) or disc(u, v, 0.24, 0, 0.11) or disc(u, v, -0.04, -0.34, 0.11)
    return tracks or knobs


def hazard(u, v):
    diamond = 0.5 <= abs(u) + abs(v) <= 0.62
    return diamond or segment(u, v, 0, 0.24, 0, -0.04, 0.065) or disc(u, v, 0, -0.2, 0.07)


def board(u, v):
    frame = outline(u, v, -0.5, -0.2, 0.5, 0.42, 0.04)
    legs = segment(u, v, 0, -0.2, -0.3, -0.56, 0.05) or segment(u, v, 0, -0.2, 0.3, -0.56, 0.05)
    bars = box(u, v, -0.3, -0.1, -0.16, 0.05) or box(u, v, -0.07, -0.1, 0.07, 0.18) or box(u, v, 0.16, -0.1, 0.3, 0.3)
    return frame or legs or bars


def cube(u, v):
    corners = [(0.5 * math.cos(math.radians(90 + 60 * k)), 0.5 * math.sin(math.radians(90 + 60 * k))) for k in range(6)]
    edges = any(segment(u, v, *corners[k], *corners[(k + 1) % 6], 0.045) for k in range(6))
    inner = any(segment(u, v, 0, 0, *corners[k], 0.045) for k in (1, 3, 5))
    return edges or inner


def speaker(u, v):
    cone = -0.26 <= u <= 0.02 and abs(v) <= 0.14 + (u + 0.26) * 0.9
    waves = u > 0.05 and abs(math.atan2(v, u)) <= math.radians(45) and (ring(u, v, 0.26, 0.045) or ring(u, v, 0.44, 0.045))
    return box(u, v, -0.48, -0.14, -0.26, 0.14) or cone or waves


def power(u, v):
    gap = v > 0 and abs(u) < 0.2
    return (ring(u, v, 0.4, 0.065, cy=-0.04) and not gap) or segment(u, v, 0, 0.05, 0, 0.5, 0.065)


def gear(u, v):
    # A toothed wheel round a hole: the settings.
    r, angle = math.hypot(u, v), math.atan2(v, u)
    tooth = math.cos(8 * angle) > 0.2
    return (0.17 <= r <= 0.36) or (0.36 < r <= 0.5 and tooth)


def home(u, v):
    roof = v >= 0.02 and abs(u) <= (0.52 - v) * 1.1 and v <= 0.52
    walls = box(u, v, -0.34, -0.46, 0.34, 0.04)
    door = box(u, v, -0.1, -0.46, 0.1, -0.12)
    return (roof or walls) and not door


def info(u, v):
    return ring(u, v, 0.56, 0.05) or disc(u, v, 0, 0.27, 0.08) or box(u, v, -0.065, -0.36, 0.065, 0.12)


def onward(u, v):
    head = 0.02 <= u <= 0.46 and abs(v) <= (0.46 - u) * 0.85
    return segment(u, v, -0.46, 0, 0.1, 0, 0.09) or head


def back(u, v):
    return onward(-u, v)


def grip(u, v):
    return any(box(u, v, x - 0.05, -0.4, x + 0.05, 0.4) for x in (-0.22, 0, 0.22))


def card(u, v):
    # A printed card with a hazard diamond on it.
    return outline(u, v, -0.42, -0.3, 0.42, 0.3, 0.045) or 0.1 <= abs(u) + abs(v) <= 0.19


def table(u, v):
    # A table with the card lying on it.
    top = box(u, v, -0.55, -0.02, 0.55, 0.08)
    legs = box(u, v, -0.48, -0.5, -0.38, -0.02) or box(u, v, 0.38, -0.5, 0.48, -0.02)
    lying = 0.12 <= v <= 0.2 and abs(u) <= 0.3 - (v - 0.12) * 1.5
    return top or legs or lying or 0.03 <= abs(u) + abs(v - 0.36) <= 0.12


def film(u, v):
    # A strip of film, its holes along both edges.
    strip = box(u, v, -0.5, -0.36, 0.5, 0.36)
    holes = abs(abs(v) - 0.27) <= 0.045 and (u + 0.5) % 0.2 < 0.1 and abs(u) < 0.45
    frame = box(u, v, -0.34, -0.17, -0.04, 0.17) or box(u, v, 0.04, -0.17, 0.34, 0.17)
    return strip and not holes and not frame


def refresh(u, v):
    # Most of a ring, an arrowhead at its open end.
    angle = math.degrees(math.atan2(v, u)) % 360
    arc = ring(u, v, 0.38, 0.06) and not 50 <= angle <= 110
    return arc or triangle(u, v, (0.07, 0.44), (0.37, 0.44), (0.12, 0.14))


def cloud(u, v):
    puffs = disc(u, v, -0.24, -0.02, 0.2) or disc(u, v, 0.04, 0.12, 0.26) or disc(u, v, 0.3, -0.02, 0.19)
    return puffs or box(u, v, -0.24, -0.21, 0.3, 0.0)


def smoke(u, v):
    return cloud(u, v + 0.08) or segment(u, v, -0.1, -0.4, -0.1, -0.3, 0.04) or segment(u, v, 0.12, -0.46, 0.12, -0.3, 0.04)


def smoke_off(u, v):
    # The cloud struck through, the stroke cut clear of it.
    stroke = segment(u, v, -0.5, -0.5, 0.5, 0.5, 0.06)
    gap = segment(u, v, -0.5, -0.5, 0.5, 0.5, 0.13)
    return stroke or (cloud(u, v) and not gap)


def rocket(u, v):
    # Pointing up and to the right, with fins and a flame at its tail; drawn small, then scaled up.
    u, v = u * 0.72, v * 0.72
    a, b = (u + v) / math.sqrt(2), (v - u) / math.sqrt(2)
    body = abs(b) <= 0.12 and -0.3 <= a <= 0.22
    nose = 0.22 <= a <= 0.5 and abs(b) <= (0.5 - a) * 0.43
    fins = -0.3 <= a <= -0.1 and abs(b) <= 0.12 + (-0.1 - a) * 0.9
    flame = -0.55 <= a <= -0.36 and abs(b) <= (a + 0.55) * 0.35
    return body or nose or fins or flame


def paint(u, v):
    # A paint roller: the roller at the top, its arm bent round to the handle below.
    roller = box(u, v, -0.44, 0.2, 0.26, 0.44)
    arm = segment(u, v, 0.26, 0.32, 0.4, 0.32, 0.04) or segment(u, v, 0.4, 0.32, 0.4, 0.06, 0.04)
    neck = segment(u, v, 0.4, 0.06, 0.0, 0.06, 0.04) or segment(u, v, 0.0, 0.06, 0.0, -0.12, 0.04)
    return roller or arm or neck or box(u, v, -0.07, -0.5, 0.07, -0.1)


def cutaway(u, v):
    # A section: the outline cut by a line, the cut half hatched as a drawing shows it.
    hatch = u <= 0 and math.hypot(u, v) <= 0.4 and (u + v) % 0.16 < 0.06
    return ring(u, v, 0.4, 0.05) or hatch or segment(u, v, 0, -0.5, 0, 0.5, 0.035)


def subtitles(u, v):
    # A screen with two lines of words along its foot.
    screen = outline(u, v, -0.48, -0.36, 0.48, 0.36, 0.045)
    lower = box(u, v, -0.32, -0.22, 0.06, -0.14) or box(u, v, 0.14, -0.22, 0.32, -0.14)
    upper = box(u, v, -0.32, -0.06, -0.12, 0.02) or box(u, v, -0.04, -0.06, 0.32, 0.02)
    return screen or lower or upper


def play(u, v):
    return -0.26 <= u <= 0.4 and abs(v) <= (0.4 - u) * 0.62


def pause(u, v):
    return box(u, v, -0.3, -0.36, -0.1, 0.36) or box(u, v, 0.1, -0.36, 0.3, 0.36)


def stop(u, v):
    return box(u, v, -0.32, -0.32, 0.32, 0.32)


ICONS = {
    "hangar": (TOURS, hangar),
    "video": (TOURS, video),
    "wheel": (TOURS, wheel),
    "globe": (TOURS, globe),
    "eye": (PRACTICE, eye),
    "footsteps": (PRACTICE, footsteps),
    "wrench": (PRACTICE, wrench),
    "sliders": (PRACTICE, sliders),
    "hazard": (DRILLS, hazard),
    "board": (DRILLS, board),
    "cube": (DRILLS, cube),
    "refresh": (DRILLS, refresh),
    "card": (DRILLS, card),
    "camera": (DRILLS, video),
    "table": (DRILLS, table),
    "film": (DRILLS, film),
    "smoke": (DRILLS, smoke),
    "smoke_off": (DRILLS, smoke_off),
    "rocket": (DRILLS, rocket),
    "paint": (DRILLS, paint),
    "cutaway": (DRILLS, cutaway),
    "speaker": (APP, speaker),
    "power": (APP, power),
    "gear": (APP, gear),
    "walking": (APP, footsteps),
    "subtitles": (APP, subtitles),
    "home": (APP, home),
    "info": (APP, info),
    "onward": (APP, onward),
    "back": (APP, back),
    "play": (APP, play),
    "pause": (APP, pause),
    "stop": (APP, stop),
    "grip": (APP, grip),
}


def track(width=400, height=40):
    # A dark rounded bar with a light groove along its middle.
    rows = []
    r = height / 2
    for y in range(height):
        row = []
        for x in range(width):
            inside = groove = 0
            for sy in range(SAMPLES):
                for sx in range(SAMPLES):
                    px, py = x + (sx + 0.5) / SAMPLES, y + (sy + 0.5) / SAMPLES
                    dx = max(abs(px - width / 2) - (width / 2 - r), 0.0)
                    if math.hypot(dx, py - r) <= r:
                        inside += 1
                        if abs(py - r) <= height * 0.08 and abs(px - width / 2) <= width / 2 - r:
                            groove += 1
            n = SAMPLES * SAMPLES
            light = groove / inside if inside else 0.0
            colour = [round(255 * (c * (1 - light) + g * light)) for c, g in zip((0.12, 0.14, 0.2), (0.6, 0.64, 0.7))]
            row += colour + [round(255 * inside / n)]
        rows.append(row)
    return png(width, height, rows)


def main():
    folder = Path(__file__).resolve().parents[2] / "assets" / "sprites" / "icons"
    folder.mkdir(exist_ok=True)
    for name, (colour, mark) in ICONS.items():
        for suffix, fill in (("", colour), ("_select", SELECT)):
            out = folder / f"{name}{suffix}.png"
            out.write_bytes(icon(SIZE, fill, [mark]))
            print(out)
    out = folder / "slider_track.png"
    out.write_bytes(track())
    print(out)


if __name__ == "__main__":
    main()
