#!/usr/bin/env python3
"""Paints the menus' icons and the tutorial's hand-drag frames as white-on-transparent PNG files.

Usage: python3 tools/make_ui_sprites.py [output folder, default content/ui]
Standard library only; every shape is drawn from signed distances, so the output is the same on every run.
White pixels take the image's tint in the game; grey ones come out darker (a pressed button).
"""
import math
import os
import struct
import sys
import zlib


def png(path, w, h, rgba):
    raw = bytearray()
    for y in range(h):
        raw.append(0)
        raw.extend(rgba[y * w * 4:(y + 1) * w * 4])

    def chunk(kind, data):
        c = struct.pack(">I", len(data)) + kind + data
        return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(bytes(raw), 9)))
        f.write(chunk(b"IEND", b""))


def cover(d):
    return max(0.0, min(1.0, 0.5 - d))


def circle(px, py, cx, cy, r):
    return math.hypot(px - cx, py - cy) - r


def box(px, py, cx, cy, hw, hh, r=0.0):
    qx = abs(px - cx) - hw + r
    qy = abs(py - cy) - hh + r
    return math.hypot(max(qx, 0.0), max(qy, 0.0)) + min(max(qx, qy), 0.0) - r


def segment(px, py, ax, ay, bx, by, r):
    pax, pay, bax, bay = px - ax, py - ay, bx - ax, by - ay
    t = max(0.0, min(1.0, (pax * bax + pay * bay) / (bax * bax + bay * bay)))
    return math.hypot(pax - bax * t, pay - bay * t) - r


def triangle(px, py, pts):
    # Signed distance to a convex polygon, its corners in either winding.
    d = 1e9
    sides = set()
    n = len(pts)
    for i in range(n):
        ax, ay = pts[i]
        bx, by = pts[(i + 1) % n]
        d = min(d, segment(px, py, ax, ay, bx, by, 0.0))
        sides.add((bx - ax) * (py - ay) - (by - ay) * (px - ax) >= 0)
    return -d if len(sides) == 1 else d


def paint(w, h, shade):
    """shade(x, y) -> (grey 0..1, alpha 0..1) per pixel centre."""
    out = bytearray(w * h * 4)
    for y in range(h):
        for x in range(w):
            g, a = shade(x + 0.5, y + 0.5)
            i = (y * w + x) * 4
            v = int(round(255 * g))
            out[i] = out[i + 1] = out[i + 2] = v
            out[i + 3] = int(round(255 * max(0.0, min(1.0, a))))
    return out


def union(*ds):
    return min(ds)


def write(folder, name, w, h, shade):
    png(os.path.join(folder, name), w, h, paint(w, h, shade))


