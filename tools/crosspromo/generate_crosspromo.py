#!/usr/bin/env python3
"""Writes the cross-promotion queue server's stand-in content under content/crosspromo/.

The stand-in promotes a few of our other games: each has a square creative, a standard and a wide
banner and a tall interstitial picture (plain PNG posters in the game's colours), and two host pages
(banner and interstitial) that the ad views fill with the downloaded creative. Run it from the
repository root after changing the table:

    python3 tools/crosspromo/generate_crosspromo.py
"""
import json
import os
import struct
import zlib

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
OUT = os.path.join(ROOT, "content", "crosspromo")

# app id, name, background, accent, stripe count
APPS = [
    ("com.tarn.gemdrop", "Gem Drop", "#2B6CB0", "#F6E05E", 3),
    ("com.tarn.pipefrenzy", "Pipe Frenzy", "#2F855A", "#F56565", 5),
    ("com.tarn.towerstack", "Tower Stack", "#6B46C1", "#FBD38D", 4),
]

SIZES = {
    "square": (128, 128),
    "banner": (320, 50),
    "banner_wide": (728, 90),
    "interstitial": (270, 480),
}


def rgb(hex_colour):
    value = hex_colour.lstrip("#")
    return tuple(int(value[i:i + 2], 16) for i in (0, 2, 4))


def png(width, height, pixel):
    rows = bytearray()
    for y in range(height):
        rows.append(0)
        for x in range(width):
            rows.extend(pixel(x, y))

    def chunk(kind, data):
        body = kind + data
        return struct.pack(">I", len(data)) + body + struct.pack(">I", zlib.crc32(body) & 0xFFFFFFFF)

    header = struct.pack(">IIBBBBB", width, height, 8, 2, 0, 0, 0)
    return b"\x89PNG\r\n\x1a\n" + chunk(b"IHDR", header) + chunk(b"IDAT", zlib.compress(bytes(rows), 9)) + chunk(b"IEND", b"")


def poster(width, height, background, accent, stripes):
    back, front = rgb(background), rgb(accent)
    band = max(1, width // (stripes * 2 + 1))

    def pixel(x, y):
        # Diagonal stripes of the accent over the background, with a darker frame.
        if x < 2 or y < 2 or x >= width - 2 or y >= height - 2:
            return bytes(c // 2 for c in back)
        return bytes(front if ((x + y) // band) % 2 == 1 else back)

    return png(width, height, pixel)


BANNER_PAGE = """<!DOCTYPE html>
<html>
<head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1"><title>Banner</title>
<style>html,body{margin:0;height:100%;background:#000}img{width:100%;height:100%;object-fit:contain}</style></head>
<body><img id="main_image" src="$asset_path_0$" alt=""></body>
</html>
"""

INTERSTITIAL_PAGE = """<!DOCTYPE html>
<html>
<head><meta charset="utf-8"><meta name="viewport" content="width=device-width, initial-scale=1"><title>Interstitial</title>
<style>html,body{margin:0;height:100%;background:#000}video,img{width:100%;height:100%;object-fit:contain}</style></head>
<body>
<video id="main_video" poster="$asset_path_0$" src="$asset_path_0$" autoplay muted playsinline></video>
<script>
function closeAd() { document.getElementById('main_video').pause(); }
</script>
</body>
</html>
"""


def main():
    creatives = os.path.join(OUT, "creatives")
    os.makedirs(creatives, exist_ok=True)
    catalog = {"bannerPage": "banner.html", "interstitialPage": "interstitial.html", "apps": []}
    for app_id, name, background, accent, stripes in APPS:
        short = app_id.split(".")[-1]
        files = {}
        for slot, (width, height) in SIZES.items():
            file_name = "%s_%s.png" % (short, slot)
            with open(os.path.join(creatives, file_name), "wb") as out:
                out.write(poster(width, height, background, accent, stripes))
            files[slot] = file_name
        catalog["apps"].append({"appId": app_id, "appName": name, "mediaType": "image", "creatives": files})

    with open(os.path.join(creatives, "banner.html"), "w", encoding="utf-8", newline="\n") as out:
        out.write(BANNER_PAGE)
    with open(os.path.join(creatives, "interstitial.html"), "w", encoding="utf-8", newline="\n") as out:
        out.write(INTERSTITIAL_PAGE)
    with open(os.path.join(OUT, "catalog.json"), "w", encoding="utf-8", newline="\n") as out:
        json.dump(catalog, out, indent=2)
        out.write("\n")


if __name__ == "__main__":
    main()
