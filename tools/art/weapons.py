"""Weapon drawing: each weapon upright, centred on the origin, tip up (about y -300 .. 300)."""
import math
from artlib import ELEMENTS, RARITY, f, mix, lighten, darken, leaf_path, flame_path, bolt_path, crystal_path, \
    star_path, flower, snowflake, drop_path, sparkle_path

LINE = "#231a1e"

WEAPONS = {
    "Starforged Blade": dict(el=2, lv=5, kind="sword", metal="gold", blade="#fff0d8", grip="#6a1a14", style="star"),
    "Tidecaller Bow": dict(el=1, lv=5, kind="bow", metal="gold", wood="#1f5fae", style="wave"),
    "Dawnspire Lance": dict(el=5, lv=5, kind="lance", metal="gold", blade="#f6f0ff", style="dawn"),
    "Verdant Staff": dict(el=7, lv=5, kind="staff", metal="gold", wood="#6a4a22", style="verdant"),
    "Silver Sabre": dict(el=3, lv=4, kind="sabre", metal="silver", blade="#eef2f6", grip="#4a3020"),
    "Gale Bow": dict(el=6, lv=4, kind="bow", metal="silver", wood="#2a8a70", style="feather"),
    "Ironwood Staff": dict(el=7, lv=4, kind="staff", metal="iron", wood="#4a3424", style="iron"),
    "Storm Pike": dict(el=5, lv=4, kind="pike", metal="silver", blade="#e8e4f4", style="storm"),
    "Frost Fang": dict(el=4, lv=4, kind="fang", metal="silver", blade="#dff6ff", grip="#2a4a6a"),
    "Ember Tome": dict(el=2, lv=4, kind="tome", cover="#9a2418", metal="gold", style="ember"),
    "Iron Sword": dict(el=3, lv=3, kind="sword", metal="iron", blade="#d8dce0", grip="#5a3a22", style="plain"),
    "Ash Bow": dict(el=6, lv=3, kind="bow", metal="iron", wood="#a88a5a", style="plain"),
    "Oak Staff": dict(el=7, lv=3, kind="staff", metal="iron", wood="#7a5a32", style="oak"),
    "Bronze Spear": dict(el=3, lv=3, kind="spear", metal="bronze", blade="#d89a50", style="plain"),
    "Hide Tome": dict(el=1, lv=3, kind="tome", cover="#7a5436", metal="iron", style="hide"),
    "Short Dagger": dict(el=4, lv=3, kind="dagger", metal="iron", blade="#dce4ec", grip="#3a4a5a"),
    "Cudgel": dict(el=3, lv=3, kind="cudgel", metal="iron", wood="#7a5030"),
    "Sling": dict(el=5, lv=3, kind="sling", metal="iron", wood="#8a6a40"),
}

METALS = {
    "gold": ("#fff6c8", "#f0c040", "#9a6a10"),
    "silver": ("#ffffff", "#c8d0dc", "#5a6270"),
    "iron": ("#e0e0e0", "#8a8c90", "#3a3c40"),
    "bronze": ("#ffe0b0", "#c8883a", "#6a3a10"),
}


