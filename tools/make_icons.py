#!/usr/bin/env python3
"""Draws the wall label icons (content/ui/icon_log.png, content/ui/icon_broken_wall.png).

Pure standard library: shapes are filled at 4x and averaged down, then written as RGBA PNG.
Run from the repository root: python3 tools/make_icons.py
"""
import math
import os
import struct
import zlib

SIZE = 128
SS = 4
N = SIZE * SS

WOOD = (0xA8, 0x72, 0x3D)
ENDS = (0xD9, 0xA3, 0x6A)
DARK = (0x6E, 0x45, 0x24)
OUTLINE = (0x3A, 0x2A, 0x1A)


class Canvas:
    def __init__(self):
        self.px = [[None] * N for _ in range(N)]

    def fill(self, inside, box, color):
        x0, y0, x1, y1 = (max(0, int(v * SS)) for v in box)
        x1 = min(N - 1, x1 + 1)
        y1 = min(N - 1, y1 + 1)
        for y in range(y0, y1 + 1):
            row = self.px[y]
            fy = (y + 0.5) / SS
            for x in range(x0, x1 + 1):
                if inside((x + 0.5) / SS, fy):
                    row[x] = color

    def polygon(self, pts, color, grow=0.0):
        if grow:
            cx = sum(p[0] for p in pts) / len(pts)
            cy = sum(p[1] for p in pts) / len(pts)
            pts = [grown(p, (cx, cy), grow) for p in pts]
        xs = [p[0] for p in pts]
        ys = [p[1] for p in pts]

        def inside(x, y):
            hit = False
            j = len(pts) - 1
            for i in range(len(pts)):
                xi, yi = pts[i]
                xj, yj = pts[j]
                if (yi > y) != (yj > y) and x < (xj - xi) * (y - yi) / (yj - yi) + xi:
                    hit = not hit
                j = i
            return hit

        self.fill(inside, (min(xs), min(ys), max(xs), max(ys)), color)

    def ellipse(self, cx, cy, rx, ry, color, angle=0.0):
        ca, sa = math.cos(angle), math.sin(angle)

        def inside(x, y):
            dx, dy = x - cx, y - cy
            u = dx * ca + dy * sa
            v = -dx * sa + dy * ca
            return (u / rx) ** 2 + (v / ry) ** 2 <= 1.0

        r = max(rx, ry)
        self.fill(inside, (cx - r, cy - r, cx + r, cy + r), color)

    def capsule(self, ax, ay, bx, by, radius, color):
        def inside(x, y):
            vx, vy = bx - ax, by - ay
            t = max(0.0, min(1.0, ((x - ax) * vx + (y - ay) * vy) / (vx * vx + vy * vy)))
            px, py = ax + vx * t, ay + vy * t
            return (x - px) ** 2 + (y - py) ** 2 <= radius * radius

        self.fill(inside, (min(ax, bx) - radius, min(ay, by) - radius, max(ax, bx) + radius, max(ay, by) + radius), color)

    def png(self, path):
        rows = []
        for y in range(SIZE):
            row = bytearray([0])
            for x in range(SIZE):
                r = g = b = a = 0
                for sy in range(SS):
                    line = self.px[y * SS + sy]
                    for sx in range(SS):
                        c = line[x * SS + sx]
                        if c is not None:
                            r += c[0]
                            g += c[1]
                            b += c[2]
                            a += 1
                if a:
                    row += bytes((r // a, g // a, b // a, a * 255 // (SS * SS)))
                else:
                    row += bytes((0, 0, 0, 0))
            rows.append(bytes(row))
        raw = zlib.compress(b"".join(rows), 9)

        def chunk(kind, data):
            c = struct.pack(">I", len(data)) + kind + data
            return c + struct.pack(">I", zlib.crc32(kind + data) & 0xFFFFFFFF)

        with open(path, "wb") as f:
            f.write(b"\x89PNG\r\n\x1a\n")
            f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)))
            f.write(chunk(b"IDAT", raw))
            f.write(chunk(b"IEND", b""))


def grown(p, c, d):
    dx, dy = p[0] - c[0], p[1] - c[1]
    length = math.hypot(dx, dy) or 1.0
    return (p[0] + dx / length * d, p[1] + dy / length * d)


def log_icon(path):
    c = Canvas()
    # A log lying slightly tilted, its cut end towards the viewer on the right.
    a = -0.32
    ca, sa = math.cos(a), math.sin(a)

    def at(u, v):
        return (64 + u * ca - v * sa, 66 + u * sa + v * ca)

    body = [at(-50, -22), at(34, -22), at(34, 22), at(-50, 22)]
    c.polygon(body, OUTLINE, grow=5)
    lx, ly = at(-50, 0)
    c.ellipse(lx, ly, 13, 27, OUTLINE, a)
    c.ellipse(lx, ly, 8, 22, WOOD, a)
    c.polygon(body, WOOD)
    c.capsule(*at(-30, -8), *at(20, -8), 2.4, DARK)
    c.capsule(*at(-20, 9), *at(26, 9), 2.4, DARK)
    ex, ey = at(34, 0)
    c.ellipse(ex, ey, 19, 27, OUTLINE, a)
    c.ellipse(ex, ey, 14, 22, ENDS, a)
    c.ellipse(ex, ey, 8.5, 13, DARK, a)
    c.ellipse(ex, ey, 6, 9.5, ENDS, a)
    c.ellipse(ex, ey, 2.2, 3.2, DARK, a)
    c.png(path)


def broken_wall_icon(path):
    c = Canvas()
    # Three stakes, two snapped off with jagged tops, and one lying across the front.
    stakes = [
        [(18, 112), (18, 52), (26, 40), (34, 52), (34, 112)],
        [(46, 112), (46, 70), (51, 62), (55, 72), (59, 60), (63, 68), (63, 112)],
        [(76, 112), (76, 58), (81, 66), (86, 52), (90, 63), (93, 56), (93, 112)],
        [(104, 112), (104, 84), (108, 78), (113, 88), (118, 80), (118, 112)],
    ]
    for s in stakes:
        c.polygon(s, OUTLINE, grow=4.5)
    for s in stakes:
        c.polygon(s, WOOD)
    for x in (26, 54.5, 84.5, 111):
        c.capsule(x - 6, 96, x + 6, 96, 2.6, DARK)
    # The fallen stake.
    fallen = [(10, 108), (96, 86), (100, 100), (14, 122)]
    c.polygon(fallen, OUTLINE, grow=5)
    c.polygon(fallen, WOOD)
    c.polygon([(96, 86), (112, 89), (100, 100)], OUTLINE, grow=3)
    c.polygon([(96, 86), (110, 90), (100, 100)], ENDS)
    c.ellipse(12, 115, 5, 8, ENDS, -0.25)
    c.capsule(34, 108, 70, 99, 2.2, DARK)
    # A crack down the standing stake.
    crack = [(26, 50), (22, 62), (29, 70), (23, 84)]
    for i in range(len(crack) - 1):
        c.capsule(*crack[i], *crack[i + 1], 1.8, OUTLINE)
    c.png(path)


def main():
    out = os.path.join("content", "ui")
    os.makedirs(out, exist_ok=True)
    log_icon(os.path.join(out, "icon_log.png"))
    broken_wall_icon(os.path.join(out, "icon_broken_wall.png"))


if __name__ == "__main__":
    main()
