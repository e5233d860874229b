"""The shooter's pictures: seamless space tiles, the player's aircraft and its parts, bullets, three asteroids
and an explosion. Seen from above with +z up the picture. write_all(write) hands each SVG to make_svg's writer."""
import math
import random

from artlib import Defs, doc, f, mix, lighten, darken


def _blob(cx, cy, r, rng, n=14, rough=0.18):
    pts = []
    for i in range(n):
        a = 2 * math.pi * i / n
        rr = r * (1 - rough + 2 * rough * rng.random())
        pts.append((cx + rr * math.cos(a), cy + rr * math.sin(a)))
    d = "M%s,%s " % (f(pts[0][0]), f(pts[0][1]))
    for i in range(n):
        p1 = pts[i]
        p2 = pts[(i + 1) % n]
        mx, my = (p1[0] + p2[0]) / 2, (p1[1] + p2[1]) / 2
        d += "Q%s,%s %s,%s " % (f(p1[0]), f(p1[1]), f(mx), f(my))
    return d + "Z"


def background(w, h, seed):
    """A star field that repeats along its height: every star near an edge is drawn again one height away."""
    rng = random.Random(seed)
    defs = Defs()
    sky = defs.linear([(0, "#060818", 1), (0.5, "#0b1030", 1), (1, "#060818", 1)], 0, 0, 1, 0)
    o = ['<rect width="%d" height="%d" fill="%s"/>' % (w, h, sky)]
    # soft nebula clouds, repeated a height above and below so the seam matches
    for _ in range(5):
        cx, cy, r = rng.uniform(0, w), rng.uniform(0, h), rng.uniform(w * 0.12, w * 0.28)
        col = rng.choice(["#3a2a7a", "#1d4a7a", "#5a2050", "#204a50"])
        g = defs.radial([(0, col, 0.35), (1, col, 0)])
        for dy in (-h, 0, h):
            o.append('<circle cx="%s" cy="%s" r="%s" fill="%s"/>' % (f(cx), f(cy + dy), f(r), g))
    for _ in range(260):
        x, y = rng.uniform(0, w), rng.uniform(0, h)
        r = rng.choice([0.8, 1.0, 1.2, 1.6, 2.2]) * (w / 960)
        col = rng.choice(["#ffffff", "#dfe8ff", "#ffeccc", "#cfe0ff"])
        op = rng.uniform(0.35, 1.0)
        for dy in (-h, 0, h):
            if -8 <= y + dy <= h + 8:
                o.append('<circle cx="%s" cy="%s" r="%s" fill="%s" opacity="%s"/>' % (f(x), f(y + dy), f(r), col, f(op)))
    return doc(w, h, "".join(o), defs)


def aircraft(w, h):
    defs = Defs()
    hull = defs.linear([(0, "#9fb4d8", 1), (0.5, "#e8eefc", 1), (1, "#7088b8", 1)], 0, 0, 1, 0)
    wing = defs.linear([(0, "#2c4a8a", 1), (1, "#4f7bd0", 1)], 0, 0, 1, 0)
    glass = defs.radial([(0, "#c8f4ff", 1), (1, "#2a7fbf", 1)])
    cx = w / 2
    o = []
    o.append('<path d="M%s,%s L%s,%s L%s,%s L%s,%s Z" fill="%s" stroke="#1a2a50" stroke-width="2"/>' % (
        f(cx), f(h * 0.30), f(w * 0.97), f(h * 0.72), f(w * 0.03), f(h * 0.72), f(cx), f(h * 0.30), wing))
    o.append('<path d="M%s,%s C%s,%s %s,%s %s,%s L%s,%s L%s,%s C%s,%s %s,%s %s,%s Z" fill="%s" stroke="#1a2a50" stroke-width="2"/>' % (
        f(cx), f(h * 0.03), f(cx + w * 0.12), f(h * 0.2), f(cx + w * 0.12), f(h * 0.6), f(cx + w * 0.10), f(h * 0.9),
        f(cx + w * 0.05), f(h * 0.95), f(cx - w * 0.05), f(h * 0.95),
        f(cx - w * 0.12), f(h * 0.6), f(cx - w * 0.12), f(h * 0.2), f(cx), f(h * 0.03), hull))
    o.append('<ellipse cx="%s" cy="%s" rx="%s" ry="%s" fill="%s" stroke="#0f2f50" stroke-width="1.5"/>' % (
        f(cx), f(h * 0.33), f(w * 0.05), f(h * 0.1), glass))
    for s in (-1, 1):
        o.append('<rect x="%s" y="%s" width="%s" height="%s" rx="3" fill="#f2c45a" opacity="0.9"/>' % (
            f(cx + s * w * 0.30 - w * 0.03), f(h * 0.62), f(w * 0.06), f(h * 0.06)))
    return doc(w, h, "".join(o), defs)


def flame(w, h):
    defs = Defs()
    g = defs.radial([(0, "#ffffff", 1), (0.35, "#ffe27a", 0.95), (0.7, "#ff7a2a", 0.6), (1, "#ff3a10", 0)], 0.5, 0.25, 0.6)
    o = ['<path d="M%s,0 C%s,%s %s,%s %s,%s C%s,%s %s,%s %s,0 Z" fill="%s"/>' % (
        f(w * 0.15), f(w * 0.1), f(h * 0.4), f(w * 0.4), f(h * 0.8), f(w * 0.5), f(h),
        f(w * 0.6), f(h * 0.8), f(w * 0.9), f(h * 0.4), f(w * 0.85), g)]
    return doc(w, h, "".join(o), defs)


