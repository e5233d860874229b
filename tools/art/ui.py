"""Element icons, stars, banners, buttons, backdrops, frames and effect sprites."""
import math
import random

from artlib import element_symbol, Defs, doc, ELEMENTS, RARITY, f, mix, lighten, darken, motif, sparkles, star_mark, star_path, \
    sparkle_path, leaf_path, flame_path, bolt_path, drop_path, crystal_path, snowflake, swirl_path, flower
from figure import Fig, CHARACTERS
from weapons import weapon

BANNERS = [
    dict(name="Tidal Reverie", el=1, featured="Aurelia", side=["Pell", "Lumi"]),
    dict(name="Ember Crown", el=2, featured="Kaien", side=["Cinder", "Tamsin"], pick_y=78),
    dict(name="Starforged Arms", el=2, featured="Starforged Blade", side=["Tidecaller Bow", "Dawnspire Lance"],
         weapons=True),
]

GOLD = ("#fff4c0", "#f2c24a", "#8a5a0a")


def gold_grad(d, vertical=True):
    return d.linear([(0, GOLD[0]), (0.5, GOLD[1]), (1, GOLD[2])], 0, 0, 0 if vertical else 1, 1 if vertical else 0)


# ------------------------------------------------------------------ element icons
def element_icon(el):
    d = Defs("e")
    p = ELEMENTS[el]
    disc = d.radial([(0, lighten(p["main"], 0.35)), (0.7, p["main"]), (1, darken(p["dark"], 0.2))], 0.4, 0.3, 0.75)
    rim = d.linear([(0, GOLD[0]), (0.5, GOLD[1]), (1, GOLD[2])], 0, 0, 1, 1)
    o = ['<circle cx="64" cy="64" r="60" fill="%s" opacity="0.35"/>' % p["glow"],
         '<circle cx="64" cy="64" r="54" fill="%s" stroke="%s" stroke-width="6"/>' % (disc, rim),
         '<circle cx="64" cy="64" r="46" fill="none" stroke="%s" stroke-width="1.5" opacity="0.6"/>' % p["light"],
         '<path d="M24,50 A44,44 0 0 1 104,50" stroke="#ffffff" stroke-width="5" fill="none" opacity="0.25" stroke-linecap="round"/>',
         element_symbol(el, 64, 66, 40, "#ffffff", darken(p["dark"], 0.2))]
    for k in range(4):
        a = math.radians(45 + k * 90)
        o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="1"/>' % (
            star_path(64 + 57 * math.cos(a), 64 + 57 * math.sin(a), 7, 3, 4, 0), GOLD[0], GOLD[2]))
    return doc(128, 128, "".join(o), d)


# ------------------------------------------------------------------ stars
def star_icon(rar):
    d = Defs("s")
    c = RARITY[rar]
    g = d.radial([(0, c["glow"], 0.6), (1, c["glow"], 0)])
    return doc(64, 64, '<circle cx="32" cy="32" r="31" fill="%s"/>' % g + star_mark(d, 32, 33, 27, rar), d)


def star_row(rar, n):
    d = Defs("r")
    w = 40 * n + 8
    o = []
    sh = d.radial([(0, "#000000", 0.45), (1, "#000000", 0)])
    o.append('<ellipse cx="%s" cy="22" rx="%s" ry="20" fill="%s"/>' % (f(w / 2), f(w / 2), sh))
    for i in range(n):
        o.append(star_mark(d, 24 + i * 40, 22, 17, rar))
    return doc(w, 44, "".join(o), d), w


# ------------------------------------------------------------------ figures in scenes
def place_item(d, name, x, y, s, char_group, rot=None):
    if name in CHARACTERS:
        return '<g transform="translate(%s %s) scale(%s)">%s</g>' % (f(x), f(y), f(s), Fig(d, name, CHARACTERS[name]).draw())
    return '<g transform="translate(%s %s) rotate(%s) scale(%s)">%s</g>' % (f(x), f(y), f(rot if rot is not None else -30), f(s), weapon(d, name, big=False))


