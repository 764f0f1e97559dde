#!/usr/bin/env python3
"""Draws the forest stage map's pages, content/sprites/stage/reel-forest-bg-N.json, one landscape per four
chapters: the meadow, the crags and brook, the night wood, the fen and lake, the autumn hills at sundown.

The trail, its stepping stones and the horizon's line come from reel-forest-bg.json, so every page keeps the
chapter buttons where they were. Sky, hills, hedge and ground are drawn in narrow columns near a page's inner
edges that blend into the neighbour's colours: side by side the pages make one landscape that changes as the
reel scrolls. Props are the game's own scenery sprites, scaled, recoloured and given the map's outline.

Run from the repository root: python3 scripts/art/forest_reel.py
"""
import json
import math
import random
import re
from pathlib import Path

ROOT = Path(__file__).resolve().parents[2]
SPRITES = ROOT / "content" / "sprites"
W, H = 1216, 720
X0, X1 = -2, 1218
OUTLINE = "#2B2118"
BLEND = 300  # how far into a page its colours lean towards the neighbour's
HORIZON = 575  # the ground's top edge


def load(path):
    text = (SPRITES / (path + ".json")).read_text()
    return json.loads(re.sub(r"^\s*//.*$", "", text, flags=re.M))


BASE = load("stage/reel-forest-bg")["shapes"]
TRAIL = BASE[60:87]  # the trail's three bands and the stones' discs
MEADOW_PROPS = BASE[87:]
GROUND_PATCHES = BASE[47:56]
FAR_LINE = [tuple(p) for p in BASE[19]["points"]]
NEAR_LINE = [tuple(p) for p in BASE[21]["points"]]
HEDGE = BASE[22:45]

# --- colours ---------------------------------------------------------------------------------------------


def rgba(c):
    c = c.lstrip("#")
    a = int(c[6:8], 16) if len(c) == 8 else 255
    return [int(c[i:i + 2], 16) for i in (0, 2, 4)] + [a]


def hexc(v):
    r, g, b, a = [max(0, min(255, round(x))) for x in v]
    return "#%02X%02X%02X" % (r, g, b) + ("" if a == 255 else "%02X" % a)


def mix(a, b, t):
    ca, cb = rgba(a), rgba(b)
    return hexc([ca[i] + (cb[i] - ca[i]) * t for i in range(4)])


def along(top, bottom, y_top, y_bottom, y):
    """The colour at y of the gradient from top at y_top to bottom at y_bottom, carried on past its ends."""
    return mix(top, bottom, (y_top - y) / (y_top - y_bottom))


def tint(c, m):
    v = rgba(c)
    return hexc([v[0] * m[0], v[1] * m[1], v[2] * m[2], v[3]])


def hue_shift(c, shift, sat=1.0, val=1.0, only_green=True):
    import colorsys
    r, g, b, a = rgba(c)
    h, s, v = colorsys.rgb_to_hsv(r / 255, g / 255, b / 255)
    if only_green and not (0.18 < h < 0.5 and s > 0.2):
        return c
    h = (h + shift) % 1.0
    r, g, b = colorsys.hsv_to_rgb(h, min(1, s * sat), min(1, v * val))
    return hexc([r * 255, g * 255, b * 255, a])


def recolour(shape, fn):
    s = json.loads(json.dumps(shape))
    f = s.get("fill")
    if isinstance(f, str):
        s["fill"] = fn(f)
    elif f:
        f["from"], f["to"] = fn(f["from"]), fn(f["to"])
    if "stroke" in s and s["stroke"].upper() != OUTLINE:
        s["stroke"] = fn(s["stroke"])
    return s


# --- shapes ----------------------------------------------------------------------------------------------


def r1(v):
    return round(v, 1)


def vgrad(a, b, y_from, y_to):
    return {"type": "linear", "from": a, "to": b, "start": [0, y_from], "end": [0, y_to]}


def line_y(points, x):
    for (xa, ya), (xb, yb) in zip(points, points[1:]):
        if xa <= x <= xb:
            return ya + (yb - ya) * (x - xa) / (xb - xa) if xb != xa else ya
    return points[0][1] if x < points[0][0] else points[-1][1]


def edge_weight(x):
    """0 at a page's edge, 1 from BLEND inwards, smooth between."""
    d = min(x, W - x)
    t = max(0.0, min(1.0, d / BLEND))
    return t * t * (3 - 2 * t)


