#!/usr/bin/env python3
"""Writes the game's SVG art set under content/Art (icons, modules, interface skin, battle effects, portraits).

Every picture is drawn here from a few shared rules so the set keeps one look: the palette below, a 3-unit ink
outline, light from the top left (a lit upper edge, a shaded lower edge), icons on a 64-unit grid with 4 units of
padding. Hull pictures are not made here: the game draws them from each hull's cell grid at run time.

Run from anywhere: python3 content/Art/make_art.py. The output is deterministic; commit it with the script.
"""
import math
import os
import random

ROOT = os.path.dirname(os.path.abspath(__file__))

# Palette (docs/style.md).
INK = "#0B1020"
BG = "#0B1020"
PANEL = "#1A2235"
EDGE = "#2E3A55"
RAISED = "#222C44"
TEXT = "#E6EAF2"
TEXT2 = "#9AA3B5"
DISABLED = "#5A6275"
AMBER = "#F2A33A"
STEEL = "#3E7BD6"
DANGER = "#D64545"
SUCCESS = "#4CC38A"
WARNING = "#E8C547"
FRIEND = "#3FC8F0"
ENEMY = "#F0663F"
GOLD = "#F5C542"
VIOLET = "#9B5CF0"
CHIP = "#3FCF7A"
STROKE = 3  # the one outline weight of icons and modules

written = []


def save(art_id, w, h, body, defs="", slice_=None):
    attrs = f' data-slice="{slice_}"' if slice_ is not None else ""
    text = (f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 {w} {h}" width="{w}" height="{h}"{attrs}>\n'
            + (f"<defs>{defs}</defs>\n" if defs else "") + body + "\n</svg>\n")
    path = os.path.join(ROOT, *art_id.split("/")) + ".svg"
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)
    written.append(art_id)


def lin(gid, top, bottom, x2=0, y2=1):
    return (f'<linearGradient id="{gid}" x1="0" y1="0" x2="{x2}" y2="{y2}">'
            f'<stop offset="0" stop-color="{top}"/><stop offset="1" stop-color="{bottom}"/></linearGradient>')


def rad(gid, stops, cx=0.5, cy=0.5, r=0.5):
    s = "".join(f'<stop offset="{o}" stop-color="{c}" stop-opacity="{a}"/>' for o, c, a in stops)
    return f'<radialGradient id="{gid}" cx="{cx}" cy="{cy}" r="{r}">{s}</radialGradient>'


def mix(a, b, t):
    a = [int(a[i:i + 2], 16) for i in (1, 3, 5)]
    b = [int(b[i:i + 2], 16) for i in (1, 3, 5)]
    return "#" + "".join(f"{round(x + (y - x) * t):02X}" for x, y in zip(a, b))


def grey(c, t):
    """Moves a colour towards its own grey by t (0 keeps it, 1 is grey)."""
    v = [int(c[i:i + 2], 16) for i in (1, 3, 5)]
    g = round(0.3 * v[0] + 0.59 * v[1] + 0.11 * v[2])
    return "#" + "".join(f"{round(x + (g - x) * t):02X}" for x in v)


def poly(points, **kw):
    pts = " ".join(f"{x:.1f},{y:.1f}" for x, y in points)
    return f'<polygon points="{pts}"{attrs(kw)}/>'


def attrs(kw):
    return "".join(f' {k.replace("_", "-")}="{v}"' for k, v in kw.items())


def star_points(cx, cy, r_out, r_in, n=5, rot=-90):
    pts = []
    for i in range(n * 2):
        a = math.radians(rot + i * 180 / n)
        r = r_out if i % 2 == 0 else r_in
        pts.append((cx + math.cos(a) * r, cy + math.sin(a) * r))
    return pts


def hex_points(cx, cy, r, rot=-90):
    return [(cx + math.cos(math.radians(rot + 60 * i)) * r, cy + math.sin(math.radians(rot + 60 * i)) * r) for i in range(6)]


def shine(cx, cy, rx, ry, a=0.35):
    return f'<ellipse cx="{cx}" cy="{cy}" rx="{rx}" ry="{ry}" fill="#FFFFFF" opacity="{a}"/>'


# ---------------------------------------------------------------- icons (64 grid, 4 padding)

def coin(cx=32, cy=32, r=26, gid="coin"):
    defs = lin(gid, "#FFE89A", "#D9962A")
    body = (f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="url(#{gid})" stroke="{INK}" stroke-width="{STROKE}"/>'
            f'<circle cx="{cx}" cy="{cy}" r="{r * 0.72:.1f}" fill="none" stroke="#B87818" stroke-width="2.5"/>'
            # the credit mark: an open ring with two bars
            f'<path d="M{cx + r * 0.32:.1f} {cy - r * 0.3:.1f} A{r * 0.42:.1f} {r * 0.42:.1f} 0 1 0 {cx + r * 0.32:.1f} {cy + r * 0.3:.1f}" '
            f'fill="none" stroke="#8A5208" stroke-width="{r * 0.17:.1f}" stroke-linecap="round"/>'
            f'<path d="M{cx - r * 0.1:.1f} {cy - r * 0.62:.1f} V{cy + r * 0.62:.1f}" stroke="#8A5208" stroke-width="{r * 0.1:.1f}" stroke-linecap="round"/>'
            + shine(cx - r * 0.35, cy - r * 0.45, r * 0.35, r * 0.18, 0.45))
    return defs, body


def crystal(cx=32, cy=32, s=1.0, gid="cr"):
    def p(x, y):
        return (cx + x * s, cy + y * s)
    outline = [p(0, -27), p(17, -12), p(13, 18), p(0, 27), p(-13, 18), p(-17, -12)]
    body = (poly(outline, fill=VIOLET, stroke=INK, stroke_width=STROKE, stroke_linejoin="round")
            + poly([p(0, -27), p(-17, -12), p(-13, 18), p(0, 27), p(-4, -6)], fill="#C39BFF")
            + poly([p(0, -27), p(17, -12), p(13, 18), p(0, 27), p(4, -6)], fill="#6F35D6")
            + poly([p(0, -27), p(4, -6), p(0, 27), p(-4, -6)], fill="#9B5CF0")
            + poly([p(-9, -16), p(-4, -22), p(-6, -4), p(-11, 4)], fill="#FFFFFF", opacity="0.55")
            + poly(outline, fill="none", stroke=INK, stroke_width=STROKE, stroke_linejoin="round"))
    return "", body


def chip(cx=32, cy=32, s=1.0, body_col=CHIP, dark="#1D7A45", light="#9BF0BE"):
    h = 16 * s
    pins = ""
    for i in (-1, 0, 1):
        o = i * 9 * s
        for (x1, y1, x2, y2) in ((cx + o, cy - h, cx + o, cy - h - 8 * s), (cx + o, cy + h, cx + o, cy + h + 8 * s),
                                 (cx - h, cy + o, cx - h - 8 * s, cy + o), (cx + h, cy + o, cx + h + 8 * s, cy + o)):
            pins += f'<line x1="{x1:.1f}" y1="{y1:.1f}" x2="{x2:.1f}" y2="{y2:.1f}" stroke="{INK}" stroke-width="{6 * s:.1f}" stroke-linecap="round"/>'
            pins += f'<line x1="{x1:.1f}" y1="{y1:.1f}" x2="{x2:.1f}" y2="{y2:.1f}" stroke="#C9D2E0" stroke-width="{2.5 * s:.1f}" stroke-linecap="round"/>'
    body = (pins + f'<rect x="{cx - h:.1f}" y="{cy - h:.1f}" width="{2 * h:.1f}" height="{2 * h:.1f}" rx="{4 * s:.1f}" fill="{body_col}" stroke="{INK}" stroke-width="{STROKE}"/>'
            f'<rect x="{cx - h * 0.55:.1f}" y="{cy - h * 0.55:.1f}" width="{h * 1.1:.1f}" height="{h * 1.1:.1f}" rx="{2 * s:.1f}" fill="{dark}"/>'
            f'<path d="M{cx - h * 0.55:.1f} {cy:.1f} H{cx - h * 0.1:.1f} V{cy - h * 0.3:.1f} H{cx + h * 0.3:.1f}" fill="none" stroke="{light}" stroke-width="{2 * s:.1f}"/>'
            + shine(cx - h * 0.45, cy - h * 0.7, h * 0.4, h * 0.14, 0.5))
    return "", body


def gold_hex(cx=32, cy=32, s=1.0, gid="gh"):
    defs = lin(gid, "#FFE07A", "#C98A1C")
    body = (poly(hex_points(cx, cy, 27 * s), fill=f"url(#{gid})", stroke=INK, stroke_width=STROKE, stroke_linejoin="round")
            + poly(hex_points(cx, cy, 18 * s), fill="#B57612", stroke="#FFE9A8", stroke_width=1.5)
            + poly(hex_points(cx, cy, 9 * s), fill="#FFD45A")
            + f'<path d="M{cx:.1f} {cy - 18 * s:.1f} V{cy - 9 * s:.1f} M{cx:.1f} {cy + 9 * s:.1f} V{cy + 18 * s:.1f}" stroke="#FFE9A8" stroke-width="1.5"/>'
            + shine(cx - 9 * s, cy - 16 * s, 8 * s, 4 * s, 0.5))
    return defs, body


def up_badge(color, x=44, y=44):
    """A small round badge with an up arrow: the booster's raise."""
    return (f'<circle cx="{x}" cy="{y}" r="13" fill="{color}" stroke="{INK}" stroke-width="{STROKE}"/>'
            f'<path d="M{x} {y + 7} V{y - 6} M{x - 6} {y - 1} L{x} {y - 7} L{x + 6} {y - 1}" fill="none" stroke="{INK}" stroke-width="3.5" stroke-linecap="round" stroke-linejoin="round"/>')


def capsule(color):
    """The booster capsule every booster shares: a rounded vial with a coloured charge."""
    defs = lin("cap", mix(color, "#FFFFFF", 0.45), mix(color, INK, 0.35))
    body = (f'<rect x="14" y="6" width="30" height="52" rx="15" fill="#2A3552" stroke="{INK}" stroke-width="{STROKE}"/>'
            f'<rect x="18" y="26" width="22" height="28" rx="11" fill="url(#cap)"/>'
            f'<rect x="18" y="10" width="22" height="4" rx="2" fill="{TEXT2}" opacity="0.6"/>'
            + shine(23, 20, 3, 8, 0.35))
    return defs, body


def padlock(open_=False):
    shackle = ("M20 30 V20 A12 12 0 0 1 44 20 V30" if not open_ else "M20 30 V20 A12 12 0 0 1 44 20 V14")
    if open_:
        shackle = "M20 30 V22 A12 12 0 0 1 44 18 V16"
    return (f'<path d="{shackle}" fill="none" stroke="{INK}" stroke-width="10" stroke-linecap="round"/>'
            f'<path d="{shackle}" fill="none" stroke="#B9C3D6" stroke-width="5" stroke-linecap="round"/>'
            f'<rect x="12" y="28" width="40" height="30" rx="6" fill="{AMBER if not open_ else SUCCESS}" stroke="{INK}" stroke-width="{STROKE}"/>'
            f'<rect x="14" y="30" width="36" height="6" rx="3" fill="#FFFFFF" opacity="0.3"/>'
            f'<circle cx="32" cy="41" r="4.5" fill="{INK}"/><rect x="30" y="42" width="4" height="9" rx="2" fill="{INK}"/>')