def banner(b, char_group):
    W, H = 1200, 600
    d = Defs("b")
    p = ELEMENTS[b["el"]]
    o = []
    bg = d.linear([(0, darken(p["dark"], 0.45)), (0.45, p["dark"]), (1, p["main"])], 0, 0, 1, 0.4)
    o.append('<rect width="%d" height="%d" fill="%s"/>' % (W, H, bg))
    rays = []
    for k in range(14):
        a0 = math.radians(k * (360 / 14.0))
        a1 = a0 + math.radians(9)
        rays.append("M820,280 L%s,%s L%s,%sZ" % (f(820 + 1400 * math.cos(a0)), f(280 + 1400 * math.sin(a0)),
                                                  f(820 + 1400 * math.cos(a1)), f(280 + 1400 * math.sin(a1))))
    o.append('<path d="%s" fill="%s" opacity="0.12"/>' % (" ".join(rays), p["light"]))
    glow = d.radial([(0, lighten(p["glow"], 0.6), 0.95), (0.5, p["glow"], 0.45), (1, p["glow"], 0)])
    o.append('<circle cx="820" cy="280" r="420" fill="%s"/>' % glow)
    o.append(motif(b["el"], W, H, len(b["name"]) * 97, density=2.2, opacity=0.5, scale=1.4))
    o.append('<circle cx="820" cy="280" r="300" fill="none" stroke="%s" stroke-width="3" opacity="0.55"/>' % GOLD[1])
    o.append('<circle cx="820" cy="280" r="320" fill="none" stroke="%s" stroke-width="1.5" stroke-dasharray="6 12" opacity="0.6"/>' % GOLD[0])
    if b.get("weapons"):
        o.append(place_item(d, b["side"][0], 1060, 320, 0.8, char_group, -14))
        o.append(place_item(d, b["side"][1], 600, 320, 0.85, char_group, 24))
        o.append('<rect width="%d" height="%d" fill="%s" opacity="0.35"/>' % (W, H, p["dark"]))
        o.append(place_item(d, b["featured"], 830, 300, 1.05, char_group, -38))
    else:
        o.append(place_item(d, b["side"][0], 610, 270, 0.88, char_group))
        o.append(place_item(d, b["side"][1], 1080, 270, 0.88, char_group))
        o.append('<rect width="%d" height="%d" fill="%s" opacity="0.4"/>' % (W, H, p["dark"]))
        o.append(place_item(d, b["featured"], 840, 236, 1.12, char_group))
    o.append(sparkles(W, H, 5, 30, "#ffffff", 4, 14))
    # title field on the left, kept free of drawing so the game's text reads well
    shade = d.linear([(0, darken(p["dark"], 0.6), 0.92), (0.75, darken(p["dark"], 0.5), 0.6), (1, p["dark"], 0)], 0, 0, 1, 0)
    o.append('<rect x="0" y="0" width="560" height="%d" fill="%s"/>' % (H, shade))
    gg = gold_grad(d, False)
    for y in (70, 330):
        o.append('<rect x="40" y="%d" width="380" height="3" fill="%s"/>' % (y - 1, gg))
        o.append('<path d="%s" fill="%s"/>' % (star_path(430, y, 12, 5, 4, 0), GOLD[1]))
        o.append('<circle cx="40" cy="%d" r="5" fill="%s"/>' % (y, GOLD[1]))
    rar = RARITY[5]
    for i in range(5):
        o.append(star_mark(d, 60 + i * 40, 380, 16, 5))
    # frame
    fr = gold_grad(d)
    o.append('<rect x="6" y="6" width="%d" height="%d" rx="18" fill="none" stroke="%s" stroke-width="8"/>' % (W - 12, H - 12, fr))
    o.append('<rect x="18" y="18" width="%d" height="%d" rx="10" fill="none" stroke="%s" stroke-width="2" opacity="0.6"/>' % (
        W - 36, H - 36, GOLD[0]))
    for x, y in ((18, 18), (W - 18, 18), (18, H - 18), (W - 18, H - 18)):
        o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="1.5"/>' % (star_path(x, y, 16, 6, 4, 0), GOLD[0], GOLD[2]))
    clip = d.clip('<rect x="0" y="0" width="%d" height="%d" rx="22"/>' % (W, H))
    return doc(W, H, '<g clip-path="%s">%s</g>' % (clip, "".join(o)), d)


def pickup_art(b, char_group):
    W, H = 300, 120
    d = Defs("p")
    p = ELEMENTS[b["el"]]
    bg = d.linear([(0, darken(p["dark"], 0.3)), (1, p["main"])], 0, 0, 1, 0)
    o = ['<rect width="300" height="120" fill="%s"/>' % bg]
    glow = d.radial([(0, lighten(p["glow"], 0.6), 0.9), (1, p["glow"], 0)])
    o.append('<circle cx="220" cy="60" r="110" fill="%s"/>' % glow)
    o.append(motif(b["el"], W, H, 31, density=0.6, opacity=0.5, scale=0.6))
    if b.get("weapons"):
        o.append(place_item(d, b["featured"], 214, 70, 0.36, char_group, -58))
    else:
        o.append(place_item(d, b["featured"], 214, b.get("pick_y", 58), 0.62, char_group))
    shade = d.linear([(0, darken(p["dark"], 0.5), 0.85), (0.6, darken(p["dark"], 0.5), 0.4), (1, p["dark"], 0)], 0, 0, 1, 0)
    o.append('<rect width="170" height="120" fill="%s"/>' % shade)
    o.append(sparkles(W, H, 9, 8, "#ffffff", 2, 6))
    for i in range(5):
        o.append(star_mark(d, 20 + i * 19, 100, 8, 5))
    clip = d.clip('<rect width="300" height="120" rx="14"/>')
    return doc(W, H, '<g clip-path="%s">%s</g>' % (clip, "".join(o)), d)


# ------------------------------------------------------------------ buttons and frames
def pickup_frame(on):
    W, H = 320, 140
    d = Defs("f")
    o = []
    if on:
        g = d.radial([(0, "#fff2a0", 0.9), (0.7, "#ffc840", 0.5), (1, "#ffc840", 0)], 0.5, 0.5, 0.55)
        o.append('<rect x="0" y="0" width="320" height="140" rx="26" fill="%s"/>' % g)
        o.append('<rect x="6" y="6" width="308" height="128" rx="20" fill="%s" stroke="%s" stroke-width="6"/>' % (
            "#2a1a08", gold_grad(d)))
        o.append('<rect x="12" y="12" width="296" height="116" rx="16" fill="none" stroke="#fff6c8" stroke-width="2"/>')
        o.append('<path d="M300,70 l14,-14 l0,28Z" fill="#fff2a0"/>')
    else:
        o.append('<rect x="8" y="8" width="304" height="124" rx="18" fill="#141826" stroke="#4a5270" stroke-width="4"/>')
        o.append('<rect x="8" y="8" width="304" height="124" rx="18" fill="#000000" opacity="0.45"/>')
    return doc(W, H, "".join(o), d)


