#!/usr/bin/env python3
"""Colour-vision check for the game's palettes.

Simulates protanopia, deuteranopia and tritanopia (Machado, Oliveira and Fernandes 2009, severity 1.0, in linear
RGB) and gives the CIEDE2000 distance between colours as each deficiency sees them.

  colour-vision.py pair '#FF5252' '#FFB400'           distance of two colours, normal and simulated
  colour-vision.py shot in.png OUT_PREFIX [X,Y X,Y]    writes OUT_PREFIX-protan.png etc. (ImageMagick's convert);
                                                      with two pixel points, the distance of the colours there

A distance under about 10 reads as "the same colour at a glance"; 20 and up is clearly different.
"""
import math
import subprocess
import sys

MATRICES = {
    "protan": [[0.152286, 1.052583, -0.204868], [0.114503, 0.786281, 0.099216], [-0.003882, -0.048116, 1.051998]],
    "deutan": [[0.367322, 0.860646, -0.227968], [0.280085, 0.672501, 0.047413], [-0.011820, 0.042940, 0.968881]],
    "tritan": [[1.255528, -0.076749, -0.178779], [-0.078411, 0.930809, 0.147602], [0.004733, 0.691367, 0.303900]],
}


def to_linear(c):
    return c / 12.92 if c <= 0.04045 else ((c + 0.055) / 1.055) ** 2.4


def to_srgb(c):
    c = min(1.0, max(0.0, c))
    return 12.92 * c if c <= 0.0031308 else 1.055 * c ** (1 / 2.4) - 0.055


def parse(text):
    text = text.strip().lstrip("#")
    return tuple(int(text[i:i + 2], 16) / 255 for i in (0, 2, 4))


def simulate(rgb, kind):
    if kind == "normal":
        return rgb
    lin = [to_linear(c) for c in rgb]
    m = MATRICES[kind]
    return tuple(to_srgb(sum(m[r][k] * lin[k] for k in range(3))) for r in range(3))


def lab(rgb):
    r, g, b = (to_linear(c) for c in rgb)
    x = (0.4124564 * r + 0.3575761 * g + 0.1804375 * b) / 0.95047
    y = 0.2126729 * r + 0.7151522 * g + 0.0721750 * b
    z = (0.0193339 * r + 0.1191920 * g + 0.9503041 * b) / 1.08883
    f = lambda t: t ** (1 / 3) if t > 216 / 24389 else (24389 / 27 * t + 16) / 116
    fx, fy, fz = f(x), f(y), f(z)
    return 116 * fy - 16, 500 * (fx - fy), 200 * (fy - fz)


def ciede2000(c1, c2):
    l1, a1, b1 = c1
    l2, a2, b2 = c2
    cbar = (math.hypot(a1, b1) + math.hypot(a2, b2)) / 2
    g = 0.5 * (1 - math.sqrt(cbar ** 7 / (cbar ** 7 + 25 ** 7)))
    a1p, a2p = a1 * (1 + g), a2 * (1 + g)
    c1p, c2p = math.hypot(a1p, b1), math.hypot(a2p, b2)
    h1p = math.degrees(math.atan2(b1, a1p)) % 360
    h2p = math.degrees(math.atan2(b2, a2p)) % 360
    dl, dc = l2 - l1, c2p - c1p
    dh = 0.0 if c1p * c2p == 0 else (h2p - h1p if abs(h2p - h1p) <= 180 else h2p - h1p - 360 if h2p > h1p else h2p - h1p + 360)
    dH = 2 * math.sqrt(c1p * c2p) * math.sin(math.radians(dh / 2))
    lbar, cbarp = (l1 + l2) / 2, (c1p + c2p) / 2
    if c1p * c2p == 0:
        hbar = h1p + h2p
    elif abs(h1p - h2p) <= 180:
        hbar = (h1p + h2p) / 2
    else:
        hbar = (h1p + h2p + 360) / 2 if h1p + h2p < 360 else (h1p + h2p - 360) / 2
    t = (1 - 0.17 * math.cos(math.radians(hbar - 30)) + 0.24 * math.cos(math.radians(2 * hbar))
         + 0.32 * math.cos(math.radians(3 * hbar + 6)) - 0.20 * math.cos(math.radians(4 * hbar - 63)))
    sl = 1 + 0.015 * (lbar - 50) ** 2 / math.sqrt(20 + (lbar - 50) ** 2)
    sc = 1 + 0.045 * cbarp
    sh = 1 + 0.015 * cbarp * t
    rt = (-2 * math.sqrt(cbarp ** 7 / (cbarp ** 7 + 25 ** 7))
          * math.sin(math.radians(60 * math.exp(-(((hbar - 275) / 25) ** 2)))))
    return math.sqrt((dl / sl) ** 2 + (dc / sc) ** 2 + (dH / sh) ** 2 + rt * (dc / sc) * (dH / sh))


def distances(first, second):
    return {k: ciede2000(lab(simulate(first, k)), lab(simulate(second, k))) for k in ("normal", *MATRICES)}


def report(first, second, label):
    d = distances(first, second)
    print(label + "  " + "  ".join(f"{k} {v:5.1f}" for k, v in d.items()) + f"  worst {min(d.values()):5.1f}")


def pixel(path, point):
    x, y = (int(v) for v in point.split(","))
    out = subprocess.run(["convert", path, "-crop", f"1x1+{x}+{y}", "-depth", "8", "rgb:-"], check=True,
                         capture_output=True).stdout
    return tuple(b / 255 for b in out[:3])


def shot(path, prefix, points):
    for kind, m in MATRICES.items():
        matrix = " ".join(f"{v:.6f}" for row in m for v in row)
        subprocess.run(["convert", path, "-colorspace", "RGB", "-color-matrix", f"3x3: {matrix}", "-colorspace", "sRGB",
                        f"{prefix}-{kind}.png"], check=True)
    if len(points) == 2:
        a, b = pixel(path, points[0]), pixel(path, points[1])
        hexes = ["#%02X%02X%02X" % tuple(round(c * 255) for c in p) for p in (a, b)]
        report(a, b, f"{hexes[0]} at {points[0]} vs {hexes[1]} at {points[1]}:")


def main(args):
    if len(args) == 3 and args[0] == "pair":
        report(parse(args[1]), parse(args[2]), f"{args[1]} vs {args[2]}:")
    elif len(args) in (3, 5) and args[0] == "shot":
        shot(args[1], args[2], args[3:])
    else:
        print(__doc__)
        return 2
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
