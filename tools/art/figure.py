"""Character drawing: one parameterised figure (head at the origin, body below) per roster entry."""
import math
from artlib import ELEMENTS, f, mix, lighten, darken, leaf_path, flame_path, bolt_path, crystal_path, \
    star_path, flower, snowflake, swirl_path, drop_path, sparkle_path, element_symbol

SKIN = {
    "fair": "#fde3d0", "light": "#f6d2b8", "tan": "#e2ae86", "brown": "#b97f57", "deep": "#8a5a3c", "pale": "#fbeee6",
}

# name: element, level, traits
CHARACTERS = {
    "Aurelia": dict(el=1, lv=5, sex="f", skin="fair", hair="long_wavy", bang="part", hcol="#7fd0ff", eye="#1c6fd1",
                    outfit="dress", ocol="#2f6fd8", acc=["tiara", "pearl_earrings"], back="trident", mouth="smile"),
    "Kaien": dict(el=2, lv=5, sex="m", skin="light", hair="spiky", bang="spiky", hcol="#d8312a", eye="#ffb020",
                  outfit="armor", ocol="#7a1f18", acc=["crown"], back="cape", mouth="smirk"),
    "Brannoc": dict(el=3, lv=5, sex="m", skin="tan", hair="short", bang="swept", hcol="#5a3a22", eye="#8a5a1a",
                    outfit="armor", ocol="#6e5a40", acc=["beard", "scar"], back="hammer", build="big", mouth="neutral"),
    "Sylvie": dict(pose="chest", pose_side=1, el=4, lv=5, sex="f", skin="pale", hair="bob", bang="straight", hcol="#e8f4ff", eye="#5aa8e8",
                   outfit="coat", ocol="#dff3ff", acc=["ice_pin", "elf_ears"], back="cape", mouth="neutral"),
    "Voltessa": dict(el=5, lv=5, sex="f", skin="light", hair="twintails", bang="straight", hcol="#3a1f6e",
                     eye="#ffd23a", outfit="coat", ocol="#4b2a90", acc=["bolt_clips", "choker"], back="orb",
                     mouth="grin"),
    "Zephyrine": dict(el=6, lv=5, sex="f", skin="fair", hair="ponytail", bang="swept", hcol="#f3f0e0", eye="#1fae8a",
                      outfit="robe", ocol="#2aa688", acc=["feather_hat"], back="wings", mouth="smile"),
    "Thornwick": dict(el=7, lv=5, sex="m", skin="brown", hair="hood", bang="part", hcol="#2e5a1e", eye="#9be04a",
                      outfit="cloak", ocol="#3f7a2a", acc=["antlers", "elf_ears"], back="staff", mouth="neutral"),
    "Marisol": dict(el=1, lv=5, sex="f", skin="tan", hair="long", bang="swept", hcol="#1f3f8a", eye="#35d0c8",
                    outfit="robe", ocol="#1aa0b8", acc=["shell_flower", "pearl_earrings"], back="orb_water",
                    mouth="smile"),
    "Pell": dict(pose="raise", pose_side=1, el=1, lv=4, sex="m", skin="fair", hair="short", bang="straight", hcol="#3a80c8", eye="#2b62b0",
                 outfit="tunic", ocol="#3b78c0", acc=["headband"], mouth="grin"),
    "Cinder": dict(pose="chest", pose_side=1, el=2, lv=4, sex="f", skin="light", hair="bun", bang="straight", hcol="#ff7a3a", eye="#d0301c",
                   outfit="tunic", ocol="#c83a22", acc=["ribbon"], mouth="grin"),
    "Grist": dict(el=3, lv=4, sex="m", skin="deep", hair="buzz", bang="none", hcol="#2a2018", eye="#6a4a20",
                  outfit="armor", ocol="#8a6a3a", acc=["headband", "beard"], build="big", mouth="neutral"),
    "Frostine": dict(pose="chest", pose_side=-1, el=4, lv=4, sex="f", skin="pale", hair="braid", bang="part", hcol="#bcd8ff", eye="#3a7ac0",
                     outfit="coat", ocol="#8ac8ee", acc=["earmuffs"], mouth="smile"),
    "Jolt": dict(pose="raise", pose_side=1, el=5, lv=4, sex="m", skin="light", hair="spiky", bang="spiky", hcol="#ffd83a", eye="#7a3ad0",
                 outfit="tunic", ocol="#5a3aa0", acc=["goggles"], mouth="grin"),
    "Wisp": dict(el=6, lv=4, sex="f", skin="fair", hair="messy", bang="swept", hcol="#9ee8d0", eye="#168a70",
                 outfit="tunic", ocol="#3aa68a", acc=["scarf"], mouth="smile"),
    "Bramble": dict(pose="chest", pose_side=1, el=7, lv=4, sex="f", skin="tan", hair="curly", bang="part", hcol="#7a4a22", eye="#4a9a2a",
                    outfit="robe", ocol="#5a9a3a", acc=["flower_crown"], mouth="smile"),
    "Tamsin": dict(el=2, lv=4, sex="f", skin="fair", hair="ponytail", bang="part", hcol="#6a1a1a", eye="#e0602a",
                   outfit="coat", ocol="#a02a2a", acc=["glasses"], mouth="neutral"),
    "Oren": dict(pose="chest", pose_side=-1, el=3, lv=4, sex="m", skin="brown", hair="short", bang="part", hcol="#c89a4a", eye="#3a7a5a",
                 outfit="tunic", ocol="#9a7040", acc=["bandana"], mouth="smile"),
    "Lumi": dict(pose="chest", pose_side=-1, el=4, lv=4, sex="f", skin="pale", hair="long", bang="straight", hcol="#f4f8ff", eye="#7a9aff",
                 outfit="cloak", ocol="#a8c8f0", acc=["cat_hood"], mouth="smile"),
    "Skye": dict(pose="raise", pose_side=-1, el=6, lv=4, sex="f", skin="light", hair="bob", bang="swept", hcol="#4a8ad8", eye="#3ac0a0",
                 outfit="robe", ocol="#e8f8f0", acc=["feather_clip"], mouth="grin"),
    "Fenna": dict(el=7, lv=4, sex="f", skin="light", hair="twin_braids", bang="straight", hcol="#d8a04a",
                  eye="#3a8a2a", outfit="tunic", ocol="#6aa83a", acc=["leaf_hat"], mouth="smile"),
}

LINE = "#2a1c24"