def draw_button(kind):
    W, H = 400, 120
    d = Defs("k")
    if kind == "ten":
        top, mid, bot, rim, glowc = "#fff3c0", "#f0b43a", "#a0600c", "#5a3406", "#ffd060"
    elif kind == "one":
        top, mid, bot, rim, glowc = "#e8dcff", "#8a5ae0", "#3a1c86", "#1e0c4a", "#b48cff"
    else:
        top, mid, bot, rim, glowc = "#d8d8dc", "#8a8c94", "#4a4c54", "#24252a", "#a0a0a8"
    g = d.linear([(0, top), (0.45, mid), (1, bot)], 0, 0, 0, 1)
    o = ['<rect x="6" y="10" width="388" height="104" rx="52" fill="#000000" opacity="0.35"/>',
         '<rect x="4" y="4" width="392" height="104" rx="52" fill="%s" stroke="%s" stroke-width="5"/>' % (g, rim),
         '<rect x="14" y="12" width="372" height="40" rx="20" fill="#ffffff" opacity="0.28"/>',
         '<rect x="12" y="12" width="376" height="88" rx="44" fill="none" stroke="%s" stroke-width="2" opacity="0.7"/>' % top]
    # ornaments at both ends
    for s, x in ((-1, 40), (1, 360)):
        o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="1.5"/>' % (star_path(x, 56, 16, 6, 4, 0), top, rim))
    for x in (70, 330):
        o.append('<circle cx="%d" cy="56" r="4" fill="%s" opacity="0.8"/>' % (x, top))
    return doc(W, H, "".join(o), d)


def skip_button():
    d = Defs("q")
    o = ['<rect x="3" y="3" width="214" height="66" rx="33" fill="#0a0c18" fill-opacity="0.6" stroke="#e8e4ff" stroke-opacity="0.8" stroke-width="3"/>']
    for x in (168, 186):
        o.append('<path d="M%d,22 L%d,36 L%d,50" stroke="#ffffff" stroke-width="6" fill="none" stroke-linecap="round" stroke-linejoin="round"/>' % (
            x, x + 14, x))
    return doc(220, 72, "".join(o), d)


def close_button():
    d = Defs("x")
    g = d.linear([(0, "#4a5070"), (1, "#1a1c2c")], 0, 0, 0, 1)
    o = ['<circle cx="40" cy="40" r="36" fill="%s" stroke="%s" stroke-width="4"/>' % (g, GOLD[1]),
         '<circle cx="40" cy="40" r="30" fill="none" stroke="#ffffff" stroke-opacity="0.25" stroke-width="2"/>',
         '<path d="M27,27 L53,53 M53,27 L27,53" stroke="#ffffff" stroke-width="7" stroke-linecap="round"/>']
    return doc(80, 80, "".join(o), d)


def topup_button():
    d = Defs("t")
    g = d.linear([(0, "#b8f5a0"), (0.5, "#4cc040"), (1, "#1e7a20")], 0, 0, 0, 1)
    o = ['<circle cx="32" cy="32" r="28" fill="%s" stroke="#0e4a10" stroke-width="3"/>' % g,
         '<path d="M12,24 A22,22 0 0 1 52,24" stroke="#ffffff" stroke-width="4" fill="none" opacity="0.4" stroke-linecap="round"/>',
         '<path d="M32,18 L32,46 M18,32 L46,32" stroke="#ffffff" stroke-width="7" stroke-linecap="round"/>']
    return doc(64, 64, "".join(o), d)


def currency_icon():
    d = Defs("g")
    g = d.linear([(0, "#ffffff"), (0.4, "#9fe8ff"), (1, "#3a6ae0")], 0, 0, 1, 1)
    g2 = d.linear([(0, "#e8d8ff"), (1, "#6a3ad0")], 0, 0, 0, 1)
    o = ['<path d="M32,4 L56,22 L46,58 L18,58 L8,22Z" fill="%s" stroke="#1a2a6a" stroke-width="3" stroke-linejoin="round"/>' % g,
         '<path d="M32,4 L40,24 L32,58 L24,24Z" fill="%s" opacity="0.7"/>' % g2,
         '<path d="M8,22 L24,24 L40,24 L56,22 M24,24 L18,58 M40,24 L46,58" stroke="#1a2a6a" stroke-width="1.5" fill="none" opacity="0.6"/>',
         '<path d="%s" fill="#ffffff"/>' % sparkle_path(48, 12, 9)]
    return doc(64, 64, "".join(o), d)


def nine_frame(accent, name):
    """192 x 192, corners 48 px: dark glass panel with a double rim and corner jewels."""
    d = Defs(name)
    fill = d.linear([(0, "#1c2036"), (1, "#0c0e1a")], 0, 0, 0, 1)
    o = ['<rect x="4" y="4" width="184" height="184" rx="22" fill="%s" fill-opacity="0.94" stroke="%s" stroke-width="5"/>' % (fill, accent),
         '<rect x="14" y="14" width="164" height="164" rx="14" fill="none" stroke="%s" stroke-opacity="0.45" stroke-width="2"/>' % accent]
    for x, y in ((14, 14), (178, 14), (14, 178), (178, 178)):
        o.append('<path d="%s" fill="%s" stroke="#1a1008" stroke-width="1"/>' % (star_path(x, y, 11, 4, 4, 0), accent))
    return doc(192, 192, "".join(o), d)


