#!/usr/bin/env python3
"""Collects every character the game can show into one sorted charset file.

Sources: the string values (and keys) of every JSON asset (comments left out), the text of every .txt asset,
printable ASCII, the characters listed in extra-chars.txt, and every non-ASCII character of the C# sources
that can put text on screen (src/Game, src/App and the bench scenes that draw text; build output skipped), since
some labels are fixed in code. Comments are included too: a few spare glyphs cost less than a missing one.
"""
import json
import pathlib
import re
import sys

root = pathlib.Path(sys.argv[1]).resolve()
out = pathlib.Path(sys.argv[2])
assets = root / "assets"
here = pathlib.Path(__file__).resolve().parent

chars = set(chr(c) for c in range(0x20, 0x7F))


def walk(value):
    if isinstance(value, str):
        chars.update(value)
    elif isinstance(value, dict):
        for k, v in value.items():
            chars.update(k)
            walk(v)
    elif isinstance(value, list):
        for v in value:
            walk(v)


def strip_comments(text):
    """JSON as the game reads it: // and /* */ comments and trailing commas are allowed (stage files use them)."""
    out, i, n = [], 0, len(text)
    while i < n:
        c = text[i]
        if c == '"':
            j = i + 1
            while j < n and text[j] != '"':
                j += 2 if text[j] == "\\" else 1
            out.append(text[i:j + 1])
            i = j + 1
        elif text.startswith("//", i):
            j = text.find("\n", i)
            i = n if j < 0 else j
        elif text.startswith("/*", i):
            j = text.find("*/", i + 2)
            i = n if j < 0 else j + 2
        elif c in "}]":
            # Drop a comma left before the closing bracket.
            k = len(out) - 1
            while k >= 0 and out[k].isspace():
                k -= 1
            if k >= 0 and out[k] == ",":
                del out[k]
            out.append(c)
            i += 1
        else:
            out.append(c)
            i += 1
    return "".join(out)


def text_assets():
    for path in sorted(assets.rglob("*")):
        if not path.is_file() or (assets / "Fonts") in path.parents:
            continue
        if path.suffix.lower() in (".json", ".txt"):
            yield path


for path in text_assets():
    text = path.read_text(encoding="utf-8-sig")
    if path.suffix.lower() == ".json":
        try:
            walk(json.loads(strip_comments(text)))
        except json.JSONDecodeError as e:
            sys.exit(f"{path.relative_to(root)}: not valid JSON ({e})")
    else:
        chars.update(text)

chars.update((here / "extra-chars.txt").read_text(encoding="utf-8"))
CODE_DIRS = ("src/Game", "src/App", "tools/Bench/Demo")
# Besides its demonstration scene, the bench draws text in one scene only; its console lines need no glyphs.
CODE_FILES = ("tools/Bench/LitBlocksScene.cs",)


def code_files():
    for folder in CODE_DIRS:
        base = root / folder
        if not base.is_dir():
            continue
        for path in sorted(base.rglob("*.cs")):
            if not {"bin", "obj"} & set(path.relative_to(base).parts):
                yield path
    for name in CODE_FILES:
        if (root / name).is_file():
            yield root / name


UNICODE_ESCAPE = re.compile(r"\\u([0-9A-Fa-f]{4})|\\U([0-9A-Fa-f]{8})")

for path in code_files():
    code = path.read_text(encoding="utf-8-sig")
    chars.update(c for c in code if ord(c) > 0x7F)
    for m in UNICODE_ESCAPE.finditer(code):
        cp = int(m.group(1) or m.group(2), 16)
        if cp <= 0x10FFFF and not 0xD800 <= cp <= 0xDFFF:
            chars.add(chr(cp))

# Control characters and line breaks are layout, not glyphs.
chars = sorted(c for c in chars if ord(c) >= 0x20 and not (0x7F <= ord(c) < 0xA0) and c not in "\ufeff\u200b")
tmp = out.with_suffix(".tmp")
tmp.write_text("".join(chars), encoding="utf-8")
tmp.replace(out)
print(f"{len(chars)} characters -> {out.resolve().relative_to(root) if out.resolve().is_relative_to(root) else out}")
