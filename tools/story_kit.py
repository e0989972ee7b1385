"""Draws the story kit: the parts that chapter files (assets/stories/*.yaml) place, scale and tint.

    /usr/bin/python3 tools/story_kit.py

writes every assets/art/story/*.svg. Edit this script rather than the SVGs, then run it and
tools/story_preview.sh to look at the chapters. Each part notes its origin (the point a chapter's
`at` puts where it says) in its <title>; y grows downwards as in SVG. Colour slots are the
`class` of a shape: a chapter's `tint` recolours them. No outlines anywhere: shapes are flat
fills with a darker rim below and a pale highlight above, like the game's other art.
"""
import math, os, random
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', 'assets', 'art', 'story')
def f(v): return ('%.1f' % v).rstrip('0').rstrip('.')
def svg(name, vb, body, title):
    x, y, w, h = vb
    s = f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="{f(x)} {f(y)} {f(w)} {f(h)}" width="{f(w)}" height="{f(h)}">\n<title>{title}</title>\n{body.strip()}\n</svg>\n'
    open(os.path.join(OUT, name + '.svg'), 'w').write(s)

# --- sky and lights ---
svg('sky', (0, 0, 100, 100), '''
<defs><linearGradient id="sky" x1="0" y1="0" x2="0" y2="1">
<stop class="top" offset="0" stop-color="#A9D8F0"/><stop class="mid" offset="0.55" stop-color="#CDE9F4"/><stop class="bottom" offset="1" stop-color="#F6F4DE"/>
</linearGradient></defs>
<rect x="0" y="0" width="100" height="100" fill="url(#sky)"/>''', 'sky: a vertical gradient (top, mid, bottom), stretched over a layer')

svg('glow', (-100, -100, 200, 200), '''
<defs><radialGradient id="glow" cx="0" cy="0" r="100" gradientUnits="userSpaceOnUse">
<stop class="glow" offset="0" stop-color="#FFF6C8" stop-opacity="0.9"/><stop class="glow" offset="0.45" stop-color="#FFF6C8" stop-opacity="0.35"/><stop class="glow" offset="1" stop-color="#FFF6C8" stop-opacity="0"/>
</radialGradient></defs>
<circle cx="0" cy="0" r="100" fill="url(#glow)"/>''', 'glow: a soft round light fading out, centred')

svg('sun', (-130, -130, 260, 260), '''
<defs><radialGradient id="sunglow" cx="0" cy="0" r="130" gradientUnits="userSpaceOnUse"><stop class="halo" offset="0.55" stop-color="#FFF3C4" stop-opacity="0.75"/><stop class="halo" offset="1" stop-color="#FFF3C4" stop-opacity="0"/></radialGradient></defs>
<circle cx="0" cy="0" r="130" fill="url(#sunglow)"/>
<circle class="sun" cx="0" cy="0" r="80" fill="#FFE27A"/>
<circle cx="-22" cy="-24" r="30" fill="#FFFFFF" opacity="0.25"/>''', 'sun with a halo, centred')

svg('moon', (-110, -110, 220, 220), '''
<defs><radialGradient id="moonglow" cx="0" cy="0" r="110" gradientUnits="userSpaceOnUse"><stop class="halo" offset="0.5" stop-color="#E8ECFF" stop-opacity="0.3"/><stop class="halo" offset="1" stop-color="#E8ECFF" stop-opacity="0"/></radialGradient></defs>
<circle cx="0" cy="0" r="110" fill="url(#moonglow)"/>
<path class="moon" d="M20 -68 A70 70 0 1 0 68 20 A56 56 0 1 1 20 -68 Z" fill="#FFF8DC"/>
<circle cx="-30" cy="26" r="9" fill="#E9DDB5" opacity="0.7"/><circle cx="-8" cy="46" r="6" fill="#E9DDB5" opacity="0.7"/>''', 'crescent moon with a faint halo, centred')

def sparkle(x, y, r, cls='star', col='#FFF4C2'):
    k = r*0.28
    return f'<path class="{cls}" d="M{f(x)} {f(y-r)} Q{f(x+k)} {f(y-k)} {f(x+r)} {f(y)} Q{f(x+k)} {f(y+k)} {f(x)} {f(y+r)} Q{f(x-k)} {f(y+k)} {f(x-r)} {f(y)} Q{f(x-k)} {f(y-k)} {f(x)} {f(y-r)} Z" fill="{col}"/>'
svg('star', (-50, -50, 100, 100), '<circle class="glow" cx="0" cy="0" r="30" fill="#FFF4C2" opacity="0.25"/>' + sparkle(0, 0, 46), 'a four-pointed star, centred')
random.seed(7)
b = []
for i in range(70):
    x, y = random.uniform(10, 1190), random.uniform(10, 690)
    r = random.choice([2.5, 3, 3.5, 4, 5, 6])
    if random.random() < 0.14:
        b.append(sparkle(x, y, r*3.2))
    else:
        b.append(f'<circle class="star" cx="{f(x)}" cy="{f(y)}" r="{f(r)}" fill="#FFF4C2" opacity="{f(random.choice([0.55, 0.75, 0.9, 1]))}"/>')
svg('stars', (0, 0, 1200, 700), '\n'.join(b), 'a field of stars, top-left origin, tiles sideways')
svg('shooting-star', (-420, -70, 470, 120), '''
<defs><linearGradient id="trail" x1="-420" y1="0" x2="0" y2="0" gradientUnits="userSpaceOnUse">
<stop class="trail" offset="0" stop-color="#FFF4C2" stop-opacity="0"/><stop class="trail" offset="1" stop-color="#FFF4C2" stop-opacity="0.9"/></linearGradient></defs>
<path d="M-420 -40 Q-200 -14 0 -8 L0 8 Q-200 4 -420 -40 Z" fill="url(#trail)"/>''' + sparkle(0, 0, 40), 'a shooting star: head at the origin, trail to the upper left')

# --- clouds ---
svg('cloud', (-230, -150, 460, 160), '''
<path class="cloudShade" d="M-210 0 C-230 -40 -190 -70 -150 -60 C-140 -110 -80 -130 -40 -100 C-20 -150 70 -150 90 -95 C130 -120 190 -90 180 -50 C220 -45 230 -5 210 0 Z" fill="#E3EEF5"/>
<path class="cloud" d="M-200 -12 C-218 -46 -184 -72 -150 -64 C-140 -112 -82 -130 -42 -102 C-22 -148 66 -148 86 -98 C126 -122 184 -92 172 -54 C204 -50 212 -24 196 -12 Z" fill="#FFFFFF"/>''', 'a puffy cloud, flat base at the origin line')
svg('cloud-long', (-300, -70, 600, 80), '''
<path class="cloudShade" d="M-290 0 C-290 -30 -230 -36 -200 -28 C-170 -60 -90 -64 -60 -40 C-20 -70 80 -66 110 -36 C150 -52 230 -44 250 -20 C280 -20 300 -8 290 0 Z" fill="#E3EEF5"/>
<path class="cloud" d="M-280 -8 C-280 -32 -228 -38 -198 -30 C-168 -60 -92 -62 -62 -42 C-22 -70 78 -64 108 -38 C146 -54 226 -46 244 -24 C270 -24 288 -14 280 -8 Z" fill="#FFFFFF"/>''', 'a long thin cloud, flat base at the origin line')

# --- land ---
svg('hills', (0, 0, 1000, 300), '''
<path class="land" d="M0 120 C90 60 170 50 260 90 C340 126 400 70 480 56 C580 38 650 110 740 100 C820 92 880 40 1000 70 L1000 300 L0 300 Z" fill="#BFD9A6"/>
<path class="light" d="M0 120 C90 60 170 50 260 90 C200 74 120 78 0 140 Z M480 56 C580 38 650 110 740 100 C650 96 590 58 480 70 Z" fill="#FFFFFF" opacity="0.18"/>''', 'a range of soft rolling hills, top-left origin, filled to the bottom')
svg('hill', (0, 0, 1000, 400), '''
<path class="land" d="M0 400 L0 170 C160 60 360 10 520 14 C700 18 860 80 1000 150 L1000 400 Z" fill="#9CC67A"/>
<path class="light" d="M0 170 C160 60 360 10 520 14 C700 18 860 80 1000 150 C840 96 680 56 520 58 C360 60 180 100 0 196 Z" fill="#FFFFFF" opacity="0.16"/>''', 'one broad round hill, top-left origin, filled to the bottom')
svg('ground', (0, 0, 1000, 300), '''
<path class="land" d="M0 40 C200 10 380 0 500 6 C660 12 820 30 1000 20 L1000 300 L0 300 Z" fill="#8DBF6A"/>
<path class="light" d="M0 40 C200 10 380 0 500 6 C660 12 820 30 1000 20 L1000 44 C820 52 660 34 500 30 C380 26 200 36 0 64 Z" fill="#FFFFFF" opacity="0.14"/>''', 'a near field with a gently curved top edge, top-left origin')
svg('mountains', (0, 0, 1000, 400), '''
<path class="land" d="M0 400 L0 260 C60 220 120 120 190 110 C250 100 290 200 340 210 C400 130 470 30 540 30 C610 30 680 170 740 190 C790 140 850 100 900 120 C950 140 980 200 1000 220 L1000 400 Z" fill="#B7C9D9"/>
<path class="cap" d="M490 60 C510 38 570 38 590 60 C570 70 560 60 540 76 C520 60 510 72 490 60 Z M160 128 C176 110 206 110 220 126 C206 134 200 128 190 138 C180 128 172 136 160 128 Z" fill="#FFFFFF" opacity="0.9"/>''', 'far soft mountains with snow caps, top-left origin')