def small_button():
    d = Defs("m")
    g = d.linear([(0, "#3a4066"), (1, "#1a1c32")], 0, 0, 0, 1)
    o = ['<rect x="3" y="3" width="186" height="58" rx="18" fill="%s" stroke="%s" stroke-width="3"/>' % (g, GOLD[1]),
         '<rect x="10" y="8" width="172" height="18" rx="9" fill="#ffffff" opacity="0.12"/>']
    return doc(192, 64, "".join(o), d)


def info_plate():
    d = Defs("n")
    g = d.linear([(0, "#0a0c1a", 0.0), (0.12, "#0a0c1a", 0.8), (0.8, "#0a0c1a", 0.7), (1, "#0a0c1a", 0)], 0, 0, 1, 0)
    gg = d.linear([(0, GOLD[1], 0), (0.15, GOLD[1], 1), (0.85, GOLD[1], 1), (1, GOLD[1], 0)], 0, 0, 1, 0)
    o = ['<rect x="0" y="20" width="640" height="100" fill="%s"/>' % g,
         '<rect x="0" y="18" width="640" height="3" fill="%s"/>' % gg,
         '<rect x="0" y="119" width="640" height="3" fill="%s"/>' % gg,
         '<circle cx="70" cy="70" r="56" fill="#0a0c1a" stroke="%s" stroke-width="4"/>' % GOLD[1],
         '<circle cx="70" cy="70" r="48" fill="none" stroke="%s" stroke-width="1.5" opacity="0.6"/>' % GOLD[0]]
    return doc(640, 140, "".join(o), d)


def cell_detail():
    d = Defs("z")
    sheen = d.linear([(0, "#ffffff", 0.0), (0.45, "#ffffff", 0.0), (0.5, "#ffffff", 0.35), (0.55, "#ffffff", 0.0), (1, "#ffffff", 0)],
                     0, 0, 1, 1)
    band = d.linear([(0, "#000000", 0), (0.4, "#000000", 0.55), (1, "#000000", 0.8)], 0, 0, 0, 1)
    o = ['<rect x="10" y="10" width="268" height="492" rx="18" fill="%s"/>' % sheen,
         '<rect x="10" y="330" width="268" height="172" rx="18" fill="%s"/>' % band,
         '<rect x="10" y="10" width="268" height="492" rx="18" fill="none" stroke="#ffffff" stroke-opacity="0.8" stroke-width="4"/>']
    return doc(144, 256, "".join(o), d, 288, 512)


# ------------------------------------------------------------------ backdrops
def sky(d, W, H, top, mid, bot, seed, stars=120):
    rnd = random.Random(seed)
    g = d.linear([(0, top), (0.55, mid), (1, bot)], 0, 0, 0, 1)
    o = ['<rect width="%d" height="%d" fill="%s"/>' % (W, H, g)]
    for i in range(stars):
        x, y = rnd.random() * W, rnd.random() * H * 0.8
        r = 0.5 + rnd.random() * 1.6
        o.append('<circle cx="%s" cy="%s" r="%s" fill="#ffffff" opacity="%s"/>' % (f(x), f(y), f(r), f(0.3 + rnd.random() * 0.7)))
    return "".join(o)


def selection_backdrop():
    W, H = 960, 540
    d = Defs("a")
    o = [sky(d, W, H, "#0c1230", "#2a2a6a", "#6a4a8a", 1, 160)]
    neb = d.radial([(0, "#ff9ad0", 0.45), (1, "#ff9ad0", 0)])
    neb2 = d.radial([(0, "#7ad0ff", 0.4), (1, "#7ad0ff", 0)])
    o.append('<ellipse cx="240" cy="160" rx="320" ry="140" fill="%s"/>' % neb2)
    o.append('<ellipse cx="760" cy="240" rx="300" ry="160" fill="%s"/>' % neb)
    moon = d.radial([(0, "#ffffff"), (0.8, "#fff4d8"), (1, "#ffe0a0")])
    mg = d.radial([(0, "#fff0c0", 0.6), (1, "#fff0c0", 0)])
    o.append('<circle cx="800" cy="110" r="120" fill="%s"/>' % mg)
    o.append('<circle cx="800" cy="110" r="46" fill="%s"/>' % moon)
    o.append('<circle cx="786" cy="100" r="8" fill="#f0e0c0" opacity="0.6"/><circle cx="812" cy="124" r="6" fill="#f0e0c0" opacity="0.5"/>')
    # distant towers and hills
    o.append('<path d="M0,420 C120,380 220,400 320,380 C420,360 520,400 620,380 C740,356 860,390 960,370 L960,540 L0,540Z" fill="#2a1e4a"/>')
    for x, h in ((140, 120), (170, 170), (200, 110), (690, 150), (720, 210), (752, 130)):
        o.append('<path d="M%d,400 L%d,%d L%d,%d L%d,%d L%d,400Z" fill="#2a1e4a"/>' % (
            x - 12, x - 12, 400 - h, x, 400 - h - 30, x + 12, 400 - h, x + 12))
        o.append('<rect x="%d" y="%d" width="6" height="10" fill="#ffd880" opacity="0.8"/>' % (x - 3, 400 - h + 20))
    o.append('<path d="M0,460 C160,430 300,450 480,440 C660,430 800,456 960,440 L960,540 L0,540Z" fill="#1a1230"/>')
    # clouds
    for y, a in ((300, 0.25), (350, 0.2)):
        o.append('<path d="M-20,%d C100,%d 200,%d 320,%d C440,%d 560,%d 700,%d C820,%d 900,%d 980,%d L980,%d L-20,%dZ" fill="#e8d8ff" opacity="%s"/>' % (
            y, y - 20, y + 10, y - 6, y - 24, y + 6, y - 10, y - 30, y, y - 8, y + 30, y + 30, f(a)))
    floor = d.radial([(0, "#ffffff", 0.25), (1, "#ffffff", 0)])
    o.append('<ellipse cx="480" cy="520" rx="420" ry="60" fill="%s"/>' % floor)
    return doc(W, H, "".join(o), d)