class Page:
    def __init__(self, index, palettes):
        self.index = index
        self.palettes = palettes
        self.me = palettes[index]
        self.left = palettes[index - 1] if index > 0 else None
        self.right = palettes[index + 1] if index + 1 < len(palettes) else None
        self.shapes = []

    def colour(self, key, x):
        """The page's colour for key at x, leaning to the average with the neighbour near an inner edge."""
        own = self.me[key]
        other = self.left if x < W / 2 else self.right
        if other is None:
            return own
        seam = mix(own, other[key], 0.5)
        return mix(seam, own, edge_weight(x))

    def columns(self):
        """Column bounds: narrow where a neighbour's colours blend in, one wide column in between."""
        left = [X0 + 8 * i for i in range(int((BLEND + 2) / 8) + 1)] if self.left else [X0]
        right = [X1 - 8 * i for i in range(int((BLEND + 2) / 8) + 1)] if self.right else [X1]
        return sorted(set(left + right))

    def banded(self, top_key, bottom_key, y_top, y_bottom, outline=None, floor=None, reach=None):
        """
        A layer from floor up to an outline (or y_top), its vertical gradient (top_key at y_top, bottom_key at
        y_bottom) blended by column. The gradient is carried on to reach and the floor, so that it never clamps
        inside a shape: a clamped gradient is only approximated by the triangles, and narrow columns would streak.
        """
        xs = self.columns()
        hi = reach if reach is not None else y_top
        lo = floor if floor is not None else y_bottom
        for xa, xb in zip(xs, xs[1:]):
            xm = (xa + xb) / 2
            top, bottom = self.colour(top_key, xm), self.colour(bottom_key, xm)
            paint = vgrad(along(top, bottom, y_top, y_bottom, hi), along(top, bottom, y_top, y_bottom, lo), hi, lo)
            xe = min(xb + 4, X1)
            if outline is None:
                self.shapes.append({"type": "rect", "rect": [r1(xa), lo, r1(xe - xa), y_top - lo], "fill": paint})
            else:
                pts = [(xa, lo), (xa, line_y(outline, xa))]
                pts += [p for p in outline if xa < p[0] < xe]
                pts += [(xe, line_y(outline, xe)), (xe, lo)]
                self.shapes.append({"type": "poly", "points": [[r1(px), r1(py)] for px, py in pts], "fill": paint})

    def add(self, shape):
        self.shapes.append(shape)


def silhouette(base, bump):
    """The base horizon line bent by bump(x) away from the page's edges, so neighbours still meet."""
    out = []
    for x, y in base:
        out.append((x, y + bump(x) * edge_weight(x)))
    return out


def resample(points, step=12.0):
    out = []
    x = points[0][0]
    while x < points[-1][0]:
        out.append((x, line_y(points, x)))
        x += step
    out.append(points[-1])
    return out


# --- props from the scenery sprites ----------------------------------------------------------------------


def thin(points, closed, spacing=5.0):
    """Drops outline points closer than spacing map pixels: a prop drawn small needs few, and each costs triangles."""
    if len(points) <= 6:
        return points
    out = [points[0]]
    for p in points[1:-1]:
        if math.hypot(p[0] - out[-1][0], p[1] - out[-1][1]) >= spacing:
            out.append(p)
    out.append(points[-1])
    return out if len(out) >= (3 if closed else 2) else points


def place(sprite, at, height, fn=None, flip=False, outline_width=3.5):
    """The sprite's shapes with its pivot (its foot) at `at`, scaled to `height` map pixels."""
    d = load(sprite)
    sw, sh = d["size"]
    px, py = d.get("pivot", [0.5, 0.5])
    fx, fy = sw * px, sh * py
    s = height / sh
    ax, ay = at

    def tp(p):
        x = (p[0] - fx) * s
        return [r1(ax + (-x if flip else x)), r1(ay + (p[1] - fy) * s)]

    out = []
    for shape in d["shapes"]:
        n = json.loads(json.dumps(shape))
        t = n["type"]
        if t in ("poly", "line"):
            n["points"] = thin([tp(p) for p in n["points"]], t == "poly")
        elif t in ("circle", "ellipse"):
            n["center"] = tp(n["center"])
            if t == "circle":
                n["radius"] = r1(max(0.6, n["radius"] * s))
            else:
                n["radii"] = [r1(max(0.6, r * s)) for r in n["radii"]]
                if flip and "rotation" in n:
                    n["rotation"] = -n["rotation"]
        elif t == "rect":
            x, y, w, h = n["rect"]
            a, b = tp([x, y]), tp([x + w, y + h])
            n["rect"] = [min(a[0], b[0]), min(a[1], b[1]), r1(abs(b[0] - a[0])), r1(abs(b[1] - a[1]))]
            if "corner" in n:
                n["corner"] = r1(n["corner"] * s)
        elif t == "path":
            n["start"] = tp(n["start"])
            n["segments"] = [sum((tp(seg[i:i + 2]) for i in range(0, len(seg), 2)), []) for seg in n["segments"]]
        f = n.get("fill")
        if isinstance(f, dict):
            f["start"], f["end"] = tp(f["start"]), tp(f["end"])
        if "width" in n:
            n["width"] = outline_width if n.get("stroke", "").upper() == OUTLINE else r1(max(1.5, n["width"] * s))
        if fn:
            n = recolour(n, fn)
        out.append(n)
    return out