class W:
    def __init__(self, d, name, big=False):
        self.big = big
        self.d = d
        self.name = name
        self.s = WEAPONS[name]
        self.p = ELEMENTS[self.s["el"]]
        self.lv = self.s["lv"]
        m = METALS[self.s.get("metal", "iron")]
        self.metal = d.linear([(0, m[0]), (0.45, m[1]), (1, m[2])], 0, 0, 1, 0)
        self.metal_v = d.linear([(0, m[0]), (0.5, m[1]), (1, m[2])], 0, 0, 0, 1)
        self.mline = darken(m[2], 0.4)

    def path(self, d, fill, stroke=LINE, sw=3, extra=""):
        return '<path d="%s" fill="%s" stroke="%s" stroke-width="%s" stroke-linejoin="round" stroke-linecap="round"%s/>' % (
            d, fill, stroke, f(sw), extra)

    def gem(self, x, y, r, col=None):
        p = self.p
        c = col or p["main"]
        g = self.d.radial([(0, "#ffffff"), (0.3, lighten(c, 0.5)), (1, c)], 0.38, 0.32, 0.75)
        return ('<circle cx="%s" cy="%s" r="%s" fill="%s" stroke="%s" stroke-width="2.5"/>' % (f(x), f(y), f(r), g, darken(c, 0.55)) +
                '<circle cx="%s" cy="%s" r="%s" fill="#ffffff" opacity="0.85"/>' % (f(x - r * 0.35), f(y - r * 0.35), f(r * 0.25)))

    def glow(self, x, y, r, col=None, a=0.8):
        c = col or self.p["glow"]
        if self.big:
            r = min(r, 95)  # the illustration has its own aura; a wide glow would be cut at the picture's edge
        g = self.d.radial([(0, lighten(c, 0.5), a), (0.5, c, a * 0.45), (1, c, 0)])
        return '<circle cx="%s" cy="%s" r="%s" fill="%s"/>' % (f(x), f(y), f(r), g)

    def blade(self, length, half, y0, tip_style="point"):
        bc = self.s.get("blade", "#e0e4ea")
        g = self.d.linear([(0, lighten(bc, 0.6)), (0.48, bc), (0.52, darken(bc, 0.18)), (1, darken(bc, 0.4))], 0, 0, 1, 0)
        y1 = y0 - length
        d = "M%s,%s L%s,%s L0,%s L%s,%s L%s,%sZ" % (
            f(-half), f(y0), f(-half * 0.9), f(y1 + half * 3), f(y1), f(half * 0.9), f(y1 + half * 3), f(half), f(y0))
        o = [self.path(d, g, darken(bc, 0.6), 3)]
        o.append('<path d="M0,%s L0,%s" stroke="%s" stroke-width="%s" opacity="0.5"/>' % (
            f(y0 - 10), f(y1 + half * 3), darken(bc, 0.3), f(max(2, half * 0.25))))
        o.append('<path d="M%s,%s L%s,%s" stroke="#ffffff" stroke-width="2" opacity="0.8"/>' % (
            f(-half * 0.7), f(y0 - 12), f(-half * 0.6), f(y1 + half * 3.5)))
        return "".join(o)

    def grip(self, y0, y1, half, col):
        o = [self.path("M%s,%s L%s,%s L%s,%s L%s,%sZ" % (f(-half), f(y0), f(half), f(y0), f(half * 0.9), f(y1), f(-half * 0.9), f(y1)),
                       col, darken(col, 0.6), 3)]
        y = y0 + 8
        while y < y1 - 4:
            o.append('<path d="M%s,%s L%s,%s" stroke="%s" stroke-width="2.5" opacity="0.7"/>' % (
                f(-half), f(y), f(half), f(y + 8), lighten(col, 0.35)))
            y += 14
        return "".join(o)

    # ------------------------------------------------------------ kinds
    def sword(self):
        st = self.s.get("style")
        o = []
        if st == "star":
            o.append(self.glow(0, -100, 170, self.p["glow"], 0.6))
        o.append(self.blade(360 if st == "star" else 320, 26 if st == "star" else 22, 40))
        if st == "star":
            # star inlay and runes along the blade
            for k in range(4):
                y = -20 - k * 70
                o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="1.5"/>' % (
                    star_path(0, y, 12 - k * 1.5, 5 - k * 0.6), self.p["accent"], darken(self.p["main"], 0.3)))
            # winged cross guard
            o.append(self.path("M-100,30 C-80,10 -40,18 -20,28 L20,28 C40,18 80,10 100,30 C110,50 70,70 40,58 L-40,58 "
                               "C-70,70 -110,50 -100,30Z", self.metal, self.mline))
            for s in (-1, 1):
                o.append(self.path("M%d,34 C%d,0 %d,-20 %d,-46 C%d,-10 %d,20 %d,44Z" % (
                    s * 60, s * 110, s * 130, s * 150, s * 140, s * 120, s * 96), self.metal, self.mline, 2.5))
            o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="2.5"/>' % (
                star_path(0, 44, 28, 13), self.metal_v, self.mline))
            o.append(self.gem(0, 44, 11, self.p["main"]))
            o.append(self.grip(60, 170, 13, self.s["grip"]))
            o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="2.5"/>' % (star_path(0, 190, 24, 11), self.metal_v, self.mline))
            o.append(self.gem(0, 190, 8, self.p["accent"]))
            for k in range(3):
                o.append('<path d="%s" fill="%s" opacity="0.9"/>' % (flame_path(-40 + k * 40, 40, 40 + 10 * k, 8), self.p["accent"]))
        else:
            o.append(self.path("M-70,30 L70,30 L76,52 L-76,52Z", self.metal_v, self.mline))
            o.append(self.grip(52, 150, 12, self.s["grip"]))
            o.append('<circle cx="0" cy="164" r="18" fill="%s" stroke="%s" stroke-width="3"/>' % (self.metal, self.mline))
        return "".join(o)

    def sabre(self):
        bc = self.s["blade"]
        g = self.d.linear([(0, "#ffffff"), (0.5, bc), (1, darken(bc, 0.4))], 0, 0, 1, 0)
        o = [self.path("M-18,40 C-30,-80 -10,-200 50,-300 C30,-200 20,-90 18,40Z", g, darken(bc, 0.6))]
        o.append('<path d="M-8,20 C-16,-80 0,-190 38,-280" stroke="%s" stroke-width="3" fill="none" opacity="0.5"/>' % darken(bc, 0.3))
        # knuckle guard
        o.append(self.path("M-60,36 L60,36 L64,54 L-64,54Z", self.metal_v, self.mline))
        o.append('<path d="M56,46 C90,80 80,150 16,176" stroke="%s" stroke-width="9" fill="none" stroke-linecap="round"/>' % self.mline)
        o.append('<path d="M56,46 C90,80 80,150 16,176" stroke="#d8dce4" stroke-width="5" fill="none" stroke-linecap="round"/>')
        o.append(self.grip(54, 160, 12, self.s["grip"]))
        o.append('<circle cx="0" cy="172" r="14" fill="%s" stroke="%s" stroke-width="3"/>' % (self.metal, self.mline))
        o.append(self.gem(0, 45, 9, self.p["accent"]))
        return "".join(o)

    def fang(self):
        bc = self.s["blade"]
        g = self.d.linear([(0, "#ffffff"), (0.5, bc), (1, self.p["main"])], 0, 0, 1, 0.3)
        o = [self.glow(0, -80, 140, self.p["glow"], 0.5)]
        o.append(self.path("M-26,30 C-60,-60 -40,-170 30,-240 C0,-160 10,-80 26,30Z", g, self.p["dark"]))
        # ice crystals along the back edge
        for k, (x, y, a) in enumerate(((-40, -40, -40), (-38, -110, -30), (-16, -170, -20))):
            o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="2"/>' % (
                crystal_path(x, y, 26 - k * 4, 9, a), self.p["light"], self.p["dark"]))
        o.append(self.path("M-54,26 C-30,40 30,40 54,26 L60,46 C30,60 -30,60 -60,46Z", self.metal_v, self.mline))
        o.append(self.grip(52, 140, 11, self.s["grip"]))
        o.append(self.path("M-16,140 L16,140 L0,176Z", self.metal_v, self.mline))
        o.append(self.gem(0, 42, 9, self.p["accent"]))
        o.append(snowflake(40, -160, 16, "#ffffff", 2.5))
        return "".join(o)

    def dagger(self):
        o = [self.blade(190, 20, 20)]
        o.append(self.path("M-56,14 C-40,26 40,26 56,14 L52,34 C30,42 -30,42 -52,34Z", self.metal_v, self.mline))
        o.append(self.grip(36, 120, 11, self.s["grip"]))
        o.append('<circle cx="0" cy="132" r="13" fill="%s" stroke="%s" stroke-width="3"/>' % (self.metal, self.mline))
        o.append(self.gem(0, 26, 7, self.p["main"]))
        return "".join(o)

    def bow(self):
        st = self.s.get("style")
        wood = self.s["wood"]
        wg = self.d.linear([(0, lighten(wood, 0.35)), (0.5, wood), (1, darken(wood, 0.4))], 0, 0, 1, 0)
        o = []
        if self.lv == 5:
            o.append(self.glow(20, 0, 160, self.p["glow"], 0.5))
        # string
        o.append('<path d="M-40,-280 L-40,280" stroke="#f4f0e0" stroke-width="2.5"/>')
        if st == "wave":
            limb = ("M-40,-280 C40,-250 90,-170 80,-60 C78,-30 60,-20 60,0 C60,20 78,30 80,60 C90,170 40,250 -40,280 "
                    "C20,240 60,170 56,60 C54,40 40,20 40,0 C40,-20 54,-40 56,-60 C60,-170 20,-240 -40,-280Z")
        else:
            limb = ("M-40,-280 C50,-240 80,-140 70,-40 L70,40 C80,140 50,240 -40,280 C30,230 52,140 50,40 "
                    "L50,-40 C52,-140 30,-230 -40,-280Z")
        o.append(self.path(limb, wg, darken(wood, 0.6)))
        o.append(self.path("M44,-46 L78,-46 L78,46 L44,46Z", "#3a2418", "#1a1008", 2.5))
        for y in range(-40, 44, 12):
            o.append('<path d="M44,%d L78,%d" stroke="#7a5438" stroke-width="2"/>' % (y, y + 6))
        for s in (-1, 1):
            o.append('<circle cx="-40" cy="%d" r="8" fill="%s" stroke="%s" stroke-width="2"/>' % (s * 280, self.metal, self.mline))
        if st == "wave":
            for s in (-1, 1):
                for k in range(3):
                    o.append('<circle cx="%s" cy="%s" r="6" fill="#fffaf0" stroke="#8a8070" stroke-width="1.5"/>' % (
                        f(70 - k * 10), f(s * (100 + k * 40))))
                o.append(self.path("M70,%d C110,%d 120,%d 96,%d C100,%d 90,%d 70,%dZ" % (
                    s * 60, s * 70, s * 110, s * 130, s * 110, s * 90, s * 84), self.p["light"], self.p["dark"], 2))
            o.append(self.gem(61, 0, 14, self.p["light"]))
            # arrow of water
            o.append('<path d="M-40,0 L200,0" stroke="%s" stroke-width="5"/>' % self.p["light"])
            o.append(self.path("M200,-14 L236,0 L200,14Z", self.p["light"], self.p["dark"], 2))
            o.append('<path d="%s" fill="#ffffff" opacity="0.9"/>' % drop_path(140, -30, 14))
        elif st == "feather":
            for s in (-1, 1):
                o.append(self.path(leaf_path(70, s * 60, 110, 16, s * 60 + 0), "#ffffff", "#4a7a6a", 2))
                o.append(self.path(leaf_path(66, s * 64, 90, 12, s * 80), self.p["light"], self.p["dark"], 2))
            o.append(self.gem(61, 0, 10, self.p["main"]))
        else:
            o.append('<path d="M60,-200 L60,-120 M60,120 L60,200" stroke="%s" stroke-width="2" opacity="0.5"/>' % darken(wood, 0.5))
        return "".join(o)

    def polearm(self, kind):
        st = self.s.get("style")
        o = []
        shaft_col = "#5a3a22" if kind != "lance" else "#e8e0f0"
        if kind == "lance":
            o.append(self.glow(0, -200, 130, self.p["glow"], 0.6))
        sg = self.d.linear([(0, lighten(shaft_col, 0.3)), (1, darken(shaft_col, 0.4))], 0, 0, 1, 0)
        o.append(self.path("M-13,-120 L13,-120 L13,300 L-13,300Z", sg, darken(shaft_col, 0.6), 3))
        o.append('<path d="M-14,300 L14,300 L0,326Z" fill="%s" stroke="%s" stroke-width="2"/>' % (self.metal_v, self.mline))
        bc = self.s.get("blade", "#e0e4ea")
        bg = self.d.linear([(0, "#ffffff"), (0.5, bc), (1, darken(bc, 0.4))], 0, 0, 1, 0)
        if kind == "lance":
            o.append(self.path("M-44,-100 C-40,-200 -10,-280 0,-330 C10,-280 40,-200 44,-100 Q0,-80 -44,-100Z", bg, darken(bc, 0.6)))
            o.append('<path d="M0,-110 L0,-300" stroke="%s" stroke-width="3" opacity="0.5"/>' % darken(bc, 0.3))
            # sun-ray vamplate
            for k in range(9):
                a = math.radians(200 + k * 17.5)
                o.append(self.path("M0,-100 L%s,%s L%s,%sZ" % (
                    f(80 * math.cos(a - 0.08)), f(-100 + 80 * math.sin(a - 0.08) * -1 * -1),
                    f(80 * math.cos(a + 0.08)), f(-100 + 80 * math.sin(a + 0.08))), self.metal, self.mline, 2))
            o.append(self.path("M-56,-100 C-40,-70 40,-70 56,-100 C40,-60 -40,-60 -56,-100Z", self.metal_v, self.mline))
            o.append(self.gem(0, -96, 14, self.p["accent"]))
            o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="2"/>' % (bolt_path(0, -200, 30), self.p["accent"], self.p["dark"]))
            for y in (20, 120, 220):
                o.append('<rect x="-17" y="%d" width="34" height="14" rx="3" fill="%s" stroke="%s" stroke-width="2"/>' % (
                    y, self.metal_v, self.mline))
            # pennant
            o.append(self.path("M9,-60 C60,-70 100,-40 150,-60 C120,-30 130,-10 150,10 C100,0 60,20 9,0Z", self.p["main"],
                               self.p["dark"], 2.5))
        elif kind == "pike":
            o.append(self.path("M-20,-110 L-14,-250 L0,-290 L14,-250 L20,-110Z", bg, darken(bc, 0.6)))
            o.append(self.path("M16,-200 C60,-210 90,-180 96,-140 C70,-160 40,-160 16,-150Z", bg, darken(bc, 0.6)))
            o.append(self.path("M-16,-190 L-70,-170 L-16,-150Z", bg, darken(bc, 0.6)))
            o.append(self.path("M-24,-120 L24,-120 L20,-96 L-20,-96Z", self.metal_v, self.mline))
            o.append(self.gem(0, -180, 9, self.p["main"]))
            for k in range(3):
                o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="1.5"/>' % (
                    bolt_path(60 - k * 130, -240 + k * 90, 22), self.p["accent"], self.p["dark"]))
            o.append('<path d="M-9,-40 L9,-30 M-9,-10 L9,0 M-9,20 L9,30" stroke="%s" stroke-width="3"/>' % self.p["light"])
        else:  # spear
            o.append(self.path("M0,-300 C30,-250 34,-180 14,-130 L-14,-130 C-34,-180 -30,-250 0,-300Z", bg, darken(bc, 0.6)))
            o.append('<path d="M0,-290 L0,-136" stroke="%s" stroke-width="3" opacity="0.5"/>' % darken(bc, 0.35))
            o.append(self.path("M-16,-132 L16,-132 L12,-100 L-12,-100Z", self.metal_v, self.mline))
            o.append('<path d="M-9,-96 L9,-92 M-9,-86 L9,-82" stroke="#c04a2a" stroke-width="5"/>')
            o.append(self.path("M-9,-90 C-30,-60 -26,-30 -36,0 C-16,-20 -10,-50 -4,-80Z", "#c04a2a", "#5a1a0a", 2))
        return "".join(o)

    def staff(self):
        st = self.s.get("style")
        wood = self.s["wood"]
        o = []
        wg = self.d.linear([(0, lighten(wood, 0.3)), (1, darken(wood, 0.4))], 0, 0, 1, 0)
        if st == "verdant":
            o.append(self.glow(0, -230, 120, self.p["glow"], 0.75))
        o.append(self.path("M-14,-180 C-20,-60 -6,60 -16,300 L16,300 C6,60 20,-60 14,-180Z", wg, darken(wood, 0.6)))
        if st == "verdant":
            for s in (-1, 1):
                o.append('<path d="M0,-180 C%d,-220 %d,-280 %d,-300 C%d,-310 %d,-290 %d,-280" stroke="%s" stroke-width="12" '
                         'fill="none" stroke-linecap="round"/>' % (s * 60, s * 70, s * 30, s * 10, s * 0, s * 8, darken(wood, 0.2)))
            o.append(self.gem(0, -250, 34, self.p["main"]))
            for k, (x, y, a) in enumerate(((-50, -180, 200), (50, -190, -20), (-60, -240, 230), (60, -250, -50),
                                           (-10, -140, 150), (14, -150, 30))):
                o.append(self.path(leaf_path(x * 0.6, y, 50, 15, a), self.p["main"] if k % 2 else self.p["light"], self.p["dark"], 2))
            o.append(flower(-30, -300, 14, self.p["accent"], "#fff3a0"))
            o.append(flower(36, -286, 10, "#ffffff", "#f6c040"))
            # vine around the shaft
            o.append('<path d="M0,-170 C30,-140 -30,-100 0,-60 C30,-20 -30,20 0,60" stroke="%s" stroke-width="4" fill="none"/>' % self.p["main"])
            for y in (-120, -40, 40):
                o.append(self.path(leaf_path(0, y, 30, 9, 20), self.p["light"], self.p["dark"], 1.5))
        elif st == "iron":
            o.append(self.path("M-30,-190 L30,-190 L40,-230 L20,-216 L0,-260 L-20,-216 L-40,-230Z", self.metal_v, self.mline))
            o.append(self.gem(0, -214, 14, self.p["light"]))
            for y in (-150, -60, 40, 140):
                o.append('<rect x="-20" y="%d" width="40" height="16" rx="3" fill="%s" stroke="%s" stroke-width="2"/>' % (
                    y, self.metal_v, self.mline))
            for y in (-100, 0, 90):
                o.append('<ellipse cx="6" cy="%d" rx="5" ry="8" fill="%s"/>' % (y, darken(wood, 0.5)))
            o.append(self.path(leaf_path(12, -170, 50, 14, -30), self.p["main"], self.p["dark"], 2))
        else:  # oak: crook with a leaf sprig
            o.append('<path d="M0,-180 C0,-250 80,-260 80,-200 C80,-170 50,-170 44,-190" stroke="%s" stroke-width="20" fill="none" '
                     'stroke-linecap="round"/>' % darken(wood, 0.55))
            o.append('<path d="M0,-180 C0,-250 80,-260 80,-200 C80,-170 50,-170 44,-190" stroke="%s" stroke-width="14" fill="none" '
                     'stroke-linecap="round"/>' % wood)
            o.append(self.path(leaf_path(70, -230, 46, 14, -60), self.p["main"], self.p["dark"], 2))
            o.append(self.path(leaf_path(74, -226, 40, 12, 0), self.p["light"], self.p["dark"], 2))
            o.append('<path d="M-14,40 L14,40 L14,56 L-14,56Z" fill="#6a4a2a" stroke="#2a1a10" stroke-width="2"/>')
        return "".join(o)

    def tome(self):
        st = self.s.get("style")
        c = self.s["cover"]
        p = self.p
        o = []
        o.append(self.glow(0, -20, 180, p["glow"], 0.5))
        cg = self.d.linear([(0, lighten(c, 0.25)), (1, darken(c, 0.35))], 0, 0, 1, 1)
        # pages block then cover at a slight 3/4 angle
        o.append(self.path("M-110,-150 L130,-170 L140,170 L-100,190Z", "#f6ecd4", "#6a5a40", 3))
        for k in range(5):
            o.append('<path d="M%d,%d L%d,%d" stroke="#c8b890" stroke-width="1.5"/>' % (124 + k * 2, -160 + k * 3, 132 + k * 2, 160 + k * 2))
        o.append(self.path("M-130,-160 L110,-180 L120,160 L-120,180Z", cg, darken(c, 0.65)))
        o.append(self.path("M-130,-160 L-104,-162 L-94,178 L-120,180Z", darken(c, 0.25), darken(c, 0.65), 2.5))
        if st == "ember":
            for x, y in ((-130, -160), (110, -180), (120, 160), (-120, 180)):
                o.append(self.path("M%d,%d l30,0 l-30,30Z" % (x, y) if x < 0 else "M%d,%d l-30,0 l30,30Z" % (x, y), self.metal, self.mline, 2))
            o.append('<circle cx="0" cy="0" r="70" fill="none" stroke="%s" stroke-width="6"/>' % "#f0c040")
            o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="2.5"/>' % (flame_path(0, 40, 100, 30), p["light"], p["dark"]))
            o.append('<path d="%s" fill="%s"/>' % (flame_path(0, 40, 60, 16), p["accent"]))
            o.append('<path d="%s" fill="none" stroke="%s" stroke-width="3"/>' % (star_path(0, 0, 90, 84, 8), "#f0c040"))
            for k in range(4):
                o.append('<path d="%s" fill="%s" opacity="0.85"/>' % (flame_path(-60 + k * 40, -170, 50 + (k % 2) * 30, 12), p["accent"]))
        else:  # hide: stitched leather, strap and water emblem
            o.append('<path d="M-100,-140 L96,-158 L104,140 L-92,158Z" fill="none" stroke="#e8d0a0" stroke-width="3" stroke-dasharray="10 8"/>')
            o.append(self.path("M110,-20 L150,-22 L152,20 L112,22Z", "#5a3a22", "#2a1a10", 2.5))
            o.append('<rect x="132" y="-12" width="18" height="24" rx="3" fill="%s" stroke="%s" stroke-width="2"/>' % (self.metal, self.mline))
            o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="3"/>' % (drop_path(0, -10, 60), p["light"], p["dark"]))
            o.append('<path d="M-20,-10 Q0,10 20,-10" stroke="#ffffff" stroke-width="4" fill="none" opacity="0.8"/>')
        return "".join(o)

    def cudgel(self):
        wood = self.s["wood"]
        wg = self.d.linear([(0, lighten(wood, 0.35)), (0.5, wood), (1, darken(wood, 0.45))], 0, 0, 1, 0)
        o = [self.path("M-14,240 C-16,120 -40,-60 -56,-200 C-56,-260 56,-260 56,-200 C40,-60 16,120 14,240Z", wg, darken(wood, 0.6))]
        for y, w in ((-200, 56), (-110, 44)):
            o.append(self.path("M%d,%d L%d,%d L%d,%d L%d,%dZ" % (-w - 4, y, w + 4, y, w, y + 22, -w, y + 22), self.metal_v, self.mline, 2.5))
        for x, y in ((-30, -160), (20, -170), (0, -230), (-20, -60), (24, -70), (0, -140)):
            o.append('<path d="M%d,%d l10,-6 l0,12Z" fill="%s" stroke="%s" stroke-width="1.5"/>' % (x, y, self.metal, self.mline))
            o.append('<circle cx="%d" cy="%d" r="6" fill="%s" stroke="%s" stroke-width="2"/>' % (x, y, self.metal, self.mline))
        o.append(self.path("M-16,170 L16,170 L16,240 L-16,240Z", "#4a2a18", "#1a0a04", 2.5))
        o.append('<path d="M14,200 C40,220 40,260 20,280" stroke="#6a4a2a" stroke-width="4" fill="none"/>')
        return "".join(o)

    def sling(self):
        wood = self.s["wood"]
        wg = self.d.linear([(0, lighten(wood, 0.35)), (1, darken(wood, 0.4))], 0, 0, 1, 0)
        o = [self.path("M-12,220 L12,220 L12,40 C40,0 80,-60 86,-140 L64,-146 C56,-80 30,-30 0,0 "
                       "C-30,-30 -56,-80 -64,-146 L-86,-140 C-80,-60 -40,0 -12,40Z", wg, darken(wood, 0.6))]
        o.append(self.path("M-14,120 L14,120 L14,210 L-14,210Z", "#3a2a1a", "#1a0a04", 2.5))
        for y in range(124, 206, 12):
            o.append('<path d="M-14,%d L14,%d" stroke="#7a5a3a" stroke-width="2"/>' % (y, y + 6))
        # bands and pouch pulled back with a charged stone
        o.append('<path d="M-75,-140 C-60,-40 -30,30 0,60 C30,30 60,-40 75,-140" stroke="#6a4a2a" stroke-width="5" fill="none"/>')
        o.append(self.path("M-24,50 Q0,80 24,50 L20,70 Q0,90 -20,70Z", "#5a3a22", "#2a1a0a", 2))
        o.append(self.glow(0, 40, 60, self.p["glow"], 0.9))
        o.append(self.gem(0, 44, 16, self.p["main"]))
        o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="1.5"/>' % (bolt_path(0, 44, 12), self.p["accent"], self.p["dark"]))
        for s in (-1, 1):
            o.append('<circle cx="%d" cy="-143" r="9" fill="%s" stroke="%s" stroke-width="2"/>' % (s * 75, self.metal, self.mline))
        return "".join(o)

    def draw(self):
        k = self.s["kind"]
        fn = {"sword": self.sword, "sabre": self.sabre, "fang": self.fang, "dagger": self.dagger, "bow": self.bow,
              "lance": lambda: self.polearm("lance"), "pike": lambda: self.polearm("pike"),
              "spear": lambda: self.polearm("spear"), "staff": self.staff, "tome": self.tome, "cudgel": self.cudgel,
              "sling": self.sling}[k]
        body = fn()
        # element sparkles around every weapon; more for the rarest
        n = {5: 7, 4: 4, 3: 2}[self.lv]
        sp = []
        for i in range(n):
            a = i * 2.4
            r = 120 + (i * 37) % 90
            sp.append('<path d="%s" fill="%s"/>' % (sparkle_path(r * math.cos(a), r * math.sin(a) - 40, 8 + (i % 3) * 5),
                                                     "#ffffff" if i % 2 else self.p["light"]))
        return "<g>" + body + "".join(sp) + "</g>"


KIND_SCALE = {"dagger": 1.45, "fang": 1.2, "tome": 1.05, "sling": 1.3, "cudgel": 1.05}
KIND_TILT = {"tome": -8, "bow": -18, "sling": -14, "cudgel": -24}


def weapon(d, name, big=True):
    k = WEAPONS[name]["kind"]
    return '<g transform="scale(%s)">%s</g>' % (f(KIND_SCALE.get(k, 1.0)), W(d, name, big).draw())


def weapon_tilt(name):
    return KIND_TILT.get(WEAPONS[name]["kind"], -32)
