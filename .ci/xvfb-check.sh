#!/usr/bin/env bash
# Starts the game once under a virtual display, lets it draw 60 frames, saves a screenshot and fails when
# the picture is missing or blank. Called by .ci/run; works from any clone (paths are relative to this file).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
shared="$root/../shared"
out="$(mktemp -d /tmp/xvfb-check.XXXXXX)"
shot="$out/shot.png"

need=()
command -v Xvfb >/dev/null || need+=(xvfb)
command -v xdotool >/dev/null || need+=(xdotool)
command -v identify >/dev/null || need+=(imagemagick)
command -v xwd >/dev/null || need+=(x11-apps)
if [ ${#need[@]} -gt 0 ]; then
  echo "xvfb-check: installing ${need[*]}"
  apt-get update -qq >/dev/null
  DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${need[@]}" >/dev/null
fi

cd "$root"
# XVFB_CHECK_ARTIFACTS builds into a folder of its own (for a working tree shared with other builds).
art=()
[ -n "${XVFB_CHECK_ARTIFACTS:-}" ] && art=(--artifacts-path "$XVFB_CHECK_ARTIFACTS")
if ! dotnet build src/App -c Release -v quiet -nologo "${art[@]}" >"$out/build.log" 2>&1; then
  tail -20 "$out/build.log" >&2
  echo "xvfb-check: the game does not build" >&2
  exit 1
fi
app=(dotnet run --no-build -c Release --project src/App "${art[@]}" -- --screenshot "$shot" --frames 60 --nosound --data-dir "$out/data")
runner="$shared/tools/xvfb-run-app"
status=0
if [ -x "$runner" ]; then
  timeout 120 "$runner" --size 1280x720 -- "${app[@]}" || status=$?
else
  timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" "${app[@]}" || status=$?
fi
if [ "$status" -ne 0 ]; then
  echo "xvfb-check: the game exited with $status" >&2
  exit 1
fi
if [ ! -s "$shot" ]; then
  echo "xvfb-check: no screenshot was written" >&2
  exit 1
fi
size="$(identify -format '%wx%h' "$shot")"
colours="$(identify -format '%k' "$shot")"
# A drawn frame of lit blocks and text has thousands of colours; a blank or cleared-only one has a handful.
if [ "$colours" -lt 200 ]; then
  echo "xvfb-check: the screenshot looks blank ($colours colours)" >&2
  exit 1
fi
echo "xvfb-check: screenshot $size with $colours colours: ok"