# where a prop's foot may stand: off the buttons, the trail, the back button and the reel's roller
BUTTONS = [(178, 210), (458, 450), (748, 230), (1028, 470)]
TRAIL_POINTS = [(-140, 356), (178, 116), (458, 356), (748, 136), (1028, 376), (1318, 136)]


def seg_dist(p, a, b):
    (px, py), (ax, ay), (bx, by) = p, a, b
    dx, dy = bx - ax, by - ay
    t = max(0, min(1, ((px - ax) * dx + (py - ay) * dy) / (dx * dx + dy * dy)))
    return math.hypot(px - (ax + t * dx), py - (ay + t * dy))


def free(x, y, w, h):
    """Whether a prop w wide and h tall standing at (x, y) keeps clear of what the player must see."""
    if x - w / 2 < 40 or x + w / 2 > W - 60 or y + h > HORIZON + 10 or y < 24:
        return False
    for bx, by in BUTTONS:
        if abs(x - bx) < 88 + w / 2 and by - 120 < y + h and y < by + 95:
            return False
    for a, b in zip(TRAIL_POINTS, TRAIL_POINTS[1:]):
        for fy in (0.0, 0.5, 1.0):
            if seg_dist((x, y + h * fy), a, b) < 42 + w * 0.35:
                return False
    return True


def scatter(rng, count, size_w, size_h, taken, tries=4000, min_gap=70):
    spots = []
    for _ in range(tries):
        if len(spots) >= count:
            break
        x, y = rng.uniform(40, W - 60), rng.uniform(24, HORIZON - 20)
        # props shrink a little towards the horizon
        k = 1.0 - 0.35 * (y / HORIZON)
        w, h = size_w * k, size_h * k
        if not free(x, y, w, h):
            continue
        if any(math.hypot(x - tx, (y - ty) * 1.6) < min_gap * k for tx, ty in taken):
            continue
        taken.append((x, y))
        spots.append((x, y, k))
    return spots


def shadow(x, y, w, alpha="30"):
    return {"type": "ellipse", "center": [r1(x), r1(y)], "radii": [r1(w / 2), r1(max(1.5, w / 12))], "fill": OUTLINE + alpha}


# --- pieces of the landscapes ----------------------------------------------------------------------------


def sky_and_land(page, far, near, hedge=None):
    page.add({"type": "rect", "rect": [X0, 540, X1 - X0, 180], "fill": page.me["sky_top"]})
    page.banded("sky_top", "sky_low", 720, 545, floor=540)
    page.sky_hook(page)
    page.banded("far_top", "far_low", 645, 565, outline=far, floor=545, reach=750)
    page.add({"type": "line", "points": [[r1(x), r1(y)] for x, y in far], "stroke": OUTLINE, "width": 4})
    page.banded("near_top", "near_low", 615, 545, outline=near, floor=525, reach=640)
    page.add({"type": "line", "points": [[r1(x), r1(y)] for x, y in near], "stroke": OUTLINE, "width": 4})
    (hedge or hedge_blobs)(page, near)
    xs = page.columns()
    for xa, xb in zip(xs, xs[1:]):
        xm = (xa + xb) / 2
        xe = min(xb + 4, X1)
        page.add({"type": "rect", "rect": [r1(xa), 0, r1(xe - xa), HORIZON],
                  "fill": vgrad(page.colour("ground_top", xm), page.colour("ground_low", xm), 585, 0)})
    page.add({"type": "line", "points": [[0, HORIZON], [W, HORIZON]], "stroke": OUTLINE, "width": 4})
    for s in GROUND_PATCHES:
        page.add(s)


