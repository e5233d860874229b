#!/usr/bin/env python3
"""Writes every SVG source of the game's pictures into OUT_DIR, one file per PNG,
named by its path under Sprites/ (for example Lotte/Item/Aurelia.svg) plus a size list (sizes.txt)."""
import os
import sys

from artlib import element_symbol, Defs, doc, ELEMENTS, RARITY, f, mix, lighten, darken, motif, sparkles, star_mark
from figure import CHARACTERS, Fig
from weapons import WEAPONS, weapon, weapon_tilt
import ui
import shooter_svg

OUT = sys.argv[1] if len(sys.argv) > 1 else "build/svg"
SIZES = []


def write(rel, w, h, svg):
    path = os.path.join(OUT, rel + ".svg")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as fh:
        fh.write(svg)
    SIZES.append("%s %d %d" % (rel, w, h))


def aura(defs, el, w, h, cx, cy, r, seed, lv):
    p = ELEMENTS[el]
    g = defs.radial([(0, lighten(p["glow"], 0.5), 0.95), (0.45, p["glow"], 0.55), (1, p["main"], 0)])
    o = ['<circle cx="%s" cy="%s" r="%s" fill="%s"/>' % (f(cx), f(cy), f(r), g)]
    # the motif fades out before the edges so the transparent picture has no hard border
    fade = defs.radial([(0, "#ffffff", 1), (0.6, "#ffffff", 0.8), (1, "#ffffff", 0)], cx / w, cy / h, 0.5)
    m = defs.mask('<rect width="%s" height="%s" fill="%s"/>' % (f(w), f(h), fade))
    o.append('<g mask="%s">%s</g>' % (m, motif(el, w, h, seed, density=1.0, opacity=0.6)))
    if lv == 5:
        rg = RARITY[5]
        o.append('<circle cx="%s" cy="%s" r="%s" fill="none" stroke="%s" stroke-width="3" opacity="0.6"/>' % (
            f(cx), f(cy), f(r * 0.78), rg["light"]))
        o.append('<circle cx="%s" cy="%s" r="%s" fill="none" stroke="%s" stroke-width="1.5" stroke-dasharray="4 10" opacity="0.7"/>' % (
            f(cx), f(cy), f(r * 0.86), rg["main"]))
    o.append('<g mask="%s">%s</g>' % (m, sparkles(w, h, seed + 7, 14 if lv == 5 else 8, "#ffffff", 3, 11)))
    return "".join(o)


def char_group(defs, name):
    return Fig(defs, name, CHARACTERS[name]).draw()


def item_info(name):
    if name in CHARACTERS:
        c = CHARACTERS[name]
        return c["el"], c["lv"], 5
    w = WEAPONS[name]
    return w["el"], w["lv"], 6


def illustration(name):
    el, lv, prop = item_info(name)
    W, H = 384, 512
    VW, VH = 480, 640
    d = Defs("i")
    body = [aura(d, el, VW, VH, 240, 260, 250, hash_seed(name), lv)]
    if prop == 5:
        body.append('<g transform="translate(240 196) scale(0.93)">%s</g>' % char_group(d, name))
    else:
        p = ELEMENTS[el]
        # a faint element sigil gives the lone weapon a backdrop
        body.append('<g opacity="0.22"><circle cx="240" cy="300" r="170" fill="none" stroke="#ffffff" stroke-width="4"/>'
                    '<circle cx="240" cy="300" r="150" fill="none" stroke="#ffffff" stroke-width="1.5" stroke-dasharray="6 8"/>%s</g>'
                    % element_symbol(el, 240, 300, 110, "#ffffff", p["light"]))
        body.append('<g transform="translate(240 330) rotate(%s) scale(1.05)">%s</g>' % (f(weapon_tilt(name)), weapon(d, name, big=True)))
    if prop == 5:
        # the half-figure fades out at the bottom so the cut never shows as a hard edge
        fade = d.linear([(0, "#ffffff", 1), (0.84, "#ffffff", 1), (1, "#ffffff", 0)], 0, 0, 0, 1)
        m = d.mask('<rect width="%d" height="%d" fill="%s"/>' % (VW, VH, fade))
        return doc(W, H, '<g mask="%s">%s</g>' % (m, "".join(body)), d, VW, VH)
    return doc(W, H, "".join(body), d, VW, VH)


