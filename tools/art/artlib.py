"""Small SVG vocabulary shared by every picture: colours, gradients, stars, motifs."""
import math
import random

# Element palettes: main, light, dark, accent, glow.
ELEMENTS = {
    1: dict(name="Water", main="#2f7de1", light="#9fdcff", dark="#123c7a", accent="#f3e2a0", glow="#5fc4ff"),
    2: dict(name="Fire", main="#e0442b", light="#ffb36b", dark="#6a1410", accent="#ffd34d", glow="#ff8a3c"),
    3: dict(name="Stone", main="#b07a3c", light="#ecd09a", dark="#4a3016", accent="#7fcfa6", glow="#e8b060"),
    4: dict(name="Ice", main="#6cc3ea", light="#ecfbff", dark="#2a5b86", accent="#c7b6ff", glow="#bff0ff"),
    5: dict(name="Thunder", main="#8a4fe0", light="#dcc0ff", dark="#2c145c", accent="#ffe45c", glow="#b98cff"),
    6: dict(name="Wind", main="#34bd9c", light="#bff6e2", dark="#0f564a", accent="#f2fff9", glow="#7cf0cf"),
    7: dict(name="Grass", main="#5aa83a", light="#cdee8e", dark="#1d4a18", accent="#f4a6c0", glow="#a4e860"),
}

RARITY = {
    5: dict(main="#ffcf4a", light="#fff2b8", dark="#9a6a08", glow="#ffd866"),
    4: dict(main="#b57cff", light="#ead8ff", dark="#4e2290", glow="#c99cff"),
    3: dict(main="#6fb3ff", light="#d6ebff", dark="#24508f", glow="#8cc4ff"),
}


def rgb(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))


def hexc(c):
    return "#%02x%02x%02x" % tuple(max(0, min(255, int(round(v)))) for v in c)


def mix(a, b, t):
    ca, cb = rgb(a), rgb(b)
    return hexc(tuple(ca[i] + (cb[i] - ca[i]) * t for i in range(3)))


def lighten(c, t):
    return mix(c, "#ffffff", t)


def darken(c, t):
    return mix(c, "#000000", t)


def f(v):
    """Compact number formatting for path data."""
    s = "%.1f" % v
    return s[:-2] if s.endswith(".0") else s


def pts(points):
    return " ".join("%s,%s" % (f(x), f(y)) for x, y in points)


class Defs:
    """Collects gradients and filters for one SVG document, with unique ids."""

    def __init__(self, prefix="d"):
        self.items = []
        self.n = 0
        self.prefix = prefix

    def _id(self):
        self.n += 1
        return "%s%d" % (self.prefix, self.n)

    def linear(self, stops, x1=0, y1=0, x2=0, y2=1, units=None):
        i = self._id()
        u = ' gradientUnits="userSpaceOnUse"' if units else ""
        s = "".join('<stop offset="%s" stop-color="%s"%s/>' % (
            o, c, (' stop-opacity="%s"' % a) if a is not None else "") for o, c, a in _stops(stops))
        self.items.append('<linearGradient id="%s" x1="%s" y1="%s" x2="%s" y2="%s"%s>%s</linearGradient>' % (
            i, f(x1), f(y1), f(x2), f(y2), u, s))
        return "url(#%s)" % i

    def radial(self, stops, cx=0.5, cy=0.5, r=0.5, fx=None, fy=None, units=None):
        i = self._id()
        u = ' gradientUnits="userSpaceOnUse"' if units else ""
        fxy = ""
        if fx is not None:
            fxy = ' fx="%s" fy="%s"' % (f(fx), f(fy))
        s = "".join('<stop offset="%s" stop-color="%s"%s/>' % (
            o, c, (' stop-opacity="%s"' % a) if a is not None else "") for o, c, a in _stops(stops))
        self.items.append('<radialGradient id="%s" cx="%s" cy="%s" r="%s"%s%s>%s</radialGradient>' % (
            i, f(cx), f(cy), f(r), fxy, u, s))
        return "url(#%s)" % i

    def blur(self, sd):
        i = self._id()
        self.items.append('<filter id="%s" x="-50%%" y="-50%%" width="200%%" height="200%%">'
                          '<feGaussianBlur stdDeviation="%s"/></filter>' % (i, f(sd)))
        return "url(#%s)" % i

    def clip(self, content):
        i = self._id()
        self.items.append('<clipPath id="%s">%s</clipPath>' % (i, content))
        return "url(#%s)" % i

    def mask(self, content):
        i = self._id()
        self.items.append('<mask id="%s">%s</mask>' % (i, content))
        return "url(#%s)" % i

    def render(self):
        return "<defs>" + "".join(self.items) + "</defs>"


