#!/usr/bin/env bash
# Regenerates the sound effects in assets/Audios/*.ogg from the recipes in this folder.
# The synthesis is deterministic; encoding needs Debian's vorbis-tools (oggenc, oggdec), installed here if missing.
# Music tracks (bgm_*) are made by tools/MusicGen and are not touched.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"

if ! command -v oggenc >/dev/null || ! command -v oggdec >/dev/null; then
  if [[ $(id -u) -eq 0 ]] && command -v apt-get >/dev/null; then
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq vorbis-tools
  else
    echo "needs vorbis-tools (oggenc, oggdec): apt-get install -y vorbis-tools" >&2
    exit 1
  fi
fi

dotnet run -c Release --project "$here/SoundGen.csproj" --artifacts-path "${SOUNDGEN_ARTIFACTS:-/tmp/art-soundgen}" -- "$root/assets/Audios" "$@"