def hedge_blobs(page, near):
    """The original hedge of round bushes, moved onto this page's hill line, coloured per column."""
    for blob in HEDGE:
        x0 = blob["start"][0]
        cx = x0 - 28
        probe = 0 if cx < 60 else (W if cx > W - 60 else cx)
        dy = line_y(near, min(max(cx, 0), W)) - line_y(NEAR_LINE, min(max(cx, 0), W))
        n = json.loads(json.dumps(blob))
        n["start"] = [n["start"][0], r1(n["start"][1] + dy)]
        n["segments"] = [[r1(v + (dy if i % 2 else 0)) for i, v in enumerate(seg)] for seg in n["segments"]]
        n["fill"] = page.colour("hedge", probe)
        page.add(n)


def hedge_pines(page, near, rng):
    """A dark fir line along the hill: the hedge blobs stay at the edges, firs stand between them."""
    for blob in HEDGE:
        cx = blob["start"][0] - 28
        if cx < 120 or cx > W - 120:
            n = json.loads(json.dumps(blob))
            probe = 0 if cx < 60 else (W if cx > W - 60 else cx)
            n["fill"] = page.colour("hedge", probe)
            page.add(n)
    x = 100
    while x < W - 100:
        h = rng.uniform(44, 70)
        y = line_y(near, x) - 22
        c = page.colour("hedge", x)
        page.add({"type": "poly", "points": [[r1(x - h * 0.32), r1(y)], [r1(x), r1(y + h)], [r1(x + h * 0.32), r1(y)]],
                  "fill": vgrad(mix(c, "#FFFFFF", 0.12), c, y + h, y), "stroke": OUTLINE, "width": 3})
        x += rng.uniform(22, 34)


def sun(page, x, y, r, core, glow):
    page.add({"type": "circle", "center": [x, y], "radius": r * 1.8,
              "fill": {"type": "radial", "from": glow, "to": glow[:7] + "00", "start": [x, y], "end": [x, y + r * 1.8]}})
    page.add({"type": "circle", "center": [x, y], "radius": r, "fill": core})


def cloud(page, x, y, w, fn=None):
    for s in place("scenery/cloud_" + "abc"[int(x) % 3], (x, y), w * 0.42, fn, outline_width=0):
        page.add(s)


def props(page, items):
    """Draws props far to near (high y first) so the nearer ones stand in front."""
    for y, shapes in sorted(items, key=lambda it: -it[0]):
        for s in shapes:
            page.add(s)


def pond(x, y, rx, ry, deep, shallow):
    return [
        {"type": "ellipse", "center": [x, y], "radii": [rx, ry],
         "fill": {"type": "linear", "from": shallow, "to": deep, "start": [x, y + ry], "end": [x, y - ry]},
         "stroke": OUTLINE, "width": 4},
        {"type": "line", "points": [[r1(x - rx * 0.47), r1(y + ry * 0.2)], [r1(x + rx * 0.08), r1(y + ry * 0.4)]],
         "stroke": "#FFFFFFAA", "width": 4},
    ]


def greenish(c):
    r, g, b, _ = rgba(c)
    return g > r and g > b


def pebbles(items, rng, count, taken, grey=("#9AA5A8", "#6E7A7E"), fn=None):
    """The meadow's little stones and tufts, for the gaps between the bigger props."""
    for x, y, k in scatter(rng, count, 26, 12, taken, min_gap=40):
        rx, ry = rng.uniform(9, 14) * k, rng.uniform(5, 7) * k
        tuft = rng.random() < 0.4
        a, b = ("#6BBF59", "#3E8E5E") if tuft else grey
        if fn:
            a, b = fn(a), fn(b)
        items.append((y, [shadow(x, y - ry * 0.6, rx * 2.2), {"type": "ellipse", "center": [r1(x), r1(y)], "radii": [r1(rx), r1(ry)],
                          "fill": vgrad(a, b, y + ry, y - ry), "stroke": OUTLINE, "width": 3}]))


