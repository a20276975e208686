#!/usr/bin/env python3
"""Prints the advance widths the game's text model uses, read from the TrueType files the window draws with.

The window scales a font so that its ascent minus descent fills the pixel size, so a width here is the
glyph's advance over (ascent - descent). Each entry is the wider of the regular and bold glyph, in
thousandths, rounded up: a model built from it never measures a text narrower than the window draws it.
Run: python3 tools/text-widths.py [regular.ttf bold.ttf]  (default: DejaVu Sans from /usr/share/fonts).
"""
import struct
import sys

def tables(data):
    count = struct.unpack(">H", data[4:6])[0]
    out = {}
    for i in range(count):
        tag, _, offset, length = struct.unpack(">4sIII", data[12 + 16 * i: 28 + 16 * i])
        out[tag.decode()] = (offset, length)
    return out

def cmap4(data, offset):
    n = struct.unpack(">H", data[offset + 2: offset + 4])[0]
    for i in range(n):
        pid, eid, sub = struct.unpack(">HHI", data[offset + 4 + 8 * i: offset + 12 + 8 * i])
        at = offset + sub
        if struct.unpack(">H", data[at: at + 2])[0] == 4 and pid in (0, 3):
            segs = struct.unpack(">H", data[at + 6: at + 8])[0] // 2
            ends = struct.unpack(">%dH" % segs, data[at + 14: at + 14 + 2 * segs])
            base = at + 16 + 2 * segs
            starts = struct.unpack(">%dH" % segs, data[base: base + 2 * segs])
            deltas = struct.unpack(">%dh" % segs, data[base + 2 * segs: base + 4 * segs])
            ro_at = base + 4 * segs
            ranges = struct.unpack(">%dH" % segs, data[ro_at: ro_at + 2 * segs])
            def glyph(c):
                for s in range(segs):
                    if starts[s] <= c <= ends[s]:
                        if ranges[s] == 0:
                            return (c + deltas[s]) & 0xFFFF
                        p = ro_at + 2 * s + ranges[s] + 2 * (c - starts[s])
                        g = struct.unpack(">H", data[p: p + 2])[0]
                        return (g + deltas[s]) & 0xFFFF if g else 0
                return 0
            return glyph
    raise SystemExit("no Unicode cmap")

def widths(path):
    data = open(path, "rb").read()
    t = tables(data)
    ascent, descent = struct.unpack(">hh", data[t["hhea"][0] + 4: t["hhea"][0] + 8])
    metrics = struct.unpack(">H", data[t["hhea"][0] + 34: t["hhea"][0] + 36])[0]
    glyph = cmap4(data, t["cmap"][0])
    hmtx = t["hmtx"][0]
    def advance(c):
        g = min(glyph(c), metrics - 1)
        return struct.unpack(">H", data[hmtx + 4 * g: hmtx + 4 * g + 2])[0] / (ascent - descent)
    return advance

paths = sys.argv[1:3] or ["/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "/usr/share/fonts/truetype/dejavu/DejaVuSans-Bold.ttf"]
regular, bold = (widths(p) for p in paths)
row = [str(int(-(-max(regular(c), bold(c)) * 1000 // 1))) for c in range(32, 256)]
for i in range(0, len(row), 16):
    print(", ".join(row[i:i + 16]) + ",")
