#!/usr/bin/env bash
# Start-up to the first picture: interleaved pairs of `picnic --screenshot FILE --frames 1` and the
# bare raylib window of bench/BareWindow (a rounded rectangle, a circle and a line of text, its
# batch flushed before the capture, with the game's anti-aliasing), each a fresh process; prints
# every pair, the medians and their ratio, per start mode. "first run" starts each game on an empty
# data folder (nothing cached yet), "later runs" on one folder a run has filled. A game picture of a
# single colour is flagged: it would time a frame with nothing drawn yet.
# Run under a display (xvfb-run -a bash bench/startup-pairs.sh).
#   bash bench/startup-pairs.sh [PAIRS=10] [CONFIGURATION=Release] [MODES...]
# A mode is what follows --open (level:w1-05, menu:levels, story:home), or "intro" for a bare start.
set -euo pipefail
pairs=${1:-10}
config=${2:-Release}
shift $(( $# < 2 ? $# : 2 )) || true
modes=("$@")
(( ${#modes[@]} )) || modes=(level:w1-05 menu:levels story:home)
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/Picnic" -c "$config" -nologo -v quiet >/dev/null
dotnet build "$root/bench/BareWindow" -c "$config" -nologo -v quiet >/dev/null
# GAME=path/to/picnic.dll measures another build (an older one, side by side).
game=${GAME:-"$root/src/Picnic/bin/$config/net10.0/picnic.dll"}
bare="$root/bench/BareWindow/bin/$config/net10.0/BareWindow.dll"
# The anti-aliasing the game takes by itself here, so both sides pay for the same samples.
msaa=${MSAA:-0}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

ms() { local t0 t1; t0=$(date +%s%N); "$@" >/dev/null 2>&1; t1=$(date +%s%N); echo $(( (t1 - t0) / 1000000 )); }
colours() { convert "$1" -format %k info: 2>/dev/null || echo "?"; }
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }

for mode in "${modes[@]}"; do
  open=()
  [[ $mode == intro ]] || open=(--open "$mode")
  run_game() { ms dotnet "$game" --data-dir "$1" "${open[@]}" --msaa "$msaa" --screenshot "$work/game.png" --frames 1; }
  run_bare() { ms dotnet "$bare" "$work/bare.png" --msaa "$msaa"; }
  # One unmeasured run of each first, so both start from warm file caches; it also fills the later runs' folder.
  later="$work/later-${mode//[:\/@]/-}"
  run_game "$later" >/dev/null
  run_bare >/dev/null
  for kind in "first run" "later runs"; do
    games=()
    bares=()
    for i in $(seq 1 "$pairs"); do
      data=$later
      [[ $kind == "first run" ]] && data="$work/fresh-${mode//[:\/@]/-}-$i"
      # Alternate which goes first, so neither always inherits the other's leftovers.
      if (( i % 2 )); then g=$(run_game "$data"); b=$(run_bare); else b=$(run_bare); g=$(run_game "$data"); fi
      c=$(colours "$work/game.png")
      [[ $c == 1 ]] && echo "  $mode pair $i: the game's picture is one flat colour" >&2
      games+=("$g")
      bares+=("$b")
    done
    mg=$(median "${games[@]}")
    mb=$(median "${bares[@]}")
    echo "$mode, $kind: picnic ${mg} ms (${games[*]}), bare window ${mb} ms, ratio $(awk -v g="$mg" -v b="$mb" 'BEGIN {printf "%.2f", g / b}'); last picture $(colours "$work/game.png") colours, bare $(colours "$work/bare.png")"
  done
done