def main():
    folder = sys.argv[1] if len(sys.argv) > 1 else os.path.join("content", "ui")
    os.makedirs(folder, exist_ok=True)

    # Buttons: a white rounded body (9-sliced in the game) and its pressed look, grey with a darker top lip.
    write(folder, "button.png", 96, 96, lambda x, y: (1.0, cover(box(x, y, 48, 48, 46, 46, 30))))

    def pressed(x, y):
        lip = 0.62 if y < 14 else 0.78
        return (lip, cover(box(x, y, 48, 48, 46, 46, 30)))

    write(folder, "button_pressed.png", 96, 96, pressed)

    # The pause button (two bars) and, while the panel is open, the same button showing play: dark marks on a white body.
    def marked(mark):
        def shade(x, y):
            body = cover(box(x, y, 48, 48, 46, 46, 30))
            m = cover(mark(x, y))
            return (1.0 - 0.72 * m, body)
        return shade

    write(folder, "pause.png", 96, 96, marked(lambda x, y: union(box(x, y, 36, 48, 8, 24, 4), box(x, y, 60, 48, 8, 24, 4))))
    write(folder, "play.png", 96, 96, marked(lambda x, y: triangle(x, y, [(36, 24), (36, 72), (74, 48)]) - 2))

    # Sound on: a speaker with two waves; off: the speaker with a cross.
    def speaker(x, y):
        body = box(x, y, 26, 48, 10, 14, 3)
        cone = triangle(x, y, [(28, 36), (28, 60), (52, 80), (52, 16)])
        return union(body, cone)

    def arc(x, y, r, t):
        d = abs(math.hypot(x - 50, y - 48) - r) - t
        return d if x > 56 and abs(y - 48) < (x - 50) * 1.3 else 1e9

    write(folder, "sound_on.png", 96, 96, lambda x, y: (1.0, cover(union(speaker(x, y), arc(x, y, 18, 3.5), arc(x, y, 32, 3.5)))))
    write(folder, "sound_off.png", 96, 96, lambda x, y: (1.0, cover(union(speaker(x, y), segment(x, y, 62, 34, 86, 62, 4), segment(x, y, 86, 34, 62, 62, 4)))))

    # Vibration on: a phone with shake marks either side; off: the phone crossed out.
    def phone(x, y):
        outer = box(x, y, 48, 48, 17, 30, 6)
        screen = box(x, y, 48, 46, 11, 21, 2)
        return max(outer, -screen)

    def marks(x, y):
        return union(segment(x, y, 20, 34, 14, 42, 3), segment(x, y, 14, 42, 20, 50, 3), segment(x, y, 20, 50, 14, 58, 3),
                     segment(x, y, 76, 34, 82, 42, 3), segment(x, y, 82, 42, 76, 50, 3), segment(x, y, 76, 50, 82, 58, 3))

    write(folder, "vibration_on.png", 96, 96, lambda x, y: (1.0, cover(union(phone(x, y), marks(x, y)))))
    write(folder, "vibration_off.png", 96, 96, lambda x, y: (1.0, cover(union(phone(x, y), segment(x, y, 18, 16, 78, 80, 4)))))

    # Reload: an open ring with an arrow head.
    def reload_icon(x, y):
        ang = math.atan2(y - 48, x - 48)
        ring = abs(math.hypot(x - 48, y - 48) - 26) - 5
        if -0.9 < ang < 0.1:
            ring = 1e9
        head = triangle(x, y, [(60, 40), (88, 40), (74, 58)])
        return union(ring, head)

    write(folder, "reload.png", 96, 96, lambda x, y: (1.0, cover(reload_icon(x, y))))

    # Tutorial: a thumb pad ring and a hand whose fingertip drags around it, eight frames of a loop.
    # Drawn on a 300 x 240 grid, written at 1.5 times that so the picture stays sharp at its size on the canvas.
    S = 1.5
    fw, fh = int(300 * S), int(240 * S)
    for k in range(8):
        t = k / 8.0
        tx = 150 + 60 * math.sin(2 * math.pi * t)
        ty = 96 + 18 * math.sin(4 * math.pi * t)

        def frame(x, y, tx=tx, ty=ty, k=k):
            x, y = x / S, y / S
            ring = abs(circle(x, y, 150, 96, 64)) - 4
            pad = circle(x, y, 150, 96, 64)
            # Hand: fingertip at (tx, ty), the finger pointing up, palm below it.
            finger = segment(x, y, tx, ty, tx, ty + 56, 13)
            palm = box(x, y, tx + 16, ty + 84, 28, 30, 16)
            thumb = segment(x, y, tx - 10, ty + 76, tx - 26, ty + 58, 10)
            hand = union(finger, palm, thumb)
            outline = abs(hand) - 2.5
            a_ring = cover(ring * S) * 0.9
            a_pad = cover(pad * S) * 0.18
            a_hand = cover(hand * S)
            a_line = cover(outline * S)
            # Touch ripple under the fingertip.
            ripple = abs(circle(x, y, tx, ty, 18 + 6 * (k % 2))) - 2
            a_rip = cover(ripple * S) * 0.6
            alpha = max(a_ring, a_pad, a_hand, a_rip)
            grey = 1.0
            if a_line > 0 and a_hand > 0:
                grey = 1.0 - 0.45 * a_line
            return (grey, alpha)

        write(folder, "hand_drag_%d.png" % k, fw, fh, frame)


if __name__ == "__main__":
    main()
