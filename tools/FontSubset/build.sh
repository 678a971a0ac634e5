#!/usr/bin/env bash
# Rebuilds assets/Fonts/PaperCrown-CJK.otf: one face of Noto Sans CJK, subset to the characters
# the game's text assets and its C# sources use (collected into assets/Fonts/charset.txt). Run after changing
# any text asset or any text written in code.
# Needs Debian's fonts-noto-cjk and fonttools.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
collection="${NOTO_CJK_TTC:-/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc}"
face="${NOTO_CJK_FACE:-Noto Sans CJK JP}"
fonts="$root/assets/Fonts"
# pyftsubset is Debian's; its fontTools module lives with the system python.
py=/usr/bin/python3; [[ -x $py ]] || py=python3

if [[ ! -f "$collection" ]] || ! command -v pyftsubset >/dev/null; then
  echo "needs fonts-noto-cjk and fonttools: apt-get install -y fonts-noto-cjk fonttools" >&2
  exit 1
fi
mkdir -p "$fonts"
"$py" "$here/collect_charset.py" "$root" "$fonts/charset.txt"
index="$("$py" "$here/pick_face.py" "$collection" "$face")"
tmp="$fonts/.PaperCrown-CJK.otf.tmp"
pyftsubset "$collection" --font-number="$index" --text-file="$fonts/charset.txt" \
  --layout-features='*' --name-IDs='*' --name-languages='*' --notdef-outline --output-file="$tmp"
mv -f "$tmp" "$fonts/PaperCrown-CJK.otf"
echo "face $index ($face) -> assets/Fonts/PaperCrown-CJK.otf ($(stat -c %s "$fonts/PaperCrown-CJK.otf") bytes)"