# --- trees and plants ---
svg('tree-round', (-170, -420, 340, 430), '''
<ellipse class="shadow" cx="0" cy="0" rx="120" ry="16" fill="#000000" opacity="0.12"/>
<path class="trunk" d="M-20 0 C-14 -60 -16 -120 -24 -170 L24 -170 C16 -120 14 -60 20 0 Z" fill="#8A6240"/>
<path class="trunk" d="M-6 -150 L-52 -200 L-40 -208 L4 -168 Z M6 -140 L58 -196 L68 -186 L16 -128 Z" fill="#8A6240"/>
<circle class="crownShade" cx="-70" cy="-220" r="90" fill="#6FA556"/><circle class="crownShade" cx="72" cy="-216" r="92" fill="#6FA556"/><circle class="crownShade" cx="0" cy="-300" r="112" fill="#6FA556"/>
<circle class="crown" cx="-78" cy="-230" r="78" fill="#8DBF6A"/><circle class="crown" cx="60" cy="-232" r="80" fill="#8DBF6A"/><circle class="crown" cx="-8" cy="-310" r="98" fill="#8DBF6A"/>
<ellipse cx="-50" cy="-350" rx="40" ry="24" fill="#FFFFFF" opacity="0.16" transform="rotate(-25 -50 -350)"/>''', 'a round leafy tree, origin at the foot of the trunk')
random.seed(3)
fruit = ''.join(f'<circle class="fruit" cx="{f(x)}" cy="{f(y)}" r="15" fill="#E25443"/><circle cx="{f(x-5)}" cy="{f(y-5)}" r="4.5" fill="#FFFFFF" opacity="0.5"/>' for x, y in [(-100, -240), (-40, -270), (30, -350), (80, -250), (-20, -200), (110, -210), (-60, -330), (50, -300), (-120, -200), (0, -250)])
tr = open(os.path.join(OUT, 'tree-round.svg')).read().split('\n')
body = '\n'.join(l for l in tr[2:-2] if l)
svg('tree-apple', (-170, -420, 340, 430), body + '\n' + fruit, 'a round apple tree with fruit, origin at the foot of the trunk')
blossom = ''.join(f'<circle class="blossom" cx="{f(x)}" cy="{f(y)}" r="{f(r)}" fill="#FBD3DA"/>' for x, y, r in [(-100, -240, 12), (-40, -280, 10), (30, -360, 12), (80, -250, 11), (-20, -210, 9), (110, -210, 10), (-70, -340, 11), (50, -300, 10), (-130, -200, 9), (0, -250, 12), (60, -380, 9), (-110, -290, 10), (130, -260, 9)])
svg('tree-blossom', (-170, -420, 340, 430), body + '\n' + blossom, 'a round tree in blossom, origin at the foot of the trunk')
svg('tree-pine', (-130, -470, 260, 480), '''
<ellipse class="shadow" cx="0" cy="0" rx="90" ry="14" fill="#000000" opacity="0.12"/>
<rect class="trunk" x="-16" y="-70" width="32" height="70" rx="6" fill="#7E5834"/>
<path class="crownShade" d="M0 -460 C30 -400 70 -350 96 -330 C80 -322 66 -320 56 -320 C86 -270 110 -236 124 -214 C104 -206 84 -204 70 -204 C96 -160 116 -120 126 -92 C60 -68 -60 -68 -126 -92 C-116 -120 -96 -160 -70 -204 C-84 -204 -104 -206 -124 -214 C-110 -236 -86 -270 -56 -320 C-66 -320 -80 -322 -96 -330 C-70 -350 -30 -400 0 -460 Z" fill="#4F7F4A"/>
<path class="crown" d="M0 -456 C24 -404 56 -360 80 -338 C66 -332 54 -330 44 -330 C70 -284 92 -248 104 -228 C86 -220 68 -218 56 -218 C80 -176 98 -136 106 -108 C50 -90 -60 -88 -118 -104 C-108 -132 -90 -172 -66 -214 C-80 -214 -98 -218 -116 -226 C-102 -248 -80 -282 -52 -328 C-62 -328 -76 -332 -90 -338 C-66 -360 -26 -404 0 -456 Z" fill="#6B9B5E"/>''', 'a soft pine tree, origin at the foot of the trunk')
svg('bush', (-160, -150, 320, 160), '''
<ellipse class="shadow" cx="0" cy="0" rx="140" ry="12" fill="#000000" opacity="0.12"/>
<circle class="crownShade" cx="-80" cy="-50" r="60" fill="#6FA556"/><circle class="crownShade" cx="70" cy="-50" r="64" fill="#6FA556"/><circle class="crownShade" cx="-6" cy="-82" r="70" fill="#6FA556"/>
<path class="crownShade" d="M-140 -10 L140 -10 L140 0 L-140 0 Z" fill="#6FA556"/>
<circle class="crown" cx="-86" cy="-56" r="52" fill="#8DBF6A"/><circle class="crown" cx="62" cy="-58" r="54" fill="#8DBF6A"/><circle class="crown" cx="-12" cy="-90" r="60" fill="#8DBF6A"/>
<circle class="flower" cx="-70" cy="-70" r="9" fill="#FFFFFF"/><circle class="flower" cx="20" cy="-110" r="8" fill="#FFFFFF"/><circle class="flower" cx="80" cy="-60" r="9" fill="#FFFFFF"/><circle class="flower" cx="-20" cy="-60" r="7" fill="#FFFFFF"/><circle class="flower" cx="-110" cy="-40" r="7" fill="#FFFFFF"/>''', 'a round bush with small flowers, origin at its foot')
svg('grass', (-60, -90, 120, 95), '''
<path class="grass" d="M-50 0 C-44 -30 -40 -50 -50 -80 C-30 -56 -22 -30 -20 0 Z M-24 0 C-20 -40 -10 -66 4 -88 C0 -56 0 -30 6 0 Z M0 0 C10 -30 26 -54 50 -70 C34 -44 26 -20 28 0 Z" fill="#6FA556"/>''', 'a tuft of grass, origin at its foot')
random.seed(11)
blades, blades2 = [], []
x = -10
while x < 1010:
    h = random.uniform(60, 150); w = random.uniform(16, 30); lean = random.uniform(-30, 30)
    d = f'M{f(x)} 0 Q{f(x+w*0.4+lean*0.4)} {f(-h*0.6)} {f(x+w/2+lean)} {f(-h)} Q{f(x+w*0.7+lean*0.3)} {f(-h*0.5)} {f(x+w)} 0 Z'
    (blades if random.random() < 0.6 else blades2).append(d)
    x += w*0.62
svg('flowers', (-70, -110, 140, 115), '''
<path class="stem" d="M-30 0 Q-34 -40 -40 -70 M6 0 Q4 -50 10 -92 M36 0 Q40 -30 46 -56" fill="none" stroke="#5E9448" stroke-width="6" stroke-linecap="round"/>
<g class="petal" fill="#FFFFFF"><circle cx="-52" cy="-72" r="11"/><circle cx="-40" cy="-84" r="11"/><circle cx="-28" cy="-72" r="11"/><circle cx="-34" cy="-58" r="11"/><circle cx="-46" cy="-58" r="11"/></g>
<g class="petal2" fill="#F6A0A7"><circle cx="-2" cy="-94" r="12"/><circle cx="10" cy="-106" r="12"/><circle cx="22" cy="-94" r="12"/><circle cx="16" cy="-80" r="12"/><circle cx="4" cy="-80" r="12"/></g>
<g class="petal3" fill="#FFE27A"><circle cx="36" cy="-58" r="9"/><circle cx="46" cy="-68" r="9"/><circle cx="56" cy="-58" r="9"/><circle cx="52" cy="-47" r="9"/><circle cx="40" cy="-47" r="9"/></g>
<circle class="centre" cx="-40" cy="-70" r="6" fill="#F7C948"/><circle class="centre" cx="10" cy="-92" r="6.5" fill="#F7C948"/><circle class="centre" cx="46" cy="-56" r="5" fill="#E9893C"/>''', 'a clump of three flowers, origin at their foot')
svg('path', (0, 0, 1000, 1000), '''
<path class="path" d="M470 0 C450 0 440 0 430 0 C400 120 520 220 560 330 C610 470 300 560 220 720 C170 820 200 930 240 1000 L820 1000 C760 920 700 830 720 730 C760 560 820 440 700 300 C620 200 500 110 520 0 Z" fill="#EBCB98"/>
<path class="pathLight" d="M520 0 C500 110 620 200 700 300 C820 440 760 560 720 730 C700 830 760 920 820 1000 L780 1000 C720 920 660 830 680 730 C720 560 770 440 660 310 C580 210 480 120 500 0 Z" fill="#FFFFFF" opacity="0.25"/>''', 'a path winding away to the horizon, top-left origin')
svg('fence', (0, -120, 400, 130), '''
<g class="wood" fill="#D0A872">
<rect x="0" y="-86" width="400" height="14" rx="5"/><rect x="0" y="-46" width="400" height="14" rx="5"/>
<path d="M20 0 L20 -100 L34 -116 L48 -100 L48 0 Z M120 0 L120 -100 L134 -116 L148 -100 L148 0 Z M220 0 L220 -100 L234 -116 L248 -100 L248 0 Z M320 0 L320 -100 L334 -116 L348 -100 L348 0 Z"/>
</g>
<g class="woodShade" fill="#A9814F"><rect x="40" y="-100" width="8" height="100"/><rect x="140" y="-100" width="8" height="100"/><rect x="240" y="-100" width="8" height="100"/><rect x="340" y="-100" width="8" height="100"/></g>''', 'a wooden fence, origin at the left of its foot, tiles sideways every 400')

