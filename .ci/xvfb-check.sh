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
# Runs the game once under the virtual display: shot_one NAME DATA_DIR [ARGS...] (no --nosound: the machine has
# no sound device, and the game must say once that it runs silent and go on). The console goes to $out/NAME.out.
shot_one() {
  local name=$1 data=$2; shift 2
  local shot="$out/$name.png" status=0
  local app=(dotnet run --no-build -c Release --project src/App "${art[@]}" -- --screenshot "$shot" --data-dir "$data" "$@")
  # --frames may come with the arguments; 60 frames otherwise.
  [[ " $* " == *" --frames "* ]] || app+=(--frames 60)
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
    # The log file when the data folder takes one, else the console.
    local where="$data/logs/game.log" silent
    [ -f "$where" ] || where="$out/$name.out"
    silent="$(grep -c "no sound device; running silent" "$where" || true)"
    if [ "$silent" != 1 ]; then
      echo "xvfb-check ($name): expected one 'running silent' log line without a sound device, found $silent" >&2
      return 1
    fi
  fi
  echo "xvfb-check ($name): screenshot $size with $colours colours: ok"
}

# expect NAME COUNT TEXT: the run's console holds TEXT on exactly COUNT lines.
expect() {
  local n
  n="$(grep -cF -- "$3" "$out/$1.out" || true)"
  if [ "$n" != "$2" ]; then
    echo "xvfb-check ($1): expected $2 line(s) with '$3', found $n" >&2
    return 1
  fi
}

failed=0
shot_one start "$out/data-start" || failed=1
# The first screen is the book; the test stage still opens by name.
shot_one stage "$out/data-stage" --scene Puzzle901 || failed=1

# A window preference of valid JSON but the wrong shape is set aside; the window opens windowed.
mkdir -p "$out/data-badwindow"
printf '[1]' >"$out/data-badwindow/window.json"
if shot_one badwindow "$out/data-badwindow"; then
  ls "$out/data-badwindow"/window.json.corrupt-* >/dev/null 2>&1 || { echo "xvfb-check (badwindow): the bad window.json was not set aside" >&2; failed=1; }
else failed=1; fi

# A data folder the game cannot write (a read-only mount; root ignores permission bits): the test stage is
# played to its clear by recorded key presses, with one console line saying progress is not kept.
ro="$out/data-readonly"
mkdir -p "$ro"
if mount -t tmpfs -o size=1m,ro tmpfs "$ro" 2>/dev/null; then
  if shot_one readonly "$ro" --scene Puzzle901 --replay "$root/.ci/fixtures/clear-test-stage.input" --frames 450; then
    expect readonly 1 "progress and settings will not be kept" || failed=1
    expect readonly 1 "scene: BookScene" || failed=1
    expect readonly 1 "Stage 0 is not a stage of the book" || failed=1
    cp "$out/readonly.png" "${XVFB_CHECK_SHOTS:-$out}/readonly-clear.png" 2>/dev/null || true
  else failed=1; fi
  umount "$ro"
else
  echo "xvfb-check (readonly): cannot mount a read-only tmpfs here; skipped"
fi

exit "$failed"
