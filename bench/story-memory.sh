#!/usr/bin/env bash
# Resident memory of the chapter viewer paging through every chapter: SWIPES quick swipes to the
# left, 170 frames apart, then 900 frames of waiting, VmRSS sampled every half second; prints the
# samples (one every 5 s), the most and the last. Run under a display:
#   xvfb-run -a -s "-screen 0 1280x2000x24" bash bench/story-memory.sh [WIDTH=1080] [HEIGHT=1920] [SWIPES=13]
# GAME=path/to/picnic.dll measures another build.
set -euo pipefail
width=${1:-1080}
height=${2:-1920}
swipes=${3:-13}
root=$(cd "$(dirname "$0")/.." && pwd)
config=${CONFIGURATION:-Release}
dotnet build "$root/src/Picnic" -c "$config" -nologo -v quiet >/dev/null
game=${GAME:-"$root/src/Picnic/bin/$config/net10.0/picnic.dll"}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
{
  echo "wait 120"
  for _ in $(seq 1 "$swipes"); do printf 'press-world 2 0\nmove-world -2 0 15\nrelease\nwait 170\n'; done
  echo "wait 900"
} > "$work/swipes.txt"
frames=$(( 120 + swipes * 187 + 960 ))
dotnet "$game" --data-dir "$work/data" --open story:home --width "$width" --height "$height" \
  --script "$work/swipes.txt" --frames "$frames" >/dev/null 2>&1 &
pid=$!
: > "$work/rss"
while kill -0 "$pid" 2>/dev/null; do
  awk '/VmRSS/ {printf "%d\n", $2 / 1024}' "/proc/$pid/status" >> "$work/rss" 2>/dev/null || true
  sleep 0.5
done
echo "every 5 s (MB): $(awk 'NR % 10 == 0' "$work/rss" | tr '\n' ' ')"
echo "most $(sort -n "$work/rss" | tail -1) MB, last $(grep . "$work/rss" | tail -1) MB"