def weapon(w, h, color):
    defs = Defs()
    g = defs.linear([(0, darken(color, 0.4), 1), (0.5, lighten(color, 0.3), 1), (1, darken(color, 0.4), 1)], 0, 0, 1, 0)
    o = ['<rect x="%s" y="%s" width="%s" height="%s" rx="%s" fill="%s" stroke="#1a1a2a" stroke-width="1.5"/>' % (
        f(w * 0.3), f(h * 0.05), f(w * 0.4), f(h * 0.9), f(w * 0.15), g),
         '<rect x="%s" y="%s" width="%s" height="%s" fill="#222"/>' % (f(w * 0.4), f(h * 0.02), f(w * 0.2), f(h * 0.12))]
    return doc(w, h, "".join(o), defs)


def bullet(w, h, core, glow):
    defs = Defs()
    g = defs.radial([(0, "#ffffff", 1), (0.3, core, 1), (1, glow, 0)])
    o = ['<ellipse cx="%s" cy="%s" rx="%s" ry="%s" fill="%s"/>' % (f(w / 2), f(h / 2), f(w / 2), f(h / 2), g)]
    return doc(w, h, "".join(o), defs)


def asteroid(w, seed, base, craters):
    rng = random.Random(seed)
    defs = Defs()
    g = defs.radial([(0, lighten(base, 0.35), 1), (0.7, base, 1), (1, darken(base, 0.45), 1)], 0.38, 0.35, 0.7)
    o = ['<path d="%s" fill="%s" stroke="%s" stroke-width="%s"/>' % (
        _blob(w / 2, w / 2, w * 0.44, rng), g, darken(base, 0.6), f(w * 0.02))]
    for _ in range(craters):
        a, d = rng.uniform(0, 2 * math.pi), rng.uniform(0, w * 0.28)
        cx, cy, r = w / 2 + d * math.cos(a), w / 2 + d * math.sin(a), rng.uniform(w * 0.04, w * 0.1)
        o.append('<circle cx="%s" cy="%s" r="%s" fill="%s" opacity="0.8"/>' % (f(cx), f(cy), f(r), darken(base, 0.35)))
        o.append('<circle cx="%s" cy="%s" r="%s" fill="%s" opacity="0.5"/>' % (f(cx - r * 0.25), f(cy - r * 0.25), f(r * 0.55), lighten(base, 0.2)))
    # a pale streak shows which way it turns
    o.append('<path d="M%s,%s Q%s,%s %s,%s" fill="none" stroke="%s" stroke-width="%s" opacity="0.5"/>' % (
        f(w * 0.25), f(w * 0.3), f(w * 0.5), f(w * 0.18), f(w * 0.72), f(w * 0.32), lighten(base, 0.5), f(w * 0.03)))
    return doc(w, w, "".join(o), defs)


def explosion(w):
    rng = random.Random(5)
    defs = Defs()
    g = defs.radial([(0, "#ffffff", 1), (0.25, "#fff0a0", 1), (0.55, "#ff9a30", 0.85), (0.8, "#d8401a", 0.45), (1, "#802010", 0)])
    o = ['<circle cx="%s" cy="%s" r="%s" fill="%s"/>' % (f(w / 2), f(w / 2), f(w / 2), g)]
    for i in range(12):
        a = 2 * math.pi * i / 12 + rng.uniform(-0.2, 0.2)
        r1, r2 = w * 0.22, w * rng.uniform(0.38, 0.48)
        o.append('<path d="M%s,%s L%s,%s" stroke="#ffe27a" stroke-width="%s" stroke-linecap="round" opacity="0.7"/>' % (
            f(w / 2 + r1 * math.cos(a)), f(w / 2 + r1 * math.sin(a)), f(w / 2 + r2 * math.cos(a)), f(w / 2 + r2 * math.sin(a)), f(w * 0.025)))
    return doc(w, w, "".join(o), defs)


def write_all(write):
    write("Shooter/Background", 960, 720, background(960, 720, 11))
    write("Shooter/MyAircraft", 160, 160, aircraft(160, 160))
    write("Shooter/ThrusterFlame", 48, 96, flame(48, 96))
    write("Shooter/Cannon", 24, 48, weapon(24, 48, "#c0c8d8"))
    write("Shooter/TwinCannon", 24, 48, weapon(24, 48, "#e0b050"))
    write("Shooter/Bullet", 24, 56, bullet(24, 56, "#7fe8ff", "#1a7fff"))
    write("Shooter/AsteroidSmall", 96, 96, asteroid(96, 3, "#8a7a6a", 3))
    write("Shooter/AsteroidMedium", 144, 144, asteroid(144, 8, "#6f6a78", 5))
    write("Shooter/AsteroidLarge", 208, 208, asteroid(208, 21, "#7a5a48", 8))
    write("Shooter/Explosion", 192, 192, explosion(192))