def icons():
    d, b = coin()
    save("icon/credits", 64, 64, b, d)
    d, b = crystal()
    save("icon/rudevazid", 64, 64, b, d)
    d, b = chip()
    save("icon/chips", 64, 64, b, d)
    d, b = gold_hex()
    save("icon/gold-chips", 64, 64, b, d)

    # experience: a cyan star with a lit upper half
    save("icon/experience", 64, 64,
         poly(star_points(32, 34, 28, 12), fill="#5FD3F5", stroke=INK, stroke_width=STROKE, stroke_linejoin="round")
         + poly(star_points(32, 34, 14, 6), fill="#C8F2FF")
         + shine(26, 20, 6, 3, 0.5))

    d, b = capsule(AMBER)
    save("icon/booster", 64, 64, b + up_badge(AMBER), d)

    # info: a steel disc with a white "i", the mark of a tap that explains
    save("icon/info", 64, 64,
         f'<circle cx="32" cy="32" r="27" fill="{STEEL}" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<circle cx="32" cy="19" r="5" fill="{TEXT}"/>'
         f'<path d="M26 28 H36 V46 H40 V50 H24 V46 H28 V32 H26 Z" fill="{TEXT}"/>'
         + shine(24, 16, 8, 4, 0.3))

    # galactic coordinates: a planet with its orbit and a location pin
    save("icon/galactic-coordinates", 64, 64,
         f'<ellipse cx="30" cy="38" rx="25" ry="9" fill="none" stroke="{INK}" stroke-width="6"/>'
         f'<circle cx="30" cy="38" r="15" fill="#3E7BD6" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<path d="M17 34 Q30 30 43 36" fill="none" stroke="#8FC1FF" stroke-width="3"/>'
         f'<ellipse cx="30" cy="38" rx="25" ry="9" fill="none" stroke="#8FC1FF" stroke-width="2" stroke-dasharray="0 0"/>'
         f'<path d="M46 4 C37 4 34 12 36 17 L46 30 L56 17 C58 12 55 4 46 4 Z" fill="{DANGER}" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
         f'<circle cx="46" cy="13" r="4" fill="{TEXT}"/>')

    # ship scheme: a blueprint sheet with a hull drawn on it
    save("icon/scheme", 64, 64,
         f'<rect x="6" y="8" width="52" height="48" rx="4" fill="#2C62B8" stroke="{INK}" stroke-width="{STROKE}"/>'
         + "".join(f'<path d="M{x} 10 V54" stroke="#5F91E0" stroke-width="1"/>' for x in (16, 26, 36, 46))
         + "".join(f'<path d="M8 {y} H56" stroke="#5F91E0" stroke-width="1"/>' for y in (18, 28, 38, 48))
         + f'<path d="M32 14 L40 28 L40 40 L48 48 L32 46 L16 48 L24 40 L24 28 Z" fill="none" stroke="{TEXT}" stroke-width="2.5" stroke-linejoin="round"/>'
         f'<path d="M6 50 L14 56 H6 Z" fill="#1D4686"/>')

    # ship skin: a paint palette
    save("icon/ship-skin", 64, 64,
         f'<path d="M32 6 C14 6 5 19 6 33 C7 47 18 58 31 58 C37 58 38 53 35 49 C32 45 35 41 41 42 C52 44 59 38 58 28 C57 15 46 6 32 6 Z" fill="#D9C4A0" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
         f'<circle cx="20" cy="24" r="5.5" fill="{DANGER}" stroke="{INK}" stroke-width="2"/>'
         f'<circle cx="33" cy="17" r="5.5" fill="{WARNING}" stroke="{INK}" stroke-width="2"/>'
         f'<circle cx="46" cy="23" r="5.5" fill="{FRIEND}" stroke="{INK}" stroke-width="2"/>'
         f'<circle cx="18" cy="40" r="5.5" fill="{VIOLET}" stroke="{INK}" stroke-width="2"/>')

    # module: a module plate with a turret, the generic picture of a module reward
    save("icon/module", 64, 64,
         f'<rect x="6" y="6" width="52" height="52" rx="8" fill="#56627C" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<rect x="10" y="10" width="44" height="44" rx="5" fill="#414C66"/>'
         f'<path d="M9 12 Q9 9 12 9 H52" stroke="#9AA8C4" stroke-width="2" fill="none"/>'
         f'<rect x="28" y="8" width="8" height="24" rx="2" fill="#C4CCDA" stroke="{INK}" stroke-width="2.5"/>'
         f'<circle cx="32" cy="36" r="13" fill="{AMBER}" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<circle cx="32" cy="36" r="5" fill="#8A5208"/>')

    # quest points: a pennant with a star
    save("icon/quest-points", 64, 64,
         f'<path d="M14 6 V58" stroke="{INK}" stroke-width="7" stroke-linecap="round"/>'
         f'<path d="M14 6 V58" stroke="#C4CCDA" stroke-width="3" stroke-linecap="round"/>'
         f'<path d="M16 8 H54 L46 21 L54 34 H16 Z" fill="{SUCCESS}" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
         + poly(star_points(32, 21, 8, 3.5), fill=TEXT))

    # no adverts: a screen with a play mark, struck through
    save("icon/no-ads", 64, 64,
         f'<rect x="6" y="12" width="52" height="36" rx="5" fill="#2A3552" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<path d="M27 22 L40 30 L27 38 Z" fill="{TEXT}"/>'
         f'<path d="M22 54 H42" stroke="{INK}" stroke-width="6" stroke-linecap="round"/>'
         f'<path d="M10 56 L54 8" stroke="{INK}" stroke-width="10" stroke-linecap="round"/>'
         f'<path d="M10 56 L54 8" stroke="{DANGER}" stroke-width="5" stroke-linecap="round"/>')

    # main-menu shortcuts: a rewarded video (a screen with a play mark and a crystal), the battle settings (three
    # sliders) and the offerwall (a board of offers with a gift)
    save("icon/video", 64, 64,
         f'<rect x="4" y="10" width="50" height="36" rx="5" fill="#2A3552" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<path d="M22 19 L36 28 L22 37 Z" fill="{TEXT}" stroke="{INK}" stroke-width="2" stroke-linejoin="round"/>'
         f'<path d="M18 54 H40" stroke="{INK}" stroke-width="6" stroke-linecap="round"/>'
         + crystal(48, 46, 0.42, gid="vcr")[1])
    save("icon/battle-settings", 64, 64,
         "".join(f'<path d="M10 {y} H54" stroke="{INK}" stroke-width="8" stroke-linecap="round"/>'
                 f'<path d="M10 {y} H54" stroke="{TEXT2}" stroke-width="4" stroke-linecap="round"/>'
                 f'<circle cx="{x}" cy="{y}" r="7" fill="{c}" stroke="{INK}" stroke-width="{STROKE}"/>'
                 for y, x, c in ((16, 40, AMBER), (32, 22, STEEL), (48, 34, SUCCESS))))
    save("icon/offerwall", 64, 64,
         f'<rect x="6" y="6" width="40" height="48" rx="5" fill="{RAISED}" stroke="{INK}" stroke-width="{STROKE}"/>'
         + "".join(f'<path d="M14 {y} H38" stroke="{TEXT2}" stroke-width="4" stroke-linecap="round"/>' for y in (17, 27, 37))
         + f'<rect x="34" y="36" width="24" height="20" rx="3" fill="{DANGER}" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<rect x="32" y="31" width="28" height="7" rx="2" fill="#E86A6A" stroke="{INK}" stroke-width="2.5"/>'
         f'<path d="M46 31 V56" stroke="{GOLD}" stroke-width="4"/>'
         f'<path d="M46 31 C40 22 34 26 40 31 M46 31 C52 22 58 26 52 31" fill="none" stroke="{GOLD}" stroke-width="3"/>')

    # rating: a trophy cup
    save("icon/rating", 64, 64,
         f'<path d="M18 12 H10 C10 26 16 30 22 30 M46 12 H54 C54 26 48 30 42 30" fill="none" stroke="{INK}" stroke-width="7"/>'
         f'<path d="M18 12 H10 C10 26 16 30 22 30 M46 12 H54 C54 26 48 30 42 30" fill="none" stroke="{GOLD}" stroke-width="3"/>'
         f'<path d="M16 8 H48 V20 C48 32 40 38 32 38 C24 38 16 32 16 20 Z" fill="{GOLD}" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
         f'<rect x="28" y="38" width="8" height="10" fill="#C98A1C" stroke="{INK}" stroke-width="2.5"/>'
         f'<rect x="18" y="48" width="28" height="9" rx="2" fill="#8A5208" stroke="{INK}" stroke-width="{STROKE}"/>'
         + poly(star_points(32, 22, 7, 3), fill="#FFF2C2") + shine(22, 14, 3, 5, 0.5))

    # the rating prompt's stars: lit (amber) and unlit (a dark star with a steel rim)
    save("icon/rate-star", 64, 64,
         poly(star_points(32, 34, 29, 13), fill=AMBER, stroke=INK, stroke_width=STROKE, stroke_linejoin="round")
         + poly(star_points(32, 34, 13, 6), fill="#FFD58A") + shine(24, 22, 5, 3, 0.5))
    save("icon/rate-star-empty", 64, 64,
         poly(star_points(32, 34, 29, 13), fill=PANEL, stroke=TEXT2, stroke_width=STROKE, stroke_linejoin="round"))

    save("icon/padlock", 64, 64, padlock())
    save("icon/padlock-open", 64, 64, padlock(True))

    # timer: a stopwatch
    save("icon/timer", 64, 64,
         f'<rect x="27" y="3" width="10" height="7" rx="2" fill="#C4CCDA" stroke="{INK}" stroke-width="2.5"/>'
         f'<path d="M47 13 L52 8" stroke="{INK}" stroke-width="7" stroke-linecap="round"/>'
         f'<circle cx="32" cy="35" r="24" fill="{TEXT}" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<circle cx="32" cy="35" r="18" fill="#DDE3EE"/>'
         + "".join(f'<path d="M{32 + 18 * math.cos(math.radians(a)):.1f} {35 + 18 * math.sin(math.radians(a)):.1f} L{32 + 14 * math.cos(math.radians(a)):.1f} {35 + 14 * math.sin(math.radians(a)):.1f}" stroke="{INK}" stroke-width="2.5" stroke-linecap="round"/>' for a in range(-90, 270, 90))
         + f'<path d="M32 35 L32 21" stroke="{DANGER}" stroke-width="3.5" stroke-linecap="round"/>'
         f'<path d="M32 35 L41 40" stroke="{INK}" stroke-width="3.5" stroke-linecap="round"/><circle cx="32" cy="35" r="3" fill="{INK}"/>')

    # power: a lightning bolt
    save("icon/power", 64, 64,
         f'<path d="M37 4 L12 36 H29 L25 60 L52 26 H35 Z" fill="{WARNING}" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
         f'<path d="M34 10 L18 32 H24" fill="none" stroke="#FFF6C8" stroke-width="2.5" stroke-linecap="round"/>')

    # badges: alert, new, done, count (a red disc a number is written on)
    save("icon/badge-alert", 64, 64,
         f'<circle cx="32" cy="32" r="26" fill="{DANGER}" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<path d="M32 16 V36" stroke="{TEXT}" stroke-width="7" stroke-linecap="round"/><circle cx="32" cy="47" r="4.5" fill="{TEXT}"/>'
         + shine(24, 16, 8, 4, 0.35))
    save("icon/badge-new", 64, 64,
         poly(star_points(32, 32, 28, 21, 12), fill=AMBER, stroke=INK, stroke_width=STROKE, stroke_linejoin="round")
         + poly(star_points(32, 32, 13, 5.5), fill=TEXT))
    save("icon/badge-done", 64, 64,
         f'<circle cx="32" cy="32" r="26" fill="{SUCCESS}" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<path d="M19 33 L28 42 L46 22" fill="none" stroke="{TEXT}" stroke-width="7" stroke-linecap="round" stroke-linejoin="round"/>')
    save("icon/badge-count", 64, 64,
         f'<circle cx="32" cy="32" r="26" fill="{DANGER}" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<circle cx="32" cy="32" r="21" fill="none" stroke="#FF8A8A" stroke-width="2"/>')

    # the controls the frame needs: close, add, arrows, options, unknown
    save("icon/close", 64, 64,
         f'<path d="M16 16 L48 48 M48 16 L16 48" stroke="{INK}" stroke-width="13" stroke-linecap="round"/>'
         f'<path d="M16 16 L48 48 M48 16 L16 48" stroke="{TEXT}" stroke-width="7" stroke-linecap="round"/>')
    # the free-for-all marks: an attack (white, tinted with the attacker's colour) and a destroyed ship
    save("icon/attack", 64, 64,
         f'<circle cx="32" cy="32" r="20" fill="none" stroke="{INK}" stroke-width="11"/>'
         f'<path d="M32 4 V20 M32 44 V60 M4 32 H20 M44 32 H60" stroke="{INK}" stroke-width="11" stroke-linecap="round"/>'
         f'<circle cx="32" cy="32" r="20" fill="none" stroke="#FFFFFF" stroke-width="5"/>'
         f'<path d="M32 4 V20 M32 44 V60 M4 32 H20 M44 32 H60" stroke="#FFFFFF" stroke-width="5" stroke-linecap="round"/>'
         f'<circle cx="32" cy="32" r="5" fill="#FFFFFF"/>')
    save("icon/destroyed", 64, 64,
         f'<circle cx="32" cy="32" r="27" fill="#0B1020" fill-opacity="0.55"/>'
         f'<path d="M16 16 L48 48 M48 16 L16 48" stroke="{INK}" stroke-width="14" stroke-linecap="round"/>'
         f'<path d="M16 16 L48 48 M48 16 L16 48" stroke="#D64545" stroke-width="8" stroke-linecap="round"/>')
    save("icon/flag", 64, 64,
         f'<path d="M14 6 V60" stroke="{INK}" stroke-width="9" stroke-linecap="round"/>'
         f'<path d="M14 6 V60" stroke="{TEXT}" stroke-width="4" stroke-linecap="round"/>'
         f'<path d="M17 8 H54 L44 22 L54 36 H17 Z" fill="#FFFFFF" stroke="{INK}" stroke-width="3" stroke-linejoin="round"/>')
    save("icon/plus", 64, 64,
         f'<circle cx="32" cy="32" r="26" fill="{SUCCESS}" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<path d="M32 18 V46 M18 32 H46" stroke="{TEXT}" stroke-width="7" stroke-linecap="round"/>')
    for name, d in (("arrow-left", "M38 12 L18 32 L38 52"), ("arrow-right", "M26 12 L46 32 L26 52")):
        save(f"icon/{name}", 64, 64,
             f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="14" stroke-linecap="round" stroke-linejoin="round"/>'
             f'<path d="{d}" fill="none" stroke="{TEXT}" stroke-width="8" stroke-linecap="round" stroke-linejoin="round"/>')
    teeth = []
    for i in range(8):
        a = math.radians(i * 45)
        ca, sa = math.cos(a), math.sin(a)
        pts = [(32 + ca * 20 - sa * 5, 32 + sa * 20 + ca * 5), (32 + ca * 27 - sa * 4, 32 + sa * 27 + ca * 4),
               (32 + ca * 27 + sa * 4, 32 + sa * 27 - ca * 4), (32 + ca * 20 + sa * 5, 32 + sa * 20 - ca * 5)]
        teeth.append(pts)
    gear = "".join(poly(t, fill=TEXT2, stroke=INK, stroke_width=STROKE, stroke_linejoin="round") for t in teeth)
    save("icon/options", 64, 64,
         gear + f'<circle cx="32" cy="32" r="20" fill="{TEXT2}" stroke="{INK}" stroke-width="{STROKE}"/>'
         + "".join(poly(t, fill=TEXT2) for t in teeth)
         + f'<circle cx="32" cy="32" r="8" fill="{PANEL}" stroke="{INK}" stroke-width="{STROKE}"/>' + shine(26, 20, 7, 3, 0.4))
    # account rows of the options page: the social account (none, or linked to one of two networks) and the games service
    def people(col, badge=None):
        body = (f'<circle cx="22" cy="22" r="10" fill="{mix(col, INK, 0.35)}" stroke="{INK}" stroke-width="{STROKE}"/>'
                f'<path d="M4 54 C4 40 12 34 22 34 C32 34 40 40 40 54 Z" fill="{mix(col, INK, 0.35)}" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
                f'<circle cx="40" cy="20" r="11" fill="{col}" stroke="{INK}" stroke-width="{STROKE}"/>'
                f'<path d="M20 56 C20 41 29 34 40 34 C51 34 60 41 60 56 Z" fill="{col}" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>')
        if badge:
            body += (f'<circle cx="50" cy="50" r="11" fill="{badge}" stroke="{INK}" stroke-width="{STROKE}"/>'
                     f'<path d="M44 50 L48.5 54.5 L56 46" fill="none" stroke="{TEXT}" stroke-width="3.5" stroke-linecap="round" stroke-linejoin="round"/>')
        return body
    save("icon/social-off", 64, 64, people(DISABLED))
    save("icon/social-vk", 64, 64, people(FRIEND, SUCCESS))
    save("icon/social-facebook", 64, 64, people(STEEL, SUCCESS))
    save("icon/games-service", 64, 64,
         f'<path d="M14 18 H50 C58 18 62 26 62 36 C62 50 56 56 50 56 C44 56 42 46 36 46 H28 C22 46 20 56 14 56 C8 56 2 50 2 36 C2 26 6 18 14 18 Z" fill="{TEXT2}" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
         f'<path d="M18 28 V40 M12 34 H24" stroke="{INK}" stroke-width="4.5" stroke-linecap="round"/>'
         f'<circle cx="44" cy="30" r="3.5" fill="{DANGER}" stroke="{INK}" stroke-width="2"/><circle cx="50" cy="37" r="3.5" fill="{SUCCESS}" stroke="{INK}" stroke-width="2"/>'
         + shine(16, 22, 8, 3, 0.4))
    # the mailbox: a closed envelope, and a mail's attachment as a wrapped gift
    save("icon/mail", 64, 64,
         f'<rect x="6" y="14" width="52" height="36" rx="5" fill="#2A3552" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<path d="M8 17 L32 35 L56 17" fill="none" stroke="{TEXT}" stroke-width="3" stroke-linejoin="round" stroke-linecap="round"/>'
         f'<path d="M9 47 L25 30 M55 47 L39 30" stroke="{TEXT2}" stroke-width="2.5" stroke-linecap="round"/>')
    save("icon/attachment", 64, 64,
         f'<rect x="10" y="24" width="44" height="30" rx="4" fill="{AMBER}" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<rect x="6" y="16" width="52" height="12" rx="3" fill="#F7C46E" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<rect x="28" y="16" width="8" height="38" fill="{DANGER}" stroke="{INK}" stroke-width="2"/>'
         f'<path d="M32 16 C24 4 14 8 20 15 M32 16 C40 4 50 8 44 15" fill="none" stroke="{DANGER}" stroke-width="4" stroke-linecap="round"/>')
    save("icon/unknown", 64, 64,
         f'<circle cx="32" cy="32" r="26" fill="{DISABLED}" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<path d="M23 24 C23 12 41 12 41 23 C41 31 32 31 32 39" fill="none" stroke="{TEXT}" stroke-width="6.5" stroke-linecap="round"/>'
         f'<circle cx="32" cy="48" r="4" fill="{TEXT}"/>')