def draw_backdrop():
    W, H = 960, 540
    d = Defs("w")
    o = [sky(d, W, H, "#02030c", "#0a0c2a", "#1a1040", 2, 260)]
    for cx, cy, rx, ry, c, a in ((300, 200, 380, 120, "#5a3ad0", 0.35), (640, 320, 420, 140, "#2a8ad0", 0.3),
                                 (480, 270, 200, 200, "#ffffff", 0.08)):
        g = d.radial([(0, c, a), (1, c, 0)])
        o.append('<ellipse cx="%d" cy="%d" rx="%d" ry="%d" fill="%s" transform="rotate(-18 %d %d)"/>' % (cx, cy, rx, ry, g, cx, cy))
    o.append(sparkles(W, H, 3, 30, "#ffffff", 2, 6, 0.8))
    return doc(W, H, "".join(o), d)


def illust_backdrop():
    W, H = 960, 540
    d = Defs("v")
    g = d.radial([(0, "#f0e8ff"), (0.3, "#8a80c8"), (0.72, "#2a2460"), (1, "#0a0818")], 0.5, 0.55, 0.75)
    o = ['<rect width="%d" height="%d" fill="%s"/>' % (W, H, g)]
    rays = []
    for k in range(24):
        a0 = math.radians(k * 15)
        a1 = a0 + math.radians(6)
        rays.append("M480,300 L%s,%s L%s,%sZ" % (f(480 + 1200 * math.cos(a0)), f(300 + 1200 * math.sin(a0)),
                                                  f(480 + 1200 * math.cos(a1)), f(300 + 1200 * math.sin(a1))))
    o.append('<path d="%s" fill="#ffffff" opacity="0.08"/>' % " ".join(rays))
    for r in (150, 230, 320):
        o.append('<circle cx="480" cy="300" r="%d" fill="none" stroke="#ffffff" stroke-opacity="0.12" stroke-width="2"/>' % r)
    o.append(sparkles(W, H, 13, 26, "#ffffff", 2, 7, 0.7))
    return doc(W, H, "".join(o), d)


def result_backdrop():
    W, H = 960, 540
    d = Defs("u")
    o = [sky(d, W, H, "#0a0e24", "#1a1e48", "#3a2a60", 4, 140)]
    band = d.linear([(0, "#ffffff", 0), (0.5, "#ffffff", 0.1), (1, "#ffffff", 0)], 0, 0, 0, 1)
    o.append('<rect x="0" y="150" width="960" height="260" fill="%s"/>' % band)
    gg = d.linear([(0, GOLD[1], 0), (0.5, GOLD[1], 0.9), (1, GOLD[1], 0)], 0, 0, 1, 0)
    o.append('<rect x="40" y="146" width="880" height="2" fill="%s"/>' % gg)
    o.append('<rect x="40" y="412" width="880" height="2" fill="%s"/>' % gg)
    floor = d.radial([(0, "#a08cff", 0.35), (1, "#a08cff", 0)])
    o.append('<ellipse cx="480" cy="470" rx="460" ry="60" fill="%s"/>' % floor)
    # faint lattice and a large star seal behind the cells
    lat = []
    for k in range(-12, 26):
        x = k * 48
        lat.append("M%d,0 L%d,540 M%d,0 L%d,540" % (x, x + 540, x, x - 540))
    vign = d.radial([(0, "#ffffff", 1), (0.7, "#ffffff", 0.5), (1, "#ffffff", 0)], 0.5, 0.5, 0.6)
    m = d.mask('<rect width="960" height="540" fill="%s"/>' % vign)
    o.append('<g mask="%s"><path d="%s" stroke="#c8b8ff" stroke-width="1" opacity="0.12" fill="none"/></g>' % (m, " ".join(lat)))
    o.append('<path d="%s" fill="none" stroke="%s" stroke-width="2" opacity="0.18"/>' % (star_path(480, 280, 250, 110, 8), GOLD[0]))
    o.append('<circle cx="480" cy="280" r="250" fill="none" stroke="%s" stroke-width="1.5" opacity="0.15"/>' % GOLD[0])
    for y in (20, 520):
        o.append('<rect x="0" y="%d" width="960" height="2" fill="%s" opacity="0.5"/>' % (y, GOLD[1]))
    for x in (40, 920):
        o.append('<path d="%s" fill="%s" opacity="0.7"/>' % (star_path(x, 280, 14, 5, 4, 0), GOLD[0]))
    vg = d.radial([(0, "#000000", 0), (0.7, "#000000", 0.1), (1, "#000000", 0.55)], 0.5, 0.5, 0.75)
    o.append('<rect width="960" height="540" fill="%s"/>' % vg)
    o.append(sparkles(W, H, 21, 22, "#ffffff", 2, 6, 0.6))
    return doc(W, H, "".join(o), d)


