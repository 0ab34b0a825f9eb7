#!/usr/bin/env python3
"""Prints the newest macOS version that any of the given Mach-O files needs (their LC_BUILD_VERSION or
LC_VERSION_MIN_MACOSX load command), as Info.plist's LSMinimumSystemVersion wants it: "15.0".

usage: macho-minos.py FILE...   exit status 1 when a file is not a Mach-O file or names no minimum.
Reads thin 64-bit files and universal (fat) files, with nothing but the standard library.
"""
import struct
import sys

MH_MAGIC_64 = 0xFEEDFACF
FAT_MAGIC = 0xCAFEBABE
LC_VERSION_MIN_MACOSX = 0x24
LC_BUILD_VERSION = 0x32
PLATFORM_MACOS = 1


def version(packed):
    return (packed >> 16, (packed >> 8) & 0xFF, packed & 0xFF)


def thin(data, base):
    magic, = struct.unpack_from("<I", data, base)
    if magic != MH_MAGIC_64:
        raise ValueError(f"not a 64-bit Mach-O image at offset {base}")
    _, _, _, _, ncmds, _, _, _ = struct.unpack_from("<IiiIIIII", data, base)
    pos, found = base + 32, []
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, pos)
        if cmd == LC_BUILD_VERSION:
            platform, minos = struct.unpack_from("<II", data, pos + 8)
            if platform == PLATFORM_MACOS:
                found.append(version(minos))
        elif cmd == LC_VERSION_MIN_MACOSX:
            minos, = struct.unpack_from("<I", data, pos + 8)
            found.append(version(minos))
        pos += size
    return found


def minimum(path):
    data = open(path, "rb").read()
    magic, = struct.unpack_from(">I", data, 0)
    if magic == FAT_MAGIC:
        count, = struct.unpack_from(">I", data, 4)
        found = []
        for i in range(count):
            _, _, offset, _, _ = struct.unpack_from(">iiIII", data, 8 + 20 * i)
            found += thin(data, offset)
    else:
        found = thin(data, 0)
    if not found:
        raise ValueError("names no minimum macOS version")
    return max(found)


newest = (0, 0, 0)
for path in sys.argv[1:]:
    try:
        v = minimum(path)
    except (OSError, ValueError, struct.error) as e:
        print(f"{path}: {e}", file=sys.stderr)
        sys.exit(1)
    newest = max(newest, v)
if newest == (0, 0, 0):
    print("usage: macho-minos.py FILE...", file=sys.stderr)
    sys.exit(2)
print(f"{newest[0]}.{newest[1]}" + (f".{newest[2]}" if newest[2] else ""))