def fireflies(page, rng, count):
    for _ in range(count):
        for _ in range(200):
            x, y = rng.uniform(30, W - 70), rng.uniform(20, 700)
            if all(math.hypot(x - bx, y - by) > 110 for bx, by in BUTTONS):
                break
        page.add({"type": "circle", "center": [r1(x), r1(y)], "radius": 6, "fill": {"type": "radial", "from": "#FFF3A055", "to": "#FFF3A000", "start": [r1(x), r1(y)], "end": [r1(x), r1(y + 6)]}})
        page.add({"type": "circle", "center": [r1(x), r1(y)], "radius": 1.8, "fill": "#FFF6B8"})


def stars(page, rng, count, far):
    for _ in range(count):
        # none over the blended edges, where the neighbours' sky is still light
        x = rng.uniform(BLEND * 0.7, W - BLEND * 0.7)
        y = rng.uniform(line_y(far, x) + 14, 712)
        r = rng.choice([1.2, 1.5, 2.0])
        page.add({"type": "circle", "center": [r1(x), r1(y)], "radius": r, "fill": "#FFF8E0" + rng.choice(["FF", "CC", "99"])})


# --- the five pages --------------------------------------------------------------------------------------

PALETTES = [
    # the meadow: chapters 0 to 3, the tutorial meadow, the sunny clearing, the rocky pass and glade
    dict(sky_top="#5EC8E5", sky_low="#FFF4D6", far_top="#8FCB9B", far_low="#6FB38A", near_top="#7FC47A",
         near_low="#5FA867", hedge="#4F9A63", ground_top="#8FD16F", ground_low="#5FAE4E"),
    # the crags: 4 to 7, the ravine, the cliff walk, the floating mountain, the brook
    dict(sky_top="#4AB0E6", sky_low="#E8F6F2", far_top="#B4C2D0", far_low="#8496AC", near_top="#98C46C",
         near_low="#72A458", hedge="#5A8C55", ground_top="#A2CE6A", ground_low="#6CA84A"),
    # the night wood: 8 to 11, the high wood at evening, the night wood, the swamp at dusk, the pine hollow
    dict(sky_top="#1C2656", sky_low="#B9808A", far_top="#46547E", far_low="#313D64", near_top="#2F5A52",
         near_low="#24463F", hedge="#1E3B33", ground_top="#4C7C58", ground_low="#2B503E"),
    # the fen and the lake: 12 to 15, the fen at morning, the bog, the lake at dusk, the whale's bay
    dict(sky_top="#78C2E0", sky_low="#FFD8C4", far_top="#86B2AA", far_low="#66968F", near_top="#A8C66C",
         near_low="#82A658", hedge="#6C8C48", ground_top="#A8C872", ground_low="#6C984E"),
    # the autumn hills at sundown: 16 to 18, the long way, the scorched clearing, the road home
    dict(sky_top="#574A8C", sky_low="#FFB26E", far_top="#B27290", far_low="#8A5474", near_top="#C89A50",
         near_low="#A2763A", hedge="#BE5A2E", ground_top="#B9B65C", ground_low="#7F8A3E"),
]

NIGHT = (0.52, 0.6, 0.86)


def meadow(page, rng):
    page.sky_hook = lambda p: [p.add(s) for s in BASE[1:18]]
    sky_and_land(page, FAR_LINE, NEAR_LINE)
    for s in BASE[56:60]:
        page.add(s)
    for s in TRAIL:
        page.add(s)
    for s in MEADOW_PROPS:
        page.add(s)