def _stops(stops):
    out = []
    for s in stops:
        if len(s) == 2:
            out.append((s[0], s[1], None))
        else:
            out.append(s)
    return out


def doc(w, h, body, defs, vw=None, vh=None):
    vw = vw or w
    vh = vh or h
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %s %s">%s%s</svg>\n'
            % (w, h, f(vw), f(vh), defs.render(), body))


def star_path(cx, cy, r_out, r_in=None, n=5, rot=-90):
    r_in = r_in if r_in is not None else r_out * 0.45
    p = []
    for i in range(n * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + i * 180.0 / n)
        p.append((cx + r * math.cos(a), cy + r * math.sin(a)))
    return "M" + " L".join("%s,%s" % (f(x), f(y)) for x, y in p) + "Z"


def sparkle_path(cx, cy, r, thin=0.18):
    """Four-point twinkle."""
    t = r * thin
    return ("M%s,%s Q%s,%s %s,%s Q%s,%s %s,%s Q%s,%s %s,%s Q%s,%s %s,%sZ" % (
        f(cx), f(cy - r), f(cx + t), f(cy - t), f(cx + r), f(cy),
        f(cx + t), f(cy + t), f(cx), f(cy + r),
        f(cx - t), f(cy + t), f(cx - r), f(cy),
        f(cx - t), f(cy - t), f(cx), f(cy - r)))


def leaf_path(x, y, length, width, angle):
    """A pointed leaf from (x, y) along angle (degrees)."""
    a = math.radians(angle)
    dx, dy = math.cos(a), math.sin(a)
    nx, ny = -dy, dx
    tx, ty = x + dx * length, y + dy * length
    c1 = (x + dx * length * 0.3 + nx * width, y + dy * length * 0.3 + ny * width)
    c2 = (x + dx * length * 0.75 + nx * width * 0.7, y + dy * length * 0.75 + ny * width * 0.7)
    c3 = (x + dx * length * 0.75 - nx * width * 0.7, y + dy * length * 0.75 - ny * width * 0.7)
    c4 = (x + dx * length * 0.3 - nx * width, y + dy * length * 0.3 - ny * width)
    return "M%s,%s C%s,%s %s,%s %s,%s C%s,%s %s,%s %s,%sZ" % (
        f(x), f(y), f(c1[0]), f(c1[1]), f(c2[0]), f(c2[1]), f(tx), f(ty),
        f(c3[0]), f(c3[1]), f(c4[0]), f(c4[1]), f(x), f(y))


def flame_path(x, y, h, w, lean=0.0):
    """A flame tongue standing on (x, y), height h."""
    tip = (x + lean * h, y - h)
    return "M%s,%s C%s,%s %s,%s %s,%s C%s,%s %s,%s %s,%s C%s,%s %s,%s %s,%sZ" % (
        f(x - w), f(y),
        f(x - w * 1.3), f(y - h * 0.45), f(x + lean * h * 0.4 - w * 0.2), f(y - h * 0.6), f(tip[0]), f(tip[1]),
        f(x + lean * h * 0.4 + w * 0.9), f(y - h * 0.55), f(x + w * 1.3), f(y - h * 0.4), f(x + w), f(y),
        f(x + w * 0.5), f(y + w * 0.5), f(x - w * 0.5), f(y + w * 0.5), f(x - w), f(y))


