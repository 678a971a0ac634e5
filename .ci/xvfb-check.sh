#!/usr/bin/env bash
# Starts the game once under a virtual display, lets it draw 60 frames, saves a screenshot and fails when
# the picture is missing or blank. Called by .ci/run; works from any clone (paths are relative to this file).
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
shared="$root/../shared"
out="$(mktemp -d /tmp/xvfb-check.XXXXXX)"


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
runner="$shared/tools/xvfb-run-app"
# Runs the game once under the virtual display: shot_one NAME [ARGS...] (no --nosound: the machine has no
# sound device, and the game must say once that it runs silent and go on).
shot_one() {
  local name=$1; shift
  local shot="$out/$name.png" data="$out/data-$name" status=0
  local app=(dotnet run --no-build -c Release --project src/App "${art[@]}" -- --screenshot "$shot" --frames 60 --data-dir "$data" "$@")
  if [ -x "$runner" ]; then
    timeout 120 "$runner" --size 1280x720 -- "${app[@]}" >"$out/$name.out" 2>&1 || status=$?
  else
    timeout 120 xvfb-run -a -s "-screen 0 1280x720x24" "${app[@]}" >"$out/$name.out" 2>&1 || status=$?
  fi
  if [ "$status" -ne 0 ]; then
    tail -20 "$out/$name.out" >&2
    echo "xvfb-check ($name): the game exited with $status" >&2
    return 1
  fi
  if [ ! -s "$shot" ]; then
    echo "xvfb-check ($name): no screenshot was written" >&2
    return 1
  fi
  local size colours
  size="$(identify -format '%wx%h' "$shot")"
  colours="$(identify -format '%k' "$shot")"
  # A drawn frame of lit blocks and text has thousands of colours; a blank or cleared-only one has a handful.
  if [ "$colours" -lt 200 ]; then
    echo "xvfb-check ($name): the screenshot looks blank ($colours colours)" >&2
    return 1
  fi
  if [ ! -e /dev/snd ]; then
    local silent
    silent="$(grep -c "no sound device; running silent" "$data/logs/game.log" || true)"
    if [ "$silent" != 1 ]; then
      echo "xvfb-check ($name): expected one 'running silent' log line without a sound device, found $silent" >&2
      return 1
    fi
  fi
  echo "xvfb-check ($name): screenshot $size with $colours colours: ok"
}

shot_one start

