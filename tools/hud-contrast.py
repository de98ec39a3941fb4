#!/usr/bin/env python3
"""Contrast of the race display's texts against what is right behind their letters.

  hud-contrast.py SHOT.png [SHOT.png ...]

Each SHOT.png needs the game's probe of the same frame beside it as SHOT.json (`--probe FILE`, then touch
FILE.ask and copy FILE). For every race text the probe lists, the letters are the pixels of the text's own colour
(known by name, or found among the palette for texts whose colour changes); what is behind them is the ring of
pixels 2 to 3 px outside the letters (past the anti-aliased edge). Texts with a dark ring are measured against the
ring's median (the ring itself is their backing); texts on a see-through panel against the worst 5 % of it, which
is where the scene shows through brightest. The ratio is WCAG 2's (L1 + 0.05) / (L2 + 0.05); 4.5:1 is the least
for text. Prints each frame's texts, lowest first, then the lowest over all frames. Needs ImageMagick's convert.
"""
import json
import subprocess
import sys

PALETTE = {
    "F2F2F2": (242, 242, 242), "B8BCC6": (184, 188, 198), "FFB400": (255, 180, 0), "3DDC84": (61, 220, 132),
    "FF5252": (255, 82, 82), "FF2693": (255, 38, 147), "4DB8FF": (77, 184, 255),
}
# Texts of one colour; the others (drift state, button labels) are matched against the palette.
BY_NAME = {
    "Total Score": "F2F2F2", "Time Left": "F2F2F2", "Speed": "F2F2F2", "Slip Angle": "F2F2F2",
    "Drift Points": "F2F2F2", "Speed Unit": "F2F2F2", "Time Caption": "B8BCC6", "Ghost Gap": "B8BCC6",
    "Combo": "FFB400", "Bonus Label": "FFB400", "Bonus Amount": "3DDC84", "Circle Label": "3DDC84",
    "Time Bonus": "3DDC84",
}
RINGED = {"Ghost Gap", "Circle Label", "Time Bonus", "Bonus Label", "Bonus Amount", "Combo", "Drift Points",
          "Drift State"}


def linear(c):
    c = c / 255.0
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def luminance(p):
    return 0.2126 * linear(p[0]) + 0.7152 * linear(p[1]) + 0.0722 * linear(p[2])


def ratio(a, b):
    la, lb = sorted((luminance(a), luminance(b)), reverse=True)
    return (la + 0.05) / (lb + 0.05)


def near(a, b, tolerance=20):
    return sum((x - y) ** 2 for x, y in zip(a, b)) < tolerance ** 2


def load(png):
    raw = subprocess.run(["convert", png, "-depth", "8", "ppm:-"], capture_output=True, check=True).stdout
    magic, size, _, data = raw.split(b"\n", 3)
    w, h = map(int, size.split())
    return w, h, data


def measure(png, probe):
    w, h, data = load(png)
    with open(probe) as f:
        p = json.load(f)
    found = []
    for g in p["graphics"]:
        if g.get("kind") != "text" or not (g.get("text") or "").strip() or not g["path"].startswith("Race Canvas/"):
            continue
        x, y, rw, rh = g["rect"]
        x0, y0, x1, y1 = max(0, int(x)), max(0, int(y)), min(w, int(x + rw)), min(h, int(y + rh))
        pts = {}
        for yy in range(y0, y1):
            for xx in range(x0, x1):
                i = (yy * w + xx) * 3
                pts[(xx, yy)] = tuple(data[i:i + 3])
        names = [BY_NAME[g["name"]]] if g["name"] in BY_NAME else list(PALETTE)
        colour, count = max(((n, sum(1 for v in pts.values() if near(v, PALETTE[n]))) for n in names), key=lambda t: t[1])
        if count < 5:
            continue
        text = PALETTE[colour]
        letters = {k for k, v in pts.items() if near(v, text)}
        edge = {(a + dx, b + dy) for (a, b) in letters for dx in (-1, 0, 1) for dy in (-1, 0, 1)}
        ring = {(a + dx, b + dy) for (a, b) in letters for dx in range(-3, 4) for dy in range(-3, 4)}
        behind = sorted((pts[q] for q in ring - edge if q in pts), key=lambda v: ratio(v, text))
        if not behind:
            continue
        pick = behind[len(behind) // 2] if g["name"] in RINGED else behind[len(behind) // 20]
        found.append((ratio(pick, text), g["name"], g["text"], colour, "#%02X%02X%02X" % pick))
    return sorted(found)


def main(shots):
    lowest = None
    for png in shots:
        rows = measure(png, png[:-4] + ".json")
        print(png)
        for r in rows:
            print("  %5.2f  %-14s %-24r #%s on %s" % r)
            if lowest is None or r[0] < lowest[0]:
                lowest = (r[0], png) + r[1:]
    if lowest:
        print("lowest: %.2f:1, %s in %s (%r, #%s on %s)" % (lowest[0], lowest[2], lowest[1], lowest[3], lowest[4], lowest[5]))


if __name__ == "__main__":
    main(sys.argv[1:])