def bolt_path(x, y, s):
    p = [(0, -1), (0.45, -1), (0.12, -0.15), (0.5, -0.15), (-0.25, 1.1), (0.0, 0.15), (-0.38, 0.15)]
    return "M" + " L".join("%s,%s" % (f(x + px * s), f(y + py * s)) for px, py in p) + "Z"


def drop_path(x, y, s, fat=0.7):
    w = s * fat
    return "M%s,%s C%s,%s %s,%s %s,%s C%s,%s %s,%s %s,%sZ" % (
        f(x), f(y - s),
        f(x + w * 0.43), f(y - s * 0.4), f(x + w), f(y + s * 0.05), f(x), f(y + s * 0.7),
        f(x - w), f(y + s * 0.05), f(x - w * 0.43), f(y - s * 0.4), f(x), f(y - s))


def crystal_path(x, y, h, w, angle=0):
    a = math.radians(angle)
    ca, sa = math.cos(a), math.sin(a)
    local = [(0, -h), (w, -h * 0.55), (w * 0.8, h * 0.35), (0, h * 0.5), (-w * 0.8, h * 0.35), (-w, -h * 0.55)]
    p = [(x + px * ca - py * sa, y + px * sa + py * ca) for px, py in local]
    return "M" + pts(p).replace(" ", " L") + "Z"


def snowflake(x, y, r, color, width=2.0, opacity=1.0):
    out = []
    for i in range(6):
        a = math.radians(i * 60 - 90)
        ex, ey = x + r * math.cos(a), y + r * math.sin(a)
        out.append("M%s,%s L%s,%s" % (f(x), f(y), f(ex), f(ey)))
        for k in (0.55,):
            bx, by = x + r * k * math.cos(a), y + r * k * math.sin(a)
            for s in (-1, 1):
                b = a + s * math.radians(40)
                out.append("M%s,%s L%s,%s" % (f(bx), f(by), f(bx + r * 0.35 * math.cos(b)), f(by + r * 0.35 * math.sin(b))))
    return '<path d="%s" stroke="%s" stroke-width="%s" stroke-linecap="round" fill="none" opacity="%s"/>' % (
        " ".join(out), color, f(width), f(opacity))


def swirl_path(x, y, r, turns=1.3, direction=1):
    p = []
    n = 28
    for i in range(n + 1):
        t = i / n
        a = direction * t * turns * 2 * math.pi
        rr = r * (1 - t * 0.8)
        p.append((x + rr * math.cos(a), y + rr * math.sin(a)))
    return "M" + " L".join("%s,%s" % (f(px), f(py)) for px, py in p)