def parameter_icons():
    # One glyph per family of module parameters, drawn light on transparent ground: the screens tint them in the
    # ordinary or the special parameter colour, so the body is near white and the outline ink.
    L = "#F4F7FC"
    o = f'stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round" stroke-linecap="round"'
    line = f'fill="none" stroke="{L}" stroke-width="6" stroke-linecap="round" stroke-linejoin="round"'
    under = f'fill="none" stroke="{INK}" stroke-width="11" stroke-linecap="round" stroke-linejoin="round"'

    def stroke_path(d):
        return f'<path d="{d}" {under}/><path d="{d}" {line}/>'

    glyphs = {
        "damage": poly(star_points(32, 32, 28, 11, 8), fill=L, stroke=INK, stroke_width=STROKE, stroke_linejoin="round"),
        "attack-speed": f'<path d="M8 12 L28 32 L8 52 L18 52 L38 32 L18 12 Z" fill="{L}" {o}/><path d="M28 12 L48 32 L28 52 L38 52 L58 32 L38 12 Z" fill="{L}" {o}/>',
        "range": f'<circle cx="32" cy="32" r="22" fill="none" stroke="{INK}" stroke-width="10"/><circle cx="32" cy="32" r="22" fill="none" stroke="{L}" stroke-width="5"/>'
                 + stroke_path("M32 4 V20 M32 44 V60 M4 32 H20 M44 32 H60") + f'<circle cx="32" cy="32" r="5" fill="{L}" {o}/>',
        "armor": f'<path d="M32 4 L56 12 V30 C56 46 44 56 32 60 C20 56 8 46 8 30 V12 Z" fill="{L}" {o}/><path d="M32 12 L48 17 V30 C48 41 40 48 32 51 Z" fill="{INK}" opacity="0.25"/>',
        "health": f'<path d="M24 6 H40 V24 H58 V40 H40 V58 H24 V40 H6 V24 H24 Z" fill="{L}" {o}/>',
        "shield": f'<path d="M6 48 C6 22 18 8 32 8 C46 8 58 22 58 48 Z" fill="none" stroke="{INK}" stroke-width="11" stroke-linejoin="round"/>'
                  f'<path d="M6 48 C6 22 18 8 32 8 C46 8 58 22 58 48" fill="none" stroke="{L}" stroke-width="6" stroke-linecap="round"/>'
                  f'<rect x="4" y="46" width="56" height="10" rx="4" fill="{L}" {o}/>',
        "power": f'<path d="M38 4 L12 36 H30 L24 60 L52 26 H34 Z" fill="{L}" {o}/>',
        "engine": f'<path d="M32 4 C44 18 50 28 50 40 C50 52 42 60 32 60 C22 60 14 52 14 40 C14 28 20 18 32 4 Z" fill="{L}" {o}/>'
                  f'<path d="M32 30 C38 37 40 42 40 47 C40 52 36 55 32 55 C28 55 24 52 24 47 C24 42 26 37 32 30 Z" fill="{INK}" opacity="0.3"/>',
        "turn": stroke_path("M14 40 A20 20 0 1 1 40 52") + f'<path d="M30 44 L46 54 L32 62 Z" fill="{L}" {o}/>',
        "missile": f'<path d="M32 4 C40 12 42 22 42 30 V46 H22 V30 C22 22 24 12 32 4 Z" fill="{L}" {o}/>'
                   f'<path d="M22 36 L12 50 V56 L22 50 Z M42 36 L52 50 V56 L42 50 Z" fill="{L}" {o}/><path d="M26 46 H38 L34 58 H30 Z" fill="{L}" {o}/>',
        "explosion": poly(star_points(32, 32, 29, 16, 12), fill=L, stroke=INK, stroke_width=STROKE, stroke_linejoin="round")
                     + f'<circle cx="32" cy="32" r="9" fill="{INK}" opacity="0.3"/>',
        "heal": f'<path d="M32 58 C14 44 6 34 6 22 C6 12 13 6 21 6 C26 6 30 9 32 13 C34 9 38 6 43 6 C51 6 58 12 58 22 C58 34 50 44 32 58 Z" fill="{L}" {o}/>'
                f'<path d="M28 18 H36 V26 H44 V34 H36 V42 H28 V34 H20 V26 H28 Z" fill="{INK}" opacity="0.35"/>',
        "time": f'<circle cx="32" cy="34" r="25" fill="{L}" {o}/><rect x="26" y="2" width="12" height="8" rx="2" fill="{L}" {o}/>'
                f'<path d="M32 34 V18 M32 34 L43 41" stroke="{INK}" stroke-width="5" stroke-linecap="round"/>',
        "chance": f'<rect x="8" y="8" width="48" height="48" rx="10" fill="{L}" {o}/>'
                  + "".join(f'<circle cx="{x}" cy="{y}" r="5" fill="{INK}"/>' for x, y in ((21, 21), (43, 21), (32, 32), (21, 43), (43, 43))),
        "count": "".join(f'<circle cx="{x}" cy="{y}" r="10" fill="{L}" {o}/>' for x, y in ((16, 44), (48, 44), (32, 18))),
        "warp": stroke_path("M32 32 m-4 0 a4 4 0 1 1 8 0 a10 10 0 1 1 -20 0 a16 16 0 1 1 32 0 a22 22 0 1 1 -44 0"),
        "mass": f'<path d="M18 22 H46 L56 58 H8 Z" fill="{L}" {o}/><circle cx="32" cy="14" r="8" fill="none" stroke="{INK}" stroke-width="9"/>'
                f'<circle cx="32" cy="14" r="8" fill="none" stroke="{L}" stroke-width="4"/>',
        "cone": f'<path d="M32 58 L6 14 A36 36 0 0 1 58 14 Z" fill="{L}" {o}/><circle cx="32" cy="58" r="4" fill="{INK}"/>',
        "force": stroke_path("M6 32 H44") + f'<path d="M40 16 L60 32 L40 48 Z" fill="{L}" {o}/>',
    }
    for name, body in glyphs.items():
        save(f"param/{name}", 64, 64, body)


def boosters():
    kinds = (("booster_chance", "#23E3E4"), ("booster_credits", "#FFD300"), ("booster_chips", "#C070FF"))
    for art_id, color in kinds:
        d, b = capsule(color)
        mark = ""
        if art_id == "booster_chance":
            mark = (f'<circle cx="44" cy="44" r="13" fill="{color}" stroke="{INK}" stroke-width="{STROKE}"/>'
                    f'<circle cx="44" cy="44" r="7" fill="none" stroke="{INK}" stroke-width="2.5"/><circle cx="44" cy="44" r="2.5" fill="{INK}"/>')
        elif art_id == "booster_credits":
            cd, cb = coin(44, 44, 13, "bc")
            d += cd
            mark = cb
        else:
            mark = chip(44, 44, 0.55, "#C070FF", "#6A2BA8", "#E8C8FF")[1]
        save(f"booster/{art_id}", 64, 64, b + mark + up_badge(color, 18, 16), d)


def packs():
    # credit packs: one coin, a stack, a heap
    layouts = {1: [(32, 34, 22)], 2: [(22, 40, 16), (42, 40, 16), (32, 24, 16)],
               3: [(18, 46, 14), (46, 46, 14), (32, 46, 14), (25, 30, 14), (39, 30, 14), (32, 15, 13)]}
    for n, coins in layouts.items():
        defs, body = "", ""
        for i, (x, y, r) in enumerate(coins):
            d, b = coin(x * 2, y * 2, r * 2, f"c{i}")
            defs += d
            body += b
        save(f"pack/credits_pack_{n}", 128, 128, body, defs)
    layouts = {1: [(64, 66, 1.6)], 2: [(44, 76, 1.1), (84, 76, 1.1), (64, 58, 1.4)],
               3: [(30, 84, 0.9), (98, 84, 0.9), (48, 70, 1.1), (80, 70, 1.1), (64, 54, 1.4)],
               4: [(26, 92, 0.8), (102, 92, 0.8), (44, 80, 1.0), (84, 80, 1.0), (36, 58, 0.9), (92, 58, 0.9), (64, 52, 1.6)]}
    for n, gems in layouts.items():
        body = ""
        if n == 4:
            body += (f'<ellipse cx="64" cy="110" rx="54" ry="10" fill="#6F35D6" opacity="0.35"/>')
        for x, y, s in gems:
            body += crystal(x, y, s)[1]
        save(f"pack/rudevazid_pack_{n}", 128, 128, body)


def special_offers():
    # The main pictures of picture offers, 200 square: a lit plate with the bundle's goods heaped on it.
    glow = rad("sg", [(0, AMBER, 0.55), (0.7, AMBER, 0.12), (1, AMBER, 0)])
    plate = (f'<ellipse cx="100" cy="112" rx="92" ry="80" fill="url(#sg)"/>'
             f'<ellipse cx="100" cy="168" rx="78" ry="16" fill="{RAISED}" stroke="{EDGE}" stroke-width="{STROKE}"/>')
    # the starter pack: a crystal over a heap of coins
    defs, body = glow, plate
    for i, (x, y, r) in enumerate([(58, 150, 22), (142, 150, 22), (100, 154, 24), (78, 128, 20), (122, 128, 20)]):
        d, b = coin(x, y, r, f"sc{i}")
        defs += d
        body += b
    body += crystal(100, 82, 2.0)[1]
    save("SpecialOffers/starter", 200, 200, body, defs)
    # the chest pack: a chest with a coin and a crystal on its lid
    lid = lin("sl", "#3E7BD6", "#24467E")
    box = lin("sb", "#2E5AA8", "#1A2F57")
    body = (plate
            + f'<rect x="44" y="96" width="112" height="70" rx="8" fill="url(#sb)" stroke="{INK}" stroke-width="{STROKE}"/>'
            + f'<path d="M44 100 Q44 58 100 58 Q156 58 156 100 Z" fill="url(#sl)" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
            + f'<rect x="88" y="92" width="24" height="30" rx="4" fill="{GOLD}" stroke="{INK}" stroke-width="{STROKE}"/>'
            + f'<path d="M44 124 H156" stroke="{GOLD}" stroke-width="6"/>')
    d, b = coin(66, 54, 18, "cc")
    body += b + crystal(134, 50, 0.9)[1]
    save("SpecialOffers/chest", 200, 200, body, glow + lid + box + d)


def leagues():
    metals = [("bronze", "#E0A06A", "#8A4B22", 1), ("silver", "#E8EDF5", "#7D8799", 2), ("gold", "#FFE07A", "#B8791F", 3),
              ("platinum", "#CFF6F2", "#4E9A98", 3), ("diamond", "#BFE6FF", "#3E7BD6", 4), ("master", "#E2C8FF", "#6F35D6", 5)]
    for name, light, dark, stars in metals:
        gid = "m"
        defs = lin(gid, light, dark)
        wing_l = "M40 52 C22 48 10 36 6 22 C18 30 28 32 40 34 Z M40 66 C22 64 12 56 8 44 C20 50 30 52 40 52 Z"
        wing_r = "M88 52 C106 48 118 36 122 22 C110 30 100 32 88 34 Z M88 66 C106 64 116 56 120 44 C108 50 98 52 88 52 Z"
        body = (f'<path d="{wing_l}" fill="url(#{gid})" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
                f'<path d="{wing_r}" fill="url(#{gid})" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
                f'<path d="M64 10 L98 22 V58 C98 84 82 104 64 116 C46 104 30 84 30 58 V22 Z" fill="url(#{gid})" stroke="{INK}" stroke-width="{STROKE + 1}" stroke-linejoin="round"/>'
                f'<path d="M64 20 L89 29 V58 C89 79 77 95 64 104 C51 95 39 79 39 58 V29 Z" fill="{mix(dark, INK, 0.35)}"/>'
                f'<path d="M64 20 L89 29 V40 H39 V29 Z" fill="#FFFFFF" opacity="0.12"/>')
        if name == "diamond":
            body += (poly([(64, 36), (82, 52), (64, 92), (46, 52)], fill="#BFE6FF", stroke=INK, stroke_width=STROKE, stroke_linejoin="round")
                     + poly([(64, 36), (70, 52), (64, 92), (58, 52)], fill="#FFFFFF", opacity="0.5"))
        elif name == "master":
            body += (f'<path d="M44 78 L40 48 L54 60 L64 40 L74 60 L88 48 L84 78 Z" fill="{GOLD}" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
                     f'<rect x="44" y="80" width="40" height="8" rx="2" fill="{GOLD}" stroke="{INK}" stroke-width="{STROKE}"/>')
        else:
            # chevrons: one per step of the ladder
            for i in range(stars):
                y = 46 + i * 14
                body += f'<path d="M46 {y} L64 {y + 10} L82 {y}" fill="none" stroke="{INK}" stroke-width="9" stroke-linecap="round" stroke-linejoin="round"/>'
                body += f'<path d="M46 {y} L64 {y + 10} L82 {y}" fill="none" stroke="{light}" stroke-width="4.5" stroke-linecap="round" stroke-linejoin="round"/>'
        body += poly(star_points(64, 16, 9, 4), fill=light, stroke=INK, stroke_width=2, stroke_linejoin="round")
        save(f"league/{name}", 128, 128, body, defs)


def ship_classes():
    def badge(content, color=STEEL):
        return (f'<path d="M32 4 L56 12 V32 C56 46 46 56 32 60 C18 56 8 46 8 32 V12 Z" fill="{RAISED}" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
                f'<path d="M32 8 L52 15 V32 C52 44 44 52 32 56 C20 52 12 44 12 32 V15 Z" fill="none" stroke="{color}" stroke-width="2"/>' + content)

    def chevrons(n, y0=20, step=10):
        s = ""
        for i in range(n):
            y = y0 + i * step
            s += f'<path d="M20 {y} L32 {y + 8} L44 {y}" fill="none" stroke="{TEXT}" stroke-width="5" stroke-linecap="round" stroke-linejoin="round"/>'
        return s

    def bars(n, y0=18):
        return "".join(f'<rect x="19" y="{y0 + i * 8}" width="26" height="5" rx="2" fill="{AMBER}"/>' for i in range(n))

    def deck(stars):
        s = f'<path d="M18 22 H46 L42 46 H22 Z" fill="{TEXT}"/><path d="M26 26 H38" stroke="{RAISED}" stroke-width="3"/>'
        xs = {1: [32], 2: [26, 38], 3: [22, 32, 42]}[stars]
        return s + "".join(poly(star_points(x, 52 - 2, 4.5, 2), fill=AMBER) for x in xs)

    classes = {
        "fighter": chevrons(1, 26),
        "corvette": chevrons(2, 21),
        "frigate": chevrons(3, 17),
        "cruiser": bars(1, 16) + chevrons(2, 27),
        "battleship": bars(2, 14) + chevrons(2, 31),
        "carrier": deck(1),
        "supercarrier": deck(2),
        "galactic-carrier": deck(3),
        "hidden": (f'<circle cx="32" cy="31" r="11" fill="none" stroke="{TEXT}" stroke-width="4"/><circle cx="32" cy="31" r="4" fill="{FRIEND}"/>'
                   f'<path d="M18 31 H12 M46 31 H52 M32 17 V12 M32 45 V50" stroke="{TEXT}" stroke-width="4" stroke-linecap="round"/>'),
    }
    for name, content in classes.items():
        save(f"class/{name}", 64, 64, badge(content))


