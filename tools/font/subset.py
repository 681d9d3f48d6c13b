#!/usr/bin/python3
"""Builds assets/fonts/LunhuiKai-Regular.ttf, the game's one font, from LXGW WenKai Regular.

The subset holds every character that appears in src/**/*.cs (so every string literal), printable
ASCII, full-width and CJK punctuation, the GB2312 symbol rows and the 3,755 common characters
of GB2312 level 1, so text added later is usually covered already. Rerun it after adding game
text: the font coverage test in tests/Lunhui.Desktop.Tests names any character that is missing.

Needs Debian's fonts-lxgw-wenkai and fonttools (python3-fonttools):
    apt-get install fonts-lxgw-wenkai fonttools
    /usr/bin/python3 tools/font/subset.py
"""
import pathlib
import shutil
import sys

from fontTools import subset
from fontTools.ttLib import TTFont

ROOT = pathlib.Path(__file__).resolve().parents[2]
SOURCE_FONT = pathlib.Path("/usr/share/fonts/truetype/lxgw-wenkai/LXGWWenKai-Regular.ttf")
SOURCE_COPYRIGHT = pathlib.Path("/usr/share/doc/fonts-lxgw-wenkai/copyright")
OUT_FONT = ROOT / "assets/fonts/LunhuiKai-Regular.ttf"
OUT_LICENCE = ROOT / "assets/fonts/OFL.txt"
# The licence reserves the names "LXGW" and "霞鹜" for unmodified builds, so the subset is renamed.
FAMILY = "Lunhui Kai"

def gb2312_rows(first, last):
    chars = set()
    for row in range(first, last + 1):
        for col in range(0xA1, 0xFF):
            try:
                chars.add(bytes([row, col]).decode("gb2312"))
            except UnicodeDecodeError:
                pass
    return chars


def wanted_characters():
    chars = set()
    for path in sorted((ROOT / "src").rglob("*.cs")):
        if "/bin/" in path.as_posix() or "/obj/" in path.as_posix():
            continue
        # Every character of the sources, so every literal in any form; comments add a few extra.
        chars |= set(path.read_text(encoding="utf-8"))
    chars |= {chr(c) for c in range(0x20, 0x7F)}
    chars |= {chr(c) for c in range(0x3000, 0x3040)}   # CJK symbols and punctuation
    chars |= {chr(c) for c in range(0xFF01, 0xFF5F)}   # full-width forms
    chars |= set("“”‘’…—–·×÷±→←↑↓★☆●○■□▲△◆◇")
    chars |= gb2312_rows(0xA1, 0xA9)                   # GB2312 symbols
    chars |= gb2312_rows(0xB0, 0xD7)                   # GB2312 level 1: the common characters
    return {c for c in chars if c.isprintable() or c == " "}


def licence_text(copyright_notice):
    """The OFL text of the Debian package's copyright file, under the font's own copyright notice."""
    lines = SOURCE_COPYRIGHT.read_text(encoding="utf-8").splitlines()
    # The licence text is the stand-alone stanza, the one after a blank line.
    start = next(i for i, l in enumerate(lines) if l == "License: OFL-1.1" and i > 0 and lines[i - 1] == "")
    body = []
    for l in lines[start + 1:]:
        if l and not l.startswith(" "):
            break
        body.append("" if l.strip() == "." else l[1:])
    head = [
        "Lunhui Kai is a subset of LXGW WenKai Regular, renamed as the licence asks of modified versions.",
        "",
        *copyright_notice.splitlines(),
        "Reserved Font Names: \"霞鹜\" and \"LXGW\".",
        "",
        "This Font Software is licensed under the SIL Open Font License, Version 1.1.",
        "",
    ]
    return "\n".join(head + body).rstrip() + "\n"


def main():
    if not SOURCE_FONT.exists():
        sys.exit(f"{SOURCE_FONT} not found: apt-get install fonts-lxgw-wenkai")
    chars = wanted_characters()
    font = TTFont(SOURCE_FONT, recalcTimestamp=False)
    notice = font["name"].getDebugName(0)
    cmap = font.getBestCmap()
    missing = sorted(c for c in chars if ord(c) not in cmap and c not in "\n")
    present = sorted(c for c in chars if ord(c) in cmap)

    options = subset.Options()
    options.layout_features = []     # raylib draws glyph by glyph; no shaping tables needed
    options.hinting = False
    options.name_IDs = ["*"]
    options.name_languages = ["*"]
    options.notdef_outline = True
    sub = subset.Subsetter(options)
    sub.populate(unicodes=[ord(c) for c in present])
    sub.subset(font)

    for rec in font["name"].names:
        if rec.nameID in (1, 3, 4, 6, 16, 17):
            old = rec.toUnicode()
            new = {1: FAMILY, 3: FAMILY + " Regular", 4: FAMILY + " Regular", 6: FAMILY.replace(" ", "") + "-Regular",
                   16: FAMILY, 17: "Regular"}[rec.nameID]
            if rec.nameID == 3 or "LXGW" in old or "霞鹜" in old or "WenKai" in old or rec.nameID in (1, 4, 6, 16):
                rec.string = new
    OUT_FONT.parent.mkdir(parents=True, exist_ok=True)
    font.save(OUT_FONT)
    OUT_LICENCE.write_text(licence_text(notice), encoding="utf-8")
    print(f"{OUT_FONT.relative_to(ROOT)}: {len(present)} characters, {OUT_FONT.stat().st_size} bytes")
    if missing:
        print("not in LXGW WenKai (left out): " + " ".join(f"U+{ord(c):04X}" for c in missing))


if __name__ == "__main__":
    main()
