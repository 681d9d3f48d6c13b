#!/usr/bin/python3
"""Draws the battle's own pictures: the field, its surroundings and the fighters' bodies.

    assets/Field/ground.png     the 14 x 28 field: stone slabs, moss and an engraved formation
    assets/Field/scenery.png    ink-wash mountains and mist beyond the field's edge
    assets/Field/mist.png       a wisp of mist drifting over the ground
    assets/Field/vignette.png   the screen's darkened edges
    assets/Field/player.png     the player seen from above: a robed cultivator in a soft aura
    assets/Field/enemy1..5.png  enemy silhouettes, white inside a dark outline (tinted by realm band)
    assets/Field/companion.png  a companion seen from above: long hair and a rose robe in a soft glow
    assets/Field/sword_blade.png     a flying sword's blade, pale steel in a dark edge (tinted by quality)
    assets/Field/sword_fittings.png  its guard, grip and pommel, in their own colours

Everything is drawn from a fixed seed, so running it again gives the same files. Needs python3-pil.

    /usr/bin/python3 tools/art/make_field.py            # writes into assets/Field
"""
import math
import os
import random
import sys

from PIL import Image, ImageChops, ImageDraw, ImageFilter

S = 4  # supersampling of the small pictures


def rgba(hexcode, alpha=255):
    h = hexcode.lstrip("#")
    return (int(h[0:2], 16), int(h[2:4], 16), int(h[4:6], 16), alpha)


