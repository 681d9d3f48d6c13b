#!/usr/bin/python3
"""Draws the sword and companion pictures (assets/UI/PNG/2001..2007, 1001..1005).

Each picture is a framed card in its quality colour: white common, blue rare, purple epic,
gold legendary. Swords differ in blade, guard, pommel and tassel; companions in hair, ornament
and robe. Drawn at 4x and scaled down for smooth edges. Needs python3-pil.

    /usr/bin/python3 tools/art/make_pictures.py            # writes into assets/UI/PNG
"""
import math
import os
import sys

from PIL import Image, ImageDraw, ImageFilter

SIZE = 256
S = 4  # supersampling
W = SIZE * S

COMMON, RARE, EPIC, LEGENDARY = "#FFFFFF", "#0000FF", "#800080", "#FFD700"
OUTLINE = (240, 230, 210, 255)
DARK = (16, 13, 11, 255)


def rgb(hexcode, alpha=255):
    h = hexcode.lstrip("#")
    return (int(h[0:2], 16), int(h[2:4], 16), int(h[4:6], 16), alpha)


def mix(a, b, t):
    return tuple(int(a[i] + (b[i] - a[i]) * t) for i in range(3)) + (255,)


def card(quality):
    """Dark card with a halo and a frame in the quality colour."""
    img = Image.new("RGBA", (W, W), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    d.rounded_rectangle([4 * S, 4 * S, W - 4 * S, W - 4 * S], radius=26 * S, fill=DARK)
    halo = Image.new("RGBA", (W, W), (0, 0, 0, 0))
    hd = ImageDraw.Draw(halo)
    c = rgb(quality, 110)
    hd.ellipse([40 * S, 40 * S, W - 40 * S, W - 40 * S], fill=c)
    halo = halo.filter(ImageFilter.GaussianBlur(30 * S))
    mask = Image.new("L", (W, W), 0)
    ImageDraw.Draw(mask).rounded_rectangle([4 * S, 4 * S, W - 4 * S, W - 4 * S], radius=26 * S, fill=255)
    img.paste(Image.alpha_composite(img, halo), (0, 0), mask)
    return img


def framed(img, quality):
    """Clips the drawing to the card and puts the frame on top."""
    mask = Image.new("L", (W, W), 0)
    ImageDraw.Draw(mask).rounded_rectangle([8 * S, 8 * S, W - 8 * S, W - 8 * S], radius=22 * S, fill=255)
    out = Image.new("RGBA", (W, W), (0, 0, 0, 0))
    out.paste(img, (0, 0), mask)
    d = ImageDraw.Draw(out)
    d.rounded_rectangle([6 * S, 6 * S, W - 6 * S, W - 6 * S], radius=24 * S, outline=rgb(quality), width=7 * S)
    d.rounded_rectangle([16 * S, 16 * S, W - 16 * S, W - 16 * S], radius=16 * S, outline=mix(rgb(quality), OUTLINE, 0.5), width=2 * S)
    return out


def p(x, y):
    return (x * S, y * S)


def sword(quality, blade_w, blade_len, tip, guard, pommel, tassel, curve=0.0, fuller=True):
    """A sword standing diagonally on its card. Lengths in picture pixels (of 256)."""
    img = card(quality)
    layer = Image.new("RGBA", (W, W), (0, 0, 0, 0))
    d = ImageDraw.Draw(layer)
    col = rgb(quality)
    bright = mix(col, OUTLINE, 0.55)
    cx, top = 128, 128 - blade_len / 2 - 18
    guard_y = top + blade_len
    # Blade: a polygon from the guard up to the tip, optionally curved like a sabre.
    left, right = [], []
    steps = 12
    for i in range(steps + 1):
        t = i / steps
        y = guard_y - t * blade_len
        off = curve * math.sin(t * math.pi * 0.8) * 26
        half = blade_w / 2 * (1 - (t ** 6 if tip == "needle" else 0))
        left.append((cx - half + off, y))
        right.append((cx + half + off, y))
    tip_off = curve * math.sin(math.pi * 0.8) * 26
    tip_len = {"point": blade_w * 1.4, "needle": blade_w * 2.2, "square": 2, "clip": blade_w * 1.8}[tip]
    if tip == "clip":
        tip_pts = [(cx - blade_w / 2 + tip_off, top - tip_len * 0.3), (cx + blade_w / 2 + tip_off, top - tip_len)]
    else:
        tip_pts = [(cx + tip_off, top - tip_len)]
    blade = left + tip_pts + list(reversed(right))
    blade = [p(x, y) for x, y in blade]
    d.polygon(blade, fill=col, outline=OUTLINE, width=3 * S)
    if fuller:
        d.line([p(cx + tip_off * 0.1, guard_y - 6), p(cx + tip_off * 0.85, top + 6)], fill=bright, width=max(2, int(blade_w / 5)) * S)
    # Guard.
    gy = guard_y
    if guard == "bar":
        d.rounded_rectangle([p(cx - 34, gy - 4), p(cx + 34, gy + 8)], radius=4 * S, fill=bright, outline=OUTLINE, width=2 * S)
    elif guard == "wings":
        d.polygon([p(cx - 44, gy - 14), p(cx, gy + 2), p(cx + 44, gy - 14), p(cx + 30, gy + 10), p(cx, gy + 14), p(cx - 30, gy + 10)], fill=bright, outline=OUTLINE, width=2 * S)
    elif guard == "disc":
        d.ellipse([p(cx - 22, gy - 8), p(cx + 22, gy + 14)], fill=bright, outline=OUTLINE, width=2 * S)
    elif guard == "cloud":
        for dx in (-26, 0, 26):
            d.ellipse([p(cx + dx - 14, gy - 8), p(cx + dx + 14, gy + 12)], fill=bright, outline=OUTLINE, width=2 * S)
    elif guard == "crescent":
        d.chord([p(cx - 40, gy - 24), p(cx + 40, gy + 16)], 0, 180, fill=bright, outline=OUTLINE, width=2 * S)
    # Grip and pommel.
    d.rounded_rectangle([p(cx - 6, gy + 8), p(cx + 6, gy + 44)], radius=3 * S, fill=(70, 45, 30, 255), outline=OUTLINE, width=2 * S)
    for k in range(4):
        yy = gy + 13 + k * 8
        d.line([p(cx - 6, yy), p(cx + 6, yy + 4)], fill=mix(col, (0, 0, 0), 0.3), width=2 * S)
    py = gy + 48
    if pommel == "ring":
        d.ellipse([p(cx - 11, py - 8), p(cx + 11, py + 14)], outline=bright, width=5 * S)
    elif pommel == "gem":
        d.polygon([p(cx, py - 8), p(cx + 10, py + 3), p(cx, py + 14), p(cx - 10, py + 3)], fill=bright, outline=OUTLINE, width=2 * S)
    else:
        d.ellipse([p(cx - 9, py - 6), p(cx + 9, py + 10)], fill=bright, outline=OUTLINE, width=2 * S)
    if tassel:
        d.line([p(cx, py + 10), p(cx + 8, py + 30), p(cx + 4, py + 48)], fill=rgb(tassel), width=4 * S)
        d.ellipse([p(cx - 2, py + 44), p(cx + 10, py + 56)], fill=rgb(tassel))
    layer = layer.rotate(-35, resample=Image.BICUBIC, center=(W / 2, W / 2))
    glow = layer.filter(ImageFilter.GaussianBlur(6 * S))
    img = Image.alpha_composite(img, glow)
    img = Image.alpha_composite(img, layer)
    return framed(img, quality)


def companion(quality, hair, ornament, robe_cut, hair_col, eye="calm"):
    """A bust portrait: robe in the quality colour, face, hair style and ornament differ."""
    img = card(quality)
    d = ImageDraw.Draw(img)
    col = rgb(quality)
    bright = mix(col, OUTLINE, 0.45)
    skin = (246, 222, 196, 255)
    hc = rgb(hair_col)
    cx = 128
    # Hair behind the head.
    if hair == "long":
        d.rounded_rectangle([p(cx - 52, 70), p(cx + 52, 220)], radius=40 * S, fill=hc)
    elif hair == "twin":
        d.ellipse([p(cx - 78, 60), p(cx - 34, 104)], fill=hc)
        d.ellipse([p(cx + 34, 60), p(cx + 78, 104)], fill=hc)
        d.rounded_rectangle([p(cx - 48, 80), p(cx + 48, 190)], radius=30 * S, fill=hc)
    elif hair == "bun":
        d.ellipse([p(cx - 26, 30), p(cx + 26, 76)], fill=hc)
        d.rounded_rectangle([p(cx - 46, 70), p(cx + 46, 160)], radius=30 * S, fill=hc)
    elif hair == "flowing":
        d.polygon([p(cx - 48, 80), p(cx - 90, 230), p(cx - 30, 210), p(cx, 90), p(cx + 30, 210), p(cx + 92, 232), p(cx + 48, 80)], fill=hc)
    elif hair == "veil":
        d.polygon([p(cx - 60, 70), p(cx - 84, 236), p(cx + 84, 236), p(cx + 60, 70), p(cx, 40)], fill=mix(col, (255, 255, 255), 0.65)[:3] + (200,))
        d.rounded_rectangle([p(cx - 46, 74), p(cx + 46, 180)], radius=30 * S, fill=hc)
    # Robe: shoulders and collar.
    if robe_cut == "cross":
        d.pieslice([p(cx - 100, 170), p(cx + 100, 330)], 180, 360, fill=col, outline=OUTLINE, width=3 * S)
        d.polygon([p(cx - 30, 172), p(cx + 14, 240), p(cx + 30, 172), p(cx, 196)], fill=bright)
    elif robe_cut == "high":
        d.pieslice([p(cx - 96, 168), p(cx + 96, 328)], 180, 360, fill=col, outline=OUTLINE, width=3 * S)
        d.rounded_rectangle([p(cx - 22, 160), p(cx + 22, 190)], radius=8 * S, fill=bright, outline=OUTLINE, width=2 * S)
    elif robe_cut == "mantle":
        d.pieslice([p(cx - 110, 160), p(cx + 110, 340)], 180, 360, fill=mix(col, (0, 0, 0), 0.35), outline=OUTLINE, width=3 * S)
        d.pieslice([p(cx - 80, 178), p(cx + 80, 330)], 180, 360, fill=col)
        d.line([p(cx, 178), p(cx, 240)], fill=bright, width=4 * S)
    # Neck and face.
    d.rectangle([p(cx - 12, 140), p(cx + 12, 178)], fill=skin)
    d.ellipse([p(cx - 36, 76), p(cx + 36, 160)], fill=skin, outline=(200, 170, 140, 255), width=2 * S)
    # Fringe.
    d.chord([p(cx - 40, 68), p(cx + 40, 128)], 180, 360, fill=hc)
    if hair in ("long", "flowing"):
        d.polygon([p(cx - 40, 98), p(cx - 30, 150), p(cx - 22, 100)], fill=hc)
        d.polygon([p(cx + 40, 98), p(cx + 30, 150), p(cx + 22, 100)], fill=hc)
    # Eyes and mouth.
    ink = (40, 28, 24, 255)
    if eye == "closed":
        d.arc([p(cx - 24, 108), p(cx - 8, 120)], 0, 180, fill=ink, width=3 * S)
        d.arc([p(cx + 8, 108), p(cx + 24, 120)], 0, 180, fill=ink, width=3 * S)
    else:
        d.ellipse([p(cx - 21, 108), p(cx - 11, 120)], fill=ink)
        d.ellipse([p(cx + 11, 108), p(cx + 21, 120)], fill=ink)
        if eye == "sharp":
            d.line([p(cx - 26, 104), p(cx - 8, 108)], fill=ink, width=3 * S)
            d.line([p(cx + 26, 104), p(cx + 8, 108)], fill=ink, width=3 * S)
    d.arc([p(cx - 8, 132), p(cx + 8, 142)], 20, 160, fill=(190, 80, 90, 255), width=3 * S)
    # Ornament in the quality colour.
    if ornament == "pin":
        d.line([p(cx + 20, 60), p(cx + 60, 40)], fill=bright, width=4 * S)
        d.ellipse([p(cx + 54, 32), p(cx + 68, 46)], fill=col, outline=OUTLINE, width=2 * S)
    elif ornament == "flower":
        for k in range(5):
            a = k * 72
            fx, fy = cx - 44 + 10 * math.cos(math.radians(a)), 80 + 10 * math.sin(math.radians(a))
            d.ellipse([p(fx - 7, fy - 7), p(fx + 7, fy + 7)], fill=bright)
        d.ellipse([p(cx - 48, 76), p(cx - 40, 84)], fill=col)
    elif ornament == "mark":
        d.polygon([p(cx, 90), p(cx + 5, 98), p(cx, 106), p(cx - 5, 98)], fill=(200, 30, 40, 255))
    elif ornament == "crown":
        d.polygon([p(cx - 30, 70), p(cx - 20, 44), p(cx - 8, 62), p(cx, 36), p(cx + 8, 62), p(cx + 20, 44), p(cx + 30, 70)], fill=col, outline=OUTLINE, width=2 * S)
    elif ornament == "snow":
        for k in range(3):
            a = math.radians(k * 60)
            x0, y0 = cx + 48, 70
            d.line([p(x0 - 12 * math.cos(a), y0 - 12 * math.sin(a)), p(x0 + 12 * math.cos(a), y0 + 12 * math.sin(a))], fill=bright, width=3 * S)
    return framed(img, quality)


PICTURES = {
    # Swords of event 90 (outcomes 1-5) and the two exclusive swords.
    "2001": lambda: sword(EPIC, 16, 150, "point", "wings", "gem", "#C03030"),        # 赤霄剑
    "2002": lambda: sword(EPIC, 20, 140, "point", "disc", "round", None),            # 纯钧
    "2003": lambda: sword(RARE, 14, 150, "needle", "crescent", "ring", "#203060"),   # 黄泉
    "2004": lambda: sword(RARE, 18, 130, "clip", "cloud", "round", "#80C0FF"),       # 碧落
    "2005": lambda: sword(COMMON, 15, 135, "point", "bar", "round", None),           # 玄机
    "2006": lambda: sword(LEGENDARY, 24, 160, "point", "wings", "gem", "#C03030"),   # 轩辕剑
    "2007": lambda: sword(LEGENDARY, 18, 158, "square", "crescent", "ring", "#FFFFFF", curve=0.6, fuller=False),  # 帝裁
    # Companions of event 91.
    "1001": lambda: companion(RARE, "long", "pin", "cross", "#1A1A1A"),              # 白翎
    "1002": lambda: companion(RARE, "twin", "flower", "high", "#3A2A1A"),            # 方碧螺
    "1003": lambda: companion(EPIC, "veil", "snow", "high", "#D8D8E8", eye="closed"),  # 寒沐雪
    "1004": lambda: companion(EPIC, "flowing", "mark", "mantle", "#501018", eye="sharp"),  # 孤血红
    "1005": lambda: companion(LEGENDARY, "bun", "crown", "mantle", "#101010"),       # 慕容辰雪
}


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "..", "assets", "UI", "PNG")
    os.makedirs(out, exist_ok=True)
    for name, draw in PICTURES.items():
        img = draw().resize((SIZE, SIZE), Image.LANCZOS)
        path = os.path.join(out, name + ".png")
        img.save(path, optimize=True)
        print(path)


if __name__ == "__main__":
    main()
