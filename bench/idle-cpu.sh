#!/usr/bin/env bash
# CPU and resident memory of still screens, side by side with a bare raylib window that only clears
# at 60 frames a second: each start mode runs as a game process next to a bare-window process in
# the same display, both sampled over the same seconds from /proc (utime + stime, VmRSS), so what
# else the machine does weighs on both alike. Run under a display: xvfb-run -a bash bench/idle-cpu.sh
#   bash bench/idle-cpu.sh [SECONDS=10] [SETTLE=6] [WIDTH=540] [HEIGHT=960] [MODES...]
# A mode is what follows --open (level:w1-05, menu:levels, story:home), or "intro" for a bare start.
# UNFOCUSED=1 gives the input focus to the bare window once both are up (needs xdotool).
set -euo pipefail
seconds=${1:-10}
settle=${2:-6}
width=${3:-540}
height=${4:-960}
shift $(( $# < 4 ? $# : 4 )) || true
modes=("$@")
(( ${#modes[@]} )) || modes=(level:w1-05 menu:levels story:home)
root=$(cd "$(dirname "$0")/.." && pwd)
config=${CONFIGURATION:-Release}
dotnet build "$root/src/Picnic" -c "$config" -nologo -v quiet >/dev/null
dotnet build "$root/bench/BareWindow" -c "$config" -nologo -v quiet >/dev/null
# GAME=path/to/picnic.dll measures another build (an older one, side by side).
game=${GAME:-"$root/src/Picnic/bin/$config/net10.0/picnic.dll"}
bare="$root/bench/BareWindow/bin/$config/net10.0/BareWindow.dll"
work=$(mktemp -d)
pids=()
trap 'for p in "${pids[@]}"; do kill "$p" 2>/dev/null || true; done; rm -rf "$work"' EXIT
hz=$(getconf CLK_TCK)

ticks() { awk '{print $14 + $15}' "/proc/$1/stat"; }
rss() { awk '/VmRSS/ {printf "%d", $2 / 1024}' "/proc/$1/status"; }

for mode in "${modes[@]}"; do
  open=()
  [[ $mode == intro ]] || open=(--open "$mode")
  dotnet "$game" --data-dir "$work/data-${mode//[:\/]/-}" --width "$width" --height "$height" "${open[@]}" >/dev/null 2>&1 &
  g=$!
  dotnet "$bare" --idle "$width" "$height" >/dev/null 2>&1 &
  b=$!
  pids=("$g" "$b")
  sleep "$settle"
  if [[ ${UNFOCUSED:-0} == 1 ]]; then
    w=$(xdotool search --sync --pid "$b" 2>/dev/null | head -1)
    xdotool windowfocus "$w" >/dev/null 2>&1 || echo "could not move the focus to the bare window" >&2
    sleep 1
  fi
  g0=$(ticks "$g"); b0=$(ticks "$b"); t0=$(date +%s%N)
  sleep "$seconds"
  g1=$(ticks "$g"); b1=$(ticks "$b"); t1=$(date +%s%N)
  wall=$(( (t1 - t0) / 1000000 ))
  awk -v m="$mode" -v g=$((g1 - g0)) -v b=$((b1 - b0)) -v hz="$hz" -v w="$wall" -v gr="$(rss "$g")" -v br="$(rss "$b")" 'BEGIN {
    gc = 100 * g / hz / (w / 1000); bc = 100 * b / hz / (w / 1000);
    printf "%-14s game %5.1f %% of a core, %4d MB | bare window %5.1f %%, %4d MB | cpu ratio %.2f\n", m, gc, gr, bc, br, (bc > 0 ? gc / bc : 0) }'
  kill "$g" "$b" 2>/dev/null || true
  wait "$g" "$b" 2>/dev/null || true
done