def motif(el, w, h, seed, density=1.0, opacity=0.5, scale=1.0):
    """Element motif scattered over a w x h area (behind figures, on cards and banners)."""
    rnd = random.Random(seed)
    p = ELEMENTS[el]
    out = []
    n = int(14 * density)
    if el == 1:
        for i in range(int(6 * density) + 2):
            yy = h * (0.2 + 0.8 * rnd.random())
            amp = (10 + rnd.random() * 12) * scale
            per = (80 + rnd.random() * 60) * scale
            x0 = -40 + rnd.random() * 40
            d = "M%s,%s" % (f(x0), f(yy))
            x = x0
            while x < w + per:
                d += " q%s,%s %s,0 q%s,%s %s,0" % (f(per / 4), f(-amp), f(per / 2), f(per / 4), f(amp), f(per / 2))
                x += per
            out.append('<path d="%s" stroke="%s" stroke-width="%s" fill="none" stroke-linecap="round" opacity="%s"/>' % (
                d, p["light"], f(3 * scale), f(opacity * (0.4 + rnd.random() * 0.6))))
        for i in range(n):
            cx, cy, r = rnd.random() * w, rnd.random() * h, (3 + rnd.random() * 9) * scale
            out.append('<circle cx="%s" cy="%s" r="%s" fill="none" stroke="%s" stroke-width="%s" opacity="%s"/>' % (
                f(cx), f(cy), f(r), p["light"], f(1.5 * scale), f(opacity)))
    elif el == 2:
        for i in range(n):
            x = rnd.random() * w
            y = h * (0.5 + rnd.random() * 0.6)
            hh = (60 + rnd.random() * 120) * scale
            out.append('<path d="%s" fill="%s" opacity="%s"/>' % (
                flame_path(x, y, hh, hh * 0.22, (rnd.random() - 0.5) * 0.5), rnd.choice([p["main"], p["light"], p["accent"]]),
                f(opacity * (0.3 + rnd.random() * 0.5))))
        for i in range(n):
            out.append('<circle cx="%s" cy="%s" r="%s" fill="%s" opacity="%s"/>' % (
                f(rnd.random() * w), f(rnd.random() * h), f((1.5 + rnd.random() * 3) * scale), p["accent"], f(opacity)))
    elif el == 3:
        for i in range(n):
            x, y = rnd.random() * w, rnd.random() * h
            s = (10 + rnd.random() * 26) * scale
            k = rnd.randint(5, 7)
            pp = []
            for j in range(k):
                a = 2 * math.pi * j / k + rnd.random() * 0.5
                rr = s * (0.7 + rnd.random() * 0.4)
                pp.append((x + rr * math.cos(a), y + rr * math.sin(a)))
            out.append('<path d="M%sZ" fill="%s" stroke="%s" stroke-width="%s" opacity="%s"/>' % (
                pts(pp).replace(" ", " L"), rnd.choice([p["main"], p["light"]]), p["dark"], f(1.5 * scale),
                f(opacity * (0.4 + rnd.random() * 0.5))))
    elif el == 4:
        for i in range(n):
            x, y = rnd.random() * w, rnd.random() * h
            if rnd.random() < 0.5:
                out.append(snowflake(x, y, (8 + rnd.random() * 14) * scale, p["light"], 2 * scale, opacity))
            else:
                hh = (20 + rnd.random() * 40) * scale
                out.append('<path d="%s" fill="%s" stroke="%s" stroke-width="%s" opacity="%s"/>' % (
                    crystal_path(x, y, hh, hh * 0.35, rnd.random() * 60 - 30), p["light"], p["main"], f(1.2 * scale),
                    f(opacity * 0.8)))
    elif el == 5:
        for i in range(int(n * 0.6)):
            x, y = rnd.random() * w, rnd.random() * h
            out.append('<path d="%s" fill="%s" opacity="%s"/>' % (
                bolt_path(x, y, (14 + rnd.random() * 22) * scale), rnd.choice([p["accent"], p["light"]]), f(opacity)))
        for i in range(int(5 * density)):
            x = rnd.random() * w
            y = 0
            d = "M%s,%s" % (f(x), f(y))
            while y < h:
                y += (20 + rnd.random() * 40) * scale
                x += (rnd.random() - 0.5) * 50 * scale
                d += " L%s,%s" % (f(x), f(y))
            out.append('<path d="%s" stroke="%s" stroke-width="%s" fill="none" stroke-linejoin="round" opacity="%s"/>' % (
                d, p["light"], f(2 * scale), f(opacity * 0.6)))
    elif el == 6:
        for i in range(int(n * 0.6)):
            x, y = rnd.random() * w, rnd.random() * h
            r = (20 + rnd.random() * 40) * scale
            out.append('<path d="%s" stroke="%s" stroke-width="%s" fill="none" stroke-linecap="round" opacity="%s"/>' % (
                swirl_path(x, y, r, 1.1, rnd.choice([-1, 1])), p["light"], f(3 * scale), f(opacity)))
        for i in range(int(n * 0.7)):
            x, y = rnd.random() * w, rnd.random() * h
            out.append('<path d="%s" fill="%s" opacity="%s"/>' % (
                leaf_path(x, y, (14 + rnd.random() * 14) * scale, 5 * scale, rnd.random() * 360), p["light"], f(opacity)))
    elif el == 7:
        for i in range(n):
            x, y = rnd.random() * w, rnd.random() * h
            out.append('<path d="%s" fill="%s" stroke="%s" stroke-width="%s" opacity="%s"/>' % (
                leaf_path(x, y, (22 + rnd.random() * 26) * scale, 9 * scale, rnd.random() * 360),
                rnd.choice([p["main"], p["light"]]), p["dark"], f(1.2 * scale), f(opacity)))
        for i in range(int(n * 0.4)):
            x, y = rnd.random() * w, rnd.random() * h
            out.append(flower(x, y, (6 + rnd.random() * 6) * scale, p["accent"], "#fff6a8", opacity))
    return "".join(out)