# ------------------------------------------------------------------ logo, splash
def emblem(d, cx, cy, s):
    """A kestrel with spread wings over a star, inside a ring."""
    gg = d.linear([(0, GOLD[0]), (0.5, GOLD[1]), (1, GOLD[2])], 0, 0, 0, 1)
    body = d.linear([(0, "#fff4e0"), (1, "#f0a050")], 0, 0, 0, 1)
    o = ['<g transform="translate(%s %s) scale(%s)">' % (f(cx), f(cy), f(s))]
    o.append('<circle cx="0" cy="0" r="190" fill="#0e1030" stroke="%s" stroke-width="12"/>' % gg)
    o.append('<circle cx="0" cy="0" r="172" fill="none" stroke="%s" stroke-width="3" opacity="0.7"/>' % GOLD[0])
    o.append('<path d="%s" fill="%s" opacity="0.9"/>' % (star_path(0, 10, 150, 60, 8), "#2a2a6a"))
    o.append('<path d="%s" fill="%s"/>' % (star_path(0, 10, 120, 40, 4), gg))
    for s_ in (-1, 1):
        # spread wing: long primaries, then shorter lighter coverts on top
        for k in range(6):
            ang = -28 + k * 11
            a = ang if s_ > 0 else 180 - ang
            o.append('<path d="%s" fill="%s" stroke="#3a1a08" stroke-width="3"/>' % (
                leaf_path(s_ * 26, -8 + k * 4, 168 - k * 12, 17, a), mix("#b8562a", "#5a2a10", k / 6.0)))
        for k in range(4):
            ang = -20 + k * 12
            a = ang if s_ > 0 else 180 - ang
            o.append('<path d="%s" fill="%s" stroke="#3a1a08" stroke-width="2.5"/>' % (
                leaf_path(s_ * 22, -10 + k * 3, 96 - k * 10, 16, a), mix("#f6b060", "#d0783a", k / 4.0)))
            # wing spots
            rad = math.radians(a)
            o.append('<circle cx="%s" cy="%s" r="4" fill="#3a1a08" opacity="0.7"/>' % (
                f(s_ * 22 + 60 * math.cos(rad)), f(-10 + k * 3 + 60 * math.sin(rad))))
    # long barred tail
    o.append('<path d="M-18,40 L-24,140 Q0,152 24,140 L18,40Z" fill="#c86a30" stroke="#3a1a08" stroke-width="3"/>')
    o.append('<path d="M-23,124 Q0,134 23,124 L24,140 Q0,152 -24,140Z" fill="#2a1a10"/>')
    o.append('<path d="M-23,136 Q0,146 23,136" stroke="#f6e0c0" stroke-width="3" fill="none"/>')
    # body and head
    o.append('<ellipse cx="0" cy="12" rx="34" ry="54" fill="%s" stroke="#3a1a08" stroke-width="3"/>' % body)
    for k in range(4):
        for x in (-12, 0, 12):
            o.append('<path d="M%d,%d l-3,6 l6,0Z" fill="#7a3a18" opacity="0.75"/>' % (x, -2 + k * 16 + (x == 0) * 8))
    o.append('<circle cx="0" cy="-52" r="30" fill="#fff0dc" stroke="#3a1a08" stroke-width="3"/>')
    o.append('<path d="M-29,-58 C-26,-86 26,-86 29,-58 C16,-66 -16,-66 -29,-58Z" fill="#6a84b8" stroke="#3a1a08" stroke-width="2"/>')
    for s_ in (-1, 1):
        o.append('<circle cx="%d" cy="-54" r="7.5" fill="#1a0a04"/><circle cx="%d" cy="-57" r="2.5" fill="#ffffff"/>' % (s_ * 13, s_ * 13 - 2))
        o.append('<path d="M%d,-47 C%d,-40 %d,-34 %d,-28" stroke="#1a0a04" stroke-width="4" fill="none" stroke-linecap="round"/>' % (
            s_ * 12, s_ * 13, s_ * 15, s_ * 14))
    o.append('<path d="M-8,-50 L8,-50 C8,-40 4,-34 0,-28 C-1,-32 -3,-34 -3,-36 L-8,-50Z" fill="#f0c040" stroke="#3a1a08" stroke-width="2.5"/>')
    o.append("</g>")
    return "".join(o)


def logo():
    d = Defs("l")
    g = d.radial([(0, "#ffe8a0", 0.7), (1, "#ffe8a0", 0)])
    return doc(512, 512, '<circle cx="256" cy="256" r="256" fill="%s"/>' % g + emblem(d, 256, 256, 1.2), d)


def splash():
    W, H = 960, 540
    d = Defs("h")
    o = [sky(d, W, H, "#05061a", "#14123a", "#2a1a4a", 8, 200)]
    rays = []
    for k in range(20):
        a0 = math.radians(k * 18)
        a1 = a0 + math.radians(7)
        rays.append("M480,250 L%s,%s L%s,%sZ" % (f(480 + 900 * math.cos(a0)), f(250 + 900 * math.sin(a0)),
                                                  f(480 + 900 * math.cos(a1)), f(250 + 900 * math.sin(a1))))
    o.append('<path d="%s" fill="#ffe0a0" opacity="0.07"/>' % " ".join(rays))
    g = d.radial([(0, "#ffe8a0", 0.55), (1, "#ffe8a0", 0)])
    o.append('<circle cx="480" cy="250" r="260" fill="%s"/>' % g)
    o.append(emblem(d, 480, 250, 0.9))
    gg = d.linear([(0, GOLD[1], 0), (0.5, GOLD[1], 1), (1, GOLD[1], 0)], 0, 0, 1, 0)
    o.append('<rect x="280" y="452" width="400" height="3" fill="%s"/>' % gg)
    return doc(W, H, "".join(o), d)


