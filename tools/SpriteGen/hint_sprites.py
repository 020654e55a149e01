#!/usr/bin/env python3
"""Draws the two pictures of the hint button into content/sprites (standard library only).

hint_ad.png: a light bulb on a round badge with a small "play" mark: the hint costs a short ad.
hint.png:    the same bulb without the mark: the hint is unlocked.
"""
import math
import os
import struct
import zlib

SIZE = 128
SUPER = 4  # samples per pixel side, for smooth edges


def inside_bulb(x, y):
    # Glass: a circle on top of a short neck; base: two bands under it.
    cx, cy, r = 64, 54, 30
    if (x - cx) ** 2 + (y - cy) ** 2 <= r * r:
        return "glass"
    if 50 <= x <= 78 and 70 <= y <= 86 and abs(x - 64) <= 14 - (y - 70) * 0.25:
        return "glass"
    if 52 <= x <= 76 and 88 <= y <= 94:
        return "base"
    if 54 <= x <= 74 and 97 <= y <= 103:
        return "base"
    if 58 <= x <= 70 and 105 <= y <= 109:
        return "base"
    return None


def inside_play(x, y):
    # A round mark at the lower right with a triangle cut out of it.
    cx, cy, r = 98, 98, 22
    if (x - cx) ** 2 + (y - cy) ** 2 > r * r:
        return None
    # Triangle pointing right, centred on the mark.
    ax, ay, bx, by, qx, qy = 91, 86, 91, 110, 111, 98
    d1 = (x - bx) * (ay - by) - (ax - bx) * (y - by)
    d2 = (x - qx) * (by - qy) - (bx - qx) * (y - qy)
    d3 = (x - ax) * (qy - ay) - (qx - ax) * (y - ay)
    neg = d1 < 0 or d2 < 0 or d3 < 0
    pos = d1 > 0 or d2 > 0 or d3 > 0
    return "triangle" if not (neg and pos) else "mark"


def colour_at(x, y, with_ad):
    if with_ad:
        p = inside_play(x, y)
        if p == "mark":
            return (230, 60, 70, 255)
        if p == "triangle":
            return (255, 255, 255, 255)
        # A thin ring around the mark keeps it apart from the bulb.
        if (x - 98) ** 2 + (y - 98) ** 2 <= 25 * 25:
            return (30, 30, 40, 255)
    part = inside_bulb(x, y)
    if part == "glass":
        shine = (x - 54) ** 2 + (y - 44) ** 2 <= 8 * 8
        return (255, 250, 220, 255) if shine else (255, 214, 64, 255)
    if part == "base":
        return (150, 155, 170, 255)
    # Round badge behind everything.
    if (x - 64) ** 2 + (y - 64) ** 2 <= 62 * 62:
        return (40, 48, 72, 230)
    return (0, 0, 0, 0)


def render(with_ad):
    rows = []
    for py in range(SIZE):
        row = bytearray([0])
        for px in range(SIZE):
            acc = [0, 0, 0, 0]
            for sy in range(SUPER):
                for sx in range(SUPER):
                    c = colour_at(px + (sx + 0.5) / SUPER, py + (sy + 0.5) / SUPER, with_ad)
                    a = c[3]
                    acc[0] += c[0] * a
                    acc[1] += c[1] * a
                    acc[2] += c[2] * a
                    acc[3] += a
            n = SUPER * SUPER
            alpha = acc[3] / n
            if acc[3] > 0:
                row += bytes([round(acc[0] / acc[3]), round(acc[1] / acc[3]), round(acc[2] / acc[3]), round(alpha)])
            else:
                row += bytes([0, 0, 0, 0])
        rows.append(bytes(row))
    return b"".join(rows)


def write_png(path, pixels):
    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", SIZE, SIZE, 8, 6, 0, 0, 0)
    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", header))
        f.write(chunk(b"IDAT", zlib.compress(pixels, 9)))
        f.write(chunk(b"IEND", b""))


def main():
    root = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "content", "sprites")
    os.makedirs(root, exist_ok=True)
    write_png(os.path.join(root, "hint_ad.png"), render(True))
    write_png(os.path.join(root, "hint.png"), render(False))


if __name__ == "__main__":
    main()