def flower(x, y, r, petal, center, opacity=1.0):
    out = ['<g opacity="%s">' % f(opacity)]
    for i in range(5):
        a = math.radians(i * 72 - 90)
        out.append('<ellipse cx="%s" cy="%s" rx="%s" ry="%s" fill="%s" transform="rotate(%s %s %s)"/>' % (
            f(x + r * 0.9 * math.cos(a)), f(y + r * 0.9 * math.sin(a)), f(r * 0.62), f(r * 0.9), petal,
            f(i * 72), f(x + r * 0.9 * math.cos(a)), f(y + r * 0.9 * math.sin(a))))
    out.append('<circle cx="%s" cy="%s" r="%s" fill="%s"/>' % (f(x), f(y), f(r * 0.45), center))
    out.append("</g>")
    return "".join(out)


def sparkles(w, h, seed, n, color="#ffffff", rmin=3, rmax=10, opacity=0.9):
    rnd = random.Random(seed)
    out = []
    for i in range(n):
        out.append('<path d="%s" fill="%s" opacity="%s"/>' % (
            sparkle_path(rnd.random() * w, rnd.random() * h, rmin + rnd.random() * (rmax - rmin)), color,
            f(opacity * (0.4 + 0.6 * rnd.random()))))
    return "".join(out)


def star_mark(defs, cx, cy, r, rar):
    """A gem-cut rarity star with rim and shine."""
    c = RARITY[rar]
    g = defs.linear([(0, c["light"]), (0.5, c["main"]), (1, c["dark"])], 0, 0, 0.3, 1)
    out = ['<path d="%s" fill="%s" stroke="%s" stroke-width="%s" stroke-linejoin="round"/>' % (
        star_path(cx, cy, r, r * 0.48), g, darken(c["dark"], 0.3), f(max(1, r * 0.09)))]
    # facet lines from centre to the points
    fac = []
    for i in range(5):
        a = math.radians(-90 + i * 72)
        fac.append("M%s,%s L%s,%s" % (f(cx), f(cy), f(cx + r * 0.9 * math.cos(a)), f(cy + r * 0.9 * math.sin(a))))
    out.append('<path d="%s" stroke="%s" stroke-width="%s" opacity="0.45"/>' % (" ".join(fac), c["light"], f(max(0.6, r * 0.04))))
    out.append('<path d="%s" fill="#ffffff" opacity="0.55"/>' % star_path(cx - r * 0.12, cy - r * 0.15, r * 0.42, r * 0.2))
    return "".join(out)