# --- home ---
svg('cottage', (-260, -520, 520, 530), '''
<ellipse class="shadow" cx="0" cy="0" rx="240" ry="18" fill="#000000" opacity="0.12"/>
<rect class="chimney" x="90" y="-440" width="54" height="110" rx="6" fill="#B9816A"/>
<rect class="wall" x="-190" y="-270" width="380" height="270" rx="10" fill="#FFF3DA"/>
<rect class="wallShade" x="-190" y="-40" width="380" height="40" rx="8" fill="#F0DFBE"/>
<path class="roof" d="M-236 -250 C-150 -370 -80 -440 0 -470 C80 -440 150 -370 236 -250 C240 -236 226 -226 212 -232 L-212 -232 C-226 -226 -240 -236 -236 -250 Z" fill="#E07B63"/>
<path class="roofShade" d="M-236 -250 C-230 -240 -222 -232 -212 -232 L212 -232 C222 -232 230 -240 236 -250 C200 -246 -200 -246 -236 -250 Z" fill="#B9604E"/>
<rect class="door" x="-40" y="-150" width="80" height="150" rx="38" fill="#8A6240"/>
<circle cx="24" cy="-74" r="6" fill="#F7D65C"/>
<rect class="frame" x="-160" y="-190" width="90" height="90" rx="14" fill="#FFFFFF"/>
<rect class="window" x="-152" y="-182" width="74" height="74" rx="10" fill="#A9D8F0"/>
<rect class="frame" x="-119" y="-182" width="8" height="74" fill="#FFFFFF"/><rect class="frame" x="-152" y="-149" width="74" height="8" fill="#FFFFFF"/>
<rect class="frame" x="70" y="-190" width="90" height="90" rx="14" fill="#FFFFFF"/>
<rect class="window" x="78" y="-182" width="74" height="74" rx="10" fill="#A9D8F0"/>
<rect class="frame" x="111" y="-182" width="8" height="74" fill="#FFFFFF"/><rect class="frame" x="78" y="-149" width="74" height="8" fill="#FFFFFF"/>
<circle class="frame" cx="0" cy="-330" r="36" fill="#FFFFFF"/><circle class="window" cx="0" cy="-330" r="28" fill="#A9D8F0"/>
<path class="flowerbox" d="M-170 -100 L-60 -100 L-68 -78 L-162 -78 Z M60 -100 L170 -100 L162 -78 L68 -78 Z" fill="#C48B5C"/>
<g class="flower" fill="#F6A0A7"><circle cx="-146" cy="-106" r="10"/><circle cx="-116" cy="-110" r="10"/><circle cx="-86" cy="-106" r="10"/><circle cx="86" cy="-106" r="10"/><circle cx="116" cy="-110" r="10"/><circle cx="146" cy="-106" r="10"/></g>''', "the friends' cottage, origin at the middle of its foot")
svg('table', (-200, -180, 400, 190), '''
<ellipse class="shadow" cx="0" cy="0" rx="180" ry="14" fill="#000000" opacity="0.14"/>
<path class="woodShade" d="M-150 -130 L-130 0 L-112 0 L-124 -130 Z M150 -130 L130 0 L112 0 L124 -130 Z" fill="#A9814F"/>
<path class="cloth" d="M-190 -150 L190 -150 L176 -96 L-176 -96 Z" fill="#FFFFFF"/>
<path class="check" d="M-190 -150 L-150 -150 L-146 -96 L-176 -96 Z M-110 -150 L-70 -150 L-70 -96 L-106 -96 Z M-30 -150 L10 -150 L8 -96 L-30 -96 Z M50 -150 L90 -150 L86 -96 L48 -96 Z M130 -150 L170 -150 L164 -96 L126 -96 Z" fill="#E85E53" opacity="0.55"/>
<path class="check" d="M-186 -132 L186 -132 L182 -114 L-182 -114 Z" fill="#E85E53" opacity="0.55"/>
<path d="M-176 -96 L176 -96 L172 -88 L-172 -88 Z" fill="#000000" opacity="0.12"/>''', 'a garden table with a checked cloth, origin at the middle of its foot')

# --- picnic things ---
def weave(x0, x1, y0, y1, step, col, op):
    o = []
    y = y0 + step*0.5
    while y < y1:
        o.append(f'<rect class="wickerShade" x="{f(x0+6)}" y="{f(y)}" width="{f(x1-x0-12)}" height="4" rx="2" fill="{col}" opacity="{op}"/>')
        y += step
    return ''.join(o)
svg('basket', (-130, -190, 260, 200), f'''
<ellipse class="shadow" cx="0" cy="0" rx="120" ry="12" fill="#000000" opacity="0.14"/>
<path class="wickerShade" d="M-76 -96 C-76 -190 76 -190 76 -96 L62 -96 C62 -172 -62 -172 -62 -96 Z" fill="#A87140"/>
<path class="cloth" d="M-96 -100 C-70 -130 -20 -128 0 -110 C30 -136 80 -126 98 -100 Z" fill="#E85E53"/>
<path class="clothCheck" d="M-70 -118 L-54 -124 L-46 -104 L-62 -102 Z M-20 -120 L-4 -114 L-10 -100 L-26 -102 Z M30 -124 L46 -124 L44 -104 L28 -104 Z M70 -116 L84 -106 L74 -100 L62 -104 Z" fill="#FFFFFF" opacity="0.7"/>
<path class="wicker" d="M-110 -104 L110 -104 L92 -8 C90 -2 84 0 78 0 L-78 0 C-84 0 -90 -2 -92 -8 Z" fill="#D9A566"/>
{weave(-104, 104, -96, -10, 18, '#A87140', 0.45)}
<rect class="wickerShade" x="-116" y="-112" width="232" height="18" rx="9" fill="#A87140"/>
<rect class="wicker" x="-116" y="-114" width="232" height="14" rx="7" fill="#E6B878"/>''', 'the wicker picnic basket with a checked cloth peeking out, origin at the middle of its foot')
# gingham blanket in perspective
W0, W1, H = 420, 560, 250  # half widths top/bottom, height
def pt(u, v):  # u in 0..1 across, v 0..1 down
    hw = W0 + (W1 - W0)*v
    return (-hw + 2*hw*u, -H/2 + H*v)
def quad(u0, u1, v0, v1):
    ps = [pt(u0, v0), pt(u1, v0), pt(u1, v1), pt(u0, v1)]
    return 'M' + ' L'.join(f'{f(x)} {f(y)}' for x, y in ps) + ' Z'
n, m = 10, 6
vert = ' '.join(quad(i/n, (i+1)/n, 0, 1) for i in range(0, n, 2))
horz = ' '.join(quad(0, 1, j/m, (j+1)/m) for j in range(0, m, 2))
svg('blanket', (-600, -150, 1200, 320), f'''
<path class="shadow" d="M{f(-W0+10)} {f(-H/2+24)} L{f(W0+10)} {f(-H/2+24)} L{f(W1+26)} {f(H/2+26)} L{f(-W1+10)} {f(H/2+26)} Z" fill="#000000" opacity="0.12"/>
<path class="cloth" d="{quad(0, 1, 0, 1)}" fill="#FFFFFF"/>
<path class="check" d="{vert}" fill="#E85E53" opacity="0.5"/>
<path class="check" d="{horz}" fill="#E85E53" opacity="0.5"/>
<path class="hem" d="M{f(-W1)} {f(H/2)} L{f(W1)} {f(H/2)} L{f(W1-6)} {f(H/2+14)} L{f(-W1+6)} {f(H/2+14)} Z" fill="#C94C43"/>''', 'the gingham picnic blanket spread on the ground in perspective, centred')

svg('apple', (-30, -62, 60, 66), '''
<path class="fruit" d="M0 -40 C-14 -50 -30 -44 -30 -24 C-30 -6 -16 4 -6 2 C-2 0 2 0 6 2 C16 4 30 -6 30 -24 C30 -44 14 -50 0 -40 Z" fill="#E25443"/>
<path d="M0 -40 C2 -48 4 -52 8 -56" fill="none" stroke="#6B4A2E" stroke-width="4" stroke-linecap="round"/>
<path class="leaf" d="M6 -50 C16 -60 26 -56 28 -52 C20 -46 12 -46 6 -50 Z" fill="#7FB069"/>
<ellipse cx="-14" cy="-28" rx="6" ry="9" fill="#FFFFFF" opacity="0.4"/>''', 'an apple, origin at its foot')
svg('sandwich', (-60, -62, 120, 66), '''
<path class="bread" d="M-56 -8 L0 -58 L56 -8 Z" fill="#F2D7A6"/>
<path class="filling" d="M-58 -10 C-46 -18 -38 -6 -26 -14 C-14 -22 -6 -8 6 -14 C18 -20 28 -8 40 -14 C48 -18 56 -14 58 -10 L56 -2 L-56 -2 Z" fill="#8DBF6A"/>
<path class="filling2" d="M-52 -4 L52 -4 L50 2 L-50 2 Z" fill="#E85E53"/>
<path class="bread" d="M-56 0 L56 0 L54 2 C52 4 50 4 48 4 L-48 4 C-50 4 -52 4 -54 2 Z" fill="#F2D7A6"/>
<path class="crust" d="M-56 -8 L0 -58 L56 -8 L48 -8 L0 -50 L-48 -8 Z" fill="#C99A62"/>''', 'a sandwich wedge, origin at its foot')
svg('cake', (-110, -230, 220, 235), '''
<ellipse class="shadow" cx="0" cy="0" rx="100" ry="10" fill="#000000" opacity="0.14"/>
<ellipse class="plate" cx="0" cy="-6" rx="104" ry="16" fill="#FFFFFF"/>
<path class="sponge" d="M-84 -110 L-84 -18 C-84 -4 84 -4 84 -18 L84 -110 Z" fill="#F4C994"/>
<path class="cream" d="M-84 -70 L84 -70 L84 -56 C84 -48 -84 -48 -84 -56 Z" fill="#FFFFFF"/>
<ellipse class="icing" cx="0" cy="-110" rx="84" ry="22" fill="#F6A0A7"/>
<path class="icing" d="M-84 -110 L-84 -92 C-78 -80 -70 -92 -64 -84 C-58 -76 -52 -92 -44 -86 C-36 -80 -30 -94 -22 -86 C-14 -78 -6 -92 2 -86 C10 -80 18 -94 26 -86 C34 -78 42 -92 50 -86 C58 -80 66 -94 74 -86 C78 -82 84 -90 84 -96 L84 -110 Z" fill="#F6A0A7"/>
<g class="berry" fill="#BF354D"><circle cx="-50" cy="-116" r="10"/><circle cx="0" cy="-124" r="10"/><circle cx="48" cy="-116" r="10"/><circle cx="-24" cy="-102" r="10"/><circle cx="26" cy="-102" r="10"/></g>
<rect class="candle" x="-7" y="-190" width="14" height="66" rx="5" fill="#A9D8F0"/>
<path class="candleStripe" d="M-7 -176 L7 -184 L7 -172 L-7 -164 Z M-7 -152 L7 -160 L7 -148 L-7 -140 Z" fill="#FFFFFF"/>
<circle class="glow" cx="0" cy="-206" r="22" fill="#FFE27A" opacity="0.3"/>
<path class="flame" d="M0 -226 C10 -212 12 -202 0 -194 C-12 -202 -10 -212 0 -226 Z" fill="#FFB04A"/>
<path class="flame" d="M0 -214 C5 -206 5 -200 0 -197 C-5 -200 -5 -206 0 -214 Z" fill="#FFF3C4"/>''', 'a party cake with one candle, origin at the middle of its plate')
svg('pie', (-70, -40, 140, 44), '''
<ellipse class="dish" cx="0" cy="-12" rx="66" ry="24" fill="#FFFFFF"/>
<ellipse class="crust" cx="0" cy="-18" rx="56" ry="18" fill="#E6B878"/>
<path class="lattice" d="M-40 -30 L30 -4 M-20 -34 L46 -10 M-50 -20 L10 0 M40 -30 L-30 -4 M20 -34 L-46 -10 M50 -20 L-10 0" stroke="#C99A62" stroke-width="6" stroke-linecap="round" fill="none"/>''', 'a lattice pie on its dish, origin at its foot')
svg('lemonade', (-24, -96, 48, 100), '''
<rect class="glass" x="-18" y="-70" width="36" height="70" rx="8" fill="#FFF6B8"/>
<rect x="-12" y="-64" width="8" height="54" rx="4" fill="#FFFFFF" opacity="0.5"/>
<path class="neck" d="M-10 -70 L-8 -90 L8 -90 L10 -70 Z" fill="#FFF6B8"/>
<rect class="cap" x="-10" y="-96" width="20" height="10" rx="3" fill="#E85E53"/>
<rect class="label" x="-18" y="-44" width="36" height="18" fill="#7FB069"/>''', 'a bottle of lemonade, origin at its foot')
svg('watermelon', (-56, -46, 112, 50), '''
<path class="rind" d="M-54 -40 L54 -40 C54 -10 30 2 0 2 C-30 2 -54 -10 -54 -40 Z" fill="#7FB069"/>
<path class="pith" d="M-48 -40 L48 -40 C48 -16 26 -4 0 -4 C-26 -4 -48 -16 -48 -40 Z" fill="#EAF4D6"/>
<path class="flesh" d="M-42 -40 L42 -40 C42 -20 22 -10 0 -10 C-22 -10 -42 -20 -42 -40 Z" fill="#EF6F7E"/>
<g fill="#3B2A20"><ellipse cx="-20" cy="-28" rx="3" ry="5"/><ellipse cx="0" cy="-22" rx="3" ry="5"/><ellipse cx="20" cy="-28" rx="3" ry="5"/></g>''', 'a slice of watermelon, origin at its foot')
svg('cup', (-26, -48, 52, 52), '''
<path class="cup" d="M-20 -40 L20 -40 L16 -4 C16 0 12 2 8 2 L-8 2 C-12 2 -16 0 -16 -4 Z" fill="#FFFFFF"/>
<path class="cup" d="M18 -32 C32 -32 32 -14 16 -14" fill="none" stroke="#FFFFFF" stroke-width="6"/>
<ellipse class="drink" cx="0" cy="-38" rx="18" ry="4" fill="#C48B5C"/>
<path class="stripe" d="M-19 -26 L19 -26 L18 -20 L-18 -20 Z" fill="#6F8FC9"/>''', 'a cup of cocoa, origin at its foot')

