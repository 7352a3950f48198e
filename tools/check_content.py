#!/usr/bin/env python3
"""Checks that the designer data under content/ is exactly what the generators under tools/ write.

Runs every generator on a copy of tools/ and content/ in a temporary folder and compares the result
with content/ byte for byte. Prints one line per drifted file and exits with 1 when any drifted.
Run from anywhere: python3 tools/check_content.py
"""
import filecmp
import os
import shutil
import subprocess
import sys
import tempfile

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), ".."))

# In the order they depend on each other: the track reads the hero roster the heroes write.
GENERATORS = [
    "tools/heroes/generate_heroes.py",
    "tools/screens/generate_screens.py",
    "tools/screen_animations.py",
    "tools/track/generate_track.py",
    "tools/herobase/generate_herobase.py",
    "tools/crosspromo/generate_crosspromo.py",
    "tools/bonus/generate_bonus.py",
    "tools/bonus/generate_knife.py",
    "tools/jackpot_fight/generate_fight.py",
]


def files_under(top):
    found = set()
    for folder, _, names in os.walk(top):
        for name in names:
            found.add(os.path.relpath(os.path.join(folder, name), top))
    return found


def main():
    drifted = []
    with tempfile.TemporaryDirectory(prefix="skyrush-content-") as work:
        shutil.copytree(os.path.join(ROOT, "tools"), os.path.join(work, "tools"))
        shutil.copytree(os.path.join(ROOT, "content"), os.path.join(work, "content"))
        for script in GENERATORS:
            run = subprocess.run([sys.executable, script], cwd=work, capture_output=True, text=True)
            if run.returncode != 0:
                drifted.append(f"{script} failed: {(run.stderr or run.stdout).strip().splitlines()[-1:]}")
        committed = files_under(os.path.join(ROOT, "content"))
        generated = files_under(os.path.join(work, "content"))
        for rel in sorted(committed | generated):
            shown = "content/" + rel.replace(os.sep, "/")
            if rel not in generated:
                drifted.append(f"{shown} is committed but its generator no longer writes it")
            elif rel not in committed:
                drifted.append(f"{shown} is written by a generator but not committed")
            elif not filecmp.cmp(os.path.join(ROOT, "content", rel), os.path.join(work, "content", rel), shallow=False):
                drifted.append(f"{shown} differs from what its generator writes")
    for line in drifted:
        print("content drift: " + line, file=sys.stderr)
    if drifted:
        print("content check failed: run the generators under tools/ and commit what they write", file=sys.stderr)
        return 1
    print(f"content check: content/ matches what the {len(GENERATORS)} generators write")
    return 0


if __name__ == "__main__":
    sys.exit(main())