def crags(page, rng):
    peaks = [(250, 62, 95), (400, 40, 70), (590, 92, 120), (780, 52, 80), (960, 74, 105)]

    def bump(x):
        return max([0.0] + [h * (1 - abs(x - c) / w) for c, h, w in peaks if abs(x - c) < w])
    far = silhouette(resample(FAR_LINE, 10), bump)
    near = silhouette(resample(NEAR_LINE, 12), lambda x: 6 * math.sin(x / 70))

    def sky(p):
        sun(p, 1040, 668, 24, "#FFF6C8", "#FFFBEA")
        cloud(p, 170, 662, 120)
        cloud(p, 690, 690, 90)
        # the floating mountain of chapter 6, far off over the gorge
        fx, fy = 430, 672
        p.add({"type": "poly", "points": [[fx - 46, fy], [fx - 30, fy - 18], [fx - 8, fy - 40], [fx + 14, fy - 22], [fx + 44, fy]],
               "fill": vgrad("#9AA5A8", "#6E7A7E", fy, fy - 40), "stroke": OUTLINE, "width": 3})
        p.add({"type": "poly", "points": [[fx - 50, fy], [fx - 40, fy + 9], [fx + 38, fy + 10], [fx + 48, fy]], "fill": "#7FC47A", "stroke": OUTLINE, "width": 3})
        p.add({"type": "poly", "points": [[fx + 6, fy + 9], [fx + 16, fy + 34], [fx + 26, fy + 9]], "fill": "#2E6F4A", "stroke": OUTLINE, "width": 2.5})
    page.sky_hook = sky
    sky_and_land(page, far, near)
    # snow on the tallest peaks
    for c, h, w in peaks:
        if h > 60:
            top = line_y(far, c)
            k = 22 / h
            page.add({"type": "poly", "points": [[r1(c - w * k * 0.9), r1(top - 22)], [c, r1(top)], [r1(c + w * k * 0.9), r1(top - 22)],
                                                 [r1(c + 4), r1(top - 15)], [r1(c - 6), r1(top - 20)]], "fill": "#F4F8FA"})
    for s in TRAIL:
        page.add(s)
    taken = []
    items = []
    # the brook: two long pools one after the other, as a stream seen from afar
    for x, y, k in scatter(rng, 2, 150, 30, taken, min_gap=160):
        items.append((y, pond(r1(x), r1(y), r1(64 * k), r1(16 * k), "#3FA7D6", "#8FE0F0")))
    for x, y, k in scatter(rng, 6, 80, 56, taken):
        kind = rng.choice(["scenery/rock_big", "scenery/rock_a"])
        items.append((y, place(kind, (x, y), 56 * k, flip=rng.random() < 0.5)))
    for x, y, k in scatter(rng, 6, 64, 112, taken):
        items.append((y, place("scenery/tree_pine", (x, y), 112 * k, flip=rng.random() < 0.5)))
    pebbles(items, rng, 9, taken)
    # stone pillars of the gorge
    for x, y, k in scatter(rng, 2, 40, 84, taken):
        h, w = 80 * k, 26 * k
        items.append((y, [shadow(x, y, w * 1.8), {"type": "rect", "rect": [r1(x - w / 2), r1(y), r1(w), r1(h)], "corner": 4,
                      "fill": {"type": "linear", "from": "#B3BDBF", "to": "#6E7A7E", "start": [r1(x - w / 2), 0], "end": [r1(x + w / 2), 0]},
                      "stroke": OUTLINE, "width": 3.5},
                      {"type": "ellipse", "center": [r1(x), r1(y + h)], "radii": [r1(w * 0.62), r1(w * 0.22)], "fill": "#7ACB62", "stroke": OUTLINE, "width": 3}]))
    props(page, items)


def night_wood(page, rng):
    far = silhouette(resample(FAR_LINE, 12), lambda x: 18 * math.sin(x / 120) + 16)
    near = silhouette(resample(NEAR_LINE, 12), lambda x: 4 * math.sin(x / 50))

    def sky(p):
        stars(p, rng, 46, far)
        mx, my = 880, 668
        sun(p, mx, my, 22, "#FFF4D0", "#FFF4D0")
        p.add({"type": "circle", "center": [mx + 10, my + 7], "radius": 19, "fill": p.colour("sky_top", mx)})
    page.sky_hook = sky
    sky_and_land(page, far, near, hedge=lambda p, n: hedge_pines(p, n, rng))
    for s in TRAIL:
        page.add(s)
    taken = []
    items = []
    dark = lambda c: tint(c, NIGHT)
    for x, y, k in scatter(rng, 13, 66, 124, taken, min_gap=62):
        items.append((y, place("scenery/tree_pine", (x, y), rng.uniform(100, 128) * k, dark, flip=rng.random() < 0.5)))
    for x, y, k in scatter(rng, 3, 56, 40, taken):
        items.append((y, place("scenery/stump", (x, y), 40 * k, dark)))
    for x, y, k in scatter(rng, 5, 46, 32, taken):
        items.append((y, place("scenery/mushrooms", (x, y), 32 * k, lambda c: tint(c, (0.85, 0.85, 0.95)))))
    pebbles(items, rng, 8, taken, fn=dark)
    # a dark pool of the swamp at dusk
    for x, y, k in scatter(rng, 1, 170, 40, taken, min_gap=120):
        items.append((y, pond(r1(x), r1(y), r1(78 * k), r1(22 * k), "#24465A", "#4E7A8A")))
    props(page, items)
    fireflies(page, rng, 22)