# --- foreground grass: a short strip of ground so the band can sit low in the frame ---
svg('grass-band', (0, -160, 1000, 220), f'''
<rect class="soil" x="0" y="-2" width="1000" height="62" fill="#5E9448"/>
<path class="grassShade" d="{' '.join(blades2)}" fill="#5E9448"/>
<path class="grass" d="{' '.join(blades)}" fill="#76AD5C"/>''', 'a band of tall foreground grass over a strip of ground, origin at the left of the ground line, tiles every 1000')

# --- seaside ---
svg('sea', (0, 0, 1000, 400), '''
<rect class="water" x="0" y="0" width="1000" height="400" fill="#6FB3DC"/>
<rect class="deep" x="0" y="0" width="1000" height="36" fill="#4F93C4"/>
<g class="light" fill="#FFFFFF" opacity="0.45">
<rect x="60" y="70" width="120" height="6" rx="3"/><rect x="330" y="110" width="90" height="6" rx="3"/><rect x="620" y="60" width="140" height="6" rx="3"/><rect x="840" y="130" width="100" height="6" rx="3"/>
<rect x="150" y="190" width="160" height="7" rx="3.5"/><rect x="520" y="220" width="120" height="7" rx="3.5"/><rect x="760" y="280" width="150" height="8" rx="4"/><rect x="30" y="310" width="130" height="8" rx="4"/><rect x="380" y="340" width="110" height="8" rx="4"/>
</g>''', 'open sea to the horizon, top-left origin, the horizon at the top')
def wavepath(y, amp, n, w=1000):
    d = f'M0 {f(y)}'
    step = w/n
    for i in range(n):
        x0 = i*step
        d += f' C{f(x0+step*0.25)} {f(y-amp)} {f(x0+step*0.55)} {f(y-amp)} {f(x0+step*0.7)} {f(y-amp*0.3)} C{f(x0+step*0.8)} {f(y+amp*0.2)} {f(x0+step*0.9)} {f(y+amp*0.1)} {f(x0+step)} {f(y)}'
    return d
svg('wave', (0, -70, 1000, 170), f'''
<path class="water" d="{wavepath(0, 50, 4)} L1000 100 L0 100 Z" fill="#5FA9D6"/>
<path class="foam" d="{wavepath(0, 50, 4)}" fill="none" stroke="#FFFFFF" stroke-width="12" stroke-linecap="round" opacity="0.9"/>
<g class="foam" fill="#FFFFFF" opacity="0.8"><circle cx="180" cy="-44" r="9"/><circle cx="430" cy="-44" r="9"/><circle cx="680" cy="-44" r="9"/><circle cx="930" cy="-44" r="9"/><circle cx="120" cy="30" r="6"/><circle cx="560" cy="40" r="6"/><circle cx="820" cy="24" r="5"/></g>''', 'a rolling wave with a foam crest, origin at the left of its rest line, tiles every 1000')
svg('sand', (0, 0, 1000, 300), '''
<path class="sand" d="M0 60 C180 20 380 10 560 24 C740 38 860 20 1000 40 L1000 300 L0 300 Z" fill="#F2E2C0"/>
<path class="wet" d="M0 60 C180 20 380 10 560 24 C740 38 860 20 1000 40 L1000 58 C860 42 740 60 560 46 C380 32 180 42 0 80 Z" fill="#E2CBA2"/>
<g class="dot" fill="#E2CBA2"><circle cx="120" cy="140" r="4"/><circle cx="340" cy="110" r="3"/><circle cx="520" cy="180" r="4"/><circle cx="760" cy="130" r="3"/><circle cx="900" cy="220" r="4"/><circle cx="220" cy="240" r="3"/></g>''', 'a sandy shore with a wet edge, top-left origin')
svg('boat', (-110, -190, 220, 220), '''
<path class="sail" d="M-4 -180 L-4 -40 L-86 -40 Z" fill="#FFFFFF"/>
<path class="sail2" d="M6 -160 L6 -40 L70 -40 Z" fill="#F7D65C"/>
<rect class="mast" x="-5" y="-184" width="8" height="150" rx="3" fill="#8A6240"/>
<path class="flag" d="M3 -184 L30 -176 L3 -168 Z" fill="#E85E53"/>
<path class="hull" d="M-100 -36 L100 -36 C90 -6 70 6 50 6 L-60 6 C-80 6 -94 -10 -100 -36 Z" fill="#E07B63"/>
<path class="hullStripe" d="M-98 -30 L98 -30 L94 -20 L-94 -20 Z" fill="#FFFFFF"/>''', 'a little sailing boat, origin at its waterline')
svg('gull', (-70, -40, 140, 60), '''
<path class="gull" d="M-64 -10 C-46 -34 -20 -30 0 -6 C20 -30 46 -34 64 -10 C44 -20 22 -14 4 6 L-4 6 C-22 -14 -44 -20 -64 -10 Z" fill="#FFFFFF"/>
<path class="tip" d="M-64 -10 C-58 -18 -52 -22 -46 -24 L-40 -14 C-48 -16 -56 -14 -64 -10 Z M64 -10 C58 -18 52 -22 46 -24 L40 -14 C48 -16 56 -14 64 -10 Z" fill="#5F6B78"/>
<ellipse class="gull" cx="0" cy="2" rx="12" ry="8" fill="#FFFFFF"/>
<path class="beak" d="M-4 6 L0 16 L4 6 Z" fill="#F7B548"/>''', 'a gull gliding, centred')
svg('lighthouse', (-90, -560, 180, 570), '''
<ellipse class="shadow" cx="0" cy="0" rx="80" ry="12" fill="#000000" opacity="0.12"/>
<path class="wall" d="M-60 0 L-40 -400 L40 -400 L60 0 Z" fill="#FFFFFF"/>
<path class="stripe" d="M-57 -60 L-54 -120 L54 -120 L57 -60 Z M-51 -180 L-48 -240 L48 -240 L51 -180 Z M-45 -300 L-42 -360 L42 -360 L45 -300 Z" fill="#E85E53"/>
<rect class="rail" x="-56" y="-412" width="112" height="16" rx="6" fill="#3F5F7A"/>
<rect class="light" x="-32" y="-470" width="64" height="58" rx="8" fill="#FFE27A"/>
<rect class="frame" x="-4" y="-470" width="8" height="58" fill="#3F5F7A"/>
<path class="roof" d="M-44 -466 C-30 -510 30 -510 44 -466 Z" fill="#E85E53"/>
<rect class="door" x="-16" y="-56" width="32" height="56" rx="16" fill="#3F5F7A"/>''', 'a striped lighthouse, origin at its foot')
svg('rock', (-120, -90, 240, 95), '''
<path class="rockShade" d="M-116 0 C-110 -40 -80 -80 -30 -86 C20 -92 90 -70 112 -30 C118 -16 116 -6 110 0 Z" fill="#8E9AA6"/>
<path class="rock" d="M-104 -6 C-100 -40 -74 -74 -30 -80 C14 -86 72 -66 94 -34 C80 -30 60 -20 30 -24 C-10 -28 -60 -16 -104 -6 Z" fill="#AEB8C2"/>''', 'a smooth rock, origin at its foot')
svg('sandcastle', (-110, -190, 220, 195), '''
<path class="sandShade" d="M-100 0 L-92 -80 L92 -80 L100 0 Z" fill="#D9BF8C"/>
<path class="sand" d="M-92 -80 L-92 -100 L-70 -100 L-70 -90 L-50 -90 L-50 -100 L-28 -100 L-28 -80 Z M28 -80 L28 -100 L50 -100 L50 -90 L70 -90 L70 -100 L92 -100 L92 -80 Z" fill="#E9D1A0"/>
<path class="sand" d="M-40 -80 L-36 -140 L36 -140 L40 -80 Z" fill="#E9D1A0"/>
<path class="sand" d="M-36 -140 L-36 -156 L-20 -156 L-20 -148 L-6 -148 L-6 -156 L6 -156 L6 -148 L20 -148 L20 -156 L36 -156 L36 -140 Z" fill="#E9D1A0"/>
<rect class="door" x="-14" y="-40" width="28" height="40" rx="14" fill="#B99A66"/>
<rect class="pole" x="-2" y="-190" width="4" height="36" fill="#8A6240"/>
<path class="flag" d="M2 -190 L28 -182 L2 -174 Z" fill="#E85E53"/>''', 'a sandcastle with a little flag, origin at its foot')
svg('parasol', (-180, -330, 360, 335), '''
<rect class="pole" x="-5" y="-280" width="10" height="280" rx="4" fill="#FFFFFF"/>
<path class="canopy" d="M-170 -220 C-140 -290 -70 -320 0 -320 C70 -320 140 -290 170 -220 C140 -236 110 -236 85 -220 C60 -236 25 -236 0 -220 C-25 -236 -60 -236 -85 -220 C-110 -236 -140 -236 -170 -220 Z" fill="#E85E53"/>
<path class="stripe" d="M-85 -220 C-60 -236 -25 -236 0 -220 C-5 -270 -10 -300 0 -320 C-40 -300 -70 -270 -85 -220 Z M85 -220 C110 -236 140 -236 170 -220 C150 -270 110 -300 60 -314 C80 -280 88 -250 85 -220 Z" fill="#FFFFFF"/>
<circle class="knob" cx="0" cy="-322" r="8" fill="#F7D65C"/>''', 'a striped beach parasol or umbrella, origin at the foot of its pole')
svg('starfish', (-30, -30, 60, 60), '''<path class="star" d="M0 -26 C4 -12 8 -10 24 -8 C12 0 10 4 14 20 C2 12 -2 12 -14 20 C-10 4 -12 0 -24 -8 C-8 -10 -4 -12 0 -26 Z" fill="#F29A7A"/>''', 'a starfish, centred')
svg('shell', (-26, -30, 52, 32), '''<path class="shell" d="M-24 0 C-24 -20 -12 -28 0 -28 C12 -28 24 -20 24 0 Z" fill="#FBD3DA"/><path d="M0 0 L0 -26 M-10 0 L-16 -22 M10 0 L16 -22" stroke="#E8A7B2" stroke-width="3" fill="none"/>''', 'a shell, origin at its foot')
svg('dune-grass', (-60, -120, 120, 125), '''<path class="grass" d="M-40 0 C-40 -40 -50 -80 -60 -110 C-34 -80 -24 -40 -26 0 Z M-10 0 C-8 -50 -2 -90 10 -120 C6 -80 4 -40 4 0 Z M14 0 C24 -40 40 -70 58 -86 C44 -56 32 -26 28 0 Z" fill="#B7BE7A"/>''', 'a tuft of dune grass, origin at its foot')

