#!/usr/bin/env python3
"""The forms' pictures (menu, dialog, settings, about): buttons, toggles, slider parts and the menu button,
in the gacha screen's dark-glass-and-gold look. Writes SVGs and sizes.txt into OUT_DIR like make_svg.py."""
import os
import sys

from artlib import Defs, doc, star_path

GOLD = ("#fff4c0", "#f2c24a", "#8a5a0a")


def menu_button():
    d = Defs("mb")
    g = d.linear([(0, "#4a5070"), (1, "#1a1c2c")], 0, 0, 0, 1)
    o = ['<circle cx="48" cy="48" r="43" fill="%s" stroke="%s" stroke-width="5"/>' % (g, GOLD[1]),
         '<circle cx="48" cy="48" r="36" fill="none" stroke="#ffffff" stroke-opacity="0.25" stroke-width="2"/>']
    for y in (34, 48, 62):
        o.append('<path d="M30,%d L66,%d" stroke="#ffffff" stroke-width="7" stroke-linecap="round"/>' % (y, y))
    return doc(96, 96, "".join(o), d)


def form_button(primary):
    """320 x 96 nine-slice capsule (borders 40 px): gold for the main action, slate for the others."""
    d = Defs("fb" if primary else "fs")
    if primary:
        g = d.linear([(0, "#ffe9a0"), (0.45, "#e0a838"), (1, "#8a5a0a")], 0, 0, 0, 1)
        rim = "#fff4c0"
    else:
        g = d.linear([(0, "#4a5280"), (1, "#1c1e36")], 0, 0, 0, 1)
        rim = GOLD[1]
    o = ['<rect x="4" y="4" width="312" height="88" rx="40" fill="%s" stroke="%s" stroke-width="4"/>' % (g, rim),
         '<rect x="18" y="11" width="284" height="26" rx="13" fill="#ffffff" opacity="%s"/>' % ("0.28" if primary else "0.12")]
    return doc(320, 96, "".join(o), d)


def toggle_box():
    d = Defs("tb")
    g = d.linear([(0, "#2a2e4a"), (1, "#10121e")], 0, 0, 0, 1)
    o = ['<rect x="4" y="4" width="56" height="56" rx="12" fill="%s" stroke="%s" stroke-width="4"/>' % (g, GOLD[1])]
    return doc(64, 64, "".join(o), d)


def toggle_check():
    d = Defs("tc")
    g = d.linear([(0, GOLD[0]), (1, GOLD[1])], 0, 0, 0, 1)
    o = ['<path d="M14,33 L27,46 L51,18" stroke="#1a1008" stroke-width="12" fill="none" stroke-linecap="round" stroke-linejoin="round"/>',
         '<path d="M14,33 L27,46 L51,18" stroke="%s" stroke-width="7" fill="none" stroke-linecap="round" stroke-linejoin="round"/>' % g]
    return doc(64, 64, "".join(o), d)


def select_frame():
    """320 x 96 nine-slice (borders 40 px): the glowing gold rim laid over the chosen language."""
    d = Defs("sf")
    o = ['<rect x="5" y="5" width="310" height="86" rx="40" fill="#f2c24a" fill-opacity="0.18" stroke="#fff4c0" stroke-width="6"/>',
         '<path d="%s" fill="#fff4c0"/>' % star_path(292, 48, 10, 4, 4, 0)]
    return doc(320, 96, "".join(o), d)


def slider_track():
    d = Defs("st")
    o = ['<rect x="2" y="2" width="396" height="28" rx="14" fill="#0c0e1a" stroke="#6a6e90" stroke-width="3"/>']
    return doc(400, 32, "".join(o), d)


def slider_fill():
    d = Defs("sl")
    g = d.linear([(0, "#8a5a0a"), (0.5, "#f2c24a"), (1, "#fff4c0")], 0, 0, 1, 0)
    o = ['<rect x="2" y="2" width="396" height="28" rx="14" fill="%s"/>' % g,
         '<rect x="10" y="6" width="380" height="8" rx="4" fill="#ffffff" opacity="0.3"/>']
    return doc(400, 32, "".join(o), d)


def slider_handle():
    d = Defs("sh")
    g = d.radial([(0, "#ffffff"), (0.5, GOLD[0]), (1, GOLD[1])], 0.4, 0.35, 0.7)
    o = ['<circle cx="28" cy="28" r="23" fill="%s" stroke="#8a5a0a" stroke-width="4"/>' % g,
         '<path d="%s" fill="#8a5a0a" opacity="0.6"/>' % star_path(28, 28, 9, 4, 4, 0)]
    return doc(56, 56, "".join(o), d)


def all_form_pictures():
    return [
        ("UI/Forms/MenuButton", 96, 96, menu_button()),
        ("UI/Forms/FormButton", 320, 96, form_button(True)),
        ("UI/Forms/FormButtonAlt", 320, 96, form_button(False)),
        ("UI/Forms/ToggleBox", 64, 64, toggle_box()),
        ("UI/Forms/ToggleCheck", 64, 64, toggle_check()),
        ("UI/Forms/SelectFrame", 320, 96, select_frame()),
        ("UI/Forms/SliderTrack", 400, 32, slider_track()),
        ("UI/Forms/SliderFill", 400, 32, slider_fill()),
        ("UI/Forms/SliderHandle", 56, 56, slider_handle()),
    ]


if __name__ == "__main__":
    out = sys.argv[1]
    sizes = []
    for rel, w, h, svg in all_form_pictures():
        path = os.path.join(out, rel + ".svg")
        os.makedirs(os.path.dirname(path), exist_ok=True)
        with open(path, "w") as fh:
            fh.write(svg)
        sizes.append("%s %d %d" % (rel, w, h))
    with open(os.path.join(out, "sizes.txt"), "w") as fh:
        fh.write("\n".join(sizes) + "\n")
