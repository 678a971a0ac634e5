#!/usr/bin/env bash
# Regenerates the music loops assets/Audios/bgm_*.ogg (the book's theme and one loop per stage) from the tunes in
# tools/MusicGen/Catalogue.cs. Deterministic: the same sources give byte-identical files.
# Encoding needs Debian's vorbis-tools (oggenc), installed here if missing. Sound effects are made by tools/SoundGen.
# Extra arguments go to the generator, e.g. --only bgm_101 or --details (each part's share of the mix, and
# melody notes outside their chord).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"

if ! command -v oggenc >/dev/null; then
  if [[ $(id -u) -eq 0 ]] && command -v apt-get >/dev/null; then
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq vorbis-tools
  else
    echo "needs vorbis-tools (oggenc): apt-get install -y vorbis-tools" >&2
    exit 1
  fi
fi

dotnet run -c Release --project "$here/MusicGen.csproj" --artifacts-path "${MUSICGEN_ARTIFACTS:-/tmp/art-musicgen}" -- \
  --out "$root/assets/Audios" "$@"
