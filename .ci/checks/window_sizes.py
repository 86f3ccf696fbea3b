#!/usr/bin/env python3
"""Checks the pictures of a windowed run resized through several sizes (--resize ... --shots DIR).

  window_sizes.py DIR VIEWxW,H... SIZES   each DIR/window-WxH.png has the letterboxed view's size, is a real
                                          picture, and shows the same layout as the first size, only scaled
"""
import os
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from release_files import read_png  # noqa: E402

GRID_W, GRID_H = 9, 16


def letterbox(width, height, aspect_w, aspect_h):
    """The view's size in a window, as the game's Letterbox.Fit works it out."""
    if width * aspect_h > height * aspect_w:
        return min(width, max(1, (height * aspect_w + aspect_h // 2) // aspect_h)), height
    return width, min(height, max(1, (width * aspect_h + aspect_w // 2) // aspect_w))


def summary(path):
    """Size, colour count, the share of the commonest colour, and the mean colour of each cell of a 9x16 grid."""
    w, h, ch, rows = read_png(path)
    counts, cells = {}, [[0, 0, 0, 0] for _ in range(GRID_W * GRID_H)]
    step = max(1, min(w, h) // 90)
    for y in range(0, h, step):
        row, gy = rows[y], y * GRID_H // h
        for x in range(0, w, step):
            px = row[x * ch:x * ch + 3]
            counts[px] = counts.get(px, 0) + 1
            cell = cells[gy * GRID_W + x * GRID_W // w]
            cell[0] += px[0]
            cell[1] += px[1]
            cell[2] += px[2]
            cell[3] += 1
    total = sum(counts.values())
    means = [tuple(c[i] / max(1, c[3]) for i in range(3)) for c in cells]
    return w, h, len(counts), max(counts.values()) / total, means


def main():
    folder, aspect, sizes = sys.argv[1], sys.argv[2], sys.argv[3]
    aspect_w, aspect_h = (int(v) for v in aspect.split("x"))
    first, failures = None, []
    for size in sizes.split(","):
        width, height = (int(v) for v in size.split("x"))
        path = os.path.join(folder, f"window-{width}x{height}.png")
        if not os.path.isfile(path):
            failures.append(f"{size}: no picture was written")
            continue
        w, h, colours, commonest, means = summary(path)
        want = letterbox(width, height, aspect_w, aspect_h)
        if first is None:
            first = means
        # How far each grid cell's mean colour is from the first size's, on average and at worst.
        diffs = [sum(abs(a - b) for a, b in zip(m, f)) / 3 for m, f in zip(means, first)]
        mean_diff, worst = sum(diffs) / len(diffs), max(diffs)
        print(f"window {size}: view {w}x{h}, {colours} colours sampled, commonest {commonest:.0%}, "
              f"layout off the first size by {mean_diff:.1f} on average, {worst:.1f} at worst")
        if (w, h) != want:
            failures.append(f"{size}: the view is {w}x{h}, the letterbox wants {want[0]}x{want[1]}")
        if colours < 8 or commonest > 0.9:
            failures.append(f"{size}: the picture is blank or nearly one colour")
        if mean_diff > 10 or worst > 80:
            failures.append(f"{size}: the picture does not show the first size's layout scaled")
    if failures:
        sys.exit("\n".join(failures))


if __name__ == "__main__":
    main()
