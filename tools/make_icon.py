#!/usr/bin/env python3
"""Draws the game's icon: a palisade of pointed stakes on a small grassy island in blue water.

Usage: python3 tools/make_icon.py                 writes content/icon/stockade.png (256 px, the window's
                                                  and the Linux desktop's) and packaging/windows/stockade.ico
       python3 tools/make_icon.py FILE.png [SIZE]  one PNG at SIZE (default 256) px, to look at
       python3 tools/make_icon.py FILE.ico         the Windows icon, elsewhere
Standard library only; flat colours from the look notes' palette, 4x4 supersampled edges, transparent
corners. Each size is drawn afresh, not scaled down, so small icons stay crisp. Same output every run.
"""
import math
import os
import struct
import sys
import zlib

SS = 4  # samples per pixel along each axis

WATER = (0x3F, 0xA7, 0xD6)
SHALLOW = (0x7C, 0xCB, 0xE8)
SAND = (0xE8, 0xD3, 0x9A)
GRASS = (0x6D, 0xAA, 0x45)
GRASS_DARK = (0x5B, 0x94, 0x39)
WOOD = (0xA8, 0x72, 0x3D)
WOOD_END = (0xD9, 0xA3, 0x6A)
WOOD_DARK = (0x6E, 0x45, 0x24)
CROWN = (0x3E, 0x8E, 0x41)
CROWN_DARK = (0x2F, 0x7A, 0x3A)
TRUNK = (0x7A, 0x4E, 0x2A)


class Canvas:
    """An RGBA canvas at SS times the final size; shapes are given in final-pixel units (0..256)."""

    def __init__(self, size):
        self.size = size
        self.n = size * SS
        self.scale = self.n / 256.0
        self.px = [[0.0, 0.0, 0.0, 0.0] for _ in range(self.n * self.n)]

    def polygon(self, points, colour, alpha=1.0):
        pts = [(x * self.scale, y * self.scale) for x, y in points]
        ys = [p[1] for p in pts]
        y0 = max(0, int(math.floor(min(ys))))
        y1 = min(self.n - 1, int(math.ceil(max(ys))))
        r, g, b = (c / 255.0 for c in colour)
        for sy in range(y0, y1 + 1):
            cy = sy + 0.5
            xs = []
            for i in range(len(pts)):
                (ax, ay), (bx, by) = pts[i], pts[(i + 1) % len(pts)]
                if (ay <= cy < by) or (by <= cy < ay):
                    xs.append(ax + (cy - ay) * (bx - ax) / (by - ay))
            xs.sort()
            for k in range(0, len(xs) - 1, 2):
                sx0 = max(0, int(math.ceil(xs[k] - 0.5)))
                sx1 = min(self.n - 1, int(math.floor(xs[k + 1] - 0.5)))
                row = sy * self.n
                for sx in range(sx0, sx1 + 1):
                    p = self.px[row + sx]
                    inv = 1.0 - alpha
                    p[0] = r * alpha + p[0] * inv
                    p[1] = g * alpha + p[1] * inv
                    p[2] = b * alpha + p[2] * inv
                    p[3] = alpha + p[3] * inv

    def ellipse(self, cx, cy, rx, ry, colour, alpha=1.0, steps=96):
        self.polygon([(cx + rx * math.cos(2 * math.pi * i / steps), cy + ry * math.sin(2 * math.pi * i / steps)) for i in range(steps)], colour, alpha)

    def rounded_rect(self, x0, y0, x1, y1, radius, colour, steps=16):
        pts = []
        corners = [(x1 - radius, y0 + radius, -90), (x1 - radius, y1 - radius, 0), (x0 + radius, y1 - radius, 90), (x0 + radius, y0 + radius, 180)]
        for cx, cy, start in corners:
            for i in range(steps + 1):
                a = math.radians(start + 90 * i / steps)
                pts.append((cx + radius * math.cos(a), cy + radius * math.sin(a)))
        self.polygon(pts, colour)

    def png(self):
        out = bytearray()
        area = SS * SS
        for y in range(self.size):
            out.append(0)  # no filter
            for x in range(self.size):
                r = g = b = a = 0.0
                for sy in range(SS):
                    row = (y * SS + sy) * self.n + x * SS
                    for sx in range(SS):
                        p = self.px[row + sx]
                        # Average premultiplied colour so transparent samples do not darken the edge.
                        r += p[0]
                        g += p[1]
                        b += p[2]
                        a += p[3]
                a /= area
                if a > 0:
                    r, g, b = r / area / a, g / area / a, b / area / a
                out += bytes((round(min(1, r) * 255), round(min(1, g) * 255), round(min(1, b) * 255), round(a * 255)))

        def chunk(kind, body):
            return struct.pack(">I", len(body)) + kind + body + struct.pack(">I", zlib.crc32(kind + body) & 0xFFFFFFFF)

        head = struct.pack(">IIBBBBB", self.size, self.size, 8, 6, 0, 0, 0)
        return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", head) + chunk(b"IDAT", zlib.compress(bytes(out), 9)) + chunk(b"IEND", b"")