# ------------------------------------------------------------------ effect parts (white, tinted by the game)
def fx_glow():
    d = Defs("o")
    g = d.radial([(0, "#ffffff", 1), (0.2, "#ffffff", 0.75), (0.55, "#ffffff", 0.25), (1, "#ffffff", 0)])
    return doc(256, 256, '<circle cx="128" cy="128" r="128" fill="%s"/>' % g, d)


def fx_rays():
    d = Defs("y")
    rnd = random.Random(5)
    o = []
    fade = d.radial([(0, "#ffffff", 1), (0.35, "#ffffff", 0.6), (1, "#ffffff", 0)])
    mask_id = "ym"
    d.items.append('<mask id="%s"><circle cx="256" cy="256" r="256" fill="%s"/></mask>' % (mask_id, fade))
    for k in range(18):
        a = math.radians(k * 20 + rnd.random() * 6)
        w = math.radians(3 + rnd.random() * 5)
        L = 200 + rnd.random() * 56
        o.append('<path d="M256,256 L%s,%s L%s,%sZ" fill="#ffffff" opacity="%s"/>' % (
            f(256 + L * math.cos(a - w)), f(256 + L * math.sin(a - w)), f(256 + L * math.cos(a + w)), f(256 + L * math.sin(a + w)),
            f(0.5 + rnd.random() * 0.5)))
    return doc(512, 512, '<g mask="url(#%s)">%s</g>' % (mask_id, "".join(o)), d)


def fx_ring():
    d = Defs("j")
    g = d.radial([(0, "#ffffff", 0), (0.72, "#ffffff", 0), (0.84, "#ffffff", 1), (0.9, "#ffffff", 0.6), (1, "#ffffff", 0)])
    return doc(256, 256, '<circle cx="128" cy="128" r="128" fill="%s"/>' % g, d)


def fx_starburst():
    d = Defs("sb")
    g = d.radial([(0, "#ffffff", 1), (0.6, "#ffffff", 0.8), (1, "#ffffff", 0)])
    o = ['<path d="%s" fill="%s"/>' % (star_path(128, 128, 126, 22, 4, -90), g),
         '<path d="%s" fill="%s" opacity="0.7"/>' % (star_path(128, 128, 80, 16, 4, -45), g)]
    gl = d.radial([(0, "#ffffff", 0.9), (1, "#ffffff", 0)])
    o.append('<circle cx="128" cy="128" r="40" fill="%s"/>' % gl)
    return doc(256, 256, "".join(o), d)


def fx_sparkle(size=128):
    d = Defs("sp")
    g = d.radial([(0, "#ffffff", 1), (1, "#ffffff", 0.5)])
    c = size / 2.0
    gl = d.radial([(0, "#ffffff", 0.8), (1, "#ffffff", 0)])
    o = ['<circle cx="%s" cy="%s" r="%s" fill="%s"/>' % (f(c), f(c), f(c * 0.45), gl),
         '<path d="%s" fill="%s"/>' % (sparkle_path(c, c, c * 0.96, 0.12), g)]
    return doc(size, size, "".join(o), d)


def fx_streak():
    d = Defs("st")
    g = d.linear([(0, "#ffffff", 0), (0.7, "#ffffff", 0.6), (0.97, "#ffffff", 1), (1, "#ffffff", 0)], 0, 0, 1, 0)
    o = ['<path d="M0,32 L500,22 Q512,32 500,42Z" fill="%s"/>' % g]
    return doc(512, 64, "".join(o), d)


def fx_comet():
    d = Defs("co")
    tail = d.linear([(0, "#ffffff", 0), (1, "#ffffff", 0.8)], 0, 0, 1, 0)
    head = d.radial([(0, "#ffffff", 1), (0.4, "#ffffff", 0.8), (1, "#ffffff", 0)])
    o = ['<path d="M0,48 C120,40 300,28 440,22 L440,74 C300,68 120,56 0,48Z" fill="%s"/>' % tail,
         '<circle cx="448" cy="48" r="44" fill="%s"/>' % head]
    return doc(512, 96, "".join(o), d)


def fx_circle():
    """Magic circle for the draw animation: rings, an eight-point star and tick marks, white."""
    d = Defs("mc")
    o = ['<g fill="none" stroke="#ffffff">',
         '<circle cx="256" cy="256" r="246" stroke-width="6"/>',
         '<circle cx="256" cy="256" r="228" stroke-width="2"/>',
         '<circle cx="256" cy="256" r="160" stroke-width="4"/>',
         '<circle cx="256" cy="256" r="60" stroke-width="3"/>',
         '<path d="%s" stroke-width="3"/>' % star_path(256, 256, 226, 92, 8),
         '<path d="%s" stroke-width="2" opacity="0.8"/>' % star_path(256, 256, 158, 64, 4, -45)]
    ticks = []
    for k in range(72):
        a = math.radians(k * 5)
        r0 = 232 if k % 3 else 228
        ticks.append("M%s,%s L%s,%s" % (f(256 + r0 * math.cos(a)), f(256 + r0 * math.sin(a)),
                                        f(256 + 244 * math.cos(a)), f(256 + 244 * math.sin(a))))
    o.append('<path d="%s" stroke-width="2"/>' % " ".join(ticks))
    o.append("</g>")
    for k in range(8):
        a = math.radians(k * 45 + 22.5)
        o.append('<circle cx="%s" cy="%s" r="9" fill="#ffffff"/>' % (f(256 + 194 * math.cos(a)), f(256 + 194 * math.sin(a))))
        o.append('<path d="%s" fill="#ffffff"/>' % sparkle_path(256 + 110 * math.cos(a), 256 + 110 * math.sin(a), 12))
    o.append('<path d="%s" fill="#ffffff"/>' % star_path(256, 256, 40, 16, 5))
    return doc(512, 512, "".join(o), d)


