#!/usr/bin/env python3
"""Writes the cross-promotion queue server's stand-in content under content/crosspromo/.

The stand-in promotes a few of our other games: each has a square creative, a standard and a wide
banner and a tall interstitial picture (plain PNG posters in the game's colours), a short looping square video (stripes sliding over the
same colours and a ball crossing it, encoded by ffmpeg from frames made here), and two host pages (banner and interstitial)
that the ad views fill with the downloaded creative.

The video is encoded with ffmpeg's own MPEG-4 encoder in bit-exact mode on one thread, so the same
ffmpeg writes the same bytes. Where ffmpeg is missing the committed video is left as it is. Run it from the
repository root after changing the table:

    python3 tools/crosspromo/generate_crosspromo.py
"""
import json
import os
import shutil
import struct
import subprocess
import sys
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


def striped(width, height, background, accent, stripes, shift=0):
    back, front = rgb(background), rgb(accent)
    band = max(1, width // (stripes * 2 + 1))

    def pixel(x, y):
        # Diagonal stripes of the accent over the background, with a darker frame.
        if x < 2 or y < 2 or x >= width - 2 or y >= height - 2:
            return bytes(c // 2 for c in back)
        return bytes(front if ((x + y + shift) // band) % 2 == 1 else back)

    return pixel


def poster(width, height, background, accent, stripes):
    return png(width, height, striped(width, height, background, accent, stripes))


VIDEO_SIZE = 128
VIDEO_RATE = 12
VIDEO_FRAMES = 24


def video_frames(background, accent, stripes):
    """Raw RGB frames: the stripes slide one full period over the clip, so it loops without a jump."""
    size = VIDEO_SIZE
    band = max(1, size // (stripes * 2 + 1))
    frames = bytearray()
    radius = size // 8
    for f in range(VIDEO_FRAMES):
        pixel = striped(size, size, background, accent, stripes, shift=(f * 2 * band) // VIDEO_FRAMES)
        # A white ball crosses the square once per loop, so every frame differs at a glance.
        cx = radius + 4 + (f * (size - 2 * radius - 8)) // (VIDEO_FRAMES - 1)
        cy = size // 2
        for y in range(size):
            for x in range(size):
                if (x - cx) * (x - cx) + (y - cy) * (y - cy) <= radius * radius:
                    frames.extend(b"\xff\xff\xff")
                else:
                    frames.extend(pixel(x, y))
    return bytes(frames)


def write_video(path, background, accent, stripes):
    ffmpeg = shutil.which("ffmpeg")
    if ffmpeg is None:
        if not os.path.exists(path):
            sys.exit("ffmpeg is needed to write " + path)
        print("ffmpeg not found: keeping " + path)
        return
    command = [
        ffmpeg, "-v", "error", "-y", "-threads", "1",
        "-f", "rawvideo", "-pix_fmt", "rgb24", "-s", "%dx%d" % (VIDEO_SIZE, VIDEO_SIZE), "-r", str(VIDEO_RATE), "-i", "-",
        "-an", "-c:v", "mpeg4", "-q:v", "3", "-g", str(VIDEO_FRAMES), "-pix_fmt", "yuv420p", "-threads", "1",
        "-flags", "+bitexact", "-fflags", "+bitexact", "-map_metadata", "-1", "-movflags", "+faststart",
        "-f", "mp4", path,
    ]
    subprocess.run(command, input=video_frames(background, accent, stripes), check=True)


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
        video_name = "%s_square.mp4" % short
        write_video(os.path.join(creatives, video_name), background, accent, stripes)
        files["square_video"] = video_name
        catalog["apps"].append({"appId": app_id, "appName": name, "mediaType": "video", "creatives": files})

    with open(os.path.join(creatives, "banner.html"), "w", encoding="utf-8", newline="\n") as out:
        out.write(BANNER_PAGE)
    with open(os.path.join(creatives, "interstitial.html"), "w", encoding="utf-8", newline="\n") as out:
        out.write(INTERSTITIAL_PAGE)
    with open(os.path.join(OUT, "catalog.json"), "w", encoding="utf-8", newline="\n") as out:
        json.dump(catalog, out, indent=2)
        out.write("\n")


if __name__ == "__main__":
    main()