def tabs():
    L = TEXT
    D = "#7F8AA3"
    w = f'stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"'
    items = {
        # player menu
        "shipyard": f'<path d="M6 30 L32 8 L58 30 V58 H6 Z" fill="{D}" {w}/><path d="M14 58 V34 H50 V58" fill="{INK}"/>'
                    f'<path d="M32 36 L40 50 L38 56 H26 L24 50 Z" fill="{L}" {w}/>',
        "ffa": f'<path d="M10 8 L48 46 M54 8 L16 46" stroke="{INK}" stroke-width="10" stroke-linecap="round"/>'
               f'<path d="M10 8 L48 46 M54 8 L16 46" stroke="{L}" stroke-width="5" stroke-linecap="round"/>'
               f'<path d="M36 48 L50 34 M14 34 L28 48" stroke="{INK}" stroke-width="9" stroke-linecap="round"/>'
               f'<path d="M36 48 L50 34 M14 34 L28 48" stroke="{AMBER}" stroke-width="4" stroke-linecap="round"/>'
               f'<circle cx="52" cy="52" r="6" fill="{D}" {w}/><circle cx="12" cy="52" r="6" fill="{D}" {w}/>',
        "tech": f'<path d="M24 6 H40 V22 L54 50 C56 55 53 58 48 58 H16 C11 58 8 55 10 50 L24 22 Z" fill="{D}" {w}/>'
                f'<path d="M17 42 H47 L52 52 C53 54 52 55 50 55 H14 C12 55 11 54 12 52 Z" fill="{L}"/><path d="M22 6 H42" stroke="{INK}" stroke-width="5" stroke-linecap="round"/>',
        "campaign": f'<circle cx="28" cy="38" r="20" fill="{D}" {w}/><path d="M10 32 Q28 26 46 34" fill="none" stroke="{L}" stroke-width="3"/>'
                    f'<path d="M40 22 V4" stroke="{INK}" stroke-width="6" stroke-linecap="round"/><path d="M40 22 V4" stroke="{L}" stroke-width="2.5"/>'
                    f'<path d="M41 5 H58 L53 11 L58 17 H41 Z" fill="{L}" {w}/>',
        "social": f'<circle cx="22" cy="22" r="10" fill="{D}" {w}/><path d="M4 54 C4 40 12 34 22 34 C32 34 40 40 40 54 Z" fill="{D}" {w}/>'
                  f'<circle cx="42" cy="20" r="11" fill="{L}" {w}/><path d="M22 56 C22 41 31 34 42 34 C53 34 62 41 62 56 Z" fill="{L}" {w}/>',
        "profile": f'<circle cx="32" cy="32" r="27" fill="{D}" {w}/><circle cx="32" cy="25" r="10" fill="{L}" {w}/>'
                   f'<path d="M14 50 C16 40 24 37 32 37 C40 37 48 40 50 50 C45 55 39 58 32 58 C25 58 19 55 14 50 Z" fill="{L}" {w}/>',
        # hangar tabs
        "yard": f'<path d="M32 4 L44 24 L44 40 L58 52 L32 50 L6 52 L20 40 L20 24 Z" fill="{L}" {w}/><path d="M32 12 L38 24 H26 Z" fill="{FRIEND}"/>'
                f'<path d="M26 52 L32 60 L38 52" fill="{AMBER}" {w}/>',
        "build": "".join(f'<rect x="{x}" y="{y}" width="14" height="14" rx="2" fill="{D}" stroke="{INK}" stroke-width="2"/>' for x in (8, 25, 42) for y in (8, 25, 42))
                 + f'<rect x="25" y="25" width="14" height="14" rx="2" fill="{L}" stroke="{INK}" stroke-width="2"/>'
                 f'<path d="M40 56 L58 38" stroke="{INK}" stroke-width="9" stroke-linecap="round"/><path d="M40 56 L58 38" stroke="{AMBER}" stroke-width="4" stroke-linecap="round"/>',
        "buy": f'<path d="M4 10 H14 L22 42 H50 L58 18 H17" fill="none" stroke="{INK}" stroke-width="8" stroke-linejoin="round" stroke-linecap="round"/>'
               f'<path d="M4 10 H14 L22 42 H50 L58 18 H17" fill="none" stroke="{L}" stroke-width="4" stroke-linejoin="round" stroke-linecap="round"/>'
               f'<circle cx="25" cy="52" r="5" fill="{L}" {w}/><circle cx="47" cy="52" r="5" fill="{L}" {w}/>',
        "mods": f'<path d="M26 6 L36 22 V38 L44 48 L26 46 L8 48 L16 38 V22 Z" fill="{D}" {w}/>'
                f'<rect x="38" y="30" width="22" height="22" rx="4" fill="{SUCCESS}" {w}/><path d="M49 35 V47 M43 41 H55" stroke="{L}" stroke-width="4" stroke-linecap="round"/>',
        "battle": f'<circle cx="32" cy="32" r="22" fill="none" stroke="{INK}" stroke-width="9"/><circle cx="32" cy="32" r="22" fill="none" stroke="{L}" stroke-width="4"/>'
                  f'<path d="M32 2 V20 M32 44 V62 M2 32 H20 M44 32 H62" stroke="{INK}" stroke-width="8" stroke-linecap="round"/>'
                  f'<path d="M32 2 V20 M32 44 V62 M2 32 H20 M44 32 H62" stroke="{L}" stroke-width="3.5" stroke-linecap="round"/><circle cx="32" cy="32" r="5" fill="{DANGER}" {w}/>',
        "events": f'<path d="M12 58 V6" stroke="{INK}" stroke-width="8" stroke-linecap="round"/><path d="M12 58 V6" stroke="{L}" stroke-width="3.5" stroke-linecap="round"/>'
                  f'<path d="M14 8 H52 L44 20 L52 32 H14 Z" fill="{AMBER}" {w}/>'
                  f'<circle cx="44" cy="46" r="13" fill="{D}" {w}/><path d="M44 39 V46 L49 50" fill="none" stroke="{L}" stroke-width="3" stroke-linecap="round"/>',
    }
    for name, body in items.items():
        save(f"tab/{name}", 64, 64, body)


# ---------------------------------------------------------------- modules (64 units per cell, the nose of the ship up)

CATEGORY = {
    "ballistic": "#E0803A", "missile": "#D64545", "energy": "#3FC8F0", "armor": "#8C97AD", "shield": "#4D7CF0",
    "system": "#9B5CF0", "engine": "#F2A33A", "power": "#8BE04C", "support": "#4CC38A",
}

MODULES = {
    # template id: (drawing, category, cells wide, cells high)
    "Ballistic1x1": ("gun1", "ballistic", 1, 1), "Ballistic1x2": ("gun2", "ballistic", 1, 2), "Ballistic2x2": ("gun4", "ballistic", 2, 2),
    "Shotgun1x2": ("shotgun", "ballistic", 1, 2), "Railgun1x3": ("railgun", "ballistic", 1, 3),
    "Laser1x2": ("laser", "energy", 1, 2), "Missile1x2": ("missile", "missile", 1, 2), "Torpedo2x2": ("torpedo", "missile", 2, 2),
    "EMPTorpedo2x2": ("emp", "energy", 2, 2), "Mine1x2": ("mine", "missile", 1, 2), "PointDefense1x1": ("pd", "ballistic", 1, 1),
    "Scrap1x1": ("scrap", "ballistic", 1, 1), "Shield2x2": ("shield", "shield", 2, 2), "DefensePulse1x1": ("pulse", "shield", 1, 1),
    "Engine1x1": ("engine1", "engine", 1, 1), "Engine2x1": ("engine2", "engine", 2, 1), "AfterBurner1x1": ("afterburner", "engine", 1, 1),
    "Warp1x1": ("warp", "system", 1, 1), "Reactor1x1": ("reactor1", "power", 1, 1), "Reactor2x2": ("reactor2", "power", 2, 2),
    "Armor1x1": ("armor", "armor", 1, 1), "Armor1x2": ("armor", "armor", 1, 2), "Armor2x2": ("armor", "armor", 2, 2),
    "RepairBay2x2": ("repair", "support", 2, 2),
    # the black market's special modules
    "HeavyTwin1x2": ("gun2", "ballistic", 1, 2), "AegisShield2x2": ("shield", "shield", 2, 2),
    "FocusLaser1x2": ("laser", "energy", 1, 2), "CoreReactor2x2": ("reactor2", "power", 2, 2),
}


class Look:
    """The colours a module is drawn with; broken and offline looks darken and grey them."""

    def __init__(self, state):
        self.state = state
        t = {"normal": 0.0, "offline": 0.9, "broken": 0.55}[state]
        d = {"normal": 0.0, "offline": 0.2, "broken": 0.35}[state]

        def c(col):
            return mix(grey(col, t), INK, d)
        self.c = c
        self.plate = c("#4A5670")
        self.plate_dark = c("#333D55")
        self.plate_light = c("#8A97B3")
        self.metal = c("#C4CCDA")
        self.metal_dark = c("#6E7A92")
        self.glow = state == "normal"


def plate(w, h, accent, look):
    """The module's base plate: a bevelled square inset from its cells, with its category stripe."""
    W, H = w * 64, h * 64
    return (f'<rect x="3" y="3" width="{W - 6}" height="{H - 6}" rx="9" fill="{look.plate}" stroke="{INK}" stroke-width="{STROKE}"/>'
            f'<path d="M6 {H - 12} V12 Q6 6 12 6 H{W - 12}" fill="none" stroke="{look.plate_light}" stroke-width="2.5" stroke-linecap="round"/>'
            f'<path d="M{W - 6} 12 V{H - 12} Q{W - 6} {H - 6} {W - 12} {H - 6} H12" fill="none" stroke="{look.plate_dark}" stroke-width="2.5" stroke-linecap="round"/>'
            + "".join(f'<circle cx="{x}" cy="{y}" r="2.2" fill="{look.plate_dark}"/>' for x, y in ((12, 12), (W - 12, 12), (12, H - 12), (W - 12, H - 12)))
            + f'<rect x="{W / 2 - 10}" y="{H - 9}" width="20" height="4" rx="2" fill="{look.c(accent)}"/>')


def barrel(x, y, w, length, look, tip=None):
    return (f'<rect x="{x - w / 2:.1f}" y="{y - length:.1f}" width="{w:.1f}" height="{length:.1f}" rx="{min(3, w / 3):.1f}" fill="{look.metal}" stroke="{INK}" stroke-width="{STROKE}"/>'
            f'<rect x="{x - w / 2 + 1.5:.1f}" y="{y - length + 2:.1f}" width="{max(1.5, w / 4):.1f}" height="{length - 4:.1f}" fill="#FFFFFF" opacity="{0.35 if look.glow else 0.12}"/>'
            + (f'<rect x="{x - w / 2 - 1.5:.1f}" y="{y - length - 1:.1f}" width="{w + 3:.1f}" height="6" rx="2" fill="{tip}" stroke="{INK}" stroke-width="2"/>' if tip else ""))


def turret(cx, cy, r, accent, look):
    a = look.c(accent)
    return (f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{a}" stroke="{INK}" stroke-width="{STROKE}"/>'
            f'<circle cx="{cx}" cy="{cy}" r="{r * 0.62:.1f}" fill="{mix(a, INK, 0.35)}"/>'
            f'<path d="M{cx - r * 0.7:.1f} {cy - r * 0.45:.1f} A{r * 0.8:.1f} {r * 0.8:.1f} 0 0 1 {cx + r * 0.2:.1f} {cy - r * 0.8:.1f}" fill="none" stroke="#FFFFFF" stroke-width="2.5" stroke-linecap="round" opacity="{0.5 if look.glow else 0.15}"/>')


