#!/usr/bin/env python3
"""Draws the sample house-ad banners (512 x 128 PNG cards with a title and a line of text).

Standard library only: a 5 x 7 pixel font, a gradient card, zlib for the PNG. Run it from anywhere;
it writes into banners/ beside itself. The output is the same on every run.
"""
import os
import struct
import zlib

WIDTH, HEIGHT = 512, 128

FONT = {
    'A': ["01110", "10001", "10001", "11111", "10001", "10001", "10001"],
    'B': ["11110", "10001", "10001", "11110", "10001", "10001", "11110"],
    'C': ["01110", "10001", "10000", "10000", "10000", "10001", "01110"],
    'D': ["11110", "10001", "10001", "10001", "10001", "10001", "11110"],
    'E': ["11111", "10000", "10000", "11110", "10000", "10000", "11111"],
    'F': ["11111", "10000", "10000", "11110", "10000", "10000", "10000"],
    'G': ["01110", "10001", "10000", "10111", "10001", "10001", "01111"],
    'H': ["10001", "10001", "10001", "11111", "10001", "10001", "10001"],
    'I': ["01110", "00100", "00100", "00100", "00100", "00100", "01110"],
    'J': ["00111", "00010", "00010", "00010", "00010", "10010", "01100"],
    'K': ["10001", "10010", "10100", "11000", "10100", "10010", "10001"],
    'L': ["10000", "10000", "10000", "10000", "10000", "10000", "11111"],
    'M': ["10001", "11011", "10101", "10101", "10001", "10001", "10001"],
    'N': ["10001", "10001", "11001", "10101", "10011", "10001", "10001"],
    'O': ["01110", "10001", "10001", "10001", "10001", "10001", "01110"],
    'P': ["11110", "10001", "10001", "11110", "10000", "10000", "10000"],
    'Q': ["01110", "10001", "10001", "10001", "10101", "10010", "01101"],
    'R': ["11110", "10001", "10001", "11110", "10100", "10010", "10001"],
    'S': ["01111", "10000", "10000", "01110", "00001", "00001", "11110"],
    'T': ["11111", "00100", "00100", "00100", "00100", "00100", "00100"],
    'U': ["10001", "10001", "10001", "10001", "10001", "10001", "01110"],
    'V': ["10001", "10001", "10001", "10001", "10001", "01010", "00100"],
    'W': ["10001", "10001", "10001", "10101", "10101", "10101", "01010"],
    'X': ["10001", "10001", "01010", "00100", "01010", "10001", "10001"],
    'Y': ["10001", "10001", "01010", "00100", "00100", "00100", "00100"],
    'Z': ["11111", "00001", "00010", "00100", "01000", "10000", "11111"],
    '0': ["01110", "10001", "10011", "10101", "11001", "10001", "01110"],
    '1': ["00100", "01100", "00100", "00100", "00100", "00100", "01110"],
    '2': ["01110", "10001", "00001", "00010", "00100", "01000", "11111"],
    '3': ["11111", "00010", "00100", "00010", "00001", "10001", "01110"],
    '4': ["00010", "00110", "01010", "10010", "11111", "00010", "00010"],
    '5': ["11111", "10000", "11110", "00001", "00001", "10001", "01110"],
    '!': ["00100", "00100", "00100", "00100", "00100", "00000", "00100"],
    '-': ["00000", "00000", "00000", "11111", "00000", "00000", "00000"],
    ' ': ["00000"] * 7,
}

# (file, title, line, top colour, bottom colour)
BANNERS = [
    ("sky_haul.png", "SKY HAUL", "FLY CARGO OVER THE PEAKS", (40, 110, 200), (10, 40, 90)),
    ("dune_dash.png", "DUNE DASH", "BUGGY RACES IN THE SAND", (240, 150, 40), (140, 60, 10)),
    ("ridge_rally.png", "RIDGE RALLY", "MUD - GRAVEL - GLORY", (60, 170, 80), (15, 70, 30)),
    ("harbor_tug.png", "HARBOR TUG", "PUSH SHIPS TO THE DOCK", (30, 160, 160), (10, 60, 70)),
    ("night_courier.png", "NIGHT COURIER", "DELIVER BEFORE DAWN!", (120, 60, 190), (35, 15, 70)),
]


def text_width(text, scale):
    return len(text) * 6 * scale - scale


def shade(px):
    return (px[0] * 2 // 5, px[1] * 2 // 5, px[2] * 2 // 5, 255)


def draw_text(pixels, text, x0, y0, scale, colour):
    """Colour None darkens what is beneath (the title's shadow)."""
    for i, ch in enumerate(text):
        glyph = FONT[ch]
        for gy, row in enumerate(glyph):
            for gx, bit in enumerate(row):
                if bit != '1':
                    continue
                for dy in range(scale):
                    for dx in range(scale):
                        x = x0 + (i * 6 + gx) * scale + dx
                        y = y0 + gy * scale + dy
                        if 0 <= x < WIDTH and 0 <= y < HEIGHT:
                            pixels[y][x] = colour if colour is not None else shade(pixels[y][x])


def card(title, line, top, bottom):
    pixels = []
    for y in range(HEIGHT):
        t = y / (HEIGHT - 1)
        c = tuple(int(top[k] + (bottom[k] - top[k]) * t) for k in range(3)) + (255,)
        pixels.append([c] * WIDTH)
    border = (255, 255, 255, 255)
    for x in range(WIDTH):
        for y in (0, 1, HEIGHT - 2, HEIGHT - 1):
            pixels[y][x] = border
    for y in range(HEIGHT):
        for x in (0, 1, WIDTH - 2, WIDTH - 1):
            pixels[y][x] = border
    title_scale = 7 if text_width(title, 7) <= WIDTH - 40 else 5
    draw_text(pixels, title, (WIDTH - text_width(title, title_scale)) // 2 + 3, 22 + 3, title_scale, None)
    draw_text(pixels, title, (WIDTH - text_width(title, title_scale)) // 2, 22, title_scale, (255, 255, 255, 255))
    draw_text(pixels, line, (WIDTH - text_width(line, 3)) // 2, 88, 3, (255, 240, 200, 255))
    return pixels


def png(pixels):
    raw = b"".join(b"\x00" + bytes(v for px in row for v in px) for row in pixels)

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", WIDTH, HEIGHT, 8, 6, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(raw, 9)) + chunk(b"IEND", b"")


def main():
    out = os.path.join(os.path.dirname(os.path.abspath(__file__)), "banners")
    os.makedirs(out, exist_ok=True)
    for name, title, line, top, bottom in BANNERS:
        with open(os.path.join(out, name), "wb") as f:
            f.write(png(card(title, line, top, bottom)))
        print("wrote", name)


if __name__ == "__main__":
    main()
