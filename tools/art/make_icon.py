#!/usr/bin/python3
"""Draws the game's icon (assets/icon): the wheel of rebirth, a gold ring on a dark disc around the
character 轮 in the game's own font, with a jade and a vermilion comet chasing round it.

Writes lunhui-16.png to lunhui-512.png, the sizes desktops ask for, and lunhui.ico (16 to 256) for
Windows. Drawn once at 4x of 512 and scaled down for smooth edges. Needs python3-pil.

    /usr/bin/python3 tools/art/make_icon.py
"""
import math
import os

from PIL import Image, ImageDraw, ImageFilter, ImageFont

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..")
OUT = os.path.join(ROOT, "assets", "icon")
FONT = os.path.join(ROOT, "assets", "fonts", "LunhuiKai-Regular.ttf")
SIZES = [16, 24, 32, 48, 64, 128, 256, 512]
ICO_SIZES = [16, 24, 32, 48, 64, 128, 256]

S = 4
W = 512 * S
INK = (20, 16, 30, 255)
GOLD = (232, 190, 92, 255)
PALE_GOLD = (250, 228, 170, 255)
JADE = (90, 200, 160, 255)
VERMILION = (226, 72, 48, 255)


def comet(layer, colour, start, sweep, radius, width):
    """A stroke along the circle that thickens from its tail to its head."""
    d = ImageDraw.Draw(layer)
    steps = 90
    c = W / 2
    for i in range(steps):
        t = i / (steps - 1)
        a = math.radians(start + sweep * t)
        r = width * (0.15 + 0.85 * t) / 2
        x, y = c + radius * math.cos(a), c + radius * math.sin(a)
        d.ellipse([x - r, y - r, x + r, y + r], fill=colour[:3] + (int(80 + 175 * t),))


def icon():
    img = Image.new("RGBA", (W, W), (0, 0, 0, 0))
    c = W / 2
    glow = Image.new("RGBA", (W, W), (0, 0, 0, 0))
    ImageDraw.Draw(glow).ellipse([24 * S, 24 * S, W - 24 * S, W - 24 * S], fill=GOLD[:3] + (120,))
    img = Image.alpha_composite(img, glow.filter(ImageFilter.GaussianBlur(14 * S)))
    d = ImageDraw.Draw(img)
    d.ellipse([28 * S, 28 * S, W - 28 * S, W - 28 * S], fill=INK)
    d.ellipse([28 * S, 28 * S, W - 28 * S, W - 28 * S], outline=GOLD, width=22 * S)
    d.ellipse([66 * S, 66 * S, W - 66 * S, W - 66 * S], outline=PALE_GOLD[:3] + (150,), width=4 * S)

    trails = Image.new("RGBA", (W, W), (0, 0, 0, 0))
    comet(trails, JADE, 200, 150, 150 * S, 40 * S)
    comet(trails, VERMILION, 20, 150, 150 * S, 40 * S)
    img = Image.alpha_composite(img, trails)

    font = ImageFont.truetype(FONT, 250 * S)
    text = Image.new("RGBA", (W, W), (0, 0, 0, 0))
    td = ImageDraw.Draw(text)
    td.text((c, c + 6 * S), "轮", font=font, fill=PALE_GOLD, anchor="mm", stroke_width=5 * S, stroke_fill=GOLD)
    return Image.alpha_composite(img, text)


def main():
    os.makedirs(OUT, exist_ok=True)
    big = icon()
    for size in SIZES:
        big.resize((size, size), Image.LANCZOS).save(os.path.join(OUT, f"lunhui-{size}.png"), optimize=True)
    big.resize((256, 256), Image.LANCZOS).save(os.path.join(OUT, "lunhui.ico"), sizes=[(s, s) for s in ICO_SIZES])
    print(f"{OUT}: lunhui-{{{','.join(map(str, SIZES))}}}.png, lunhui.ico")


if __name__ == "__main__":
    main()