# --- orchard ---
svg('crate', (-110, -130, 220, 135), '''
<g class="fruit" fill="#E25443"><circle cx="-70" cy="-80" r="24"/><circle cx="-26" cy="-90" r="24"/><circle cx="20" cy="-86" r="24"/><circle cx="66" cy="-80" r="24"/><circle cx="-48" cy="-104" r="22"/><circle cx="0" cy="-112" r="22"/><circle cx="44" cy="-106" r="22"/></g>
<g fill="#FFFFFF" opacity="0.45"><circle cx="-78" cy="-88" r="6"/><circle cx="12" cy="-94" r="6"/><circle cx="-8" cy="-120" r="5"/></g>
<rect class="wood" x="-100" y="-76" width="200" height="34" rx="6" fill="#D0A872"/>
<rect class="wood" x="-100" y="-36" width="200" height="34" rx="6" fill="#D0A872"/>
<g class="woodShade" fill="#A9814F"><rect x="-100" y="-76" width="16" height="76" rx="4"/><rect x="84" y="-76" width="16" height="76" rx="4"/></g>''', 'a wooden crate heaped with apples, origin at the middle of its foot')
svg('ladder', (-60, -420, 120, 425), '''
<g class="wood" fill="#D0A872"><path d="M-50 0 L-30 -410 L-16 -410 L-36 0 Z M50 0 L30 -410 L16 -410 L36 0 Z"/>
<rect x="-40" y="-70" width="80" height="12" rx="5"/><rect x="-36" y="-150" width="72" height="12" rx="5"/><rect x="-32" y="-230" width="64" height="12" rx="5"/><rect x="-28" y="-310" width="56" height="12" rx="5"/><rect x="-24" y="-390" width="48" height="12" rx="5"/></g>''', 'a wooden ladder, origin at its foot')
svg('butterfly', (-30, -26, 60, 50), '''<path class="wing" d="M0 -4 C-10 -26 -30 -24 -28 -8 C-26 4 -12 4 0 0 C12 4 26 4 28 -8 C30 -24 10 -26 0 -4 Z" fill="#F7D65C"/><path class="wing2" d="M0 2 C-8 6 -20 8 -18 18 C-12 24 -4 14 0 6 C4 14 12 24 18 18 C20 8 8 6 0 2 Z" fill="#F6A0A7"/><rect class="body" x="-2.5" y="-10" width="5" height="26" rx="2.5" fill="#3B2A20"/>''', 'a butterfly, centred')

# --- autumn forest ---
svg('leaf', (-30, -30, 60, 60), '''<path class="leaf" d="M-22 22 C-30 0 -16 -24 24 -24 C24 14 2 30 -22 22 Z" fill="#D25741"/><path class="vein" d="M-22 22 C-8 6 6 -8 20 -20" fill="none" stroke="#FFFFFF" stroke-width="3" opacity="0.45" stroke-linecap="round"/>''', 'a single leaf, centred')
random.seed(21)
ls = []
cols = [('leaf', '#D25741'), ('leaf2', '#E9893C'), ('leaf3', '#CCA232')]
for i in range(26):
    x, y = random.uniform(20, 980), random.uniform(20, 580); r = random.uniform(-180, 180); s = random.uniform(0.6, 1.2)
    c, col = random.choice(cols)
    ls.append(f'<path class="{c}" transform="translate({f(x)} {f(y)}) rotate({f(r)}) scale({f(s)})" d="M-22 22 C-30 0 -16 -24 24 -24 C24 14 2 30 -22 22 Z" fill="{col}"/>')
svg('leaves-falling', (0, 0, 1000, 600), '\n'.join(ls), 'leaves drifting down, top-left origin, tiles sideways')
svg('mushroom', (-60, -90, 120, 95), '''
<path class="stem" d="M-18 0 C-20 -20 -16 -44 -14 -52 L14 -52 C16 -44 20 -20 18 0 Z" fill="#FFF3DA"/>
<path class="cap" d="M-58 -44 C-58 -80 -28 -90 0 -90 C28 -90 58 -80 58 -44 C40 -50 -40 -50 -58 -44 Z" fill="#D25741"/>
<g class="spot" fill="#FFFFFF"><circle cx="-28" cy="-70" r="8"/><circle cx="6" cy="-80" r="7"/><circle cx="32" cy="-64" r="9"/><circle cx="-6" cy="-58" r="5"/></g>''', 'a spotted mushroom, origin at its foot')
random.seed(31)
rain = ''.join(f'<rect class="rain" x="{f(x)}" y="{f(y)}" width="5" height="{f(l)}" rx="2.5" fill="#FFFFFF" transform="rotate(12 {f(x)} {f(y)})"/>' for x, y, l in [(random.uniform(0, 1000), random.uniform(0, 900), random.uniform(40, 80)) for _ in range(70)])
svg('rain', (0, 0, 1000, 1000), f'<g opacity="0.55">{rain}</g>', 'falling rain, top-left origin, tiles every 1000')
svg('puddle', (-150, -30, 300, 60), '''<ellipse class="water" cx="0" cy="0" rx="140" ry="24" fill="#A9C7D9"/><ellipse class="ripple" cx="-30" cy="-2" rx="44" ry="8" fill="none" stroke="#FFFFFF" stroke-width="4" opacity="0.6"/><ellipse class="ripple" cx="50" cy="4" rx="24" ry="5" fill="none" stroke="#FFFFFF" stroke-width="3" opacity="0.5"/>''', 'a puddle with ripples, centred')
svg('big-leaf', (-200, -260, 400, 270), '''
<path class="stem" d="M0 0 C4 -60 2 -120 0 -180" fill="none" stroke="#5E7D3A" stroke-width="10" stroke-linecap="round"/>
<path class="leaf" d="M-190 -170 C-170 -240 -80 -260 0 -258 C80 -260 170 -240 190 -170 C150 -190 110 -180 90 -168 C60 -186 30 -188 0 -176 C-30 -188 -60 -186 -90 -168 C-110 -180 -150 -190 -190 -170 Z" fill="#8DBF6A"/>
<path class="vein" d="M0 -176 L0 -252 M-90 -168 C-70 -200 -40 -230 -10 -248 M90 -168 C70 -200 40 -230 10 -248" fill="none" stroke="#FFFFFF" stroke-width="5" opacity="0.35" stroke-linecap="round"/>''', 'a huge leaf held as an umbrella, origin at the bottom of its stem')