def fen(page, rng):
    far = silhouette(resample(FAR_LINE, 12), lambda x: 628 - line_y(FAR_LINE, x) + 4 * math.sin(x / 40))
    near = silhouette(resample(NEAR_LINE, 12), lambda x: 584 - line_y(NEAR_LINE, x))

    def sky(p):
        sun(p, 300, 640, 26, "#FFF2D6", "#FFE8D0")
        cloud(p, 640, 686, 120, lambda c: mix(c, "#FFE0D0", 0.35))
        cloud(p, 1010, 664, 90, lambda c: mix(c, "#FFE0D0", 0.35))
    page.sky_hook = sky
    page.sky_hook_after_far = True

    def reeds(p, n):
        for blob in HEDGE:
            cx = blob["start"][0] - 28
            if cx < 120 or cx > W - 120:
                b = json.loads(json.dumps(blob))
                b["fill"] = p.colour("hedge", 0 if cx < 60 else (W if cx > W - 60 else cx))
                p.add(b)
        # the lake from shore to shore, a whale's back and spout out in the bay
        lx0, lx1, top = 150, 1066, 618
        p.add({"type": "poly", "points": [[lx0, 580], [lx0 + 30, top], [lx1 - 30, top], [lx1, 580]],
               "fill": vgrad("#BFEFFF", "#5EC8E5", top, 585), "stroke": OUTLINE, "width": 3})
        for x, y in [(300, 606), (520, 612), (700, 600), (980, 609)]:
            p.add({"type": "line", "points": [[x - 16, y], [x + 16, y]], "stroke": "#FFFFFFAA", "width": 2.5})
        wx, wy = 840, 600
        p.add({"type": "path", "start": [wx - 34, wy], "segments": [[wx - 30, wy + 10, wx - 14, wy + 16, wx, wy + 16], [wx + 14, wy + 16, wx + 30, wy + 10, wx + 34, wy]],
               "fill": vgrad("#5A7FA8", "#3E5E86", wy + 14, wy), "stroke": OUTLINE, "width": 3})
        p.add({"type": "line", "points": [[wx - 6, wy + 13], [wx - 4, wy + 28]], "stroke": "#FFFFFFCC", "width": 2.5})
        p.add({"type": "line", "points": [[wx - 4, wy + 28], [wx - 12, wy + 34]], "stroke": "#FFFFFFCC", "width": 2.5})
        p.add({"type": "line", "points": [[wx - 4, wy + 28], [wx + 4, wy + 35]], "stroke": "#FFFFFFCC", "width": 2.5})
        for x in range(190, 1050, 74):
            for s in place("swamp/reeds", (x + rng.uniform(-14, 14), 577), rng.uniform(26, 36), flip=rng.random() < 0.5, outline_width=1.5):
                p.add(s)
    sky_and_land(page, far, near, hedge=reeds)
    for s in TRAIL:
        page.add(s)
    taken = []
    items = []
    for x, y, k in scatter(rng, 3, 170, 40, taken, min_gap=150):
        shapes = pond(r1(x), r1(y), r1(78 * k), r1(22 * k), "#4E8A7A", "#8CC8B4")
        shapes += place("swamp/lilies", (x + 6 * k, y - 2 * k), 18 * k, outline_width=1.5)
        items.append((y, shapes))
    for x, y, k in scatter(rng, 3, 66, 112, taken, min_gap=90):
        items.append((y, place("swamp/snag", (x, y), 108 * k, flip=rng.random() < 0.5)))
    for x, y, k in scatter(rng, 8, 50, 64, taken, min_gap=55):
        items.append((y, place("swamp/reeds", (x, y), 64 * k, flip=rng.random() < 0.5, outline_width=2)))
    for x, y, k in scatter(rng, 3, 70, 44, taken):
        items.append((y, place(rng.choice(["scenery/bush_a", "scenery/bush_b"]), (x, y), 44 * k)))
    for x, y, k in scatter(rng, 4, 40, 20, taken, min_gap=50):
        items.append((y, place("scenery/flowers", (x, y), 20 * k, outline_width=1.5)))
    pebbles(items, rng, 8, taken)
    props(page, items)


AUTUMN = ["#E07A2E", "#C9452E", "#E8B23A", "#B8612A"]


