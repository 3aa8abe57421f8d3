#!/usr/bin/env python3
"""Screenshot checks for .ci/run, with nothing but the standard library.

  png.py check FILE            fails when FILE is missing, unreadable, or (nearly) one flat colour
  png.py compare A B LIMIT     fails when more than LIMIT (a fraction) of the pixels of A and B differ clearly
"""
import struct
import sys
import zlib


def decode(path):
    """Width, height and the RGB rows of an 8-bit RGB or RGBA PNG."""
    try:
        data = open(path, "rb").read()
    except OSError as e:
        sys.exit(f"no screenshot: {e}")
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        sys.exit(f"{path}: not a PNG")
    pos, idat, width, height, bpp = 8, b"", 0, 0, 3
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour = struct.unpack(">IIBB", body[:10])
            if depth != 8 or colour not in (2, 6):
                sys.exit(f"{path}: unexpected PNG format (depth {depth}, colour type {colour})")
            bpp = 3 if colour == 2 else 4
        elif kind == b"IDAT":
            idat += body
        pos += 12 + length
    raw = zlib.decompress(idat)
    stride = width * bpp
    prev = bytearray(stride)
    rows = []
    for y in range(height):
        f = raw[y * (stride + 1)]
        line = bytearray(raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)])
        for i in range(stride):
            a = line[i - bpp] if i >= bpp else 0
            b = prev[i]
            c = prev[i - bpp] if i >= bpp else 0
            if f == 1: line[i] = (line[i] + a) & 255
            elif f == 2: line[i] = (line[i] + b) & 255
            elif f == 3: line[i] = (line[i] + ((a + b) >> 1)) & 255
            elif f == 4:
                p = a + b - c; pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        prev = line
        rows.append(bytes(line) if bpp == 3 else bytes(v for i, v in enumerate(line) if i % 4 != 3))
    return width, height, rows


def check(path):
    width, height, rows = decode(path)
    colours = set()
    for y in range(0, height, 8):
        for x in range(0, width, 8):
            colours.add(rows[y][x * 3:x * 3 + 3])
    print(f"screenshot {width}x{height}, {len(colours)} colours sampled")
    if len(colours) < 16:
        sys.exit("the screenshot is (nearly) one flat colour")


def compare(a, b, limit):
    wa, ha, ra = decode(a)
    wb, hb, rb = decode(b)
    if (wa, ha) != (wb, hb):
        sys.exit(f"the screenshots differ in size: {wa}x{ha} and {wb}x{hb}")
    # A pixel differs clearly when one of its channels moved by more than a sixth of the range: shading that
    # differs by a shade or an edge a pixel over is not that.
    changed = 0
    for y in range(ha):
        la, lb = ra[y], rb[y]
        for x in range(wa):
            i = x * 3
            if max(abs(la[i] - lb[i]), abs(la[i + 1] - lb[i + 1]), abs(la[i + 2] - lb[i + 2])) > 42:
                changed += 1
    share = changed / (wa * ha)
    print(f"{changed} of {wa * ha} pixels differ clearly ({share:.2%}, at most {limit:.2%})")
    if share > limit:
        sys.exit("the screenshots differ")


if __name__ == "__main__":
    if len(sys.argv) == 3 and sys.argv[1] == "check":
        check(sys.argv[2])
    elif len(sys.argv) == 5 and sys.argv[1] == "compare":
        compare(sys.argv[2], sys.argv[3], float(sys.argv[4]))
    else:
        sys.exit(__doc__)