# --- night ---
svg('campfire', (-110, -200, 220, 210), '''
<defs><radialGradient id="fireglow" cx="0" cy="-70" r="110" gradientUnits="userSpaceOnUse"><stop class="glow" offset="0" stop-color="#FFB975" stop-opacity="0.45"/><stop class="glow" offset="1" stop-color="#FFB975" stop-opacity="0"/></radialGradient></defs>
<circle cx="0" cy="-70" r="110" fill="url(#fireglow)"/>
<g class="stone" fill="#8B93C7"><ellipse cx="-80" cy="-10" rx="24" ry="16"/><ellipse cx="-40" cy="0" rx="24" ry="14"/><ellipse cx="10" cy="2" rx="24" ry="14"/><ellipse cx="56" cy="-2" rx="24" ry="14"/><ellipse cx="88" cy="-12" rx="20" ry="14"/></g>
<path class="log" d="M-70 -20 L60 -60 L70 -40 L-60 0 Z" fill="#8A6240"/><path class="log" d="M70 -20 L-60 -60 L-70 -40 L60 0 Z" fill="#A97A4E"/>
<path class="flame" d="M0 -196 C30 -160 70 -120 54 -70 C46 -44 24 -30 0 -30 C-24 -30 -50 -44 -56 -72 C-64 -110 -34 -130 -26 -160 C-14 -140 -10 -120 -4 -110 C4 -140 -6 -170 0 -196 Z" fill="#FF8A4C"/>
<path class="flame2" d="M0 -140 C20 -116 36 -92 28 -66 C22 -50 12 -42 0 -42 C-12 -42 -26 -50 -30 -66 C-34 -88 -16 -100 -10 -120 C-4 -104 2 -96 4 -92 C10 -110 0 -124 0 -140 Z" fill="#FFD36B"/>
<path d="M0 -94 C10 -80 14 -66 0 -54 C-14 -66 -10 -80 0 -94 Z" fill="#FFF6D0"/>''', 'a campfire in a ring of stones, origin at its foot')
svg('lantern', (-40, -130, 80, 135), '''
<defs><radialGradient id="lanternglow" cx="0" cy="-58" r="70" gradientUnits="userSpaceOnUse"><stop class="glow" offset="0" stop-color="#FFE27A" stop-opacity="0.5"/><stop class="glow" offset="1" stop-color="#FFE27A" stop-opacity="0"/></radialGradient></defs>
<circle cx="0" cy="-58" r="70" fill="url(#lanternglow)"/>
<path class="frame" d="M-16 -118 C-16 -132 16 -132 16 -118" fill="none" stroke="#64503E" stroke-width="5"/>
<rect class="frame" x="-24" y="-112" width="48" height="14" rx="5" fill="#64503E"/>
<rect class="glass" x="-20" y="-98" width="40" height="80" rx="10" fill="#FFE9A0"/>
<path class="flame" d="M0 -78 C10 -64 10 -52 0 -44 C-10 -52 -10 -64 0 -78 Z" fill="#FFB04A"/>
<rect class="frame" x="-26" y="-18" width="52" height="16" rx="5" fill="#64503E"/>''', 'a glowing lantern, origin at its foot')
random.seed(41)
ff = []
for i in range(22):
    x, y = random.uniform(20, 980), random.uniform(20, 580)
    ff.append(f'<circle class="glow" cx="{f(x)}" cy="{f(y)}" r="14" fill="#EFFFA0" opacity="0.16"/><circle class="glow" cx="{f(x)}" cy="{f(y)}" r="9" fill="#EFFFA0" opacity="0.25"/><circle class="fly" cx="{f(x)}" cy="{f(y)}" r="4.5" fill="#F7FFC8"/>')
svg('fireflies', (0, 0, 1000, 600), ''.join(ff), 'fireflies glowing, top-left origin, tiles sideways')
svg('stick', (-10, -200, 140, 210), '''<path class="stick" d="M0 0 L120 -180" stroke="#8A6240" stroke-width="8" stroke-linecap="round" fill="none"/><rect class="treat" x="104" y="-200" width="30" height="26" rx="9" fill="#FFF3E6" transform="rotate(-56 119 -187)"/><rect class="toast" x="104" y="-186" width="30" height="8" rx="4" fill="#E0A86A" transform="rotate(-56 119 -182)"/>''', 'a toasting stick with a marshmallow, origin at the held end')
svg('tent', (-200, -260, 400, 270), '''
<ellipse class="shadow" cx="0" cy="0" rx="190" ry="14" fill="#000000" opacity="0.14"/>
<path class="canvas" d="M-180 0 L0 -250 L180 0 Z" fill="#F2CF6B"/>
<path class="canvasShade" d="M0 -250 L180 0 L90 0 Z" fill="#D8B155"/>
<path class="door" d="M-50 0 L0 -170 L50 0 Z" fill="#8A6240"/>
<path class="flap" d="M0 -170 L-50 0 L-80 0 Z" fill="#FBE39B"/>''', 'a tent, origin at the middle of its foot')
svg('owl', (-50, -110, 100, 115), '''
<path class="branch" d="M-50 0 L50 -4" stroke="#64503E" stroke-width="10" stroke-linecap="round"/>
<ellipse class="body" cx="0" cy="-46" rx="36" ry="44" fill="#A88A6E"/>
<ellipse class="belly" cx="0" cy="-36" rx="22" ry="28" fill="#E4C79C"/>
<path class="body" d="M-34 -76 L-30 -102 L-12 -84 Z M34 -76 L30 -102 L12 -84 Z" fill="#A88A6E"/>
<circle cx="-14" cy="-70" r="12" fill="#FFF8DC"/><circle cx="14" cy="-70" r="12" fill="#FFF8DC"/>
<circle cx="-14" cy="-70" r="6" fill="#252A47"/><circle cx="14" cy="-70" r="6" fill="#252A47"/>
<path d="M-5 -58 L0 -50 L5 -58 Z" fill="#F2CF6B"/>''', 'an owl on a bough, origin at the middle of the bough')

# --- party ---
def bunting(n=9, w=1000):
    o = ['<path class="string" d="M0 0 Q500 120 1000 0" fill="none" stroke="#8A6240" stroke-width="4"/>']
    cols = [('flagA', '#E85E53'), ('flagB', '#F7D65C'), ('flagC', '#6F8FC9'), ('flagD', '#8DBF6A')]
    for i in range(n):
        t = (i + 0.5)/n; x = w*t; y = 120*2*t*(1-t)*1.0 * 1  # quadratic bezier y = 2*t*(1-t)*120
        c, col = cols[i % 4]
        o.append(f'<path class="{c}" d="M{f(x-34)} {f(y-4)} L{f(x+34)} {f(y+4)} L{f(x)} {f(y+74)} Z" fill="{col}" transform="rotate({f((0.5-t)*-26)} {f(x)} {f(y)})"/>')
    return ''.join(o)
svg('bunting', (0, -10, 1000, 150), bunting(), 'a string of flags hanging between two points 1000 apart, origin at the left point')
svg('balloon', (-50, -300, 100, 305), '''<path class="string" d="M0 0 C-14 -60 14 -120 0 -180" fill="none" stroke="#8A6240" stroke-width="3"/><path class="balloon" d="M0 -180 C-44 -190 -48 -240 -44 -256 C-38 -286 38 -286 44 -256 C48 -240 44 -190 0 -180 Z" fill="#E85E53"/><path class="balloon" d="M-6 -178 L6 -178 L0 -186 Z" fill="#E85E53"/><ellipse cx="-18" cy="-252" rx="9" ry="16" fill="#FFFFFF" opacity="0.45" transform="rotate(20 -18 -252)"/>''', 'a balloon on its string, origin at the end of the string')
random.seed(51)
cf = []
ccols = [('a', '#E85E53'), ('b', '#F7D65C'), ('c', '#6F8FC9'), ('d', '#8DBF6A'), ('e', '#F6A0A7')]
for i in range(60):
    x, y = random.uniform(0, 1000), random.uniform(0, 700); r = random.uniform(0, 180)
    c, col = random.choice(ccols)
    cf.append(f'<rect class="{c}" x="{f(x)}" y="{f(y)}" width="{f(random.uniform(10, 16))}" height="{f(random.uniform(18, 26))}" rx="3" fill="{col}" transform="rotate({f(r)} {f(x)} {f(y)})"/>')
svg('confetti', (0, 0, 1000, 700), ''.join(cf), 'confetti in the air, top-left origin, tiles sideways')
svg('gift', (-60, -130, 120, 135), '''<rect class="box" x="-50" y="-80" width="100" height="80" rx="6" fill="#6F8FC9"/><rect class="lid" x="-56" y="-96" width="112" height="22" rx="6" fill="#8FA8D8"/><rect class="ribbon" x="-9" y="-96" width="18" height="96" fill="#F7D65C"/><path class="ribbon" d="M0 -96 C-20 -130 -50 -120 -36 -100 Z M0 -96 C20 -130 50 -120 36 -100 Z" fill="#F7D65C"/>''', 'a wrapped present with a bow, origin at its foot')

# --- a bough of leaves along a branch, for the tops of woodland pictures ---
def canopy():
    random.seed(9)
    # The bough grows out of a trunk that runs down past the bottom of the stage, so a chapter can stand
    # the trunk at the frame's edge and the bough never hangs in the air.
    o = ['<path class="branch" d="M-150 1960 C-140 1400 -128 700 -100 300 C-86 140 -60 60 -20 20 L-8 62 C-24 120 -28 260 -24 420 C-18 900 -14 1500 -6 1960 Z" fill="#7E5834"/>',
         '<path class="branchShade" d="M-50 1960 C-46 1500 -44 900 -48 420 C-50 300 -46 200 -34 120 C-20 260 -18 900 -6 1960 Z" fill="#000000" opacity="0.14"/>',
         '<path class="branch" d="M-20 40 C180 70 380 150 560 190 C680 216 780 260 860 330" fill="none" stroke="#7E5834" stroke-width="30" stroke-linecap="round"/>',
         '<path class="branch" d="M600 200 C640 150 700 120 760 110" fill="none" stroke="#7E5834" stroke-width="16" stroke-linecap="round"/>']
    def bez(t):
        p0, p1, p2, p3 = (-20, 40), (180, 70), (380, 150), (560, 190)
        if t > 1:
            t -= 1; p0, p1, p2, p3 = (560, 190), (680, 216), (780, 260), (860, 330)
        x = (1-t)**3*p0[0] + 3*(1-t)**2*t*p1[0] + 3*(1-t)*t*t*p2[0] + t**3*p3[0]
        y = (1-t)**3*p0[1] + 3*(1-t)**2*t*p1[1] + 3*(1-t)*t*t*p2[1] + t**3*p3[1]
        return x, y
    cols = [('foliageShade', '#A84634'), ('foliage', '#D25741'), ('foliage2', '#E9893C'), ('foliage3', '#CCA232')]
    leaf = 'M0 0 C-14 -30 -10 -64 0 -86 C10 -64 14 -30 0 0 Z'
    pts = []
    for i in range(150):
        t = random.uniform(-0.1, 2.0)
        bx, by = bez(max(0, t))
        ang = random.uniform(0, 360)
        d = random.uniform(0, 110) * (1.15 - t*0.3)
        pts.append((bx + d*math.cos(math.radians(ang)), by + d*math.sin(math.radians(ang))*0.8 - 20, random.uniform(-180, 180), random.uniform(1.0, 1.6)))
    for i, (x, y, r, s) in enumerate(pts):
        c, col = cols[0] if i < 50 else cols[1 + i % 3]
        o.append(f'<path class="{c}" transform="translate({f(x)} {f(y)}) rotate({f(r)}) scale({f(s)})" d="{leaf}" fill="{col}"/>')
    return '\n'.join(o)