def fx_dot():
    d = Defs("dt")
    g = d.radial([(0, "#ffffff", 1), (0.4, "#ffffff", 0.7), (1, "#ffffff", 0)])
    return doc(64, 64, '<circle cx="32" cy="32" r="32" fill="%s"/>' % g, d)


def fx_petal():
    d = Defs("pt")
    g = d.linear([(0, "#ffffff"), (1, "#e8e8e8")], 0, 0, 1, 1)
    o = ['<path d="M32,4 C52,14 58,38 32,60 C6,38 12,14 32,4Z" fill="%s"/>' % g,
         '<path d="M32,10 L32,52" stroke="#d0d0d0" stroke-width="2"/>',
         '<path d="M28,4 L32,12 L36,4" fill="#ffffff"/>']
    return doc(64, 64, "".join(o), d)


def fx_shard():
    d = Defs("sh")
    g = d.linear([(0, "#ffffff"), (1, "#ffffff", 0.5)], 0, 0, 1, 1)
    return doc(64, 64, '<path d="%s" fill="%s"/>' % (crystal_path(32, 34, 28, 12, 0), g), d)


# ------------------------------------------------------------------ everything
def all_pictures(char_group, weapon_fn, illustration):
    out = []
    for el in range(1, 8):
        out.append(("Lotte/ItemProp/ItemProp%d" % el, 128, 128, element_icon(el)))
    for rar, n in ((5, "Gold"), (4, "Purple"), (3, "Blue")):
        out.append(("Lotte/UI/Star" + n, 64, 64, star_icon(rar)))
    for rar in (3, 4, 5):
        svg, w = star_row(rar, rar)
        out.append(("Lotte/UI/CellStar%d" % rar, w, 44, svg))
    for b in BANNERS:
        out.append(("Lotte/Banner/" + b["name"], 1200, 600, banner(b, char_group)))
        out.append(("Lotte/PickUpBtn/" + b["name"], 300, 120, pickup_art(b, char_group)))
    out.append(("Lotte/UI/PickUpBtnOn", 320, 140, pickup_frame(True)))
    out.append(("Lotte/UI/PickUpBtnOff", 320, 140, pickup_frame(False)))
    out.append(("Lotte/UI/DrawOneButton", 400, 120, draw_button("one")))
    out.append(("Lotte/UI/DrawTenButton", 400, 120, draw_button("ten")))
    out.append(("Lotte/UI/DrawButtonDisabled", 400, 120, draw_button("off")))
    out.append(("Lotte/UI/SkipButton", 220, 72, skip_button()))
    out.append(("Lotte/UI/CloseButton", 80, 80, close_button()))
    out.append(("Lotte/UI/TopUpButton", 64, 64, topup_button()))
    out.append(("Lotte/UI/Currency", 64, 64, currency_icon()))
    out.append(("Lotte/UI/PanelFrame", 192, 192, nine_frame(GOLD[1], "pf")))
    out.append(("Lotte/UI/ErrorFrame", 192, 192, nine_frame("#e05a4a", "ef")))
    out.append(("Lotte/UI/SmallButton", 192, 64, small_button()))
    out.append(("Lotte/UI/InfoPlate", 640, 140, info_plate()))
    out.append(("Lotte/UI/CellDetail", 144, 256, cell_detail()))
    out.append(("Lotte/UI/SelectionBackdrop", 960, 540, selection_backdrop()))
    out.append(("Lotte/UI/DrawBackdrop", 960, 540, draw_backdrop()))
    out.append(("Lotte/UI/IllustBackdrop", 960, 540, illust_backdrop()))
    out.append(("Lotte/UI/ResultBackdrop", 960, 540, result_backdrop()))
    out.append(("Lotte/UI/Logo", 512, 512, logo()))
    out.append(("Lotte/UI/Splash", 960, 540, splash()))
    out.append(("Lotte/Fx/Glow", 256, 256, fx_glow()))
    out.append(("Lotte/Fx/Rays", 512, 512, fx_rays()))
    out.append(("Lotte/Fx/Ring", 256, 256, fx_ring()))
    out.append(("Lotte/Fx/StarBurst", 256, 256, fx_starburst()))
    out.append(("Lotte/Fx/Sparkle", 128, 128, fx_sparkle(128)))
    out.append(("Lotte/Fx/Streak", 512, 64, fx_streak()))
    out.append(("Lotte/Fx/Comet", 512, 96, fx_comet()))
    out.append(("Lotte/Fx/MagicCircle", 512, 512, fx_circle()))
    out.append(("Lotte/Fx/Particles/SoftDot", 64, 64, fx_dot()))
    out.append(("Lotte/Fx/Particles/Spark", 64, 64, fx_sparkle(64)))
    out.append(("Lotte/Fx/Particles/Petal", 64, 64, fx_petal()))
    out.append(("Lotte/Fx/Particles/Shard", 64, 64, fx_shard()))
    return out
