#!/usr/bin/env python3
"""Writes JSON documents with Python's json module, and beside each one a flat listing of its leaves that
the reader's output is compared with. Strings in the listing are UTF-16 code units in hex, so the listing
itself needs no JSON reader. Run from this folder; the output is committed."""
import json
import random

rng = random.Random(20261226)

ALPHABET = (
    list("abcdefghijklmnopqrstuvwxyzABC 0123456789_-/\\\"'{}[],:")
    + ["\n", "\t", "\r", "\b", "\f", "\x00", "\x1f", "\x7f", "\x9f", "\u00ad", "\u00e9", "\u0600", "\u200d",
       "\u2028", "\u2029", "\u2060", "\ufeff", "\ufff0", "\uffff", "\u4e2d", "\U0001F600", "\u0430"]
)


def rand_string():
    return "".join(rng.choice(ALPHABET) for _ in range(rng.randint(0, 12)))


def rand_number():
    kind = rng.randint(0, 5)
    if kind == 0:
        return rng.randint(-10, 10)
    if kind == 1:
        return rng.randint(-(2 ** 63), 2 ** 64)
    if kind == 2:
        return rng.uniform(-1e6, 1e6)
    if kind == 3:
        return rng.choice([0.1, 1e-7, 1.5e300, -2.5e-300, 123456789.125, 0.0, -0.0])
    if kind == 4:
        return 10 ** rng.randint(20, 60)
    return rng.random()


def rand_value(depth):
    roll = rng.random()
    if depth < 5 and roll < 0.25:
        return {rand_string(): rand_value(depth + 1) for _ in range(rng.randint(0, 5))}
    if depth < 5 and roll < 0.45:
        return [rand_value(depth + 1) for _ in range(rng.randint(0, 5))]
    roll = rng.random()
    if roll < 0.4:
        return rand_string()
    if roll < 0.75:
        return rand_number()
    if roll < 0.9:
        return rng.choice([True, False])
    return None


def hex_units(s):
    data = s.encode("utf-16-be", "surrogatepass")
    return "".join("%02x" % b for b in data) or "-"


def listing(value, path, out):
    if isinstance(value, dict):
        if not value:
            out.append("%s\tO\t-" % path)
        for k, v in value.items():
            listing(v, path + "/k" + hex_units(k), out)
    elif isinstance(value, list):
        if not value:
            out.append("%s\tA\t-" % path)
        for i, v in enumerate(value):
            listing(v, path + "/i%d" % i, out)
    elif isinstance(value, str):
        out.append("%s\tS\t%s" % (path, hex_units(value)))
    elif isinstance(value, bool):
        out.append("%s\tB\t%s" % (path, "true" if value else "false"))
    elif value is None:
        out.append("%s\tZ\tnull" % path)
    else:
        out.append("%s\tN\t%s" % (path, json.dumps(value)))


def main():
    styles = [
        dict(),
        dict(ensure_ascii=False),
        dict(indent=2),
        dict(indent="\t", ensure_ascii=False),
        dict(separators=(",", ":")),
        dict(separators=(" , ", " : "), sort_keys=True),
    ]
    for n in range(36):
        if n % 3 == 2:
            root = [rand_value(2) for _ in range(rng.randint(1, 6))]
        else:
            root = {rand_string(): rand_value(2) for _ in range(rng.randint(2, 6))}
        text = json.dumps(root, **styles[n % len(styles)])
        # The listing is built from what Python reads back, so duplicate keys and the like are resolved its way.
        reread = json.loads(text)
        out = []
        listing(reread, "", out)
        kind = "object" if isinstance(reread, dict) else "array"
        with open("doc%02d.json" % n, "w", encoding="utf-8", newline="\n") as f:
            f.write(text)
        with open("doc%02d.expected" % n, "w", encoding="ascii", newline="\n") as f:
            f.write(kind + "\n" + "\n".join(out) + "\n")


main()