def noise(w, h, scale, rng, blur):
    """Soft value noise: random greys at a coarse size, scaled up and blurred."""
    small = Image.new("L", (max(1, w // scale), max(1, h // scale)))
    small.putdata([rng.randrange(256) for _ in range(small.width * small.height)])
    return small.resize((w, h), Image.BICUBIC).filter(ImageFilter.GaussianBlur(blur))


def tint(mask, colour):
    layer = Image.new("RGBA", mask.size, colour[:3] + (0,))
    layer.putalpha(mask)
    return layer


def ground(rng):
    w, h = 448, 896  # 32 pixels a world unit
    img = Image.new("RGBA", (w, h), rgba("#2E3A2C"))
    # Large patches of lighter and darker stone.
    img = Image.alpha_composite(img, tint(noise(w, h, 64, rng, 24).point(lambda v: int(max(0, v - 120) * 0.9)), rgba("#4A5646")))
    img = Image.alpha_composite(img, tint(noise(w, h, 48, rng, 16).point(lambda v: int(max(0, 140 - v) * 0.8)), rgba("#1C241C")))
    # Fine grain.
    img = Image.alpha_composite(img, tint(noise(w, h, 3, rng, 0.6).point(lambda v: int(v * 0.10)), rgba("#A7B39A")))
    # Slabs two units square, their joints a little darker, each slab's shade its own.
    slabs = Image.new("RGBA", (w, h), (0, 0, 0, 0))
    d = ImageDraw.Draw(slabs)
    slab = 64
    for y in range(0, h, slab):
        for x in range(0, w, slab):
            v = rng.randrange(0, 256)
            d.rectangle([x + 2, y + 2, x + slab - 3, y + slab - 3], fill=(v, v, v, 16))
    for x in range(0, w + 1, slab):
        d.line([(x, 0), (x, h)], fill=(12, 16, 12, 110), width=2)
    for y in range(0, h + 1, slab):
        d.line([(0, y), (w, y)], fill=(12, 16, 12, 110), width=2)
    img = Image.alpha_composite(img, slabs.filter(ImageFilter.GaussianBlur(0.6)))
    # Moss in the joints and at the edges.
    moss = noise(w, h, 20, rng, 6).point(lambda v: 255 if v > 180 else 0).filter(ImageFilter.GaussianBlur(3))
    img = Image.alpha_composite(img, tint(moss.point(lambda v: v // 7), rgba("#56703A")))
    # The formation engraved at the centre: rings, eight marks and a star.
    f = Image.new("RGBA", (w, h), (0, 0, 0, 0))
    fd = ImageDraw.Draw(f)
    cx, cy = w / 2, h / 2
    line = (214, 190, 120, 70)
    for r in (150, 138, 92, 40):
        fd.ellipse([cx - r, cy - r, cx + r, cy + r], outline=line, width=3)
    for k in range(8):
        a = k * math.pi / 4
        x0, y0 = cx + math.cos(a) * 104, cy + math.sin(a) * 104
        for j in range(3):
            broken = (k + j) % 2
            ox, oy = -math.sin(a), math.cos(a)
            px, py = x0 + math.cos(a) * (j * 9), y0 + math.sin(a) * (j * 9)
            if broken:
                fd.line([(px - ox * 14, py - oy * 14), (px - ox * 3, py - oy * 3)], fill=line, width=4)
                fd.line([(px + ox * 3, py + oy * 3), (px + ox * 14, py + oy * 14)], fill=line, width=4)
            else:
                fd.line([(px - ox * 14, py - oy * 14), (px + ox * 14, py + oy * 14)], fill=line, width=4)
    star = [(cx + math.cos(k * 4 * math.pi / 5 - math.pi / 2) * 88, cy + math.sin(k * 4 * math.pi / 5 - math.pi / 2) * 88) for k in range(5)]
    fd.line(star + [star[0]], fill=(214, 190, 120, 40), width=2)
    img = Image.alpha_composite(img, f.filter(ImageFilter.GaussianBlur(0.7)))
    return img


def scenery(rng):
    w, h = 768, 1024  # 48 x 64 world units behind the field
    img = Image.new("RGBA", (w, h))
    d = ImageDraw.Draw(img)
    for y in range(h):
        t = y / h
        c = (int(24 + 14 * t), int(26 + 14 * t), int(32 + 10 * t), 255)
        d.line([(0, y), (w, y)], fill=c)
    # Ridges from far (pale, soft) to near (dark, sharper), each followed by a band of mist.
    for layer in range(6):
        far = 1 - layer / 5
        base = h * (0.12 + layer * 0.16)
        pts = [(0, h)]
        x = 0
        peak = rng.uniform(0, 1)
        while x <= w:
            peak += rng.uniform(-0.35, 0.35)
            peak = max(-1, min(1, peak))
            y = base - 60 * (1 - far * 0.4) - peak * 70 - abs(math.sin(x / (60 + layer * 17))) * 40
            pts.append((x, y))
            x += rng.randrange(10, 26)
        pts.append((w, h))
        ridge = Image.new("L", (w, h), 0)
        ImageDraw.Draw(ridge).polygon(pts, fill=255)
        ridge = ridge.filter(ImageFilter.GaussianBlur(2 + far * 5))
        shade = int(46 + 40 * far)
        ink = (shade, shade + 4, shade + 12, 255)
        img = Image.alpha_composite(img, tint(ridge.point(lambda v: int(v * (0.55 + 0.4 * (1 - far)))), ink))
        mist = Image.new("L", (w, h), 0)
        md = ImageDraw.Draw(mist)
        for _ in range(4):
            mx, mw = rng.uniform(-100, w), rng.uniform(160, 360)
            my = base + rng.uniform(-20, 30)
            md.ellipse([mx, my - 24, mx + mw, my + 30], fill=rng.randrange(25, 55))
        img = Image.alpha_composite(img, tint(mist.filter(ImageFilter.GaussianBlur(22)), (200, 205, 215, 255)))
    return img


def mist(rng):
    w = h = 384
    m = Image.new("L", (w, h), 0)
    d = ImageDraw.Draw(m)
    for _ in range(14):
        x, y = rng.uniform(40, w - 140), rng.uniform(60, h - 120)
        d.ellipse([x, y, x + rng.uniform(80, 150), y + rng.uniform(24, 50)], fill=rng.randrange(60, 120))
    m = m.filter(ImageFilter.GaussianBlur(18))
    # Fade to nothing at the picture's edge, so its outline never shows.
    edge = Image.new("L", (w, h), 0)
    ImageDraw.Draw(edge).ellipse([20, 20, w - 20, h - 20], fill=255)
    m = ImageChops.multiply(m, edge.filter(ImageFilter.GaussianBlur(40)))
    return tint(m, (225, 232, 238, 255))


def vignette():
    w, h = 270, 480
    m = Image.new("L", (w, h), 0)
    d = ImageDraw.Draw(m)
    for y in range(h):
        for x in range(0, w):
            dx, dy = (x - w / 2) / (w / 2), (y - h / 2) / (h / 2)
            r = math.sqrt(dx * dx * 0.9 + dy * dy * 0.7)
            v = max(0.0, min(1.0, (r - 0.55) / 0.6))
            m.putpixel((x, y), int(150 * v * v))
    return tint(m.filter(ImageFilter.GaussianBlur(2)), (6, 5, 4, 255))


def player():
    size = 128
    W = size * S
    img = Image.new("RGBA", (W, W), (0, 0, 0, 0))
    c = W / 2
    # Aura: a soft azure glow.
    aura = Image.new("RGBA", (W, W), (0, 0, 0, 0))
    ImageDraw.Draw(aura).ellipse([c - 60 * S, c - 60 * S, c + 60 * S, c + 60 * S], fill=(140, 210, 255, 120))
    img = Image.alpha_composite(img, aura.filter(ImageFilter.GaussianBlur(10 * S)))
    d = ImageDraw.Draw(img)
    ink = (28, 30, 40, 255)
    robe, fold, sash = (238, 242, 250, 255), (176, 196, 222, 255), (70, 130, 200, 255)
    # Sleeves spread to both sides, the robe's hem round below, seen from above.
    d.polygon([(c - 46 * S, c + 4 * S), (c - 20 * S, c - 14 * S), (c - 14 * S, c + 16 * S), (c - 40 * S, c + 26 * S)], fill=robe, outline=ink, width=3 * S)
    d.polygon([(c + 46 * S, c + 4 * S), (c + 20 * S, c - 14 * S), (c + 14 * S, c + 16 * S), (c + 40 * S, c + 26 * S)], fill=robe, outline=ink, width=3 * S)
    d.ellipse([c - 30 * S, c - 26 * S, c + 30 * S, c + 38 * S], fill=robe, outline=ink, width=3 * S)
    d.line([(c, c - 20 * S), (c - 8 * S, c + 34 * S)], fill=fold, width=3 * S)
    d.line([(c - 22 * S, c + 6 * S), (c + 22 * S, c + 6 * S)], fill=sash, width=6 * S)
    # Head with a topknot and its hairpin.
    d.ellipse([c - 15 * S, c - 34 * S, c + 15 * S, c - 4 * S], fill=(36, 30, 28, 255), outline=ink, width=2 * S)
    d.ellipse([c - 7 * S, c - 40 * S, c + 7 * S, c - 26 * S], fill=(50, 42, 38, 255), outline=ink, width=2 * S)
    d.line([(c - 13 * S, c - 33 * S), (c + 13 * S, c - 33 * S)], fill=(230, 200, 120, 255), width=3 * S)
    return img.resize((size, size), Image.LANCZOS)


def silhouette(kind):
    """White shapes in a dark outline: the sprite's colour tints the white, the outline stays dark."""
    size = 128
    W = size * S
    mask = Image.new("L", (W, W), 0)
    d = ImageDraw.Draw(mask)
    c = W / 2
    if kind == 1:  # beast: a body with four legs and ears
        d.ellipse([c - 34 * S, c - 26 * S, c + 34 * S, c + 30 * S], fill=255)
        for sx, sy in ((-1, -1), (1, -1), (-1, 1), (1, 1)):
            d.ellipse([c + sx * 34 * S - 10 * S, c + sy * 22 * S - 10 * S, c + sx * 34 * S + 10 * S, c + sy * 22 * S + 10 * S], fill=255)
        d.polygon([(c - 22 * S, c - 20 * S), (c - 30 * S, c - 48 * S), (c - 8 * S, c - 26 * S)], fill=255)
        d.polygon([(c + 22 * S, c - 20 * S), (c + 30 * S, c - 48 * S), (c + 8 * S, c - 26 * S)], fill=255)
    elif kind == 2:  # demon: horned and cloaked
        d.polygon([(c - 44 * S, c + 40 * S), (c - 26 * S, c - 18 * S), (c + 26 * S, c - 18 * S), (c + 44 * S, c + 40 * S), (c, c + 30 * S)], fill=255)
        d.ellipse([c - 20 * S, c - 38 * S, c + 20 * S, c + 2 * S], fill=255)
        d.polygon([(c - 14 * S, c - 30 * S), (c - 36 * S, c - 56 * S), (c - 6 * S, c - 36 * S)], fill=255)
        d.polygon([(c + 14 * S, c - 30 * S), (c + 36 * S, c - 56 * S), (c + 6 * S, c - 36 * S)], fill=255)
    elif kind == 3:  # wraith: a hooded flame with a ragged tail
        pts = [(c, c - 52 * S)]
        for k in range(9):
            t = k / 8
            pts.append((c + 36 * S * math.sin(t * math.pi) + 6 * S * t, c - 40 * S + t * 90 * S))
        for k in range(6):
            pts.append((c + 30 * S - k * 12 * S, c + 50 * S - (k % 2) * 16 * S))
        for k in range(9):
            t = 1 - k / 8
            pts.append((c - 36 * S * math.sin(t * math.pi) - 6 * S * t, c - 40 * S + t * 90 * S))
        d.polygon(pts, fill=255)
    elif kind == 4:  # serpent: a coiled body with a head
        for k in range(14):
            a = k * 0.55
            r = 12 * S + k * 2.4 * S
            x, y = c + math.cos(a) * r, c + math.sin(a) * r
            rad = 17 * S - k * 0.5 * S
            d.ellipse([x - rad, y - rad, x + rad, y + rad], fill=255)
        d.ellipse([c - 18 * S, c - 18 * S, c + 18 * S, c + 18 * S], fill=255)
        d.polygon([(c - 14 * S, c - 10 * S), (c, c - 52 * S), (c + 14 * S, c - 10 * S)], fill=255)
    else:  # titan: broad shoulders and a crown of spikes
        d.rounded_rectangle([c - 46 * S, c - 20 * S, c + 46 * S, c + 40 * S], radius=22 * S, fill=255)
        d.ellipse([c - 22 * S, c - 44 * S, c + 22 * S, c]
                  , fill=255)
        for k in range(5):
            x = c - 20 * S + k * 10 * S
            d.polygon([(x - 5 * S, c - 36 * S), (x, c - 58 * S), (x + 5 * S, c - 36 * S)], fill=255)
    outline = mask.filter(ImageFilter.MaxFilter(9 * S // 2 * 2 + 1))
    img = Image.new("RGBA", (W, W), (0, 0, 0, 0))
    img = Image.alpha_composite(img, tint(outline, (18, 14, 12, 255)))
    img = Image.alpha_composite(img, tint(mask, (255, 255, 255, 255)))
    # A little shading at the bottom of the shape, so the body reads round.
    shade = ImageChops.multiply(mask, Image.linear_gradient("L").resize((W, W)).point(lambda v: int(v * 0.35)))
    img = Image.alpha_composite(img, tint(shade, (0, 0, 0, 255)))
    return img.resize((size, size), Image.LANCZOS)


def companion():
    size = 128
    W = size * S
    img = Image.new("RGBA", (W, W), (0, 0, 0, 0))
    c = W / 2
    # A softer, rosier glow than the player's.
    aura = Image.new("RGBA", (W, W), (0, 0, 0, 0))
    ImageDraw.Draw(aura).ellipse([c - 56 * S, c - 56 * S, c + 56 * S, c + 56 * S], fill=(255, 170, 210, 100))
    img = Image.alpha_composite(img, aura.filter(ImageFilter.GaussianBlur(10 * S)))
    d = ImageDraw.Draw(img)
    ink = (40, 26, 34, 255)
    robe, fold, sash = (250, 232, 240, 255), (222, 170, 196, 255), (196, 72, 132, 255)
    # Sleeves hang long and narrow; the robe falls round below the shoulders.
    d.polygon([(c - 40 * S, c + 14 * S), (c - 18 * S, c - 12 * S), (c - 12 * S, c + 10 * S), (c - 30 * S, c + 34 * S)], fill=robe, outline=ink, width=3 * S)
    d.polygon([(c + 40 * S, c + 14 * S), (c + 18 * S, c - 12 * S), (c + 12 * S, c + 10 * S), (c + 30 * S, c + 34 * S)], fill=robe, outline=ink, width=3 * S)
    d.ellipse([c - 28 * S, c - 20 * S, c + 28 * S, c + 42 * S], fill=robe, outline=ink, width=3 * S)
    d.line([(c - 16 * S, c + 2 * S), (c + 16 * S, c + 2 * S)], fill=sash, width=5 * S)
    d.line([(c + 4 * S, c + 2 * S), (c + 12 * S, c + 30 * S)], fill=sash, width=3 * S)
    d.line([(c - 6 * S, c + 10 * S), (c - 12 * S, c + 38 * S)], fill=fold, width=3 * S)
    # Long hair falls down the back over the robe; two ribbons trail from the bun.
    hair, dark = (30, 22, 26, 255), (58, 40, 48, 255)
    d.polygon([(c - 12 * S, c - 20 * S), (c + 12 * S, c - 20 * S), (c + 8 * S, c + 14 * S), (c, c + 20 * S), (c - 8 * S, c + 14 * S)], fill=hair, outline=ink, width=2 * S)
    d.ellipse([c - 14 * S, c - 36 * S, c + 14 * S, c - 8 * S], fill=hair, outline=ink, width=2 * S)
    d.ellipse([c - 9 * S, c - 44 * S, c + 9 * S, c - 30 * S], fill=dark, outline=ink, width=2 * S)
    d.line([(c - 6 * S, c - 38 * S), (c - 20 * S, c - 50 * S)], fill=sash, width=3 * S)
    d.line([(c + 6 * S, c - 38 * S), (c + 20 * S, c - 50 * S)], fill=sash, width=3 * S)
    d.ellipse([c - 4 * S, c - 40 * S, c + 4 * S, c - 32 * S], fill=(240, 200, 120, 255))
    return img.resize((size, size), Image.LANCZOS)


# A flying sword in its template's own units: the tip at x = -1.3, the pommel at 1.35, the guard 0.6 either side.
SWORD_LEFT, SWORD_RIGHT, SWORD_HALF = -1.3, 1.35, 0.6
SWORD_W, SWORD_H = 265, 120


def sword_points(points):
    sx = SWORD_W * S / (SWORD_RIGHT - SWORD_LEFT)
    sy = SWORD_H * S / (2 * SWORD_HALF)
    return [((x - SWORD_LEFT) * sx, (SWORD_HALF - y) * sy) for x, y in points]


def sword_blade():
    W, H = SWORD_W * S, SWORD_H * S
    mask = Image.new("L", (W, H), 0)
    ImageDraw.Draw(mask).polygon(sword_points([(-1.3, 0), (-0.9, -0.24), (0.72, -0.24), (0.72, 0.24), (-0.9, 0.24)]), fill=255)
    img = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    img = Image.alpha_composite(img, tint(mask.filter(ImageFilter.MaxFilter(5 * S // 2 * 2 + 1)), (22, 20, 26, 255)))
    img = Image.alpha_composite(img, tint(mask, (255, 255, 255, 255)))
    # The lower bevel a shade darker, so the blade reads as ground steel.
    lower = Image.new("L", (W, H), 0)
    ImageDraw.Draw(lower).polygon(sword_points([(-1.3, 0), (-0.9, -0.24), (0.72, -0.24), (0.72, 0)]), fill=70)
    img = Image.alpha_composite(img, tint(ImageChops.multiply(lower, mask), (0, 0, 0, 255)))
    return img.resize((SWORD_W, SWORD_H), Image.LANCZOS)


def sword_fittings():
    W, H = SWORD_W * S, SWORD_H * S
    img = Image.new("RGBA", (W, H), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    ink, gold, shade = (30, 22, 14, 255), (214, 172, 60, 255), (150, 112, 34, 255)
    # The guard: a gold bar with swept ends and a jade in the middle.
    d.polygon(sword_points([(0.7, -0.6), (0.9, -0.5), (0.9, 0.5), (0.7, 0.6), (0.76, 0)]), fill=gold, outline=ink)
    d.line(sword_points([(0.8, -0.5), (0.8, 0.5)]), fill=shade, width=2 * S)
    jx, jy = sword_points([(0.8, 0)])[0]
    d.ellipse([jx - 5 * S, jy - 5 * S, jx + 5 * S, jy + 5 * S], fill=(90, 200, 150, 255), outline=ink)
    # The grip, bound in dark cord, and a round pommel.
    d.polygon(sword_points([(0.9, -0.13), (1.28, -0.13), (1.28, 0.13), (0.9, 0.13)]), fill=(92, 52, 36, 255), outline=ink)
    for k in range(5):
        x = 0.95 + k * 0.07
        d.line(sword_points([(x, -0.13), (x + 0.05, 0.13)]), fill=(52, 28, 20, 255), width=2 * S)
    px, py = sword_points([(1.3, 0)])[0]
    d.ellipse([px - 6 * S, py - 6 * S, px + 6 * S, py + 6 * S], fill=gold, outline=ink)
    return img.resize((SWORD_W, SWORD_H), Image.LANCZOS)


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "..", "assets", "Field")
    os.makedirs(out, exist_ok=True)
    rng = random.Random(20261224)
    pictures = {
        "ground": ground(rng),
        "scenery": scenery(rng),
        "mist": mist(rng),
        "vignette": vignette(),
        "player": player(),
        "companion": companion(),
        "sword_blade": sword_blade(),
        "sword_fittings": sword_fittings(),
    }
    for k in range(1, 6):
        pictures["enemy%d" % k] = silhouette(k)
    for name, img in pictures.items():
        path = os.path.join(out, name + ".png")
        img.save(path, optimize=True)
        print(path)


if __name__ == "__main__":
    main()