def autumn(page, rng):
    far = silhouette(resample(FAR_LINE, 12), lambda x: 22 * math.sin(x / 150 + 1) + 18)
    near = silhouette(resample(NEAR_LINE, 12), lambda x: 7 * math.sin(x / 85))

    def sky(p):
        sun(p, 700, 640, 34, "#FFE3A0", "#FFD08A")
        cloud(p, 260, 680, 120, lambda c: mix(c, "#FFC8A8", 0.45))
        cloud(p, 1030, 690, 100, lambda c: mix(c, "#FFC8A8", 0.45))

    page.sky_hook = sky

    def hedge(p, n):
        hedge_blobs(p, n)
        # a warm glow of leaves over the middle of the hedge
        for i, blob in enumerate(HEDGE):
            cx = blob["start"][0] - 28
            if 130 < cx < W - 130:
                b = json.loads(json.dumps(blob))
                dy = line_y(n, cx) - line_y(NEAR_LINE, cx)
                b["start"] = [b["start"][0], r1(b["start"][1] + dy)]
                b["segments"] = [[r1(v + (dy if j % 2 else 0)) for j, v in enumerate(seg)] for seg in b["segments"]]
                b["fill"] = mix(AUTUMN[i % 4], p.colour("hedge", cx), 1 - edge_weight(cx))
                p.add(b)
    sky_and_land(page, far, near, hedge=hedge)
    for s in TRAIL:
        page.add(s)
    taken = []
    items = []
    taken.append((1118, 150))
    # the scorched clearing where the phoenix fights
    for x, y, k in scatter(rng, 1, 170, 40, taken, min_gap=140):
        items.append((y, [{"type": "ellipse", "center": [r1(x), r1(y)], "radii": [r1(80 * k), r1(22 * k)], "fill": "#3A2A2070"}]
                      + [{"type": "circle", "center": [r1(x + dx * k), r1(y + dy * k)], "radius": 2.2, "fill": "#FF8A3A"}
                         for dx, dy in [(-44, 3), (-18, -9), (10, 7), (36, -4), (56, 5)]]))
    for i, (x, y, k) in enumerate(scatter(rng, 11, 84, 116, taken, min_gap=66)):
        leaf = AUTUMN[i % 4]
        fn = lambda c, leaf=leaf: mix(c, leaf, 0.8) if greenish(c) else c
        kind = "scenery/tree_round"
        items.append((y, place(kind, (x, y), rng.uniform(96, 118) * k, fn, flip=rng.random() < 0.5)))
    for x, y, k in scatter(rng, 3, 54, 38, taken):
        items.append((y, place("scenery/stump", (x, y), 38 * k)))
    for i, (x, y, k) in enumerate(scatter(rng, 6, 64, 40, taken)):
        items.append((y, place("scenery/bush_b", (x, y), 40 * k, lambda c, i=i: mix(c, AUTUMN[(i + 1) % 4], 0.7) if greenish(c) else c)))
    # the signpost of the road home, beside the last stretch of the trail
    items.append((150, place("scenery/sign", (1118, 150), 52)))
    pebbles(items, rng, 8, taken, fn=lambda c: mix(c, "#C9A040", 0.5) if greenish(c) else c)
    # fallen leaves on the grass
    for _ in range(40):
        x, y = rng.uniform(40, W - 80), rng.uniform(20, HORIZON - 16)
        if free(x, y, 6, 4):
            items.append((y, [{"type": "ellipse", "center": [r1(x), r1(y)], "radii": [3.2, 1.8], "rotation": r1(rng.uniform(-60, 60)),
                               "fill": rng.choice(AUTUMN)}]))
    props(page, items)


PAGES = [meadow, crags, night_wood, fen, autumn]
NAMES = ["the meadow", "the crags and the brook", "the night wood", "the fen and the lake", "the autumn hills at sundown"]


def main():
    for i, draw in enumerate(PAGES):
        page = Page(i, PALETTES)
        draw(page, random.Random(1000 + i))
        body = {"size": [W, H], "shapes": page.shapes}
        text = "// page %d of the forest reel: %s; drawn by scripts/art/forest_reel.py, its edges blend into the next page\n" % (i, NAMES[i])
        text += "{\n  \"size\": [%d, %d],\n  \"shapes\": [\n" % (W, H)
        text += ",\n".join("    " + json.dumps(s, ensure_ascii=False) for s in page.shapes)
        text += "\n  ]\n}\n"
        (SPRITES / "stage" / ("reel-forest-bg-%d.json" % i)).write_text(text)
        print("page", i, len(page.shapes), "shapes")


if __name__ == "__main__":
    main()