def cell(name):
    """Result cell card: element-coloured card, rarity frame, bust or weapon."""
    el, lv, prop = item_info(name)
    W, H = 144, 256
    VW, VH = 288, 512
    p = ELEMENTS[el]
    r = RARITY[lv]
    d = Defs("c")
    o = []
    bg = d.linear([(0, lighten(p["main"], 0.25)), (0.55, p["main"]), (1, darken(p["dark"], 0.3))], 0, 0, 0, 1)
    clip = d.clip('<rect x="10" y="10" width="268" height="492" rx="18"/>')
    o.append('<rect x="4" y="4" width="280" height="504" rx="22" fill="%s"/>' % darken(r["dark"], 0.4))
    o.append('<g clip-path="%s">' % clip)
    o.append('<rect x="0" y="0" width="288" height="512" fill="%s"/>' % bg)
    gl = d.radial([(0, lighten(p["glow"], 0.6), 0.9), (1, p["glow"], 0)])
    o.append('<circle cx="144" cy="210" r="190" fill="%s"/>' % gl)
    o.append(motif(el, 288, 512, hash_seed(name) + 3, density=0.7, opacity=0.45, scale=0.9))
    if prop == 5:
        o.append('<g transform="translate(144 190) scale(1.02)">%s</g>' % char_group(d, name))
    else:
        tilt = max(weapon_tilt(name), -18) if weapon_tilt(name) < -10 else weapon_tilt(name)
        o.append('<g transform="translate(144 228) rotate(%s) scale(0.68)">%s</g>' % (f(tilt), weapon(d, name, big=False)))
    # lower shade so the game's label and stars read well
    sh = d.linear([(0, "#000000", 0), (1, "#000000", 0.65)], 0, 0, 0, 1)
    o.append('<rect x="0" y="360" width="288" height="152" fill="%s"/>' % sh)
    o.append(sparkles(288, 360, hash_seed(name) + 11, 6 if lv == 5 else 3, "#ffffff", 3, 8))
    o.append("</g>")
    # rarity frame
    fg = d.linear([(0, r["light"]), (0.5, r["main"]), (1, r["dark"])], 0, 0, 1, 1)
    o.append('<rect x="10" y="10" width="268" height="492" rx="18" fill="none" stroke="%s" stroke-width="8"/>' % fg)
    o.append('<rect x="20" y="20" width="248" height="472" rx="12" fill="none" stroke="%s" stroke-width="2" opacity="0.7"/>' % r["light"])
    for x, y in ((22, 22), (266, 22), (22, 490), (266, 490)):
        o.append('<path d="M%d,%d l8,-12 l8,12 l-8,12Z" fill="%s" stroke="%s" stroke-width="1.5" transform="translate(-8 0)"/>' % (
            x, y, r["light"], r["dark"]))
    # element stripe at the top
    o.append('<path d="M100,10 L188,10 L176,26 L112,26Z" fill="%s" stroke="%s" stroke-width="2"/>' % (r["main"], r["dark"]))
    return doc(W, H, "".join(o), d, VW, VH)


def hash_seed(s):
    h = 0
    for ch in s:
        h = (h * 131 + ord(ch)) & 0xFFFFFF
    return h


def main():
    names = list(CHARACTERS) + list(WEAPONS)
    only = os.environ.get("ONLY")
    if only == "shooter":
        names = []
    for n in names:
        if only and only not in ("items",) and n not in only.split(","):
            continue
        write("Lotte/Character/Illust/" + n, 384, 512, illustration(n))
        write("Lotte/Item/" + n, 144, 256, cell(n))
    if not only:
        for rel, w, h, svg in ui.all_pictures(char_group, weapon, illustration):
            write(rel, w, h, svg)
    if not only or only == "shooter":
        shooter_svg.write_all(write)
    with open(os.path.join(OUT, "sizes.txt"), "w") as fh:
        fh.write("\n".join(SIZES) + "\n")


if __name__ == "__main__":
    main()