svg('canopy', (-200, -120, 1200, 2080), canopy(), 'a leafy bough reaching right from a trunk on its left; origin where the bough leaves the trunk, the trunk runs 1960 down')


# --- the three friends: a bear, a bunny and a duckling, in their poses; origin at the feet ---

KINDS = {
  'bear':  dict(body='#C48B5C', shade='#9E6B43', belly='#F3D9B1', dark='#3B2A20', cheek='#F08C7E', accent='#E85E53',
                H=54, BX=60, BY=62, s=1.0),
  'bunny': dict(body='#FBF4E6', shade='#D8C8B0', belly='#FFFFFF', dark='#3B2A20', cheek='#F4A3AE', accent='#6F8FC9',
                inner='#F4B3BE', H=46, BX=46, BY=54, s=0.95),
  'duck':  dict(body='#F7D65C', shade='#D6AE34', belly='#FCEBA3', dark='#3B2A20', cheek='#F29A7A', accent='#7FB069',
                beak='#EF8939', H=40, BX=44, BY=42, s=0.85),
}


def ell(cx, cy, rx, ry, cls, col, rot=0, extra=''):
    t = f' transform="rotate({f(rot)} {f(cx)} {f(cy)})"' if rot else ''
    return f'<ellipse class="{cls}" cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}" fill="{col}"{t}{extra}/>'

def soft(cx, cy, rx, ry, k, rot=0, main='body', sh='shade'):
    # a two-tone round shape: shade rim below-right, main colour above-left
    return ell(cx, cy, rx, ry, sh, k[sh], rot) + ell(cx - rx*0.06, cy - ry*0.08, rx*0.9, ry*0.88, main, k[main], rot)

def limb(points, k, w, cls='body'):
    d = 'M' + ' '.join(f'{f(x)} {f(y)}' for x, y in points[:1])
    if len(points) == 3:
        d += ' Q' + ' '.join(f'{f(x)} {f(y)}' for x, y in points[1:])
    else:
        d += ' L' + ' '.join(f'{f(x)} {f(y)}' for x, y in points[1:])
    sh = f'<path class="shade" d="{d}" fill="none" stroke="{k["shade"]}" stroke-width="{f(w+6)}" stroke-linecap="round" stroke-linejoin="round"/>'
    mn = f'<path class="{cls}" d="{d}" fill="none" stroke="{k[cls]}" stroke-width="{f(w)}" stroke-linecap="round" stroke-linejoin="round"/>'
    return sh + mn

def face(kind, k, hx, hy, mood):
    H = k['H']; o = []
    ex = H*0.36; ey = hy - H*0.12
    dark = k['dark']
    if mood in ('happy',):
        for sx in (-1, 1):
            o.append(f'<path class="dark" d="M{f(hx+sx*ex-8)} {f(ey+3)} Q{f(hx+sx*ex)} {f(ey-8)} {f(hx+sx*ex+8)} {f(ey+3)}" fill="none" stroke="{dark}" stroke-width="5" stroke-linecap="round"/>')
    elif mood == 'sleep':
        for sx in (-1, 1):
            o.append(f'<path class="dark" d="M{f(hx+sx*ex-8)} {f(ey)} Q{f(hx+sx*ex)} {f(ey+8)} {f(hx+sx*ex+8)} {f(ey)}" fill="none" stroke="{dark}" stroke-width="4.5" stroke-linecap="round"/>')
    elif mood == 'alarm':
        # wide eyes turned up and to the right (flip the part to look left): a sight line to the sky
        for sx in (-1, 1):
            o.append(ell(hx+sx*ex, ey, 9, 11, 'white', '#FFFFFF'))
            o.append(ell(hx+sx*ex+3.5, ey-3.5, 6, 7.5, 'dark', dark))
            o.append(f'<circle cx="{f(hx+sx*ex+2)}" cy="{f(ey-6)}" r="2.2" fill="#FFFFFF"/>')
            o.append(f'<path class="dark" d="M{f(hx+sx*ex-8)} {f(ey-21)} Q{f(hx+sx*ex+2)} {f(ey-30)} {f(hx+sx*ex+10)} {f(ey-19)}" fill="none" stroke="{dark}" stroke-width="4" stroke-linecap="round"/>')
    elif mood == 'surprise':
        for sx in (-1, 1):
            o.append(ell(hx+sx*ex, ey, 8, 10.5, 'dark', dark))
            o.append(f'<circle cx="{f(hx+sx*ex-2.5)}" cy="{f(ey-4)}" r="3" fill="#FFFFFF"/>')
            o.append(f'<path class="dark" d="M{f(hx+sx*ex-9)} {f(ey-22)} Q{f(hx+sx*ex)} {f(ey-32)} {f(hx+sx*ex+9)} {f(ey-22)}" fill="none" stroke="{dark}" stroke-width="4" stroke-linecap="round"/>')
    else:
        look = 3 if mood == 'look' else 0
        for sx in (-1, 1):
            o.append(ell(hx+sx*ex+look, ey, 6.5, 8.5, 'dark', dark))
            o.append(f'<circle cx="{f(hx+sx*ex+look-2)}" cy="{f(ey-3)}" r="2.4" fill="#FFFFFF"/>')
    # cheeks
    for sx in (-1, 1):
        o.append(ell(hx+sx*H*0.62, hy+H*0.14, H*0.16, H*0.1, 'cheek', k['cheek'], extra=' opacity="0.75"'))
    my = hy + H*0.3
    if kind == 'bear':
        o.append(ell(hx, hy+H*0.2, H*0.42, H*0.3, 'belly', k['belly']))
        o.append(ell(hx, hy+H*0.08, H*0.16, H*0.1, 'dark', dark))
        my = hy + H*0.33
    elif kind == 'bunny':
        o.append(ell(hx, hy+H*0.1, H*0.1, H*0.07, 'inner', k['inner']))
        my = hy + H*0.26
    if kind == 'duck':
        # beak carries the mouth
        if mood in ('surprise', 'alarm'):
            o.append(f'<path class="beak" d="M{f(hx-H*0.34)} {f(hy+H*0.08)} Q{f(hx)} {f(hy-H*0.1)} {f(hx+H*0.34)} {f(hy+H*0.08)} Q{f(hx)} {f(hy+H*0.16)} {f(hx-H*0.34)} {f(hy+H*0.08)}Z" fill="{k["beak"]}"/>')
            o.append(f'<path class="beak" d="M{f(hx-H*0.26)} {f(hy+H*0.22)} Q{f(hx)} {f(hy+H*0.12)} {f(hx+H*0.26)} {f(hy+H*0.22)} Q{f(hx)} {f(hy+H*0.5)} {f(hx-H*0.26)} {f(hy+H*0.22)}Z" fill="#D96F2A"/>')
        elif mood in ('happy', 'cheer'):
            o.append(f'<path class="beak" d="M{f(hx-H*0.36)} {f(hy+H*0.12)} Q{f(hx)} {f(hy-H*0.04)} {f(hx+H*0.36)} {f(hy+H*0.12)} Q{f(hx)} {f(hy+H*0.24)} {f(hx-H*0.36)} {f(hy+H*0.12)}Z" fill="{k["beak"]}"/>')
            o.append(f'<path class="beak" d="M{f(hx-H*0.28)} {f(hy+H*0.2)} Q{f(hx)} {f(hy+H*0.6)} {f(hx+H*0.28)} {f(hy+H*0.2)}Z" fill="#D96F2A"/>')
        else:
            o.append(f'<path class="beak" d="M{f(hx-H*0.38)} {f(hy+H*0.14)} Q{f(hx)} {f(hy-H*0.02)} {f(hx+H*0.38)} {f(hy+H*0.14)} Q{f(hx)} {f(hy+H*0.42)} {f(hx-H*0.38)} {f(hy+H*0.14)}Z" fill="{k["beak"]}"/>')
        return ''.join(o)
    if mood in ('happy', 'cheer'):
        o.append(f'<path d="M{f(hx-H*0.17)} {f(my-2)} Q{f(hx)} {f(my+H*0.28)} {f(hx+H*0.17)} {f(my-2)} Z" fill="#8E3B3B"/>')
    elif mood in ('surprise', 'alarm'):
        o.append(ell(hx, my + H*0.04, H*0.1, H*0.13, 'mouth', '#8E3B3B'))
    elif mood == 'sleep':
        o.append(f'<path class="dark" d="M{f(hx-5)} {f(my)} Q{f(hx)} {f(my+3)} {f(hx+5)} {f(my)}" fill="none" stroke="{dark}" stroke-width="3.5" stroke-linecap="round"/>')
    else:
        o.append(f'<path class="dark" d="M{f(hx-H*0.14)} {f(my-2)} Q{f(hx)} {f(my+H*0.14)} {f(hx+H*0.14)} {f(my-2)}" fill="none" stroke="{dark}" stroke-width="4" stroke-linecap="round"/>')
    return ''.join(o)

def ears(kind, k, hx, hy, pose):
    H = k['H']; o = []
    if kind == 'bear':
        for sx in (-1, 1):
            o.append(soft(hx+sx*H*0.72, hy-H*0.72, H*0.34, H*0.34, k))
            o.append(ell(hx+sx*H*0.72, hy-H*0.72, H*0.17, H*0.17, 'belly', k['belly']))
    elif kind == 'bunny':
        tilt = {'cheer': 12, 'walk': 6, 'sleep': 30}.get(pose, 4)
        for sx in (-1, 1):
            rot = sx*tilt + (18 if (pose == 'sleep' and sx == 1) else 0)
            cx, cy = hx+sx*H*0.42, hy-H*1.45
            o.append(f'<g transform="rotate({f(rot)} {f(hx+sx*H*0.4)} {f(hy-H*0.6)})">')
            o.append(soft(cx, cy, H*0.3, H*0.95, k))
            o.append(ell(cx, cy+H*0.08, H*0.14, H*0.7, 'inner', k['inner']))
            o.append('</g>')
        # bow on the right ear
        bx, by = hx+H*0.5, hy-H*0.86
        o.append(f'<path class="accent" d="M{f(bx)} {f(by)} l-20 -12 q-6 12 0 24 Z M{f(bx)} {f(by)} l20 -12 q6 12 0 24 Z" fill="{k["accent"]}"/>')
        o.append(f'<circle class="accent" cx="{f(bx)}" cy="{f(by)}" r="6" fill="{k["accent"]}"/>')
    elif kind == 'duck':
        o.append(f'<path class="body" d="M{f(hx-4)} {f(hy-H*0.9)} q-4 -22 10 -26 q-6 12 2 18 q6 -16 18 -12 q-12 6 -14 22 Z" fill="{k["body"]}"/>')
    return ''.join(o)