class Fig:
    def __init__(self, defs, name, look):
        self.d = defs
        self.name = name
        self.s = look
        self.p = ELEMENTS[look["el"]]
        self.skin = SKIN[look["skin"]]
        self.skin_sh = mix(self.skin, "#b0606a", 0.28)
        self.hair = look["hcol"]
        self.hair_sh = darken(self.hair, 0.35)
        self.hair_line = darken(self.hair, 0.6)
        self.male = look["sex"] == "m"
        self.big = look.get("build") == "big"
        self.sw = 150 if self.big else (128 if self.male else 108)
        self.acc = look.get("acc", [])
        self.ww = self.sw * (0.9 if self.big else (0.84 if self.male else 0.7))
        self.tilt = look.get("tilt", ((sum(map(ord, name)) % 11) - 5) * 1.2)
        back = look.get("back")
        self.pose, self.pose_side, self.shaft_x = None, 0, 0
        if back in ("staff", "hammer"):
            self.pose, self.pose_side = "grip", 1
            self.shaft_x = self.sw + (50 if back == "staff" else 38)
        elif back == "trident":
            self.pose, self.pose_side, self.shaft_x = "grip", -1, self.sw + 46
        elif back in ("orb", "orb_water"):
            self.pose, self.pose_side = "orb", -1
        elif look.get("pose") in ("chest", "raise"):
            self.pose, self.pose_side = look["pose"], look.get("pose_side", 1)

    def path(self, d, fill, stroke=LINE, sw=3, extra=""):
        return '<path d="%s" fill="%s" stroke="%s" stroke-width="%s" stroke-linejoin="round" stroke-linecap="round"%s/>' % (
            d, fill, stroke, f(sw), extra)

    # ---------------------------------------------------------------- parts
    def hair_grad(self):
        return self.d.linear([(0, lighten(self.hair, 0.25)), (0.55, self.hair), (1, self.hair_sh)], 0, 0, 0, 1)

    def back_hair(self):
        hs = self.s["hair"]
        g = self.hair_grad()
        o = []
        ln = self.hair_line
        if hs in ("long", "long_wavy"):
            if hs == "long":
                d = ("M-70,-30 C-92,-110 92,-110 70,-30 C84,60 90,170 112,300 C60,320 20,300 0,290 "
                     "C-20,300 -60,320 -112,300 C-90,170 -84,60 -70,-30Z")
            else:
                d = ("M-70,-30 C-95,-110 95,-110 70,-30 C92,40 70,90 100,150 C128,200 90,240 120,300 "
                     "C80,330 40,300 0,295 C-40,300 -80,330 -120,300 C-90,240 -128,200 -100,150 "
                     "C-70,90 -92,40 -70,-30Z")
            o.append(self.path(d, g, ln))
            # strands
            o.append('<path d="M-60,40 C-70,140 -80,200 -96,280 M60,40 C70,140 80,200 96,280 M-40,60 C-46,150 -52,220 -60,290 '
                     'M40,60 C46,150 52,220 60,290" stroke="%s" stroke-width="2" fill="none" opacity="0.5"/>' % self.hair_sh)
        elif hs == "bob":
            o.append(self.path("M-72,-20 C-96,-110 96,-110 72,-20 C84,30 90,70 82,96 C60,104 40,90 30,80 "
                               "L-30,80 C-40,90 -60,104 -82,96 C-90,70 -84,30 -72,-20Z", g, ln))
        elif hs == "ponytail":
            o.append(self.path("M-66,-20 C-88,-110 88,-110 66,-20 C70,20 64,50 56,60 L-56,60 C-64,50 -70,20 -66,-20Z", g, ln))
            o.append(self.path("M40,-70 C120,-90 150,-20 130,60 C118,130 140,200 150,250 C110,230 96,170 98,110 "
                               "C100,50 90,0 60,-40Z", g, ln))
            o.append(self.path("M44,-74 C58,-90 74,-88 80,-72 C70,-60 56,-58 44,-74Z", self.p["accent"], ln, 2.5))
        elif hs == "twintails":
            o.append(self.path("M-66,-20 C-88,-110 88,-110 66,-20 C70,20 64,50 56,60 L-56,60 C-64,50 -70,20 -66,-20Z", g, ln))
            for s in (-1, 1):
                o.append(self.path("M%d,-60 C%d,-80 %d,0 %d,80 C%d,160 %d,240 %d,300 C%d,250 %d,170 %d,100 C%d,40 %d,-10 %d,-40Z" % (
                    s * 62, s * 150, s * 150, s * 130, s * 110, s * 130, s * 150, s * 100, s * 80, s * 86, s * 92, s * 80, s * 70),
                    g, ln))
                o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="2"/>' % (
                    bolt_path(s * 72, -62, 18), self.p["accent"], ln))
        elif hs == "bun":
            o.append('<circle cx="0" cy="-96" r="34" fill="%s" stroke="%s" stroke-width="3"/>' % (g, ln))
            o.append(self.path("M-66,-20 C-88,-110 88,-110 66,-20 C70,20 64,50 56,60 L-56,60 C-64,50 -70,20 -66,-20Z", g, ln))
        elif hs == "braid":
            o.append(self.path("M-66,-20 C-88,-110 88,-110 66,-20 C70,20 64,50 56,60 L-56,60 C-64,50 -70,20 -66,-20Z", g, ln))
        elif hs == "twin_braids":
            o.append(self.path("M-66,-20 C-88,-110 88,-110 66,-20 C70,20 64,50 56,60 L-56,60 C-64,50 -70,20 -66,-20Z", g, ln))
        elif hs == "curly":
            bumps = []
            for i in range(16):
                a = math.radians(200 + i * (140 / 15.0) * 1.0)
            d = "M-80,60"
            for i in range(13):
                a = math.radians(160 - i * (320 / 12.0) * -1 + 0)
            # a cloud of curls around the head
            circles = [(-78, 40, 26), (-86, 0, 28), (-78, -44, 28), (-50, -78, 30), (-10, -92, 30), (30, -88, 30),
                       (64, -64, 28), (84, -22, 28), (86, 20, 26), (78, 58, 24), (-70, 76, 22), (66, 84, 20)]
            for cx, cy, r in circles:
                o.append('<circle cx="%d" cy="%d" r="%d" fill="%s" stroke="%s" stroke-width="3"/>' % (cx, cy, r, g, ln))
            for cx, cy, r in circles:
                o.append('<circle cx="%d" cy="%d" r="%d" fill="%s"/>' % (cx, cy, r - 3, g))
        elif hs == "messy":
            o.append(self.path("M-70,-20 C-96,-110 96,-110 70,-20 C86,0 92,30 100,50 C80,46 76,60 70,70 "
                               "L-70,70 C-76,60 -80,46 -100,50 C-92,30 -86,0 -70,-20Z", g, ln))
        elif hs in ("short", "spiky", "buzz"):
            o.append(self.path("M-66,-20 C-84,-104 84,-104 66,-20 C68,0 66,20 62,30 L-62,30 C-66,20 -68,0 -66,-20Z", g, ln))
        elif hs == "hood":
            pass
        return "".join(o)

    def front_hair(self):
        hs = self.s["hair"]
        bang = self.s["bang"]
        g = self.hair_grad()
        ln = self.hair_line
        o = []
        if hs == "hood":
            return self.hood()
        if hs == "buzz":
            o.append(self.path("M-60,-10 C-66,-90 66,-90 60,-10 C50,-40 20,-52 0,-52 C-20,-52 -50,-40 -60,-10Z", g, ln))
            return "".join(o)
        if hs == "spiky" or bang == "spiky":
            spikes = [(-72, -8), (-98, -44), (-68, -60), (-86, -104), (-42, -90), (-30, -138), (0, -100), (28, -140),
                      (42, -92), (86, -108), (68, -60), (98, -40), (70, -8)]
            d = "M-64,0 " + " ".join("L%d,%d" % p for p in spikes) + " C60,-30 40,-40 30,-30 L26,-6 L12,-34 L0,-8 L-14,-36 L-26,-4 L-36,-34 L-50,-2Z"
            o.append(self.hair_shadow(d))
            o.append(self.path(d, g, ln))
            return "".join(o)
        # crown of the head
        cap = "M-68,-10 C-78,-100 78,-100 68,-10 C60,-50 40,-62 0,-64 C-40,-62 -60,-50 -68,-10Z"
        o.append(self.path(cap, g, ln))
        if bang == "straight":
            d = ("M-68,0 C-72,-70 -40,-84 0,-84 C40,-84 72,-70 68,0 L58,-8 L52,12 L40,-14 L30,8 L18,-16 L8,6 "
                 "L-4,-16 L-16,6 L-26,-14 L-36,8 L-46,-12 L-54,12 L-60,-6Z")
        elif bang == "part":
            d = ("M-70,10 C-76,-70 -30,-86 0,-80 C30,-86 76,-70 70,10 C62,-20 40,-40 10,-46 C20,-30 24,-10 22,4 "
                 "C10,-20 4,-34 0,-44 C-4,-34 -10,-20 -22,4 C-24,-10 -20,-30 -10,-46 C-40,-40 -62,-20 -70,10Z")
        elif bang == "swept":
            d = ("M-70,14 C-80,-70 -20,-92 20,-84 C60,-80 80,-50 70,10 C66,-14 56,-30 44,-38 C40,-20 30,-6 16,4 "
                 "C22,-14 22,-30 18,-42 C0,-20 -30,-4 -56,0 C-40,-12 -26,-26 -20,-42 C-40,-30 -56,-10 -70,14Z")
        else:
            d = cap
        o.append(self.hair_shadow(d))
        o.append(self.path(d, g, ln))
        # side locks framing the face
        if hs in ("long", "long_wavy", "bob", "ponytail", "twintails", "braid", "twin_braids", "messy", "bun"):
            ln_len = 110 if hs in ("long", "long_wavy", "braid", "twin_braids") else (80 if hs == "bob" else 70)
            for s in (-1, 1):
                o.append(self.path("M%d,-20 C%d,20 %d,%d %d,%d C%d,%d %d,20 %d,-10Z" % (
                    s * 70, s * 76, s * 74, ln_len - 30, s * 66, ln_len, s * 60, ln_len - 36, s * 58, s * 56), g, ln, 2.5))
        # shine band
        o.append('<path d="M-44,-60 C-20,-72 20,-72 44,-60" stroke="%s" stroke-width="6" fill="none" '
                 'stroke-linecap="round" opacity="0.55"/>' % lighten(self.hair, 0.6))
        if hs == "braid":
            o.append(self.braid(50, 40, 1, 8))
        if hs == "twin_braids":
            o.append(self.braid(-58, 40, -1, 7))
            o.append(self.braid(58, 40, 1, 7))
        if hs == "messy":
            for x, y, a in ((-40, -80, -120), (10, -92, -80), (50, -78, -50)):
                o.append(self.path(leaf_path(x, y, 34, 8, a), g, ln, 2))
        return "".join(o)

    def hair_shadow(self, d):
        """The fringe's shadow on the forehead, kept inside the face."""
        return '<path d="%s" fill="%s" opacity="0.55" transform="translate(0 8)" clip-path="%s"/>' % (
            d, darken(self.skin_sh, 0.05), self.face_clip)

    def braid(self, x, y, s, n):
        g = self.hair_grad()
        o = []
        for i in range(n):
            cx = x + s * (8 + i * 5)
            cy = y + 20 + i * 26
            o.append('<ellipse cx="%s" cy="%s" rx="17" ry="16" fill="%s" stroke="%s" stroke-width="2.5"/>' % (
                f(cx), f(cy), g, self.hair_line))
        ex, ey = x + s * (8 + n * 5), y + 20 + n * 26
        o.append('<path d="M%s,%s l%s,18 l%s,-6 l%s,10 Z" fill="%s" stroke="%s" stroke-width="2"/>' % (
            f(ex - 10), f(ey - 10), f(-4), f(10), f(10), g, self.hair_line))
        o.append('<rect x="%s" y="%s" width="22" height="8" rx="3" fill="%s" stroke="%s" stroke-width="2"/>' % (
            f(ex - 11), f(ey - 16), self.p["accent"], LINE))
        return "".join(o)

    def hood(self):
        c = self.s["ocol"]
        g = self.d.linear([(0, lighten(c, 0.2)), (1, darken(c, 0.35))], 0, 0, 0, 1)
        o = [self.path("M-86,70 C-110,-40 -70,-118 0,-120 C70,-118 110,-40 86,70 C70,20 60,-40 0,-44 "
                       "C-60,-40 -70,20 -86,70Z", g, darken(c, 0.6))]
        o.append('<path d="M-60,-30 C-50,-50 50,-50 60,-30" stroke="%s" stroke-width="3" fill="none"/>' % self.p["accent"])
        # bangs peeking out
        hg = self.hair_grad()
        o.append(self.path("M-52,-30 C-40,-48 40,-48 52,-30 L40,-6 L30,-26 L16,0 L4,-26 L-8,-2 L-20,-26 L-32,-4 L-44,-22Z",
                           hg, self.hair_line, 2.5))
        return "".join(o)

    def face(self):
        o = []
        sk = self.d.linear([(0, lighten(self.skin, 0.25)), (1, self.skin)], 0, 0, 0, 1)
        if self.big:
            d = "M-62,-12 C-64,-70 64,-70 62,-12 C62,40 44,76 0,86 C-44,76 -62,40 -62,-12Z"
        elif self.male:
            d = "M-58,-12 C-60,-66 60,-66 58,-12 C58,36 36,70 0,82 C-36,70 -58,36 -58,-12Z"
        else:
            d = "M-58,-12 C-60,-66 60,-66 58,-12 C58,30 34,64 0,78 C-34,64 -58,30 -58,-12Z"
        # ears
        if "elf_ears" in self.acc:
            for s in (-1, 1):
                o.append(self.path("M%d,0 L%d,-34 L%d,34Z" % (s * 54, s * 96, s * 50), sk, darken(self.skin, 0.45), 2.5))
        else:
            for s in (-1, 1):
                o.append('<ellipse cx="%d" cy="12" rx="10" ry="16" fill="%s" stroke="%s" stroke-width="2.5"/>' % (
                    s * 56, self.skin, darken(self.skin, 0.45)))
        o.append(self.path(d, sk, darken(self.skin, 0.45), 2.5))
        self.face_clip = self.d.clip('<path d="%s"/>' % d)
        # blush
        for s in (-1, 1):
            o.append('<ellipse cx="%d" cy="38" rx="13" ry="6" fill="#ff7f8f" opacity="%s"/>' % (
                s * 34, "0.18" if self.male else "0.35"))
        o.append(self.eyes())
        # nose + mouth
        o.append('<path d="M2,30 L-2,38 L3,38" stroke="%s" stroke-width="2" fill="none" stroke-linecap="round"/>' %
                 darken(self.skin, 0.35))
        m = self.s.get("mouth", "smile")
        mc = "#8a3434"
        if m == "smile":
            o.append('<path d="M-10,52 Q0,60 10,52" stroke="%s" stroke-width="2.6" fill="none" stroke-linecap="round"/>' % mc)
        elif m == "grin":
            o.append('<path d="M-12,50 Q0,52 12,50 Q8,64 0,64 Q-8,64 -12,50Z" fill="#b8424a" stroke="%s" stroke-width="2"/>' % mc)
            o.append('<path d="M-9,51 Q0,53 9,51 L8,54 Q0,56 -8,54Z" fill="#ffffff"/>')
        elif m == "smirk":
            o.append('<path d="M-10,54 Q2,58 12,49" stroke="%s" stroke-width="2.6" fill="none" stroke-linecap="round"/>' % mc)
        else:
            o.append('<path d="M-8,55 Q0,57 8,55" stroke="%s" stroke-width="2.6" fill="none" stroke-linecap="round"/>' % mc)
        if "scar" in self.acc:
            o.append('<path d="M30,-12 L44,24 M32,2 L42,-2 M36,12 L46,8" stroke="#b0606a" stroke-width="2.5" fill="none"/>')
        if "beard" in self.acc:
            bc = self.hair
            o.append(self.path("M-58,20 C-56,60 -30,104 0,108 C30,104 56,60 58,20 C50,44 40,56 24,60 C14,50 -14,50 -24,60 "
                               "C-40,56 -50,44 -58,20Z", bc, self.hair_line, 2.5))
            o.append('<path d="M-14,58 Q0,64 14,58" stroke="#6a2a2a" stroke-width="2.5" fill="none"/>')
        return "".join(o)

    def eyes(self):
        o = []
        ec = self.s["eye"]
        ry = 11 if self.male else 14
        rx = 10 if self.male else 11
        lash = LINE
        for s in (-1, 1):
            cx, cy = s * 26, 12
            o.append('<path d="M%s,%s Q%s,%s %s,%s Q%s,%s %s,%sZ" fill="#ffffff"/>' % (
                f(cx - 16), f(cy - 2), f(cx), f(cy - ry - 6), f(cx + 16), f(cy - 2), f(cx), f(cy + ry + 4), f(cx - 16), f(cy - 2)))
            ig = self.d.linear([(0, darken(ec, 0.45)), (0.6, ec), (1, lighten(ec, 0.45))], 0, 0, 0, 1)
            o.append('<ellipse cx="%s" cy="%s" rx="%s" ry="%s" fill="%s" stroke="%s" stroke-width="1.5"/>' % (
                f(cx + s * 1), f(cy + 2), f(rx), f(ry), ig, darken(ec, 0.6)))
            o.append('<ellipse cx="%s" cy="%s" rx="%s" ry="%s" fill="%s"/>' % (
                f(cx + s * 1), f(cy + 2), f(rx * 0.45), f(ry * 0.5), darken(ec, 0.7)))
            o.append('<circle cx="%s" cy="%s" r="4" fill="#ffffff"/>' % (f(cx + s * 1 - 4), f(cy - 4)))
            o.append('<circle cx="%s" cy="%s" r="2" fill="#ffffff" opacity="0.9"/>' % (f(cx + s * 1 + 4), f(cy + 8)))
            # upper lid with a flick at the outer corner
            o.append('<path d="M%s,%s Q%s,%s %s,%s L%s,%s" stroke="%s" stroke-width="%s" fill="none" '
                     'stroke-linecap="round" stroke-linejoin="round"/>' % (
                         f(cx - s * 15), f(cy - 1), f(cx), f(cy - ry - 8), f(cx + s * 16), f(cy - 4),
                         f(cx + s * (20 if not self.male else 17)), f(cy - (8 if not self.male else 4)),
                         lash, "4.5" if not self.male else "4"))
            o.append('<path d="M%s,%s Q%s,%s %s,%s" stroke="%s" stroke-width="1.5" fill="none" opacity="0.7"/>' % (
                f(cx - 10), f(cy + ry + 2), f(cx), f(cy + ry + 5), f(cx + 10), f(cy + ry + 2), darken(self.skin, 0.5)))
            # brow
            by = cy - ry - 16
            if self.male:
                o.append('<path d="M%s,%s Q%s,%s %s,%s" stroke="%s" stroke-width="5" fill="none" stroke-linecap="round"/>' % (
                    f(cx - s * 14), f(by + 4), f(cx), f(by - 3), f(cx + s * 16), f(by + 1), self.hair_line))
            else:
                o.append('<path d="M%s,%s Q%s,%s %s,%s" stroke="%s" stroke-width="3" fill="none" stroke-linecap="round"/>' % (
                    f(cx - s * 12), f(by + 2), f(cx), f(by - 4), f(cx + s * 14), f(by), self.hair_line))
        if "glasses" in self.acc:
            for s in (-1, 1):
                o.append('<rect x="%d" y="-4" width="36" height="30" rx="8" fill="#ffffff" fill-opacity="0.15" '
                         'stroke="#3a2a20" stroke-width="3"/>' % (s * 26 - 18))
            o.append('<path d="M-8,6 Q0,2 8,6" stroke="#3a2a20" stroke-width="3" fill="none"/>')
        return "".join(o)

    def neck(self):
        return (self.path("M-20,60 L-22,118 L22,118 L20,60Z", self.skin_sh, darken(self.skin, 0.45), 2.5) +
                '<path d="M-20,70 Q0,88 20,70 L20,62 L-20,62Z" fill="%s" opacity="0.5"/>' % darken(self.skin_sh, 0.15))

    def torso(self):
        sw = self.sw
        c = self.s["ocol"]
        p = self.p
        oc = darken(c, 0.6)
        g = self.d.linear([(0, lighten(c, 0.22)), (0.5, c), (1, darken(c, 0.3))], 0, 0, 1, 0.4)
        o = []
        ww = self.ww
        body = ("M%s,108 C%s,112 %s,118 %s,160 C%s,230 %s,280 %s,320 C%s,370 %s,420 %s,470 L%s,470 "
                "C%s,420 %s,370 %s,320 C%s,280 %s,230 %s,160 C%s,118 %s,112 %s,108Z" % (
                    f(-sw * 0.32), f(-sw * 0.7), f(-sw), f(-sw), f(-sw * 0.98), f(-ww), f(-ww), f(-ww * 1.02), f(-ww * 1.12),
                    f(-ww * 1.16), f(ww * 1.16), f(ww * 1.12), f(ww * 1.02), f(ww), f(ww), f(sw * 0.98), f(sw), f(sw),
                    f(sw * 0.7), f(sw * 0.32)))
        # arms (sleeves) outside the torso
        arm_g = self.d.linear([(0, darken(c, 0.2)), (1, darken(c, 0.45))], 0, 0, 0, 1)
        for s in (-1, 1):
            if s == self.pose_side:
                continue  # that arm is drawn posed, in front of the torso
            o.append(self.path("M%s,140 C%s,170 %s,300 %s,470 L%s,470 C%s,400 %s,300 %s,200Z" % (
                f(s * sw), f(s * (sw + 30)), f(s * (sw + 34)), f(s * (sw + 22)), f(s * (sw - 30)), f(s * (sw - 26)),
                f(s * (sw - 22)), f(s * (sw - 12))), arm_g, oc))
            # hand at the bottom of the sleeve
            o.append('<ellipse cx="%s" cy="466" rx="24" ry="20" fill="%s" stroke="%s" stroke-width="2.5"/>' % (
                f(s * (sw - 4)), self.skin, darken(self.skin, 0.45)))
            o.append('<path d="M%s,448 L%s,448" stroke="%s" stroke-width="7" stroke-linecap="round"/>' % (
                f(s * (sw - 32)), f(s * (sw + 22)), self.p["accent"] if self.s["outfit"] != "armor" else "#c8a040"))
        o.append(self.path(body, g, oc))
        bclip = self.d.clip('<path d="%s"/>' % body)
        o.append('<g clip-path="%s"><path d="M%s,100 C%s,220 %s,340 %s,480 L%s,480 L%s,100Z" fill="#1a0a20" opacity="0.16"/>'
                 '<ellipse cx="0" cy="112" rx="%s" ry="22" fill="#1a0a20" opacity="0.18"/></g>' % (
                     bclip, f(sw * 0.55), f(sw * 0.35), f(sw * 0.45), f(sw * 0.5), f(sw * 1.3), f(sw * 1.3), f(sw * 0.35)))
        ot = self.s["outfit"]
        acc = p["accent"] if ot != "armor" else "#e8c060"
        if ot == "dress":
            # sweetheart neckline with bare shoulders
            o.append(self.path("M%s,150 C%s,120 %s,110 %s,108 L%s,108 C%s,110 %s,120 %s,150 C%s,180 %s,190 0,200 "
                               "C%s,190 %s,180 %s,150Z" % (
                                   f(-sw), f(-sw * 0.9), f(-sw * 0.5), f(-sw * 0.3), f(sw * 0.3), f(sw * 0.5), f(sw * 0.9), f(sw),
                                   f(sw * 0.4), f(sw * 0.2), f(-sw * 0.2), f(-sw * 0.4), f(-sw)),
                               self.skin, darken(self.skin, 0.45), 2.5))
            o.append('<path d="M%s,152 C%s,170 %s,186 0,200 C%s,186 %s,170 %s,152" stroke="%s" stroke-width="7" fill="none"/>' % (
                f(-sw), f(-sw * 0.5), f(-sw * 0.2), f(sw * 0.2), f(sw * 0.5), f(sw), acc))
            for i in range(7):
                x = -sw * 0.9 + i * sw * 0.3
                o.append('<circle cx="%s" cy="%s" r="4" fill="#fffbe8" stroke="%s" stroke-width="1"/>' % (
                    f(x), f(158 + 40 * math.sin(math.pi * (i / 6.0))), darken(acc, 0.4)))
            o.append('<path d="M%s,300 Q0,320 %s,300" stroke="%s" stroke-width="10" fill="none"/>' % (f(-self.ww * 1.02), f(self.ww * 1.02), acc))
        elif ot == "armor":
            mg = self.d.linear([(0, "#f4f0e6"), (0.4, "#b8b0a0"), (1, "#5a5048")], 0, 0, 0.4, 1)
            o.append(self.path("M%s,150 L%s,150 L%s,300 Q0,340 %s,300Z" % (
                f(-sw * 0.7), f(sw * 0.7), f(sw * 0.6), f(-sw * 0.6)), mg, "#3a3230"))
            o.append('<path d="M0,160 L0,320 M%s,210 Q0,240 %s,210" stroke="#6a6058" stroke-width="3" fill="none"/>' % (
                f(-sw * 0.6), f(sw * 0.6)))
            o.append('<path d="M%s,150 L%s,150 L%s,170 L%s,170Z" fill="%s" stroke="%s" stroke-width="2"/>' % (
                f(-sw * 0.7), f(sw * 0.7), f(sw * 0.66), f(-sw * 0.66), acc, darken(acc, 0.5)))
            for s in (-1, 1):
                o.append(self.path("M%s,120 C%s,110 %s,140 %s,210 C%s,220 %s,200 %s,150Z" % (
                    f(s * sw * 0.55), f(s * (sw + 40)), f(s * (sw + 54)), f(s * (sw + 44)), f(s * (sw + 10)),
                    f(s * (sw - 30)), f(s * sw * 0.55)), mg, "#3a3230"))
                o.append('<path d="M%s,150 C%s,150 %s,170 %s,200" stroke="%s" stroke-width="5" fill="none"/>' % (
                    f(s * sw * 0.8), f(s * (sw + 30)), f(s * (sw + 40)), f(s * (sw + 40)), acc))
            o.append(self.gem(0, 235, 18))
        elif ot == "coat":
            o.append(self.path("M%s,108 L%s,108 L%s,78 L%s,78Z" % (f(-sw * 0.42), f(sw * 0.42), f(sw * 0.5), f(-sw * 0.5)),
                               lighten(c, 0.1), oc))
            o.append(self.path("M%s,108 L0,190 L%s,108Z" % (f(-sw * 0.3), f(sw * 0.3)), "#f4f0f8", oc, 2))
            for s in (-1, 1):
                o.append(self.path("M%s,108 L%s,230 L%s,250 L%s,140Z" % (
                    f(s * sw * 0.3), f(s * 8), f(s * sw * 0.2), f(s * sw * 0.6)), lighten(c, 0.12), oc, 2.5))
                for k in range(3):
                    o.append('<circle cx="%s" cy="%s" r="6" fill="%s" stroke="%s" stroke-width="2"/>' % (
                        f(s * sw * 0.4), f(270 + k * 50), acc, darken(acc, 0.5)))
            o.append('<path d="M0,190 L0,470" stroke="%s" stroke-width="3"/>' % oc)
            o.append(self.gem(0, 170, 10))
        elif ot == "robe":
            o.append(self.path("M%s,108 L0,240 L%s,108Z" % (f(-sw * 0.34), f(sw * 0.34)), self.skin, darken(self.skin, 0.45), 2))
            for s in (-1, 1):
                o.append('<path d="M%s,108 L0,244 L0,470" stroke="%s" stroke-width="12" fill="none" stroke-linejoin="round"/>' % (
                    f(s * sw * 0.34), acc))
                o.append('<path d="M%s,108 L0,244" stroke="%s" stroke-width="2" fill="none"/>' % (f(s * sw * 0.34 + s * 7), oc))
            o.append(self.path("M%s,330 L%s,330 L%s,362 L%s,362Z" % (f(-self.ww * 1.03), f(self.ww * 1.03), f(self.ww * 1.07), f(-self.ww * 1.07)),
                               p["main"], oc, 2.5))
            o.append(self.path("M-20,340 L-40,440 L-16,430 L0,350Z M20,340 L40,440 L16,430 L0,350Z", p["main"], oc, 2.5))
            o.append(self.gem(0, 346, 14))
        elif ot == "cloak":
            cg = self.d.linear([(0, lighten(c, 0.1)), (1, darken(c, 0.4))], 0, 0, 0, 1)
            o.append(self.path("M%s,104 L%s,104 C%s,130 %s,200 %s,470 L%s,470 C%s,200 %s,130 %s,104Z" % (
                f(-sw * 0.3), f(sw * 0.3), f(sw * 1.1), f(sw * 1.3), f(sw * 1.3), f(-sw * 1.3), f(-sw * 1.3), f(-sw * 1.1),
                f(-sw * 0.3)), cg, oc))
            o.append(self.path("M%s,140 L%s,470 L%s,470 L%s,140Z" % (f(-sw * 0.3), f(-sw * 0.36), f(sw * 0.36), f(sw * 0.3)),
                               darken(p["main"], 0.2), oc, 2.5))
            o.append('<path d="M%s,120 Q0,150 %s,120" stroke="%s" stroke-width="4" fill="none"/>' % (f(-sw * 0.5), f(sw * 0.5), acc))
            o.append(self.gem(0, 140, 14))
        else:  # tunic
            o.append(self.path("M%s,108 Q0,150 %s,108Z" % (f(-sw * 0.32), f(sw * 0.32)), self.skin, darken(self.skin, 0.45), 2))
            o.append('<path d="M%s,108 Q0,152 %s,108" stroke="%s" stroke-width="8" fill="none"/>' % (
                f(-sw * 0.34), f(sw * 0.34), acc))
            o.append(self.path("M%s,316 L%s,316 L%s,342 L%s,342Z" % (f(-self.ww * 1.01), f(self.ww * 1.01), f(self.ww * 1.03), f(-self.ww * 1.03)),
                               "#6a4a2a", "#2a1a10", 2.5))
            o.append('<rect x="-16" y="314" width="32" height="30" rx="4" fill="%s" stroke="#3a2a10" stroke-width="2.5"/>' % "#e8c060")
            o.append('<path d="M%s,180 L%s,300 M%s,180 L%s,300" stroke="%s" stroke-width="2" opacity="0.4"/>' % (
                f(-sw * 0.5), f(-sw * 0.55), f(sw * 0.5), f(sw * 0.55), oc))
        if ot == "tunic":
            # element badge on the chest
            o.append('<circle cx="%s" cy="210" r="22" fill="%s" stroke="%s" stroke-width="3"/>' % (
                f(-sw * 0.45), p["dark"], "#e8c060"))
            o.append(element_symbol(self.s["el"], -sw * 0.45, 211, 19, "#ffffff", p["dark"]))
        # fold shading
        o.append('<path d="M%s,200 C%s,300 %s,380 %s,470" stroke="%s" stroke-width="3" fill="none" opacity="0.35"/>' % (
            f(-sw * 0.75), f(-sw * 0.8), f(-sw * 0.7), f(-sw * 0.8), oc))
        o.append('<path d="M%s,200 C%s,300 %s,380 %s,470" stroke="%s" stroke-width="3" fill="none" opacity="0.35"/>' % (
            f(sw * 0.75), f(sw * 0.8), f(sw * 0.7), f(sw * 0.8), oc))
        o.append(self.posed_arm())
        return "".join(o)

    def posed_arm(self):
        if not self.pose_side:
            return ""
        s = self.pose_side
        sw = self.sw
        c = self.s["ocol"]
        oc = darken(c, 0.6)
        pose = self.pose
        shoulder = (s * sw * 0.9, 150)
        if pose == "grip":
            elbow, hand = (s * (sw + 40), 290), (s * self.shaft_x, 330)
        elif pose == "orb":
            elbow, hand = (s * (sw + 52), 300), (s * (sw + 48), 178)
        elif pose == "raise":
            elbow, hand = (s * (sw + 46), 250), (s * (sw + 22), 86)
        else:  # hand on the chest
            elbow, hand = (s * (sw + 14), 330), (s * sw * 0.18, 236)
        d = "M%s,%s L%s,%s L%s,%s" % (f(shoulder[0]), f(shoulder[1]), f(elbow[0]), f(elbow[1]), f(hand[0]), f(hand[1]))
        w = 58 if self.big else 50
        o = ['<path d="%s" stroke="%s" stroke-width="%s" fill="none" stroke-linecap="round" stroke-linejoin="round"/>' % (d, oc, w + 6),
             '<path d="%s" stroke="%s" stroke-width="%s" fill="none" stroke-linecap="round" stroke-linejoin="round"/>' % (
                 d, darken(c, 0.18), w)]
        # light along the upper arm
        o.append('<path d="M%s,%s L%s,%s" stroke="%s" stroke-width="8" stroke-linecap="round" opacity="0.35"/>' % (
            f(shoulder[0] - s * 12), f(shoulder[1] + 10), f(elbow[0] - s * 12), f(elbow[1] - 16), lighten(c, 0.4)))
        # cuff near the wrist
        cx0 = elbow[0] + (hand[0] - elbow[0]) * 0.74
        cy0 = elbow[1] + (hand[1] - elbow[1]) * 0.74
        cx1 = elbow[0] + (hand[0] - elbow[0]) * 0.86
        cy1 = elbow[1] + (hand[1] - elbow[1]) * 0.86
        cuff = self.p["accent"] if self.s["outfit"] != "armor" else "#c8a040"
        o.append('<path d="M%s,%s L%s,%s" stroke="%s" stroke-width="%s" stroke-linecap="butt"/>' % (
            f(cx0), f(cy0), f(cx1), f(cy1), cuff, w + 2))
        sk = darken(self.skin, 0.45)
        hx, hy = hand
        o.append('<ellipse cx="%s" cy="%s" rx="22" ry="20" fill="%s" stroke="%s" stroke-width="2.5"/>' % (f(hx), f(hy), self.skin, sk))
        if pose == "grip":
            o.append('<path d="M%s,%s L%s,%s M%s,%s L%s,%s" stroke="%s" stroke-width="2" opacity="0.8"/>' % (
                f(hx - 14), f(hy - 6), f(hx + 14), f(hy - 6), f(hx - 14), f(hy + 6), f(hx + 14), f(hy + 6), sk))
        elif pose == "raise":
            # two raised fingers
            for k, a in ((-1, -14), (1, 6)):
                o.append('<ellipse cx="%s" cy="%s" rx="7" ry="18" fill="%s" stroke="%s" stroke-width="2.5" transform="rotate(%s %s %s)"/>' % (
                    f(hx + k * 8), f(hy - 28), self.skin, sk, f(a), f(hx + k * 8), f(hy - 28)))
            o.append('<ellipse cx="%s" cy="%s" rx="22" ry="20" fill="%s" stroke="%s" stroke-width="2.5"/>' % (f(hx), f(hy), self.skin, sk))
        elif pose == "chest":
            o.append('<path d="M%s,%s Q%s,%s %s,%s" stroke="%s" stroke-width="2" fill="none" opacity="0.8"/>' % (
                f(hx - s * 16), f(hy - 4), f(hx), f(hy - 10), f(hx + s * 14), f(hy - 4), sk))
        return "".join(o)

    def gem(self, x, y, r):
        p = self.p
        g = self.d.radial([(0, "#ffffff"), (0.35, p["light"]), (1, p["main"])], 0.4, 0.35, 0.7)
        return ('<path d="M%s,%s L%s,%s L%s,%s L%s,%sZ" fill="%s" stroke="%s" stroke-width="2.5"/>' % (
            f(x), f(y - r), f(x + r * 0.8), f(y), f(x), f(y + r), f(x - r * 0.8), f(y), g, darken(p["dark"], 0.3)) +
                '<path d="M%s,%s L%s,%s" stroke="#ffffff" stroke-width="2" opacity="0.8"/>' % (
                    f(x - r * 0.3), f(y - r * 0.3), f(x), f(y - r * 0.6)))

    def accessories_front(self):
        o = []
        p = self.p
        gold = self.d.linear([(0, "#fff4b8"), (0.5, "#f0c040"), (1, "#a06a10")], 0, 0, 0, 1)
        for a in self.acc:
            if a == "tiara":
                o.append(self.path("M-54,-66 Q0,-84 54,-66 L44,-58 Q0,-72 -44,-58Z", gold, "#6a4a08", 2))
                o.append(self.path("M-14,-76 L0,-108 L14,-76Z", gold, "#6a4a08", 2))
                o.append('<path d="%s" fill="%s" stroke="#123c7a" stroke-width="1.5"/>' % (drop_path(0, -86, 12), p["light"]))
                for s in (-1, 1):
                    o.append('<circle cx="%d" cy="-72" r="5" fill="%s" stroke="#6a4a08" stroke-width="1.5"/>' % (s * 30, p["light"]))
            elif a == "crown":
                o.append(self.path("M-56,-76 L-62,-130 L-34,-104 L-16,-146 L0,-110 L16,-146 L34,-104 L62,-130 L56,-76 "
                                   "Q0,-90 -56,-76Z", gold, "#5a3a08", 2.5))
                for x, y in ((-16, -112), (16, -112), (0, -90)):
                    o.append('<circle cx="%d" cy="%d" r="6" fill="%s" stroke="#5a1408" stroke-width="1.5"/>' % (x, y, p["main"]))
                o.append('<path d="%s" fill="%s" opacity="0.85"/>' % (flame_path(0, -146, 28, 8), p["accent"]))
            elif a == "pearl_earrings":
                for s in (-1, 1):
                    o.append('<circle cx="%d" cy="36" r="6" fill="#fffaf0" stroke="#9a8a70" stroke-width="1.5"/>' % (s * 60))
            elif a == "ice_pin":
                o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="2"/>' % (
                    crystal_path(-50, -56, 26, 10, -30), p["light"], p["dark"]))
                o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="2"/>' % (
                    crystal_path(-34, -66, 18, 7, 10), p["accent"], p["dark"]))
                o.append(snowflake(-64, -36, 12, "#ffffff", 2.5))
            elif a == "bolt_clips":
                pass  # drawn with the twin tails
            elif a == "choker":
                o.append('<path d="M-21,92 Q0,100 21,92" stroke="#1a1030" stroke-width="7" fill="none"/>')
                o.append('<path d="%s" fill="%s" stroke="#1a1030" stroke-width="1.5"/>' % (bolt_path(0, 104, 12), p["accent"]))
            elif a == "feather_hat":
                hg = self.d.linear([(0, lighten(p["main"], 0.2)), (1, darken(p["main"], 0.35))], 0, 0, 0, 1)
                o.append(self.path("M-110,-56 C-80,-76 80,-76 110,-56 C80,-46 -80,-46 -110,-56Z", hg, darken(p["dark"], 0.2)))
                o.append(self.path("M-60,-60 C-60,-130 60,-130 60,-60Z", hg, darken(p["dark"], 0.2)))
                o.append('<path d="M-60,-66 Q0,-74 60,-66" stroke="%s" stroke-width="8" fill="none"/>' % p["accent"])
                o.append(self.path(leaf_path(40, -66, 110, 20, -50), "#ffffff", "#6a8a80", 2))
                o.append('<path d="M40,-66 L110,-150" stroke="#6a8a80" stroke-width="2"/>')
                o.append(self.path(leaf_path(44, -66, 80, 14, -30), p["light"], "#4a7a6a", 2))
            elif a == "antlers":
                for s in (-1, 1):
                    o.append('<path d="M%d,-86 C%d,-116 %d,-132 %d,-164 M%d,-120 L%d,-134 M%d,-144 L%d,-152 M%d,-108 L%d,-114" '
                             'stroke="#6a4a2a" stroke-width="9" fill="none" stroke-linecap="round"/>' % (
                                 s * 40, s * 50, s * 76, s * 74, s * 62, s * 94, s * 72, s * 92, s * 52, s * 30))
                    o.append(self.path(leaf_path(s * 74, -152, 28, 9, -90 - s * 40), p["light"], p["dark"], 1.5))
            elif a == "shell_flower":
                o.append(flower(54, -50, 16, "#ffb0c8", "#fff3a0"))
                o.append(self.path("M70,-30 C80,-40 98,-36 96,-20 L82,-14Z", "#fff2e0", "#a08060", 1.5))
            elif a == "headband":
                o.append(self.path("M-66,-44 Q0,-66 66,-44 L66,-32 Q0,-54 -66,-32Z", p["main"], darken(p["dark"], 0.3), 2.5))
                o.append(self.path("M60,-40 L92,-20 L84,-6 L60,-30Z M60,-36 L96,-40 L96,-26Z", p["main"], darken(p["dark"], 0.3), 2))
                o.append('<circle cx="0" cy="-51" r="6" fill="%s" stroke="%s" stroke-width="1.5"/>' % (p["light"], p["dark"]))
            elif a == "ribbon":
                o.append(self.path("M0,-116 L-36,-136 L-40,-100Z M0,-116 L36,-136 L40,-100Z", p["accent"], "#7a4a08", 2.5))
                o.append('<circle cx="0" cy="-116" r="9" fill="%s" stroke="#7a4a08" stroke-width="2"/>' % p["accent"])
            elif a == "earmuffs":
                # On the ears, clear of the eyes (whose outer corners reach x = 46).
                for s in (-1, 1):
                    o.append('<circle cx="%d" cy="14" r="19" fill="#ffffff" stroke="%s" stroke-width="3"/>' % (s * 72, p["main"]))
                    o.append('<circle cx="%d" cy="14" r="11" fill="%s" opacity="0.5"/>' % (s * 72, p["light"]))
                o.append('<path d="M-72,-5 C-78,-112 78,-112 72,-5" stroke="%s" stroke-width="8" fill="none"/>' % p["main"])
            elif a == "goggles":
                o.append('<path d="M-70,-44 Q0,-62 70,-44" stroke="#3a2a20" stroke-width="10" fill="none"/>')
                for s in (-1, 1):
                    o.append('<circle cx="%d" cy="-52" r="18" fill="%s" stroke="#4a3a30" stroke-width="5"/>' % (s * 24, p["accent"]))
                    o.append('<circle cx="%d" cy="-57" r="6" fill="#ffffff" opacity="0.7"/>' % (s * 24 - 5))
            elif a == "scarf":
                sg = self.d.linear([(0, p["light"]), (1, p["main"])], 0, 0, 1, 0)
                o.append(self.path("M-44,88 Q0,120 44,88 L50,112 Q0,146 -50,112Z", sg, darken(p["dark"], 0.2), 2.5))
                o.append(self.path("M30,116 C60,150 90,150 140,120 C120,160 80,180 40,150Z", sg, darken(p["dark"], 0.2), 2.5))
            elif a == "flower_crown":
                for i, x in enumerate(range(-60, 70, 20)):
                    y = -58 - 14 * math.cos(x / 60.0)
                    if i % 2 == 0:
                        o.append(flower(x, y, 11, p["accent"] if i % 4 == 0 else "#fff4c0", "#f6c040"))
                    else:
                        o.append(self.path(leaf_path(x - 6, y, 22, 7, -60), p["main"], p["dark"], 1.5))
            elif a == "glasses":
                pass  # drawn with the eyes
            elif a == "bandana":
                o.append(self.path("M-68,-30 C-70,-90 70,-90 68,-30 Q0,-50 -68,-30Z", p["main"], darken(p["dark"], 0.2), 2.5))
                for x in (-30, 0, 30):
                    o.append('<circle cx="%d" cy="-60" r="4" fill="#fff4e0" opacity="0.8"/>' % x)
                o.append(self.path("M64,-36 L94,-10 L80,0 L60,-26Z", p["main"], darken(p["dark"], 0.2), 2))
            elif a == "cat_hood":
                c = self.s["ocol"]
                o.append(self.path("M-70,-40 C-78,-110 78,-110 70,-40 C60,-70 -60,-70 -70,-40Z", lighten(c, 0.3), darken(c, 0.5)))
                for s in (-1, 1):
                    o.append(self.path("M%d,-84 L%d,-140 L%d,-96Z" % (s * 30, s * 62, s * 66), lighten(c, 0.3), darken(c, 0.5)))
                    o.append(self.path("M%d,-92 L%d,-124 L%d,-98Z" % (s * 40, s * 58, s * 60), "#ffc8d8", darken(c, 0.5), 1.5))
                o.append(snowflake(0, -80, 10, p["main"], 2.5))
            elif a == "feather_clip":
                o.append(self.path(leaf_path(-56, -40, 70, 12, -130), "#ffffff", "#5a8a8a", 2))
                o.append(self.path(leaf_path(-56, -40, 56, 10, -105), p["light"], p["dark"], 2))
                o.append('<circle cx="-56" cy="-40" r="6" fill="%s" stroke="%s" stroke-width="1.5"/>' % (p["main"], p["dark"]))
            elif a == "leaf_hat":
                o.append(self.path(leaf_path(-80, -50, 170, 48, -20), p["main"], darken(p["dark"], 0.2)))
                o.append('<path d="M-80,-50 L86,-106" stroke="%s" stroke-width="3"/>' % p["dark"])
                o.append(self.path(leaf_path(20, -80, 70, 20, -110), p["light"], p["dark"], 2))
        return "".join(o)

    def behind(self):
        """Things behind the body: capes, wings, carried weapons."""
        b = self.s.get("back")
        p = self.p
        sw = self.sw
        o = []
        if b == "cape":
            c = p["main"] if self.s["el"] != 4 else "#8ad0f0"
            cg = self.d.linear([(0, lighten(c, 0.1)), (1, darken(c, 0.45))], 0, 0, 0, 1)
            o.append(self.path("M%s,120 C%s,200 %s,340 %s,480 L%s,480 C%s,340 %s,200 %s,120Z" % (
                f(-sw * 0.8), f(-sw * 1.6), f(-sw * 1.9), f(-sw * 2.0), f(sw * 2.0), f(sw * 1.9), f(sw * 1.6), f(sw * 0.8)),
                cg, darken(c, 0.6)))
            if self.s["el"] == 2:
                for x in range(-int(sw * 1.8), int(sw * 1.9), 40):
                    o.append('<path d="%s" fill="%s" opacity="0.7"/>' % (flame_path(x, 480, 60 + (x * 7) % 40, 14), p["accent"]))
        elif b == "wings":
            for s in (-1, 1):
                for k in range(5):
                    ang = -150 + k * 22 if s < 0 else -30 - k * 22
                    o.append(self.path(leaf_path(s * 40, 170, 230 - k * 22, 30, ang), lighten(p["light"], 0.3 + 0.1 * (k % 2)),
                                       p["dark"], 2))
        elif b == "trident":
            x = -sw - 46
            o.append('<g transform="translate(0 80)">')
            o.append('<path d="M%s,-120 L%s,480" stroke="#c89a3a" stroke-width="12" stroke-linecap="round"/>' % (f(x), f(x)))
            o.append('<path d="M%s,-120 L%s,480" stroke="#fff0b0" stroke-width="3" opacity="0.7"/>' % (f(x - 2), f(x - 2)))
            tg = self.d.linear([(0, "#fff6c8"), (1, "#c08a20")], 0, 0, 0, 1)
            o.append(self.path("M%s,-120 L%s,-230 L%s,-140 L%s,-190 L%s,-120 L%s,-190 L%s,-140 L%s,-230 L%s,-120Z" % (
                f(x - 40), f(x - 40), f(x - 22), f(x), f(x + 10), f(x), f(x + 22), f(x + 40), f(x + 40)), tg, "#6a4a08", 2.5))
            o.append(self.path("M%s,-200 L%s,-250 L%s,-200Z" % (f(x - 8), f(x), f(x + 8)), tg, "#6a4a08", 2))
            o.append('<circle cx="%s" cy="-110" r="12" fill="%s" stroke="#123c7a" stroke-width="2"/>' % (f(x), p["light"]))
            o.append('</g>')
        elif b == "hammer":
            x = sw + 38
            o.append('<path d="M%s,-60 L%s,480" stroke="#6a4a2a" stroke-width="18" stroke-linecap="round"/>' % (f(x), f(x)))
            hg = self.d.linear([(0, "#d8d0c8"), (1, "#5a5048")], 0, 0, 0, 1)
            o.append(self.path("M%s,-150 L%s,-150 L%s,-40 L%s,-40Z" % (f(x - 62), f(x + 62), f(x + 62), f(x - 62)), hg, "#2a2420", 3))
            o.append('<path d="M%s,-150 L%s,-40 M%s,-150 L%s,-40" stroke="#2a2420" stroke-width="3"/>' % (
                f(x - 40), f(x - 40), f(x + 40), f(x + 40)))
            o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="2"/>' % (
                crystal_path(x, -95, 30, 18), p["accent"], darken(p["accent"], 0.5)))
        elif b == "staff":
            x = sw + 50
            o.append('<g transform="translate(0 50)">')
            o.append('<path d="M%s,-150 C%s,0 %s,200 %s,480" stroke="#5a3a1a" stroke-width="14" fill="none" stroke-linecap="round"/>' % (
                f(x), f(x + 10), f(x - 10), f(x)))
            o.append('<path d="M%s,-150 C%s,-200 %s,-220 %s,-180 C%s,-150 %s,-170 %s,-200" stroke="#5a3a1a" stroke-width="10" '
                     'fill="none" stroke-linecap="round"/>' % (f(x), f(x - 40), f(x + 20), f(x + 30), f(x + 40), f(x + 20), f(x + 10)))
            og = self.d.radial([(0, "#ffffff"), (0.4, p["light"]), (1, p["main"])])
            o.append('<circle cx="%s" cy="-180" r="22" fill="%s" stroke="%s" stroke-width="2.5"/>' % (f(x + 4), og, p["dark"]))
            for k, a in enumerate((-40, 20, 160, 210)):
                o.append(self.path(leaf_path(x, -140 + k * 16, 40, 12, a), p["main"], p["dark"], 2))
            o.append('</g>')
        elif b in ("orb", "orb_water"):
            x, y = -sw - 52, 112
            og = self.d.radial([(0, "#ffffff"), (0.35, p["light"]), (0.8, p["main"]), (1, p["dark"])], 0.4, 0.35, 0.6)
            gl = self.d.radial([(0, p["glow"], 0.9), (1, p["glow"], 0)])
            o.append('<circle cx="%s" cy="%s" r="90" fill="%s"/>' % (f(x), f(y), gl))
            o.append('<circle cx="%s" cy="%s" r="44" fill="%s" stroke="%s" stroke-width="3"/>' % (f(x), f(y), og, p["dark"]))
            if b == "orb":
                o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="2"/>' % (bolt_path(x, y, 26), p["accent"], p["dark"]))
            else:
                o.append('<path d="%s" fill="#ffffff" opacity="0.85"/>' % drop_path(x, y - 4, 24))
            o.append('<ellipse cx="%s" cy="%s" rx="70" ry="16" fill="none" stroke="%s" stroke-width="3" opacity="0.8" '
                     'transform="rotate(-20 %s %s)"/>' % (f(x), f(y), p["accent"], f(x), f(y)))
        return "".join(o)

    def draw(self):
        """The whole figure, head centre at (0, 0), body reaching y = 470."""
        return "".join([
            "<g>",
            self.behind() if not self.s.get("back", "").startswith("orb") else "",
            '<g transform="rotate(%s 0 90) scale(1.12)">%s</g>' % (f(self.tilt), self.back_hair()),
            self.neck(),
            self.torso(),
            '<g transform="rotate(%s 0 90) scale(1.12)">' % f(self.tilt),
            self.face(),
            self.front_hair(),
            self.accessories_front(),
            "</g>",
            self.behind() if self.s.get("back", "").startswith("orb") else "",  # a held orb floats in front
            "</g>",
        ])
