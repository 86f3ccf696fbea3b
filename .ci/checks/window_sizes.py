#!/usr/bin/env python3
"""Checks the pictures of a windowed run resized through several sizes (--resize ... --shots DIR).

  window_sizes.py DIR SIZES   each DIR/window-WxH.png has the whole window's size, is a real picture, and
                              shows the world out to every edge: no black bars on any side
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from release_files import read_png  # noqa: E402

# A band this share of the width or height along each edge must not be (nearly) black.
EDGE = 0.03
BLACK = 12


def summary(path):
    """Size, colour count, the share of the commonest colour, and the share of near-black pixels in each edge band."""
    w, h, ch, rows = read_png(path)
    counts = {}
    bands = {"left": [0, 0], "right": [0, 0], "top": [0, 0], "bottom": [0, 0]}
    step = max(1, min(w, h) // 90)
    ew, eh = max(1, int(w * EDGE)), max(1, int(h * EDGE))
    for y in range(0, h, step):
        row = rows[y]
        for x in range(0, w, step):
            px = row[x * ch:x * ch + 3]
            counts[px] = counts.get(px, 0) + 1
            black = max(px) <= BLACK
            for name, inside in (("left", x < ew), ("right", x >= w - ew), ("top", y < eh), ("bottom", y >= h - eh)):
                if inside:
                    bands[name][0] += black
                    bands[name][1] += 1
    total = sum(counts.values())
    dark = {k: v[0] / max(1, v[1]) for k, v in bands.items()}
    return w, h, len(counts), max(counts.values()) / total, dark


def main():
    # The old form passed the view's aspect before the sizes; it is no longer needed.
    folder, sizes = sys.argv[1], sys.argv[-1]
    failures = []
    for size in sizes.split(","):
        width, height = (int(v) for v in size.split("x"))
        path = os.path.join(folder, f"window-{width}x{height}.png")
        if not os.path.isfile(path):
            failures.append(f"{size}: no picture was written")
            continue
        w, h, colours, commonest, dark = summary(path)
        worst = max(dark, key=dark.get)
        print(f"window {size}: view {w}x{h}, {colours} colours sampled, commonest {commonest:.0%}, "
              f"darkest edge {worst} at {dark[worst]:.0%} black")
        if (w, h) != (width, height):
            failures.append(f"{size}: the view is {w}x{h}, not the whole {width}x{height} window")
        if colours < 8 or commonest > 0.9:
            failures.append(f"{size}: the picture is blank or nearly one colour")
        for name, share in dark.items():
            if share > 0.5:
                failures.append(f"{size}: the {name} edge is {share:.0%} black, a bar where the world should be")
    if failures:
        sys.exit("\n".join(failures))


if __name__ == "__main__":
    main()
