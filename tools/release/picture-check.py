#!/usr/bin/env python3
"""Says whether PNG pictures show something: a picture that is (nearly) one flat colour fails.

usage: picture-check.py FILE...   prints one line per file; exit status 1 when any is flat or unreadable.
       picture-check.py --changed-at X,Y BEFORE AFTER
                                  whether a click at X,Y changed the screen: the spot is bright in BEFORE
                                  (a card or a button), clearly different in AFTER, and AFTER is not flat.
Reads 8-bit greyscale, RGB and RGBA PNGs (what the game writes) with nothing but the standard library.
"""
import struct
import sys
import zlib

MIN_SPREAD = 10.0   # standard deviation of brightness, 0..255
MIN_COLOURS = 64    # distinct colours among the sampled pixels


def decode(path):
    data = open(path, "rb").read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise ValueError("not a PNG")
    pos, idat, width = 8, [], None
    while pos < len(data):
        length, kind = struct.unpack(">I4s", data[pos:pos + 8])
        body = data[pos + 8:pos + 8 + length]
        if kind == b"IHDR":
            width, height, depth, colour, _, _, interlace = struct.unpack(">IIBBBBB", body)
            if depth != 8 or colour not in (0, 2, 6) or interlace:
                raise ValueError(f"unsupported PNG (depth {depth}, colour type {colour}, interlace {interlace})")
            channels = {0: 1, 2: 3, 6: 4}[colour]
        elif kind == b"IDAT":
            idat.append(body)
        elif kind == b"IEND":
            break
        pos += 12 + length
    if width is None:
        raise ValueError("no IHDR")
    raw = zlib.decompress(b"".join(idat))
    stride = width * channels
    rows, prev = [], bytearray(stride)
    for y in range(height):
        start = y * (stride + 1)
        kind, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
        for i in range(stride):
            a = line[i - channels] if i >= channels else 0
            b = prev[i]
            c = prev[i - channels] if i >= channels else 0
            if kind == 1: line[i] = (line[i] + a) & 255
            elif kind == 2: line[i] = (line[i] + b) & 255
            elif kind == 3: line[i] = (line[i] + (a + b) // 2) & 255
            elif kind == 4:
                p = a + b - c
                pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
                line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
        rows.append(line)
        prev = line
    return width, height, channels, rows


def check(path):
    width, height, channels, rows = decode(path)
    step = max(1, (width * height) // 200_000)
    values, colours, n = [], set(), 0
    for y in range(0, height, 1):
        row = rows[y]
        for x in range(0, width, step):
            px = tuple(row[x * channels:x * channels + min(3, channels)])
            colours.add(px)
            values.append(sum(px) / len(px))
            n += 1
    mean = sum(values) / n
    spread = (sum((v - mean) ** 2 for v in values) / n) ** 0.5
    flat = spread < MIN_SPREAD or len(colours) < MIN_COLOURS
    return flat, f"{width}x{height}, brightness {mean:.0f} ± {spread:.1f}, {len(colours)} colours"


def brightness(path, x, y):
    width, height, channels, rows = decode(path)
    px = rows[y][x * channels:x * channels + min(3, channels)]
    return sum(px) / len(px)


if len(sys.argv) == 5 and sys.argv[1] == "--changed-at":
    x, y = (int(v) for v in sys.argv[2].split(","))
    before, after = sys.argv[3], sys.argv[4]
    try:
        b, a = brightness(before, x, y), brightness(after, x, y)
        flat, summary = check(after)
    except (OSError, ValueError, IndexError, zlib.error) as e:
        print(f"unreadable: {e}")
        sys.exit(1)
    changed = b >= 150 and abs(a - b) >= 60 and not flat
    print(f"at {x},{y} brightness {b:.0f} before, {a:.0f} after{'' if changed else ' (no change that a click makes)'}; after: {summary}")
    sys.exit(0 if changed else 1)

status = 0
for path in sys.argv[1:]:
    try:
        flat, summary = check(path)
    except (OSError, ValueError, zlib.error) as e:
        print(f"{path}: unreadable: {e}")
        status = 1
        continue
    print(f"{path}: {'nearly flat, ' if flat else ''}{summary}")
    if flat:
        status = 1
sys.exit(status)
