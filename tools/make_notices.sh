#!/usr/bin/env bash
# Rewrites THIRD-PARTY-NOTICES from what the releases ship: publishes the game for each platform
# the release script packs (without compiling ahead, which changes no package) and hands their
# package lists to make_notices.py. Run it after changing a package or a font.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
deps=()
for rid in linux-x64 win-x64 osx-arm64; do
  dotnet publish "$root/src/Picnic" -c Release -r "$rid" --self-contained -p:PublishReadyToRun=false \
    -o "$work/$rid" -nologo -v quiet >/dev/null
  deps+=("$work/$rid/picnic.deps.json")
done
/usr/bin/python3 "$root/tools/make_notices.py" "$root/THIRD-PARTY-NOTICES" "${deps[@]}"
