#!/usr/bin/env python3
"""Checks that PNG screenshots show a real picture: not blank, not black, not one colour.

usage: check_png.py WIDTH HEIGHT FILE [FILE...]   (each FILE must be WIDTH x HEIGHT)
       check_png.py --differ FILE FILE             (the two pictures must not be the same)
       check_png.py --edges-alike FILE             (the top and bottom rows must look alike: a full-window
                                                    cover that leaves no strip of what is under it)
Reads the PNG with zlib alone, so it needs nothing beyond python3.
"""
import struct
import sys
import zlib


def load(path):
    with open(path, "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG file")
    pos, idat, header = 8, b"", None
    while pos < len(data):
        (length,) = struct.unpack(">I", data[pos:pos + 4])
        kind, body = data[pos + 4:pos + 8], data[pos + 8:pos + 8 + length]
        pos += 12 + length
        if kind == b"IHDR":
            header = struct.unpack(">IIBBBBB", body)
        elif kind == b"IDAT":
            idat += body
    if header is None:
        raise ValueError("no image header")
    width, height, depth, colour = header[:4]
    channels = {0: 1, 2: 3, 4: 2, 6: 4}.get(colour)
    if depth != 8 or channels is None:
        raise ValueError(f"unsupported PNG (bit depth {depth}, colour type {colour})")
    raw = zlib.decompress(idat)
    stride = width * channels
    rows, previous, at = [], bytearray(stride), 0
    for _ in range(height):
        kind = raw[at]
        line = bytearray(raw[at + 1:at + 1 + stride])
        at += 1 + stride
        for x in range(stride):
            left = line[x - channels] if x >= channels else 0
            up = previous[x]
            corner = previous[x - channels] if x >= channels else 0
            if kind == 1:
                line[x] = (line[x] + left) & 255
            elif kind == 2:
                line[x] = (line[x] + up) & 255
            elif kind == 3:
                line[x] = (line[x] + (left + up) // 2) & 255
            elif kind == 4:
                p = left + up - corner
                pa, pb, pc = abs(p - left), abs(p - up), abs(p - corner)
                line[x] = (line[x] + (left if pa <= pb and pa <= pc else up if pb <= pc else corner)) & 255
        rows.append(bytes(line))
        previous = line
    return width, height, channels, rows


def pixels(image, step=3):
    width, height, channels, rows = image
    for y in range(0, height, step):
        row = rows[y]
        for x in range(0, width, step):
            px = row[x * channels:x * channels + channels]
            yield tuple(px[:3]) if channels >= 3 else (px[0],) * 3


def check(path, width, height):
    image = load(path)
    if (image[0], image[1]) != (width, height):
        return f"{path}: {image[0]} x {image[1]}, expected {width} x {height}"
    colours, total, bright = set(), 0, 0.0
    for r, g, b in pixels(image):
        colours.add((r >> 3, g >> 3, b >> 3))
        bright += (r + g + b) / 3.0
        total += 1
    mean = bright / total
    if mean < 24:
        return f"{path}: the picture is black (mean brightness {mean:.1f})"
    if mean > 250:
        return f"{path}: the picture is blank white (mean brightness {mean:.1f})"
    if len(colours) < 64:
        return f"{path}: only {len(colours)} colours; the scene was not drawn"
    print(f"{path}: {width} x {height}, {len(colours)} colours, mean brightness {mean:.0f}")
    return None


def edges_alike(path):
    width, height, channels, rows = load(path)

    def mean(row):
        return [sum(row[x * channels + c] for x in range(width)) / width for c in range(min(channels, 3))]

    top, bottom = mean(rows[0]), mean(rows[height - 1])
    if max(abs(a - b) for a, b in zip(top, bottom)) > 12:
        return f"{path}: the bottom row ({', '.join(f'{v:.0f}' for v in bottom)}) is not the top row's colour ({', '.join(f'{v:.0f}' for v in top)})"
    return None


def main(argv):
    if len(argv) == 2 and argv[0] == "--edges-alike":
        try:
            problem = edges_alike(argv[1])
        except (OSError, ValueError, zlib.error) as e:
            problem = f"{argv[1]}: {e}"
        if problem:
            print(problem, file=sys.stderr)
            return 1
        return 0
    if len(argv) == 3 and argv[0] == "--differ":
        a, b = load(argv[1]), load(argv[2])
        if a[3] == b[3]:
            print(f"{argv[1]} and {argv[2]} are the same picture: nothing moved", file=sys.stderr)
            return 1
        return 0
    width, height, files = int(argv[0]), int(argv[1]), argv[2:]
    failed = False
    for path in files:
        try:
            problem = check(path, width, height)
        except (OSError, ValueError, zlib.error) as e:
            problem = f"{path}: {e}"
        if problem:
            print(problem, file=sys.stderr)
            failed = True
    return 1 if failed else 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