def glow(cx, cy, r, color, look, gid):
    if not look.glow:
        return "", f'<circle cx="{cx}" cy="{cy}" r="{r * 0.5:.1f}" fill="{look.c(color)}"/>'
    return (rad(gid, [(0, "#FFFFFF", 1), (0.35, color, 1), (1, color, 0)]),
            f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="url(#{gid})"/>')


def module_body(kind, cat, w, h, look):
    W, H = w * 64, h * 64
    cx, cy = W / 2, H / 2
    acc = CATEGORY[cat]
    a = look.c(acc)
    defs, b = "", ""
    if kind == "gun1":
        b = barrel(cx, cy, 9, 28, look) + turret(cx, cy + 6, 15, acc, look)
    elif kind == "gun2":
        b = barrel(cx - 7, cy + 4, 8, 52, look) + barrel(cx + 7, cy + 4, 8, 52, look) + turret(cx, cy + 20, 19, acc, look)
    elif kind == "gun4":
        b = (barrel(cx - 11, cy, 12, 54, look) + barrel(cx + 11, cy, 12, 54, look)
             + f'<rect x="{cx - 34}" y="{cy - 10}" width="68" height="44" rx="10" fill="{look.c("#5E6A84")}" stroke="{INK}" stroke-width="{STROKE}"/>'
             + turret(cx, cy + 12, 30, acc, look))
    elif kind == "shotgun":
        b = (f'<path d="M{cx - 8} {cy + 10} L{cx - 20} {cy - 50} H{cx + 20} L{cx + 8} {cy + 10} Z" fill="{look.metal}" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
             + "".join(f'<circle cx="{cx + dx}" cy="{cy - 44}" r="4" fill="{INK}"/>' for dx in (-10, 0, 10))
             + f'<path d="M{cx - 14} {cy - 30} H{cx + 14}" stroke="{look.metal_dark}" stroke-width="3"/>'
             + turret(cx, cy + 22, 19, acc, look))
    elif kind == "railgun":
        defs, g = glow(cx, 40, 16, "#8FE8FF", look, "rg")
        b = (f'<rect x="{cx - 14}" y="14" width="8" height="{H - 60}" rx="2" fill="{look.metal}" stroke="{INK}" stroke-width="{STROKE}"/>'
             f'<rect x="{cx + 6}" y="14" width="8" height="{H - 60}" rx="2" fill="{look.metal}" stroke="{INK}" stroke-width="{STROKE}"/>'
             + "".join(f'<rect x="{cx - 18}" y="{y}" width="36" height="7" rx="3" fill="{a}" stroke="{INK}" stroke-width="2"/>' for y in range(40, H - 60, 22))
             + f'<rect x="{cx - 2}" y="20" width="4" height="{H - 70}" fill="{look.c("#8FE8FF")}" opacity="0.9"/>' + g
             + turret(cx, H - 36, 22, acc, look))
    elif kind == "laser":
        defs, g = glow(cx, 22, 18, "#7FE6FF", look, "lz")
        b = (f'<rect x="{cx - 6}" y="18" width="12" height="70" rx="3" fill="{look.metal}" stroke="{INK}" stroke-width="{STROKE}"/>'
             + "".join(f'<rect x="{cx - 11}" y="{y}" width="22" height="6" rx="2" fill="{look.metal_dark}" stroke="{INK}" stroke-width="2"/>' for y in (40, 54))
             + f'<path d="M{cx} 10 L{cx + 9} 22 L{cx} 34 L{cx - 9} 22 Z" fill="{a}" stroke="{INK}" stroke-width="2.5"/>' + g
             + turret(cx, 92, 20, acc, look)
             + f'<circle cx="{cx}" cy="92" r="7" fill="{look.c("#BFF4FF")}"/>')
    elif kind == "missile":
        b = f'<rect x="10" y="10" width="44" height="106" rx="6" fill="{look.plate_dark}" stroke="{INK}" stroke-width="{STROKE}"/>'
        for x in (cx - 10, cx + 10):
            b += (f'<path d="M{x - 6} 100 V34 Q{x - 6} 18 {x} 14 Q{x + 6} 18 {x + 6} 34 V100 Z" fill="{look.metal}" stroke="{INK}" stroke-width="2.5"/>'
                  f'<path d="M{x - 6} 34 Q{x - 6} 18 {x} 14 Q{x + 6} 18 {x + 6} 34 Z" fill="{a}" stroke="{INK}" stroke-width="2.5"/>'
                  f'<path d="M{x - 9} 104 L{x - 6} 90 M{x + 9} 104 L{x + 6} 90" stroke="{INK}" stroke-width="3"/>')
    elif kind == "torpedo":
        b = (f'<rect x="16" y="10" width="96" height="108" rx="14" fill="{look.plate_dark}" stroke="{INK}" stroke-width="{STROKE}"/>'
             f'<path d="M{cx - 22} 104 V44 Q{cx - 22} 14 {cx} 12 Q{cx + 22} 14 {cx + 22} 44 V104 Z" fill="{look.metal}" stroke="{INK}" stroke-width="{STROKE}"/>'
             f'<path d="M{cx - 22} 44 Q{cx - 22} 14 {cx} 12 Q{cx + 22} 14 {cx + 22} 44 Z" fill="{a}" stroke="{INK}" stroke-width="{STROKE}"/>'
             f'<path d="M{cx - 22} 70 H{cx + 22} M{cx - 22} 84 H{cx + 22}" stroke="{look.metal_dark}" stroke-width="3"/>'
             f'<path d="M{cx - 30} 112 L{cx - 22} 92 V104 Z M{cx + 30} 112 L{cx + 22} 92 V104 Z" fill="{look.metal_dark}" stroke="{INK}" stroke-width="2.5"/>'
             + shine(cx - 10, 34, 4, 12, 0.4 if look.glow else 0.1))
    elif kind == "emp":
        defs, g = glow(cx, 40, 34, "#B48CFF", look, "emp")
        b = (f'<rect x="16" y="10" width="96" height="108" rx="14" fill="{look.plate_dark}" stroke="{INK}" stroke-width="{STROKE}"/>'
             f'<path d="M{cx - 22} 104 V48 Q{cx - 22} 18 {cx} 16 Q{cx + 22} 18 {cx + 22} 48 V104 Z" fill="{look.metal}" stroke="{INK}" stroke-width="{STROKE}"/>'
             + g + f'<circle cx="{cx}" cy="40" r="18" fill="none" stroke="{look.c("#7E5CF0")}" stroke-width="5"/>'
             f'<path d="M{cx + 4} 24 L{cx - 8} 42 H{cx + 2} L{cx - 4} 58 L{cx + 10} 38 H{cx} Z" fill="{look.c(WARNING)}" stroke="{INK}" stroke-width="2" stroke-linejoin="round"/>'
             f'<path d="M{cx - 22} 78 H{cx + 22} M{cx - 22} 90 H{cx + 22}" stroke="{look.c("#7E5CF0")}" stroke-width="4"/>')
    elif kind == "mine":
        spikes = "".join(f'<path d="M{cx + math.cos(math.radians(t)) * 14:.1f} {44 + math.sin(math.radians(t)) * 14:.1f} L{cx + math.cos(math.radians(t)) * 23:.1f} {44 + math.sin(math.radians(t)) * 23:.1f}" stroke="{INK}" stroke-width="6" stroke-linecap="round"/>'
                         f'<path d="M{cx + math.cos(math.radians(t)) * 14:.1f} {44 + math.sin(math.radians(t)) * 14:.1f} L{cx + math.cos(math.radians(t)) * 22:.1f} {44 + math.sin(math.radians(t)) * 22:.1f}" stroke="{look.metal}" stroke-width="2.5" stroke-linecap="round"/>'
                         for t in range(0, 360, 45))
        b = (f'<rect x="10" y="70" width="44" height="46" rx="6" fill="{look.plate_dark}" stroke="{INK}" stroke-width="{STROKE}"/>'
             + "".join(f'<path d="M14 {y} H50" stroke="{look.metal_dark}" stroke-width="3"/>' for y in (82, 94, 106))
             + spikes + f'<circle cx="{cx}" cy="44" r="15" fill="{a}" stroke="{INK}" stroke-width="{STROKE}"/>'
             f'<circle cx="{cx}" cy="44" r="5" fill="{look.c(WARNING) if look.glow else look.metal_dark}"/>')
    elif kind == "pd":
        b = (barrel(cx - 6, cy, 5, 24, look) + barrel(cx + 6, cy, 5, 24, look)
             + f'<path d="M{cx - 18} {cy + 18} A18 18 0 0 1 {cx + 18} {cy + 18} Z" fill="{a}" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
             f'<circle cx="{cx}" cy="{cy + 10}" r="5" fill="{look.c("#BFF4FF") if look.glow else look.metal_dark}" stroke="{INK}" stroke-width="2"/>')
    elif kind == "scrap":
        chunks = [[(18, 30), (28, 20), (34, 28), (26, 36)], [(34, 18), (44, 16), (46, 26), (38, 28)], [(36, 32), (46, 30), (48, 40), (38, 42)]]
        b = (f'<path d="M12 22 H52 L46 52 H18 Z" fill="{look.plate_dark}" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
             + "".join(poly(c, fill=look.c(col), stroke=INK, stroke_width=2, stroke_linejoin="round") for c, col in zip(chunks, ("#B9A27A", "#8C97AD", acc)))
             + f'<rect x="26" y="46" width="12" height="10" rx="2" fill="{look.metal}" stroke="{INK}" stroke-width="2"/>')
    elif kind == "shield":
        defs, g = glow(cx, cy, 50, "#7FA8FF", look, "sh")
        b = (g + poly(hex_points(cx, cy, 40), fill=a, stroke=INK, stroke_width=STROKE, stroke_linejoin="round")
             + poly(hex_points(cx, cy, 28), fill=mix(a, INK, 0.4), stroke=look.c("#BFD4FF"), stroke_width=2)
             + poly(hex_points(cx, cy, 14), fill=look.c("#DCE8FF"))
             + f'<path d="M{cx - 50} {cy} A50 50 0 0 1 {cx} {cy - 50}" fill="none" stroke="{look.c("#BFD4FF")}" stroke-width="3" stroke-linecap="round" opacity="0.8"/>')
    elif kind == "pulse":
        b = ("".join(f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="none" stroke="{look.c(col)}" stroke-width="3"/>' for r, col in ((24, "#7FA8FF"), (17, "#A9C4FF")))
             + f'<circle cx="{cx}" cy="{cy}" r="10" fill="{a}" stroke="{INK}" stroke-width="{STROKE}"/>'
             + "".join(f'<path d="M{cx + math.cos(math.radians(t)) * 13:.1f} {cy + math.sin(math.radians(t)) * 13:.1f} L{cx + math.cos(math.radians(t)) * 27:.1f} {cy + math.sin(math.radians(t)) * 27:.1f}" stroke="{INK}" stroke-width="2.5"/>' for t in (45, 135, 225, 315)))
    elif kind in ("engine1", "engine2", "afterburner"):
        xs = [cx] if kind != "engine2" else [W * 0.27, W * 0.73]
        if look.glow:
            defs += rad("fl", [(0, "#FFFFFF", 1), (0.35, "#FFD27A", 1), (1, "#F2A33A", 0)], cy=0.2, r=0.8)
        for x in xs:
            b += (f'<path d="M{x - 14} 14 H{x + 14} L{x + 22} 56 H{x - 22} Z" fill="{look.metal_dark}" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
                  f'<path d="M{x - 16} 44 H{x + 16}" stroke="{look.metal}" stroke-width="3"/>'
                  f'<rect x="{x - 12}" y="8" width="24" height="10" rx="3" fill="{a}" stroke="{INK}" stroke-width="2.5"/>'
                  + (f'<ellipse cx="{x}" cy="56" rx="20" ry="8" fill="url(#fl)"/>' if look.glow else f'<ellipse cx="{x}" cy="55" rx="16" ry="4" fill="{INK}"/>'))
        if kind == "afterburner":
            b += "".join(f'<path d="M{cx - 9} {y} L{cx} {y + 6} L{cx + 9} {y}" fill="none" stroke="{look.c(WARNING)}" stroke-width="3.5" stroke-linecap="round" stroke-linejoin="round"/>' for y in (22, 32))
    elif kind == "warp":
        defs, g = glow(cx, cy, 26, "#C59BFF", look, "wp")
        b = (g + f'<circle cx="{cx}" cy="{cy}" r="22" fill="none" stroke="{INK}" stroke-width="9"/>'
             f'<circle cx="{cx}" cy="{cy}" r="22" fill="none" stroke="{a}" stroke-width="5"/>'
             f'<path d="M{cx} {cy} m-12 0 a12 12 0 1 1 12 12 a7 7 0 1 1 -6 -9" fill="none" stroke="{look.c("#E9DBFF")}" stroke-width="3" stroke-linecap="round"/>')
    elif kind in ("reactor1", "reactor2"):
        r = 19 if kind == "reactor1" else 40
        defs, g = glow(cx, cy, r * 1.25, "#C6FF7A", look, "rc")
        fins = "".join(f'<path d="M{cx + math.cos(math.radians(t)) * r * 0.9:.1f} {cy + math.sin(math.radians(t)) * r * 0.9:.1f} L{cx + math.cos(math.radians(t)) * (r + 7):.1f} {cy + math.sin(math.radians(t)) * (r + 7):.1f}" stroke="{INK}" stroke-width="{6 if r < 30 else 9}" stroke-linecap="round"/>'
                       f'<path d="M{cx + math.cos(math.radians(t)) * r * 0.9:.1f} {cy + math.sin(math.radians(t)) * r * 0.9:.1f} L{cx + math.cos(math.radians(t)) * (r + 6):.1f} {cy + math.sin(math.radians(t)) * (r + 6):.1f}" stroke="{look.metal}" stroke-width="{2.5 if r < 30 else 4}" stroke-linecap="round"/>'
                       for t in range(0, 360, 45))
        b = (fins + f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{look.metal_dark}" stroke="{INK}" stroke-width="{STROKE}"/>'
             f'<circle cx="{cx}" cy="{cy}" r="{r * 0.68:.1f}" fill="{a}" stroke="{INK}" stroke-width="2.5"/>' + g
             + f'<circle cx="{cx}" cy="{cy}" r="{r * 0.3:.1f}" fill="{look.c("#F4FFD6")}"/>')
    elif kind == "armor":
        inner = ""
        for gx in range(w):
            for gy in range(h):
                x0, y0 = gx * 64, gy * 64
                inner += (f'<path d="M{x0 + 14} {y0 + 50} L{x0 + 50} {y0 + 14}" stroke="{look.plate_light}" stroke-width="3" opacity="0.5"/>'
                          f'<path d="M{x0 + 22} {y0 + 54} L{x0 + 54} {y0 + 22}" stroke="{look.plate_dark}" stroke-width="3"/>')
        b = (f'<rect x="9" y="9" width="{W - 18}" height="{H - 18}" rx="6" fill="{look.c("#7D889F")}" stroke="{INK}" stroke-width="2.5"/>'
             f'<path d="M11 {H - 14} V14 Q11 11 14 11 H{W - 14}" fill="none" stroke="{look.c("#C2CBDC")}" stroke-width="3"/>' + inner)
    elif kind == "repair":
        b = (f'<circle cx="{cx}" cy="{cy}" r="44" fill="{mix(a, INK, 0.45)}" stroke="{INK}" stroke-width="{STROKE}"/>'
             f'<path d="M{cx - 10} {cy - 32} H{cx + 10} V{cy - 10} H{cx + 32} V{cy + 10} H{cx + 10} V{cy + 32} H{cx - 10} V{cy + 10} H{cx - 32} V{cy - 10} H{cx - 10} Z" fill="{a}" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
             f'<path d="M{cx - 26} {cy + 34} L{cx + 18} {cy - 10}" stroke="{INK}" stroke-width="11" stroke-linecap="round"/>'
             f'<path d="M{cx - 26} {cy + 34} L{cx + 18} {cy - 10}" stroke="{look.metal}" stroke-width="6" stroke-linecap="round"/>'
             f'<circle cx="{cx + 22}" cy="{cy - 14}" r="11" fill="{look.metal}" stroke="{INK}" stroke-width="{STROKE}"/>'
             f'<path d="M{cx + 22} {cy - 14} L{cx + 32} {cy - 24}" stroke="{mix(a, INK, 0.45)}" stroke-width="7" stroke-linecap="round"/>')
    else:
        raise ValueError(kind)
    return defs, b


def damage_overlay(w, h, look, seed):
    """Broken: scorch marks, cracks and a spark; offline: a dim veil with the power-off mark."""
    W, H = w * 64, h * 64
    rnd = random.Random(seed)
    if look.state == "broken":
        s = ""
        for _ in range(2 + w * h):
            x, y = rnd.uniform(14, W - 14), rnd.uniform(14, H - 14)
            s += f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{rnd.uniform(7, 13):.1f}" fill="#05070D" opacity="0.45"/>'
        for _ in range(1 + (w * h + 1) // 2):
            x, y = rnd.uniform(16, W - 16), rnd.uniform(16, H - 16)
            pts = [(x, y)]
            for _ in range(4):
                x += rnd.uniform(-12, 12)
                y += rnd.uniform(-12, 12)
                pts.append((min(max(x, 6), W - 6), min(max(y, 6), H - 6)))
            d = "M" + " L".join(f"{px:.1f} {py:.1f}" for px, py in pts)
            s += f'<path d="{d}" fill="none" stroke="{INK}" stroke-width="3.5" stroke-linejoin="round" stroke-linecap="round"/>'
            s += f'<path d="{d}" fill="none" stroke="#F2763A" stroke-width="1.2" stroke-linejoin="round" stroke-linecap="round"/>'
        sx, sy = W - 16, 16
        s += poly(star_points(sx, sy, 10, 3.5, 4, -45), fill="#FFD27A", stroke=INK, stroke_width=1.5)
        return s
    # offline: a light veil and the power-off mark in the top right corner, the module itself still readable
    cx, cy, r = W - 15, 15, 11
    return (f'<rect x="3" y="3" width="{W - 6}" height="{H - 6}" rx="9" fill="{INK}" opacity="0.2"/>'
            f'<circle cx="{cx}" cy="{cy}" r="{r}" fill="{PANEL}" stroke="{INK}" stroke-width="2.5"/>'
            f'<path d="M{cx - 4.5} {cy - 3.5} A6 6 0 1 0 {cx + 4.5} {cy - 3.5}" fill="none" stroke="{TEXT}" stroke-width="2.5" stroke-linecap="round"/>'
            f'<path d="M{cx} {cy - 7} V{cy}" stroke="{TEXT}" stroke-width="2.5" stroke-linecap="round"/>')


def modules():
    for i, (template, (kind, cat, w, h)) in enumerate(MODULES.items()):
        for state in ("normal", "broken", "offline"):
            look = Look(state)
            defs, body = module_body(kind, cat, w, h, look)
            art = plate(w, h, CATEGORY[cat], look) + body
            if state != "normal":
                art += damage_overlay(w, h, look, i * 7 + len(state))
            suffix = "" if state == "normal" else "-" + state
            save(f"module/{template}{suffix}", w * 64, h * 64, art, defs)


# ---------------------------------------------------------------- interface skin (reference pixels, nine-sliced)

def ui():
    # panels
    save("ui/panel", 48, 48, f'<rect x="1" y="1" width="46" height="46" rx="12" fill="{PANEL}" stroke="{EDGE}" stroke-width="2"/>', slice_=14)
    save("ui/panel-raised", 48, 48,
         f'<rect x="1" y="1" width="46" height="46" rx="12" fill="{RAISED}" stroke="{EDGE}" stroke-width="2"/>'
         f'<path d="M8 2.5 H40" stroke="#4A5A80" stroke-width="1"/>', slice_=14)
    # popup frame: a title strip along the top slice, an amber rule under it
    save("ui/popup-frame", 96, 96,
         f'<rect x="1" y="1" width="94" height="94" rx="14" fill="{PANEL}" stroke="{EDGE}" stroke-width="2"/>'
         f'<path d="M2 44 V15 Q2 2 15 2 H81 Q94 2 94 15 V44 Z" fill="{RAISED}"/>'
         f'<rect x="2" y="43" width="92" height="2" fill="{AMBER}" opacity="0.8"/>'
         f'<path d="M14 3 H82" stroke="#4A5A80" stroke-width="1"/>', slice_="20 20 20 48")
    save("ui/tooltip", 48, 48,
         f'<rect x="1" y="1" width="46" height="46" rx="8" fill="{RAISED}" stroke="{TEXT2}" stroke-width="2"/>', slice_=12)
    save("ui/tooltip-pointer", 24, 12, f'<path d="M0 0 L12 11 L24 0 Z" fill="{RAISED}"/><path d="M1 0.5 L12 11 L23 0.5" fill="none" stroke="{TEXT2}" stroke-width="2"/>')

    # buttons: 64 high, 12 radius, a 1 px light top edge; pressed is darker without the light edge
    def button(name, color, pressed=False, text_shade=None):
        face = mix(color, INK, 0.22) if pressed else color
        bottom = mix(face, INK, 0.3)
        gid = "f"
        defs = lin(gid, mix(face, "#FFFFFF", 0.12 if not pressed else 0.0), bottom)
        top = "" if pressed else f'<path d="M12 2.5 H84" stroke="#FFFFFF" stroke-width="1" opacity="0.55"/>'
        save(f"ui/{name}", 96, 64,
             f'<rect x="1" y="{3 if pressed else 1}" width="94" height="{60 if pressed else 62}" rx="12" fill="url(#{gid})" stroke="{INK}" stroke-width="2"/>'
             + (f'<rect x="3" y="5" width="90" height="6" rx="3" fill="{INK}" opacity="0.25"/>' if pressed else "")
             + top, defs, slice_=20)
    button("button-primary", AMBER)
    button("button-primary-pressed", AMBER, True)
    button("button-secondary", STEEL)
    button("button-secondary-pressed", STEEL, True)
    button("button-danger", DANGER)
    button("button-danger-pressed", DANGER, True)
    button("button-disabled", "#3A4358")
    # a light face the screens tint (the upgrade button takes the ordinary or the special parameter colour), and its
    # shine: a white sheen over the upper half that the same screens tint a lighter shade
    button("button-tint", "#ECEFF5")
    button("button-tint-pressed", "#ECEFF5", True)
    save("ui/button-shine", 96, 64,
         f'<rect x="6" y="4" width="84" height="26" rx="10" fill="url(#sh)"/>',
         '<linearGradient id="sh" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FFFFFF" stop-opacity="0.55"/>'
         '<stop offset="1" stop-color="#FFFFFF" stop-opacity="0"/></linearGradient>', slice_=20)
    save("ui/button-round", 64, 64,
         f'<circle cx="32" cy="32" r="30" fill="url(#f)" stroke="{EDGE}" stroke-width="2"/>'
         f'<path d="M14 16 A26 26 0 0 1 50 16" fill="none" stroke="#FFFFFF" stroke-width="1" opacity="0.4"/>',
         lin("f", "#34416A", RAISED))

    # tabs: normal, and active (raised and lit, an amber rule at the bottom)
    save("ui/tab", 96, 64, f'<path d="M1 63 V13 Q1 1 13 1 H83 Q95 1 95 13 V63 Z" fill="{PANEL}" stroke="{EDGE}" stroke-width="2"/>', slice_=16)
    save("ui/tab-active", 96, 64,
         f'<path d="M1 63 V13 Q1 1 13 1 H83 Q95 1 95 13 V63 Z" fill="url(#f)" stroke="{EDGE}" stroke-width="2"/>'
         f'<rect x="2" y="56" width="92" height="6" fill="{AMBER}"/><path d="M12 2.5 H84" stroke="#FFFFFF" stroke-width="1" opacity="0.5"/>',
         lin("f", "#33426A", RAISED), slice_=16)

    # toggle: a track off and on, and its knob
    save("ui/toggle-off", 80, 40, f'<rect x="1" y="1" width="78" height="38" rx="19" fill="{BG}" stroke="{EDGE}" stroke-width="2"/>')
    save("ui/toggle-on", 80, 40, f'<rect x="1" y="1" width="78" height="38" rx="19" fill="{SUCCESS}" stroke="{INK}" stroke-width="2"/>'
         f'<path d="M18 4 H62" stroke="#FFFFFF" stroke-width="1" opacity="0.5"/>')
    save("ui/toggle-knob", 40, 40, f'<circle cx="20" cy="20" r="16" fill="url(#k)" stroke="{INK}" stroke-width="2"/>', lin("k", "#FFFFFF", "#B9C3D6"))
    save("ui/checkbox", 40, 40, f'<rect x="2" y="2" width="36" height="36" rx="8" fill="{BG}" stroke="{EDGE}" stroke-width="2.5"/>')
    save("ui/checkbox-checked", 40, 40, f'<rect x="2" y="2" width="36" height="36" rx="8" fill="{SUCCESS}" stroke="{INK}" stroke-width="2.5"/>'
         f'<path d="M11 21 L17 27 L29 13" fill="none" stroke="{TEXT}" stroke-width="4.5" stroke-linecap="round" stroke-linejoin="round"/>')

    # slider, progress and health bars: 16 high tracks and fills, sliced along their length
    save("ui/slider-track", 48, 16, f'<rect x="1" y="2" width="46" height="12" rx="6" fill="{BG}" stroke="{EDGE}" stroke-width="2"/>', slice_="8 7 8 7")
    save("ui/slider-fill", 48, 16, f'<rect x="1" y="2" width="46" height="12" rx="6" fill="{STEEL}"/><path d="M6 4 H42" stroke="#FFFFFF" stroke-width="1" opacity="0.45"/>', slice_="8 7 8 7")
    save("ui/slider-knob", 40, 40, f'<circle cx="20" cy="20" r="16" fill="url(#k)" stroke="{INK}" stroke-width="2"/><circle cx="20" cy="20" r="5" fill="{STEEL}"/>',
         lin("k", "#FFFFFF", "#B9C3D6"))
    save("ui/progress-track", 48, 16, f'<rect x="1" y="1" width="46" height="14" rx="7" fill="{BG}" stroke="{EDGE}" stroke-width="2"/>', slice_="8 7 8 7")
    for name, col in (("progress-fill", AMBER), ("health-fill-friend", FRIEND), ("health-fill-enemy", ENEMY), ("health-fill-low", DANGER)):
        save(f"ui/{name}", 48, 16,
             f'<rect x="1" y="1" width="46" height="14" rx="7" fill="url(#g)"/><path d="M7 4 H41" stroke="#FFFFFF" stroke-width="2" opacity="0.4" stroke-linecap="round"/>',
             lin("g", mix(col, "#FFFFFF", 0.2), mix(col, INK, 0.25)), slice_="8 7 8 7")
    # the start-up loading bar: its frames, numbered from 01, sweep an amber glint along a dark track
    bar_frames = 12
    glint = (f'<linearGradient id="s" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="{AMBER}" stop-opacity="0"/>'
             f'<stop offset="0.7" stop-color="{AMBER}"/><stop offset="1" stop-color="{AMBER}" stop-opacity="0"/></linearGradient>')
    for frame in range(1, bar_frames + 1):
        x = -60 + (frame - 1) * (240 + 60) / (bar_frames - 1)
        save(f"ui/loading-bar-{frame:02d}", 240, 16,
             f'<clipPath id="c"><rect x="1" y="1" width="238" height="14" rx="7"/></clipPath>'
             f'<rect x="1" y="1" width="238" height="14" rx="7" fill="{BG}" stroke="{EDGE}" stroke-width="2"/>'
             f'<g clip-path="url(#c)"><rect x="{x:.1f}" y="1" width="60" height="14" fill="url(#s)"/></g>', glint)
    save("ui/health-track", 48, 16, f'<rect x="1" y="1" width="46" height="14" rx="3" fill="#05070D" stroke="{EDGE}" stroke-width="2"/>', slice_="6 7 6 7")

    # input field: a sunken box; focused: a steel edge
    save("ui/input-field", 48, 48, f'<rect x="1" y="1" width="46" height="46" rx="8" fill="{BG}" stroke="{EDGE}" stroke-width="2"/>'
         f'<path d="M8 3.5 H40" stroke="#000000" stroke-width="2" opacity="0.5"/>', slice_=12)
    save("ui/input-field-focus", 48, 48, f'<rect x="1" y="1" width="46" height="46" rx="8" fill="{BG}" stroke="{STEEL}" stroke-width="2"/>'
         f'<path d="M8 3.5 H40" stroke="#000000" stroke-width="2" opacity="0.5"/>', slice_=12)

    # scroll bar
    save("ui/scrollbar-track", 16, 48, f'<rect x="3" y="1" width="10" height="46" rx="5" fill="{BG}" opacity="0.8"/>', slice_="7 8 7 8")
    save("ui/scrollbar-handle", 16, 48, f'<rect x="3" y="1" width="10" height="46" rx="5" fill="{TEXT2}"/>', slice_="7 8 7 8")

    # item frame: the frame of a module button or a reward; page dots of the hangar
    save("ui/item-frame", 64, 64, f'<rect x="1" y="1" width="62" height="62" rx="10" fill="{RAISED}" stroke="{EDGE}" stroke-width="2"/>'
         f'<rect x="5" y="5" width="54" height="54" rx="7" fill="none" stroke="#FFFFFF" stroke-width="1" opacity="0.08"/>', slice_=16)
    save("ui/item-frame-selected", 64, 64, f'<rect x="1.5" y="1.5" width="61" height="61" rx="10" fill="{RAISED}" stroke="{AMBER}" stroke-width="3"/>', slice_=16)
    save("ui/page-dot", 16, 16, f'<circle cx="8" cy="8" r="5" fill="{DISABLED}"/>')
    save("ui/page-dot-active", 16, 16, f'<circle cx="8" cy="8" r="6.5" fill="{AMBER}" stroke="{INK}" stroke-width="1.5"/>')

    # the curtain over scene changes: deep space, a soft vignette only, so it can be drawn small and stretched
    # over the whole screen (screens ask for it at 480 x 270)
    save("ui/curtain", 192, 108, f'<rect width="192" height="108" fill="url(#v)"/>',
         rad("v", [(0, "#1A2440", 1), (0.7, "#0E1428", 1), (1, "#070A14", 1)], r=0.75))


# ---------------------------------------------------------------- battle effects (drawn light so a tint gives the side's colour)

def effects():
    save("fx/bullet", 16, 16, f'<circle cx="8" cy="8" r="7" fill="url(#g)"/>', rad("g", [(0, "#FFFFFF", 1), (0.45, "#FFE08A", 1), (1, "#F2A33A", 0)]))
    save("fx/tracer", 8, 64,
         f'<rect x="1" y="0" width="6" height="64" rx="3" fill="url(#g)"/><rect x="3" y="2" width="2" height="36" rx="1" fill="#FFFFFF" opacity="0.9"/>',
         '<linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FFF3C4"/><stop offset="1" stop-color="#F2A33A" stop-opacity="0"/></linearGradient>')
    save("fx/laser-beam", 64, 16,
         f'<rect x="0" y="0" width="64" height="16" fill="url(#g)"/><rect x="0" y="6.5" width="64" height="3" fill="#FFFFFF"/>',
         '<linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#DFF6FF" stop-opacity="0"/><stop offset="0.5" stop-color="#DFF6FF" stop-opacity="0.85"/><stop offset="1" stop-color="#DFF6FF" stop-opacity="0"/></linearGradient>')
    save("fx/laser-hit", 32, 32, f'<circle cx="16" cy="16" r="16" fill="url(#g)"/>', rad("g", [(0, "#FFFFFF", 1), (0.3, "#DFF6FF", 0.9), (1, "#DFF6FF", 0)]))
    save("fx/missile", 12, 32,
         f'<path d="M6 1 Q11 5 11 11 V24 L12 30 H0 L1 24 V11 Q1 5 6 1 Z" fill="#C4CCDA" stroke="{INK}" stroke-width="1.5"/><path d="M6 1 Q11 5 11 10 H1 Q1 5 6 1 Z" fill="{DANGER}"/>')
    save("fx/torpedo", 16, 40,
         f'<path d="M8 1 Q15 6 15 14 V32 L16 38 H0 L1 32 V14 Q1 6 8 1 Z" fill="#8C97AD" stroke="{INK}" stroke-width="1.5"/><path d="M8 1 Q15 6 15 13 H1 Q1 6 8 1 Z" fill="{AMBER}"/>'
         f'<path d="M1 24 H15" stroke="{INK}" stroke-width="1.5"/>')
    save("fx/emp-orb", 32, 32, f'<circle cx="16" cy="16" r="16" fill="url(#g)"/><path d="M18 5 L11 17 H16 L13 27 L21 14 H16 Z" fill="#FFFFFF"/>',
         rad("g", [(0, "#FFFFFF", 1), (0.35, "#B48CFF", 0.9), (1, "#7E5CF0", 0)]))
    spikes = "".join(f'<path d="M{12 + math.cos(math.radians(t)) * 6:.1f} {12 + math.sin(math.radians(t)) * 6:.1f} L{12 + math.cos(math.radians(t)) * 11:.1f} {12 + math.sin(math.radians(t)) * 11:.1f}" stroke="{INK}" stroke-width="3" stroke-linecap="round"/>' for t in range(0, 360, 45))
    save("fx/mine", 24, 24, spikes + f'<circle cx="12" cy="12" r="7" fill="#8C97AD" stroke="{INK}" stroke-width="1.5"/><circle cx="12" cy="12" r="2.5" fill="{DANGER}"/>')
    save("fx/scrap", 20, 20, poly([(3, 8), (9, 2), (17, 5), (18, 13), (11, 18), (4, 15)], fill="#8C7A5E", stroke=INK, stroke_width=1.5, stroke_linejoin="round")
         + poly([(9, 2), (17, 5), (11, 9)], fill="#B9A27A"))
    # explosion: a ragged fireball; its flash and its shock ring go on top
    rnd = random.Random(11)
    pts = []
    for i in range(18):
        a = math.radians(i * 20)
        r = 52 if i % 2 == 0 else rnd.uniform(36, 44)
        pts.append((64 + math.cos(a) * r, 64 + math.sin(a) * r))
    save("fx/explosion", 128, 128,
         poly(pts, fill="url(#o)") + f'<circle cx="64" cy="64" r="34" fill="url(#i)"/>'
         + "".join(f'<circle cx="{64 + math.cos(math.radians(t)) * 30:.1f}" cy="{64 + math.sin(math.radians(t)) * 30:.1f}" r="{rnd.uniform(10, 16):.1f}" fill="#FFB347" opacity="0.55"/>' for t in range(10, 370, 60)),
         rad("o", [(0, "#FFD27A", 1), (0.6, "#F2763A", 0.95), (1, "#B8321F", 0)]) + rad("i", [(0, "#FFFFFF", 1), (0.5, "#FFE9A8", 0.9), (1, "#FFD27A", 0)]))
    save("fx/explosion-flash", 64, 64, f'<circle cx="32" cy="32" r="32" fill="url(#g)"/>', rad("g", [(0, "#FFFFFF", 1), (0.25, "#FFF3C4", 0.9), (1, "#FFD27A", 0)]))
    save("fx/explosion-ring", 128, 128, f'<circle cx="64" cy="64" r="56" fill="none" stroke="url(#g)" stroke-width="10"/>',
         rad("g", [(0.75, "#FFFFFF", 0), (0.88, "#FFE9A8", 0.9), (1, "#FFFFFF", 0)]))
    save("fx/smoke", 64, 64, "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="url(#g)"/>' for x, y, r in ((28, 34, 24), (40, 28, 18), (36, 42, 16))),
         rad("g", [(0, "#9AA3B5", 0.6), (0.7, "#5A6275", 0.3), (1, "#5A6275", 0)]))
    # the health mark of a module's cell in battle: a light rounded frame that the health band tints
    save("fx/cell-health", 64, 64, '<rect x="4" y="4" width="56" height="56" rx="9" fill="none" stroke="#FFFFFF" stroke-width="5"/>'
         '<rect x="4" y="4" width="56" height="56" rx="9" fill="#FFFFFF" opacity="0.07"/>')
    save("fx/spark", 8, 24, f'<rect x="2" y="0" width="4" height="24" rx="2" fill="url(#g)"/>',
         '<linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FFFFFF"/><stop offset="0.4" stop-color="#FFE08A"/><stop offset="1" stop-color="#F2763A" stop-opacity="0"/></linearGradient>')
    save("fx/shield-bubble", 128, 128, f'<circle cx="64" cy="64" r="62" fill="url(#g)"/><path d="M24 38 A50 50 0 0 1 64 14" fill="none" stroke="#FFFFFF" stroke-width="3" stroke-linecap="round" opacity="0.55"/>',
         rad("g", [(0, "#DCE8FF", 0.05), (0.75, "#DCE8FF", 0.18), (0.95, "#F2F7FF", 0.75), (1, "#F2F7FF", 0)]))
    save("fx/shield-ripple", 128, 128, f'<circle cx="64" cy="64" r="54" fill="none" stroke="url(#g)" stroke-width="14"/>',
         rad("g", [(0.72, "#FFFFFF", 0), (0.85, "#F2F7FF", 0.85), (0.98, "#FFFFFF", 0)]))
    save("fx/engine-jet", 32, 64, f'<path d="M4 0 H28 Q24 30 16 64 Q8 30 4 0 Z" fill="url(#g)"/><path d="M11 0 H21 Q19 16 16 36 Q13 16 11 0 Z" fill="#FFFFFF" opacity="0.9"/>',
         '<linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="#FFF3C4"/><stop offset="0.4" stop-color="#FFD27A" stop-opacity="0.85"/><stop offset="1" stop-color="#F2763A" stop-opacity="0"/></linearGradient>')
    swirl = "".join(f'<path d="M64 64 m{math.cos(math.radians(t)) * 10:.1f} {math.sin(math.radians(t)) * 10:.1f} A40 40 0 0 1 {64 + math.cos(math.radians(t + 100)) * 56:.1f} {64 + math.sin(math.radians(t + 100)) * 56:.1f}" fill="none" stroke="#E9DBFF" stroke-width="4" stroke-linecap="round" opacity="0.7"/>' for t in range(0, 360, 60))
    save("fx/warp", 128, 128, f'<circle cx="64" cy="64" r="62" fill="url(#g)"/>' + swirl + f'<circle cx="64" cy="64" r="10" fill="#FFFFFF"/>',
         rad("g", [(0, "#FFFFFF", 1), (0.2, "#C59BFF", 0.8), (0.7, "#6F35D6", 0.35), (1, "#3A1E80", 0)]))
    # star field: three tiling layers, far (many small, dim), middle, near (few, bright, with glow)
    for name, count, rmin, rmax, bright, seed in (("stars-far", 220, 0.5, 1.1, 0.55, 1), ("stars-mid", 70, 0.9, 1.8, 0.8, 2), ("stars-near", 22, 1.4, 2.6, 1.0, 3)):
        rnd = random.Random(seed)
        s = ""
        for _ in range(count):
            x, y, r = rnd.uniform(0, 512), rnd.uniform(0, 512), rnd.uniform(rmin, rmax)
            col = rnd.choice(["#FFFFFF", "#DCE8FF", "#FFF3C4", "#C8F2FF"])
            a = bright * rnd.uniform(0.55, 1.0)
            for dx in (-512, 0, 512):
                for dy in (-512, 0, 512):
                    px, py = x + dx, y + dy
                    if -8 <= px <= 520 and -8 <= py <= 520:
                        if name == "stars-near":
                            s += f'<circle cx="{px:.1f}" cy="{py:.1f}" r="{r * 3:.1f}" fill="url(#h)"/>'
                        s += f'<circle cx="{px:.1f}" cy="{py:.1f}" r="{r:.2f}" fill="{col}" opacity="{a:.2f}"/>'
        save(f"fx/{name}", 512, 512, s, rad("h", [(0, "#DCE8FF", 0.45), (1, "#DCE8FF", 0)]) if name == "stars-near" else "")
    rnd = random.Random(4)
    clouds = ""
    for _ in range(14):
        x, y, r = rnd.uniform(0, 512), rnd.uniform(0, 512), rnd.uniform(60, 150)
        gid = rnd.choice(["a", "b"])
        for dx in (-512, 0, 512):
            for dy in (-512, 0, 512):
                if -r <= x + dx <= 512 + r and -r <= y + dy <= 512 + r:
                    clouds += f'<circle cx="{x + dx:.1f}" cy="{y + dy:.1f}" r="{r:.1f}" fill="url(#{gid})"/>'
    save("fx/nebula", 512, 512, clouds,
         rad("a", [(0, "#3E4FA8", 0.22), (1, "#3E4FA8", 0)]) + rad("b", [(0, "#6F35D6", 0.16), (1, "#6F35D6", 0)]))


# ---------------------------------------------------------------- battle view (the versus intro and the battle HUD)

def battle_view():
    # the intro's backdrop: the player's half glows blue-cyan, the enemy's red-orange, split by a bright slanted seam;
    # drawn small and stretched over the screen
    save("ui/intro-backdrop", 192, 108,
         f'<rect width="192" height="108" fill="{BG}"/>'
         f'<path d="M0 0 H104 L88 108 H0 Z" fill="url(#l)"/>'
         f'<path d="M104 0 H192 V108 H88 Z" fill="url(#r)"/>'
         f'<rect width="192" height="108" fill="url(#v)"/>'
         f'<path d="M104 0 L88 108" stroke="{mix(AMBER, "#FFFFFF", 0.3)}" stroke-width="1.2" opacity="0.85"/>'
         f'<path d="M104 0 L88 108" stroke="{AMBER}" stroke-width="4" opacity="0.25"/>',
         lin("l", mix(FRIEND, BG, 0.72), mix(FRIEND, BG, 0.9), 1, 0) + lin("r", mix(ENEMY, BG, 0.9), mix(ENEMY, BG, 0.72), 1, 0)
         + rad("v", [(0, BG, 0), (0.75, BG, 0.15), (1, "#03050B", 0.75)], r=0.72))

    # the versus emblem: an amber diamond shield with a steel rim, crossed by the two letters
    rim = [(128, 10), (246, 128), (128, 246), (10, 128)]
    inner = [(128, 30), (226, 128), (128, 226), (30, 128)]
    v_shape = [(50, 86), (76, 86), (98, 146), (120, 86), (146, 86), (110, 178), (86, 178)]
    s_path = ("M206 100 C206 86 192 82 176 82 C154 82 140 92 140 108 C140 140 192 124 192 146 C192 156 182 160 170 160 "
              "C156 160 146 154 144 144 L136 166 C144 176 158 180 172 180 C196 180 214 168 214 146 C214 112 162 124 162 106 "
              "C162 100 168 98 176 98 C188 98 194 102 198 110 Z")
    save("ui/versus", 256, 256,
         f'<circle cx="128" cy="128" r="124" fill="url(#glow)"/>'
         + poly(rim, fill="url(#rim)", stroke=INK, stroke_width=6, stroke_linejoin="round")
         + poly(inner, fill="url(#face)", stroke=INK, stroke_width=4, stroke_linejoin="round")
         + f'<path d="M128 34 L222 128" stroke="#FFFFFF" stroke-width="3" opacity="0.45"/>'
         + poly(v_shape, fill=FRIEND, stroke=INK, stroke_width=6, stroke_linejoin="round")
         + f'<path d="{s_path}" fill="{ENEMY}" stroke="{INK}" stroke-width="6" stroke-linejoin="round"/>'
         + poly([(56, 89), (72, 89), (80, 112)], fill="#FFFFFF", opacity="0.45")
         + f'<path d="M148 104 C150 92 162 86 176 86" fill="none" stroke="#FFFFFF" stroke-width="3" opacity="0.5" stroke-linecap="round"/>',
         rad("glow", [(0, AMBER, 0.55), (0.6, AMBER, 0.18), (1, AMBER, 0)])
         + lin("rim", "#C9D2E4", "#5A6275") + lin("face", mix(AMBER, "#FFFFFF", 0.25), mix(AMBER, INK, 0.35)))

    # the name plates under the ships: a raised panel with the side's stripe along the outer edge and under the name
    for side, col, outer in (("friend", FRIEND, "left"), ("enemy", ENEMY, "right")):
        stripe = (f'<path d="M2 14 Q2 2 14 2 H20 V62 H14 Q2 62 2 50 Z" fill="{col}"/>' if outer == "left"
                  else f'<path d="M94 14 Q94 2 82 2 H76 V62 H82 Q94 62 94 50 Z" fill="{col}"/>')
        save(f"ui/intro-plate-{side}", 96, 64,
             f'<rect x="1" y="1" width="94" height="62" rx="12" fill="url(#p)" stroke="{mix(col, EDGE, 0.55)}" stroke-width="2"/>'
             + stripe + f'<path d="M24 2.5 H72" stroke="#FFFFFF" stroke-width="1" opacity="0.35"/>',
             lin("p", mix(RAISED, col, 0.12), PANEL), slice_=22)

    # battle speed: one arrow for normal speed, two for double; the forfeit button: a white flag on its pole
    def arrow(x):
        return poly([(x, 14), (x + 22, 32), (x, 50)], fill=TEXT, stroke=INK, stroke_width=STROKE, stroke_linejoin="round")
    save("icon/speed-x1", 64, 64, arrow(21) + shine(27, 24, 4, 2.5, 0.5))
    save("icon/speed-x2", 64, 64, arrow(9)
         + poly([(31, 14), (53, 32), (31, 50)], fill=AMBER, stroke=INK, stroke_width=STROKE, stroke_linejoin="round") + shine(15, 24, 4, 2.5, 0.5))
    save("icon/forfeit", 64, 64,
         f'<rect x="14" y="8" width="6" height="50" rx="3" fill="{TEXT2}" stroke="{INK}" stroke-width="2.5"/>'
         f'<path d="M20 11 C28 7 36 15 44 11 C48 9 52 9 56 11 V37 C52 35 48 35 44 37 C36 41 28 33 20 37 Z" fill="{TEXT}" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
         f'<path d="M24 16 C30 14 34 19 40 17" fill="none" stroke="#FFFFFF" stroke-width="2" opacity="0.7" stroke-linecap="round"/>'
         f'<circle cx="17" cy="8" r="4" fill="{AMBER}" stroke="{INK}" stroke-width="2"/>')


# ---------------------------------------------------------------- portraits (256 units, stylised busts)

def portrait(name, skin, uniform, trim, back, hair=None, headgear="", face_extra="", eyes="#1B2233"):
    defs = rad("bg", [(0, back, 1), (1, mix(back, INK, 0.7), 1)], cy=0.35, r=0.75) + lin("un", uniform, mix(uniform, INK, 0.45))
    body = (f'<rect width="256" height="256" rx="24" fill="url(#bg)"/>'
            f'<path d="M28 256 C32 196 76 176 128 176 C180 176 224 196 228 256 Z" fill="url(#un)" stroke="{INK}" stroke-width="4"/>'
            f'<path d="M96 180 L128 226 L160 180" fill="none" stroke="{trim}" stroke-width="8" stroke-linejoin="round"/>'
            f'<rect x="50" y="214" width="34" height="10" rx="3" fill="{trim}"/>'
            f'<path d="M108 150 H148 V186 Q128 198 108 186 Z" fill="{mix(skin, INK, 0.25)}" stroke="{INK}" stroke-width="4"/>'
            f'<ellipse cx="128" cy="112" rx="48" ry="58" fill="{skin}" stroke="{INK}" stroke-width="4"/>')
    if hair:
        body += hair
    body += (f'<ellipse cx="108" cy="116" rx="7" ry="8" fill="{eyes}"/><ellipse cx="148" cy="116" rx="7" ry="8" fill="{eyes}"/>'
             f'<circle cx="110" cy="113" r="2.2" fill="#FFFFFF"/><circle cx="150" cy="113" r="2.2" fill="#FFFFFF"/>'
             f'<path d="M96 100 L118 97 M138 97 L160 100" stroke="{INK}" stroke-width="5" stroke-linecap="round"/>'
             f'<path d="M128 120 L124 138 H132" fill="none" stroke="{mix(skin, INK, 0.4)}" stroke-width="3" stroke-linecap="round" stroke-linejoin="round"/>'
             f'<path d="M114 150 Q128 158 142 150" fill="none" stroke="{INK}" stroke-width="4" stroke-linecap="round"/>'
             + face_extra + headgear)
    save(f"portrait/{name}", 256, 256, body, defs)


def portraits():
    portrait("commander", "#E2B48C", "#2C4A7A", AMBER, "#2B3F6B",
             hair=f'<path d="M80 104 C78 60 104 48 128 48 C156 48 180 62 176 104 C170 84 150 74 128 74 C106 74 88 84 80 104 Z" fill="#5A6275" stroke="{INK}" stroke-width="4"/>',
             headgear=f'<path d="M72 78 C84 40 172 40 184 78 L186 84 H70 Z" fill="#223A66" stroke="{INK}" stroke-width="4"/><path d="M70 84 H186" stroke="{AMBER}" stroke-width="6"/>'
                      + poly(star_points(128, 62, 10, 4.5), fill=AMBER))
    portrait("engineer", "#C98E62", "#8A5A2A", WARNING, "#4A3A22",
             hair=f'<path d="M80 100 C80 62 104 52 128 52 C152 52 176 62 176 100 C166 80 148 72 128 72 C108 72 90 80 80 100 Z" fill="#2A1A10" stroke="{INK}" stroke-width="4"/>',
             headgear=f'<path d="M76 88 H180" stroke="{INK}" stroke-width="12"/><circle cx="106" cy="86" r="15" fill="#6FD3F5" stroke="{INK}" stroke-width="5"/>'
                      f'<circle cx="150" cy="86" r="15" fill="#6FD3F5" stroke="{INK}" stroke-width="5"/><circle cx="101" cy="81" r="4" fill="#FFFFFF" opacity="0.7"/><circle cx="145" cy="81" r="4" fill="#FFFFFF" opacity="0.7"/>',
             face_extra=f'<path d="M100 138 Q128 176 156 138 Q156 160 128 170 Q100 160 100 138 Z" fill="#3A2418" opacity="0.85"/>')
    portrait("pilot", "#F0C8A8", "#3A5A8A", FRIEND, "#1E3A5A",
             headgear=f'<path d="M74 120 C70 52 104 38 128 38 C152 38 186 52 182 120 L170 122 C170 80 152 66 128 66 C104 66 86 80 86 122 Z" fill="#D0D8E6" stroke="{INK}" stroke-width="4"/>'
                      f'<path d="M92 70 C108 60 148 60 164 70" fill="none" stroke="{FRIEND}" stroke-width="6" stroke-linecap="round"/>'
                      f'<rect x="70" y="112" width="16" height="30" rx="6" fill="#8C97AD" stroke="{INK}" stroke-width="4"/><rect x="170" y="112" width="16" height="30" rx="6" fill="#8C97AD" stroke="{INK}" stroke-width="4"/>')
    portrait("trader", "#8FC7A8", "#5A3A7A", GOLD, "#3A2A4A",
             hair=f'<path d="M70 150 C64 80 92 40 128 40 C164 40 192 80 186 150 C180 110 162 84 128 84 C94 84 76 110 70 150 Z" fill="#3E2A5E" stroke="{INK}" stroke-width="4"/>',
             face_extra=f'<circle cx="100" cy="136" r="4" fill="{GOLD}"/><circle cx="156" cy="136" r="4" fill="{GOLD}"/>', eyes="#5A2A00")
    portrait("raider", "#B07A5A", "#5A1E1E", ENEMY, "#4A1A1A",
             hair=f'<path d="M82 96 C84 58 108 50 130 50 C154 50 174 62 174 96 L160 80 L150 92 L140 76 L128 90 L116 76 L106 92 L96 80 Z" fill="#1A1014" stroke="{INK}" stroke-width="4"/>',
             face_extra=f'<path d="M86 104 H170 L166 126 H90 Z" fill="#1A1014" stroke="{INK}" stroke-width="4"/><ellipse cx="110" cy="115" rx="9" ry="5" fill="{ENEMY}"/><ellipse cx="148" cy="115" rx="9" ry="5" fill="{ENEMY}"/>'
                        f'<path d="M150 130 L164 150" stroke="{mix("#B07A5A", INK, 0.5)}" stroke-width="3"/>')
    portrait("android", "#AEB8CC", "#3A4358", FRIEND, "#1A2235",
             headgear=f'<path d="M80 112 C80 60 104 50 128 50 C152 50 176 60 176 112" fill="none" stroke="#6E7A92" stroke-width="8"/>'
                      f'<rect x="92" y="106" width="72" height="20" rx="10" fill="{INK}"/><rect x="98" y="111" width="60" height="10" rx="5" fill="{FRIEND}"/>'
                      f'<circle cx="80" cy="118" r="9" fill="#6E7A92" stroke="{INK}" stroke-width="4"/><circle cx="176" cy="118" r="9" fill="#6E7A92" stroke="{INK}" stroke-width="4"/>'
                      f'<path d="M112 148 H144 M116 156 H140" stroke="#6E7A92" stroke-width="4" stroke-linecap="round"/>', eyes=INK)
    portrait("player-male", "#E2B48C", "#2E3A55", STEEL, "#22304E",
             hair=f'<path d="M80 104 C74 58 102 46 130 46 C158 46 182 60 176 104 C172 82 160 70 146 66 C130 80 100 78 80 104 Z" fill="#4A2E1A" stroke="{INK}" stroke-width="4"/>')
    portrait("player-female", "#F0C8A8", "#2E3A55", STEEL, "#22304E",
             hair=f'<path d="M74 170 C62 96 84 44 130 44 C174 44 194 96 182 170 C176 140 176 104 172 96 C150 92 118 84 100 66 C94 86 86 110 84 140 Z" fill="#7A3A1E" stroke="{INK}" stroke-width="4"/>')

# ---------------------------------------------------------------- hangar (the main menu's ship scene)

def hangar():
    # the backdrop behind the hangar's ships: deep space over a dark deck whose lines run to the horizon, two soft
    # lamps from above; drawn small and stretched over the view
    rnd = random.Random(23)
    stars = "".join(f'<circle cx="{rnd.uniform(0, 192):.1f}" cy="{rnd.uniform(0, 62):.1f}" r="{rnd.choice((0.25, 0.35, 0.5))}" '
                    f'fill="#FFFFFF" opacity="{rnd.uniform(0.25, 0.7):.2f}"/>' for _ in range(70))
    deck = "".join(f'<path d="M96 70 L{x} 108" stroke="{EDGE}" stroke-width="0.5" opacity="0.55"/>' for x in range(-96, 289, 24))
    rows = "".join(f'<path d="M0 {y} H192" stroke="{EDGE}" stroke-width="0.5" opacity="{0.25 + i * 0.1:.2f}"/>'
                   for i, y in enumerate((74, 79, 86, 96)))
    save("ui/hangar-backdrop", 192, 108,
         f'<rect width="192" height="108" fill="url(#sky)"/>{stars}'
         f'<path d="M0 70 H192 V108 H0 Z" fill="url(#deck)"/>{deck}{rows}'
         f'<path d="M0 70 H192" stroke="{FRIEND}" stroke-width="0.6" opacity="0.35"/>'
         f'<ellipse cx="52" cy="0" rx="34" ry="70" fill="url(#lamp)"/><ellipse cx="140" cy="0" rx="34" ry="70" fill="url(#lamp)"/>'
         f'<rect width="192" height="108" fill="url(#vig)"/>',
         lin("sky", "#121A33", BG) + lin("deck", "#141C30", "#070A14")
         + rad("lamp", [(0, "#9FC4FF", 0.16), (1, "#9FC4FF", 0)], cy=0.0, r=0.9)
         + rad("vig", [(0, BG, 0), (0.7, BG, 0.1), (1, "#03050B", 0.7)], r=0.75))

    # a bought bay without a ship: corner brackets and a dashed deck outline around a plus
    corners = "".join(f'<path d="{d}" fill="none" stroke="{TEXT2}" stroke-width="4" stroke-linecap="round"/>' for d in
                      ("M10 34 V10 H34", "M94 10 H118 V34", "M118 94 V118 H94", "M34 118 H10 V94"))
    save("ui/slot-empty", 128, 128,
         f'<rect x="20" y="20" width="88" height="88" rx="14" fill="{PANEL}" opacity="0.55"/>'
         f'<rect x="20" y="20" width="88" height="88" rx="14" fill="none" stroke="{EDGE}" stroke-width="3" stroke-dasharray="8 6"/>'
         f'{corners}<path d="M64 44 V84 M44 64 H84" stroke="{INK}" stroke-width="12" stroke-linecap="round"/>'
         f'<path d="M64 44 V84 M44 64 H84" stroke="{TEXT2}" stroke-width="6" stroke-linecap="round"/>')

    # the first bay not bought yet: a closed hatch with the padlock on it
    save("ui/slot-locked", 128, 128,
         f'<rect x="14" y="14" width="100" height="100" rx="16" fill="url(#hatch)" stroke="{INK}" stroke-width="{STROKE}"/>'
         f'<path d="M16 24 Q16 16 24 16 H104 Q112 16 112 24" fill="none" stroke="#FFFFFF" stroke-width="1.5" opacity="0.25"/>'
         + "".join(f'<path d="M{x} 28 L{x + 18} 28" stroke="{WARNING}" stroke-width="6" opacity="0.55"/>' for x in (26, 56, 86))
         + f'<g transform="translate(36 40) scale(0.875)">{padlock()}</g>',
         lin("hatch", RAISED, "#141B2C"))


def tutorial():
    # the tutorial pointer: a gloved hand whose index finger points up at the target, its tip at the top middle
    save("tutorial/pointer-hand", 96, 96,
         f'<circle cx="48" cy="8" r="7" fill="none" stroke="{AMBER}" stroke-width="3" opacity="0.8"/>'
         f'<path d="M41 14 Q41 8 48 8 Q55 8 55 14 V44 Q60 40 65 42 Q70 44 70 50 Q75 47 79 50 Q83 53 82 59 V70 '
         f'Q82 88 64 92 H46 Q34 92 28 82 L17 62 Q14 56 19 53 Q24 50 29 55 L41 66 Z" '
         f'fill="url(#glove)" stroke="{INK}" stroke-width="{STROKE}" stroke-linejoin="round"/>'
         f'<path d="M44 16 Q44 12 48 11" fill="none" stroke="#FFFFFF" stroke-width="2" opacity="0.6" stroke-linecap="round"/>'
         f'<path d="M55 44 V58 M70 50 V60" stroke="{INK}" stroke-width="2" opacity="0.5" stroke-linecap="round"/>'
         f'<path d="M40 84 H70" stroke="{AMBER}" stroke-width="5" stroke-linecap="round"/>',
         lin("glove", TEXT, "#B8C0D0"))
    # the highlights: a ring the game tints, stretched over the target
    save("tutorial/highlight-oval", 128, 128,
         '<ellipse cx="64" cy="64" rx="58" ry="58" fill="#FFFFFF" fill-opacity="0.10" stroke="#FFFFFF" stroke-width="6"/>')
    save("tutorial/highlight-rect", 128, 128,
         '<rect x="5" y="5" width="118" height="118" rx="20" fill="#FFFFFF" fill-opacity="0.10" stroke="#FFFFFF" stroke-width="6"/>',
         slice_="28 28 28 28")
    # the loading circle of the intro: three quarters of a ring with a bright head
    save("ui/loading-circle", 64, 64,
         f'<circle cx="32" cy="32" r="24" fill="none" stroke="{EDGE}" stroke-width="7"/>'
         f'<path d="M32 8 A24 24 0 1 1 8 32" fill="none" stroke="{AMBER}" stroke-width="7" stroke-linecap="round"/>')


# The galaxy kinds of the exploration: one shape and colour pair per coordinates type. Each has an icon (a framed
# disc for lists and rewards) and the two layers of its galaxy model: the star disc that turns and the core glow.
GALAXIES = [
    # icon id, shape, arm count, arm colour, core colour
    ("galaxy_alpha", "spiral", 2, "#6FB6FF", "#E6F2FF"),
    ("galaxy_epsilon", "elliptical", 0, "#F2A33A", "#FFE9C2"),
    ("galaxy_omega", "barred", 2, "#B57CFF", "#F1E6FF"),
    ("galaxy_zeta", "ring", 0, "#4CC38A", "#E2FFF0"),
    ("galaxy_beta", "spiral", 3, "#3FC8F0", "#E0FAFF"),
    ("galaxy_delta", "irregular", 0, "#F0663F", "#FFE3D8"),
    ("galaxy_theta", "lenticular", 0, "#F5C542", "#FFF6D6"),
    ("galaxy_beta_special", "spiral", 4, "#FF6FD8", "#FFE6F8"),
]


def campaign():
    """The campaign map's cells, drawn white so the map tints each for its state: the plain hex of reward and
    connector cells, the framed hex of a mission cell, the dot of the path between cells and the mission mark."""
    def hexagon(r):
        # pointy top, corners going round anticlockwise from the top
        pts = hex_points(62, 71.5, r)
        return [pts[0]] + pts[:0:-1]
    save("campaign/hex", 124, 143,
         poly(hexagon(66), fill=PANEL, stroke="#FFFFFF", stroke_width=5) + "\n"
         + poly(hexagon(58), fill="#FFFFFF", opacity="0.10"))
    save("campaign/hex-mission", 124, 143,
         poly(hexagon(66), fill="#FFFFFF", stroke=INK, stroke_width=STROKE) + "\n"
         + poly(hexagon(56), fill=PANEL) + "\n"
         + poly(hexagon(50), fill="none", stroke="#FFFFFF", stroke_width=2, opacity="0.5"))
    save("campaign/path-dot", 24, 24, f'<circle cx="12" cy="12" r="9" fill="#FFFFFF" stroke="{INK}" stroke-width="2"/>')
    save("campaign/mission", 64, 64,
         f'<path d="M32 6 L40 26 L58 28 L44 40 L48 58 L32 48 L16 58 L20 40 L6 28 L24 26 Z" fill="#FFFFFF" stroke="{INK}" '
         f'stroke-width="{STROKE}" stroke-linejoin="round"/>')


def galaxy_stars(shape, arms, size, seed):
    """Star positions (x, y, radius, opacity) of a galaxy of the shape, centred in a square of the size."""
    rnd = random.Random(seed)
    c = size / 2
    stars = []
    if shape in ("spiral", "barred"):
        bar = size * 0.12 if shape == "barred" else 0
        for arm in range(arms):
            base = arm * 2 * math.pi / arms
            for i in range(int(size * 0.9)):
                t = i / (size * 0.9)
                r = bar + t * size * 0.42
                a = base + t * 3.4 + rnd.gauss(0, 0.16)
                spread = rnd.gauss(0, size * 0.018 * (0.4 + t))
                stars.append((c + math.cos(a) * r + spread, c + math.sin(a) * r * 0.82 + spread, rnd.uniform(0.5, 1.6) * size / 256, rnd.uniform(0.35, 1)))
        if bar:
            for i in range(int(size * 0.5)):
                x = rnd.gauss(0, bar * 0.7)
                stars.append((c + x, c + rnd.gauss(0, size * 0.02), rnd.uniform(0.6, 1.5) * size / 256, rnd.uniform(0.5, 1)))
    elif shape == "elliptical":
        for i in range(int(size * 2.2)):
            r = abs(rnd.gauss(0, size * 0.16))
            a = rnd.uniform(0, 2 * math.pi)
            stars.append((c + math.cos(a) * r * 1.25, c + math.sin(a) * r * 0.8, rnd.uniform(0.5, 1.5) * size / 256, rnd.uniform(0.3, 1)))
    elif shape == "ring":
        for i in range(int(size * 1.8)):
            a = rnd.uniform(0, 2 * math.pi)
            r = size * 0.34 + rnd.gauss(0, size * 0.03)
            stars.append((c + math.cos(a) * r, c + math.sin(a) * r * 0.78, rnd.uniform(0.5, 1.7) * size / 256, rnd.uniform(0.4, 1)))
        for i in range(int(size * 0.4)):
            r = abs(rnd.gauss(0, size * 0.06))
            a = rnd.uniform(0, 2 * math.pi)
            stars.append((c + math.cos(a) * r, c + math.sin(a) * r, rnd.uniform(0.5, 1.3) * size / 256, rnd.uniform(0.5, 1)))
    elif shape == "irregular":
        clumps = [(rnd.uniform(-0.25, 0.25) * size, rnd.uniform(-0.2, 0.2) * size) for _ in range(6)]
        for i in range(int(size * 1.8)):
            cx, cy = rnd.choice(clumps)
            stars.append((c + cx + rnd.gauss(0, size * 0.07), c + cy + rnd.gauss(0, size * 0.06), rnd.uniform(0.5, 1.7) * size / 256, rnd.uniform(0.3, 1)))
    else:  # lenticular: a flat lens seen from the side
        for i in range(int(size * 2)):
            x = rnd.gauss(0, size * 0.17)
            y = rnd.gauss(0, size * 0.035) * (1.2 - min(abs(x) / (size * 0.45), 1))
            stars.append((c + x, c + y, rnd.uniform(0.5, 1.5) * size / 256, rnd.uniform(0.35, 1)))
    return [(x, y, r, o) for x, y, r, o in stars if 2 < x < size - 2 and 2 < y < size - 2]


def galaxies():
    for seed, (gid, shape, arms, color, core) in enumerate(GALAXIES):
        # the model's disc: a faint haze under the stars, transparent around them
        haze = rad("haze", [(0, color, 0.45), (0.5, color, 0.12), (1, color, 0)])
        flat = ' transform="translate(128 128) scale(1 0.5) translate(-128 -128)"' if shape == "lenticular" else ""
        dots = "".join(f'<circle cx="{x:.1f}" cy="{y:.1f}" r="{r:.2f}" fill="{core if o > 0.8 else color}" opacity="{o:.2f}"/>'
                       for x, y, r, o in galaxy_stars(shape, arms, 256, 17 + seed))
        save(f"galaxy/{gid}-disc", 256, 256, f'<ellipse cx="128" cy="128" rx="118" ry="96" fill="url(#haze)"{flat}/>' + dots, haze)
        # the model's core: a soft bright glow
        save(f"galaxy/{gid}-core", 128, 128, '<circle cx="64" cy="64" r="62" fill="url(#core)"/>',
             rad("core", [(0, "#FFFFFF", 1), (0.18, core, 0.9), (0.5, color, 0.35), (1, color, 0)]))
        # the icon: the galaxy in a dark framed disc
        small = "".join(f'<circle cx="{4 + x * 56 / 256:.1f}" cy="{4 + y * 56 / 256:.1f}" r="{max(r * 0.5, 0.6):.2f}" fill="{color}" opacity="{o:.2f}"/>'
                        for x, y, r, o in galaxy_stars(shape, arms, 256, 17 + seed)[::3])
        save(f"icon/{gid}", 64, 64,
             f'<circle cx="32" cy="32" r="28" fill="{BG}" stroke="{INK}" stroke-width="{STROKE}"/>'
             f'<circle cx="32" cy="32" r="26" fill="none" stroke="{color}" stroke-width="2"/>' + small +
             '<circle cx="32" cy="32" r="9" fill="url(#core)"/>',
             rad("core", [(0, "#FFFFFF", 1), (0.3, core, 0.8), (1, color, 0)]))


def main():
    icons()
    parameter_icons()
    boosters()
    packs()
    special_offers()
    leagues()
    ship_classes()
    tabs()
    modules()
    ui()
    effects()
    battle_view()
    hangar()
    portraits()
    tutorial()
    galaxies()
    campaign()
    # Files of ids no longer drawn would be orphans; the lint test would name them, so they go here.
    keep = {os.path.join(ROOT, *i.split("/")) + ".svg" for i in written}
    for folder, _, files in os.walk(ROOT):
        for f in files:
            p = os.path.join(folder, f)
            if f.endswith(".svg") and p not in keep:
                os.remove(p)
    print(f"{len(set(written))} pictures written under {ROOT}")


if __name__ == "__main__":
    main()
