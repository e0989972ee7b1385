#!/usr/bin/env bash
# Start-up to the first picture: interleaved pairs of `picnic --screenshot FILE --frames 1` and the
# bare raylib window of bench/BareWindow, each a fresh process; prints every pair, the medians and
# their ratio. Run under a display (xvfb-run -a bash bench/startup-pairs.sh).
#   bash bench/startup-pairs.sh [PAIRS=10] [CONFIGURATION=Release]
set -euo pipefail
pairs=${1:-10}
config=${2:-Release}
root=$(cd "$(dirname "$0")/.." && pwd)
dotnet build "$root/src/Picnic" -c "$config" -nologo -v quiet >/dev/null
dotnet build "$root/bench/BareWindow" -c "$config" -nologo -v quiet >/dev/null
game="$root/src/Picnic/bin/$config/net10.0/picnic.dll"
bare="$root/bench/BareWindow/bin/$config/net10.0/BareWindow.dll"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

ms() { local t0 t1; t0=$(date +%s%N); "$@" >/dev/null 2>&1; t1=$(date +%s%N); echo $(( (t1 - t0) / 1000000 )); }
run_game() { ms dotnet "$game" --data-dir "$work/data-$1" --screenshot "$work/game.png" --frames 1; }
run_bare() { ms dotnet "$bare" "$work/bare.png"; }

# One unmeasured run of each first, so both start from warm file caches.
run_game warm >/dev/null
run_bare >/dev/null
games=()
bares=()
for i in $(seq 1 "$pairs"); do
  # Alternate which goes first, so neither always inherits the other's leftovers.
  if (( i % 2 )); then g=$(run_game "$i"); b=$(run_bare); else b=$(run_bare); g=$(run_game "$i"); fi
  games+=("$g")
  bares+=("$b")
  echo "pair $i: picnic ${g} ms, bare window ${b} ms"
done
median() { printf '%s\n' "$@" | sort -n | awk '{a[NR]=$1} END {print (NR % 2) ? a[(NR+1)/2] : (a[NR/2] + a[NR/2+1]) / 2}'; }
mg=$(median "${games[@]}")
mb=$(median "${bares[@]}")
echo "median: picnic ${mg} ms, bare window ${mb} ms, ratio $(awk -v g="$mg" -v b="$mb" 'BEGIN {printf "%.2f", g / b}')"