def element_symbol(el, cx, cy, s, fill, stroke):
    sw = max(2, s * 0.06)
    if el == 1:
        return ('<path d="%s" fill="%s" stroke="%s" stroke-width="%s"/>' % (drop_path(cx, cy - s * 0.1, s * 0.85, 0.95), fill, stroke, f(sw)) +
                '<path d="M%s,%s Q%s,%s %s,%s" stroke="%s" stroke-width="%s" fill="none" stroke-linecap="round"/>' % (
                    f(cx - s * 0.3), f(cy + s * 0.1), f(cx - s * 0.28), f(cy + s * 0.4), f(cx), f(cy + s * 0.45), stroke, f(sw)))
    if el == 2:
        return ('<path d="%s" fill="%s" stroke="%s" stroke-width="%s"/>' % (flame_path(cx, cy + s * 0.6, s * 1.35, s * 0.42), fill, stroke, f(sw)) +
                '<path d="%s" fill="#ffc23a"/>' % flame_path(cx, cy + s * 0.6, s * 0.75, s * 0.2))
    if el == 3:
        return ('<path d="M%s,%s L%s,%s L%s,%s L%s,%s L%s,%s Z" fill="%s" stroke="%s" stroke-width="%s" stroke-linejoin="round"/>' % (
            f(cx - s * 0.8), f(cy + s * 0.6), f(cx - s * 0.3), f(cy - s * 0.35), f(cx), f(cy + s * 0.05), f(cx + s * 0.35), f(cy - s * 0.7),
            f(cx + s * 0.85), f(cy + s * 0.6), fill, stroke, f(sw)) +
                '<path d="M%s,%s L%s,%s L%s,%s" stroke="%s" stroke-width="%s" fill="none"/>' % (
                    f(cx + s * 0.35), f(cy - s * 0.7), f(cx + s * 0.2), f(cy), f(cx + s * 0.45), f(cy + s * 0.6), stroke, f(sw * 0.7)))
    if el == 4:
        return snowflake(cx, cy, s * 0.85, stroke, s * 0.22) + snowflake(cx, cy, s * 0.85, fill, s * 0.12)
    if el == 5:
        return '<path d="%s" fill="%s" stroke="%s" stroke-width="%s" stroke-linejoin="round"/>' % (
            bolt_path(cx + s * 0.05, cy - s * 0.05, s * 0.82), fill, stroke, f(sw))
    if el == 6:
        o = []
        for k, (dy, r) in enumerate(((-0.35, 0.5), (0.1, 0.62), (0.5, 0.4))):
            o.append('<path d="M%s,%s L%s,%s A%s,%s 0 1 0 %s,%s" stroke="%s" stroke-width="%s" fill="none" stroke-linecap="round"/>' % (
                f(cx - s * 0.85), f(cy + s * dy), f(cx + s * (0.2 + k * 0.05)), f(cy + s * dy), f(s * r * 0.4), f(s * r * 0.4),
                f(cx + s * (0.2 + k * 0.05)), f(cy + s * (dy - r * 0.8)), stroke, f(s * 0.24)))
            o.append('<path d="M%s,%s L%s,%s A%s,%s 0 1 0 %s,%s" stroke="%s" stroke-width="%s" fill="none" stroke-linecap="round"/>' % (
                f(cx - s * 0.85), f(cy + s * dy), f(cx + s * (0.2 + k * 0.05)), f(cy + s * dy), f(s * r * 0.4), f(s * r * 0.4),
                f(cx + s * (0.2 + k * 0.05)), f(cy + s * (dy - r * 0.8)), fill, f(s * 0.13)))
        return "".join(o)
    if el == 7:
        return ('<path d="%s" fill="%s" stroke="%s" stroke-width="%s"/>' % (leaf_path(cx - s * 0.6, cy + s * 0.6, s * 1.65, s * 0.5, -45), fill, stroke, f(sw)) +
                '<path d="M%s,%s Q%s,%s %s,%s" stroke="%s" stroke-width="%s" fill="none"/>' % (
                    f(cx - s * 0.6), f(cy + s * 0.6), f(cx), f(cy - s * 0.1), f(cx + s * 0.45), f(cy - s * 0.45), stroke, f(sw * 0.8)))
    return ""