def character(kind, pose):
    k = KINDS[kind]; H, BX, BY = k['H'], k['BX'], k['BY']
    o = []
    # ground shadow
    o.append(f'<ellipse class="shadow" cx="0" cy="0" rx="{f(BX*1.25)}" ry="{f(BX*0.2)}" fill="#000000" opacity="0.13"/>')
    legY = -BX*0.18
    bodyY = -BY - BX*0.25
    tilt = 0
    if pose in ('sit', 'sleep'):
        bodyY = -BY*0.82
    headY = bodyY - BY*0.75 - H*0.6
    if kind == 'duck':
        headY = bodyY - BY*0.55 - H*0.7
    hx = 0
    if pose == 'walk':
        tilt = 5; hx = 6
    if pose == 'point':
        hx = 5; headY -= 4
    armW = 26 if kind == 'bear' else 20 if kind == 'bunny' else 0
    shoulderY = bodyY - BY*0.35
    sh = BX*0.82
    back, front = [], []
    # legs / feet
    footc = 'beak' if kind == 'duck' else 'shade'
    def foot(x, y, rx, ry, rot=0):
        if kind == 'duck':
            return ell(x, y, rx*1.05, ry*0.8, 'beak', k['beak'], rot)
        return soft(x, y, rx, ry, k, rot)
    sitFeet = ''
    if pose in ('sit', 'sleep'):
        # feet stretched out in front, soles towards the viewer, drawn over the body
        for sx in (-1, 1):
            sitFeet += foot(sx*BX*0.5, -BX*0.12, BX*0.3, BX*0.34, sx*-12)
            if kind != 'duck':
                sitFeet += ell(sx*BX*0.5, -BX*0.1, BX*0.16, BX*0.18, 'belly', k['belly'], sx*-12)
    elif pose == 'walk':
        o.append(foot(-BX*0.5, legY-10, BX*0.3, BX*0.22, -20))
        o.append(foot(BX*0.42, legY+2, BX*0.34, BX*0.24, 8))
    elif pose == 'cheer':
        o.append(foot(-BX*0.45, legY-6, BX*0.32, BX*0.24, -8))
        o.append(foot(BX*0.45, legY-6, BX*0.32, BX*0.24, 8))
    else:
        o.append(foot(-BX*0.42, legY, BX*0.33, BX*0.24))
        o.append(foot(BX*0.42, legY, BX*0.33, BX*0.24))
    # arms (wings for the duck)
    def arm(side, a, b):
        x0 = side*sh*0.85; y0 = shoulderY
        pts = [(x0, y0), a, b]
        if kind == 'duck':
            return ''
        return limb(pts, k, armW)
    def wing(side, angle):
        cx = side*BX*0.85; cy = bodyY - BY*0.05
        return soft(cx, cy, BX*0.28, BY*0.55, k, rot=side*angle)
    armsBack, armsFront = '', ''
    if kind == 'duck':
        ang = {'cheer': 120, 'walk': 25, 'carry': 70, 'sit': 15}.get(pose, 12)
        if pose in ('cheer', 'surprise', 'point'):
            armsBack = ''.join(ell(s*BX*1.0, bodyY - BY*0.6, BX*0.26, BY*0.55, 'shade', k['shade'], s*-50) + ell(s*BX*0.98, bodyY - BY*0.64, BX*0.22, BY*0.5, 'body', k['body'], s*-50) for s in (-1, 1))
        else:
            armsFront = wing(-1, ang) + wing(1, ang)
    else:
        if pose == 'stand':
            armsFront = arm(-1, (-sh*1.05, shoulderY+BY*0.55), (-sh*0.92, shoulderY+BY*0.75)) + arm(1, (sh*1.05, shoulderY+BY*0.55), (sh*0.92, shoulderY+BY*0.75))
        elif pose == 'walk':
            armsFront = arm(-1, (-sh*1.2, shoulderY+BY*0.4), (-sh*1.25, shoulderY+BY*0.65)) + arm(1, (sh*1.1, shoulderY+BY*0.45), (sh*1.0, shoulderY+BY*0.72))
        elif pose == 'cheer':
            armsBack = arm(-1, (-sh*1.6, shoulderY-BY*0.25), (-sh*1.85, shoulderY-BY*1.3)) + arm(1, (sh*1.6, shoulderY-BY*0.25), (sh*1.85, shoulderY-BY*1.3))
        elif pose == 'surprise':
            armsBack = arm(-1, (-sh*1.45, shoulderY+BY*0.05), (-sh*1.5, shoulderY-BY*0.5)) + arm(1, (sh*1.45, shoulderY+BY*0.05), (sh*1.5, shoulderY-BY*0.5))
        elif pose == 'carry':
            # both paws forward and together at belly height, ready to hold a basket
            armsFront = arm(-1, (-sh*0.8, shoulderY+BY*0.55), (-BX*0.25, shoulderY+BY*0.62)) + arm(1, (sh*0.8, shoulderY+BY*0.55), (BX*0.25, shoulderY+BY*0.62))
        elif pose in ('sit', 'sleep'):
            armsFront = arm(-1, (-sh*1.1, shoulderY+BY*0.5), (-sh*0.7, shoulderY+BY*0.8)) + arm(1, (sh*1.1, shoulderY+BY*0.5), (sh*0.7, shoulderY+BY*0.8))
        elif pose == 'point':
            # one arm flung up and out to the right at what the eyes follow, the other raised in alarm
            armsBack = arm(1, (sh*1.55, shoulderY-BY*0.45), (sh*2.05, shoulderY-BY*1.25)) + arm(-1, (-sh*1.4, shoulderY+BY*0.1), (-sh*1.45, shoulderY-BY*0.35))
        elif pose == 'wave':
            armsBack = arm(1, (sh*1.4, shoulderY-BY*0.2), (sh*1.45, shoulderY-BY*0.7))
            armsFront = arm(-1, (-sh*1.05, shoulderY+BY*0.55), (-sh*0.92, shoulderY+BY*0.75))
    o.append(armsBack)
    g = []
    if kind == 'duck':
        # tail feathers
        g.append(f'<path class="shade" d="M{f(BX*0.7)} {f(bodyY+BY*0.1)} l{f(BX*0.55)} -{f(BY*0.5)} l-{f(BX*0.1)} {f(BY*0.75)} Z" fill="{k["shade"]}"/>')
    g.append(soft(0, bodyY, BX, BY, k))
    g.append(ell(-BX*0.04, bodyY + BY*0.14, BX*0.62, BY*0.66, 'belly', k['belly']))
    if kind == 'bear':
        # neckerchief
        ny = bodyY - BY*0.72
        g.append(f'<path class="accent" d="M{f(-BX*0.62)} {f(ny)} Q0 {f(ny+BY*0.3)} {f(BX*0.62)} {f(ny)} L{f(BX*0.5)} {f(ny+BY*0.2)} Q0 {f(ny+BY*0.5)} {f(-BX*0.5)} {f(ny+BY*0.2)} Z" fill="{k["accent"]}"/>')
        g.append(f'<path class="accent" d="M{f(-BX*0.12)} {f(ny+BY*0.3)} L{f(BX*0.18)} {f(ny+BY*0.32)} L{f(BX*0.02)} {f(ny+BY*0.68)} Z" fill="{k["accent"]}"/>')
        g.append(f'<circle cx="{f(-BX*0.3)}" cy="{f(ny+BY*0.16)}" r="4" fill="#FFFFFF" opacity="0.8"/><circle cx="{f(BX*0.28)}" cy="{f(ny+BY*0.16)}" r="4" fill="#FFFFFF" opacity="0.8"/><circle cx="0" cy="{f(ny+BY*0.3)}" r="4" fill="#FFFFFF" opacity="0.8"/>')
    if kind == 'duck':
        # a little neck scarf in green
        ny = bodyY - BY*0.78
        g.append(f'<path class="accent" d="M{f(-BX*0.55)} {f(ny)} Q0 {f(ny+BY*0.3)} {f(BX*0.55)} {f(ny)} L{f(BX*0.45)} {f(ny+BY*0.22)} Q0 {f(ny+BY*0.5)} {f(-BX*0.45)} {f(ny+BY*0.22)} Z" fill="{k["accent"]}"/>')
    g.append(ears(kind, k, hx, headY, pose))
    g.append(soft(hx, headY, H*1.04 if kind != 'duck' else H, H, k))
    mood = {'cheer': 'happy', 'wave': 'happy', 'sleep': 'sleep', 'surprise': 'surprise', 'point': 'alarm'}.get(pose, 'calm')
    # a soft highlight on the head, under the face so it never covers a brow
    g.append(ell(hx-H*0.45, headY-H*0.5, H*0.22, H*0.12, 'shine', '#FFFFFF', -30, ' opacity="0.35"'))
    g.append(face(kind, k, hx, headY, mood))
    body = ''.join(g)
    if tilt:
        body = f'<g transform="rotate({tilt} 0 {f(legY)})">{body}{armsFront}</g>'
        armsFront = ''
    o.append(body)
    o.append(armsFront)
    o.append(sitFeet)
    top = headY - H*(2.6 if kind == 'bunny' else 1.3)
    w = 150*(1.0 if kind != 'duck' else 0.9)
    vb = f'{f(-w)} {f(top)} {f(2*w)} {f(-top + 20)}'
    return f'<svg xmlns="http://www.w3.org/2000/svg" viewBox="{vb}" width="{f(2*w)}" height="{f(-top+20)}">\n<title>{kind} {pose}</title>\n' + '\n'.join(x for x in o if x) + '\n</svg>\n'

for kind in KINDS:
    for pose in ('stand', 'walk', 'cheer', 'sit', 'carry', 'wave', 'sleep', 'surprise', 'point'):
        if kind == 'duck' and pose in ('carry', 'wave'):
            continue
        svg = character(kind, pose)
        open(os.path.join(OUT, f'{kind}-{pose}.svg'), 'w').write(svg)