def stake(c, x, width, top, bottom):
    """One palisade stake: a dark rim, the wood, a pointed cut end and a grain line."""
    tip = top - width * 0.8
    mid = x + width / 2
    rim = 4
    c.polygon([(x - rim, bottom + rim), (x - rim, top), (mid, tip - rim * 1.6), (x + width + rim, top), (x + width + rim, bottom + rim)], WOOD_DARK)
    c.polygon([(x, bottom), (x, top), (mid, tip), (x + width, top), (x + width, bottom)], WOOD)
    # The freshly cut point reads lighter, like the ends of the logs.
    c.polygon([(x, top), (mid, tip), (x + width, top), (mid, top + width * 0.35)], WOOD_END)
    c.polygon([(mid + 2, top + 16), (mid + 6, top + 16), (mid + 6, bottom - 10), (mid + 2, bottom - 10)], WOOD_DARK, 0.45)


def draw(size):
    c = Canvas(size)
    c.rounded_rect(8, 8, 248, 248, 52, WATER)
    c.ellipse(128, 178, 118, 62, SHALLOW)
    c.ellipse(128, 176, 106, 54, SAND)
    c.ellipse(128, 172, 96, 46, GRASS)
    c.ellipse(92, 186, 40, 16, GRASS_DARK)

    # A tree behind the palisade, its crown showing above the stakes.
    c.polygon([(186, 150), (186, 92), (202, 92), (202, 150)], TRUNK)
    c.ellipse(194, 78, 38, 36, CROWN_DARK)
    c.ellipse(188, 72, 32, 30, CROWN)

    # Soft blob shadow under the wall.
    c.ellipse(128, 196, 96, 14, (0, 0, 0), 0.28)

    width, gap, count = 30, 5, 5
    total = count * width + (count - 1) * gap
    left = 128 - total / 2
    tops = [112, 98, 90, 98, 112]
    for i in range(count):
        stake(c, left + i * (width + gap), width, tops[i], 194)

    # A cross beam binding the stakes, a chunky dark band.
    c.polygon([(left - 8, 138), (left + total + 8, 132), (left + total + 8, 150), (left - 8, 156)], WOOD_DARK)
    c.polygon([(left - 4, 141), (left + total + 4, 135), (left + total + 4, 139), (left - 4, 145)], WOOD, 0.7)
    return c.png()


ICO_SIZES = (16, 24, 32, 48, 64, 128, 256)


def ico(sizes):
    """A Windows icon holding one PNG-compressed image per size (read by Windows Vista and later)."""
    images = [draw(n) for n in sizes]
    head = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    entries = b""
    for n, png in zip(sizes, images):
        entries += struct.pack("<BBBBHHII", n % 256, n % 256, 0, 0, 1, 32, len(png), offset)
        offset += len(png)
    return head + entries + b"".join(images)


def write(path, data):
    os.makedirs(os.path.dirname(path) or ".", exist_ok=True)
    with open(path, "wb") as f:
        f.write(data)
    print(f"wrote {path}")


def main():
    if len(sys.argv) > 1:
        path = sys.argv[1]
        write(path, ico(ICO_SIZES) if path.endswith(".ico") else draw(int(sys.argv[2]) if len(sys.argv) > 2 else 256))
        return
    write(os.path.join("content", "icon", "stockade.png"), draw(256))
    write(os.path.join("packaging", "windows", "stockade.ico"), ico(ICO_SIZES))


if __name__ == "__main__":
    main()
