#!/usr/bin/env bash
# Makes the release a player downloads: tools/package.sh RID [dotnet publish options...]
#   RID: linux-x64, linux-arm64, win-x64, osx-arm64, ...
# writes out/picnic-VERSION-RID.tar.gz (a .zip for Windows; PICNIC_PACKAGE_OUT names another
# folder): a self-contained build (no .NET needed) in a folder picnic-VERSION-RID with the
# program, its natives, assets/ and THIRD-PARTY-NOTICES. For Linux it also carries install.sh and
# uninstall.sh with the desktop entry, the icons and the AppStream metainfo under share/, and
# screenshots the game takes of itself (where a display or xvfb-run is at hand).
# PICNIC_SCREENSHOTS_URL: where those screenshots will be published; the metainfo lists them
# only when it is given. Extra options go to dotnet publish (e.g. -p:PublishReadyToRun=false).
set -euo pipefail

root=$(cd "$(dirname "$0")/.." && pwd)
rid=${1:-}
case "$rid" in
  linux-*|win-*|osx-*) shift ;;
  *) echo "usage: tools/package.sh RID [dotnet publish options...]   (RID: linux-x64, win-x64, osx-arm64, ...)" >&2; exit 2 ;;
esac
out=${PICNIC_PACKAGE_OUT:-$root/out}
version=$(dotnet msbuild "$root/src/Picnic/Picnic.csproj" -getProperty:Version -nologo)
name="picnic-$version-$rid"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dir="$work/$name"

echo "Publishing $name ..."
dotnet publish "$root/src/Picnic" -c Release -r "$rid" --self-contained -o "$dir" -nologo -v quiet "$@" >"$work/publish.log" 2>&1 \
  || { tail -30 "$work/publish.log" >&2; exit 1; }
rm -f "$dir"/*.pdb "$dir"/*.dbg
[ -f "$dir/THIRD-PARTY-NOTICES" ] || { echo "package.sh: the build carries no THIRD-PARTY-NOTICES (run tools/make_notices.sh)" >&2; exit 1; }
for shipped in $(grep -o 'notices/[^ ]*[^ .]' "$dir/THIRD-PARTY-NOTICES" | sort -u); do
  [ -f "$dir/$shipped" ] || { echo "package.sh: the build lacks $shipped, which THIRD-PARTY-NOTICES names (restore, or run tools/make_notices.sh)" >&2; exit 1; }
done

if [[ "$rid" == linux-* ]]; then
  # The game draws its own icons and screenshots: the published one where it runs here, else a build of this machine's.
  game=("$dir/picnic")
  if ! "$dir/picnic" --version >/dev/null 2>&1; then
    dotnet build "$root/src/Picnic" -nologo -v quiet >/dev/null
    game=(dotnet "$root/src/Picnic/bin/Debug/net10.0/picnic.dll")
  fi
  share="$dir/share"
  mkdir -p "$share/applications" "$share/metainfo" "$share/icons/hicolor/scalable/apps" "$share/picnic/screenshots"
  cp "$root/packaging/linux/install.sh" "$root/packaging/linux/uninstall.sh" "$dir/"
  cp "$root/packaging/linux/picnic.desktop" "$share/applications/"
  cp "$root/assets/art/icon.svg" "$share/icons/hicolor/scalable/apps/picnic.svg"
  "${game[@]}" render-icon "$share/icons/hicolor" --assets "$root/assets" >/dev/null

  # Screenshots at the size of a store's pictures, on a save of their own.
  shots=()
  run=()
  if [ -n "${DISPLAY:-}${WAYLAND_DISPLAY:-}" ]; then run=(); elif command -v xvfb-run >/dev/null 2>&1; then run=(xvfb-run -a -s "-screen 0 1280x1400x24"); else run=(none); fi
  if [ "${run[0]:-}" != none ]; then
    for shot in "level level:w1-01" "levels menu:levels" "story story"; do
      read -r label target <<<"$shot"
      if "${run[@]}" "${game[@]}" --assets "$root/assets" --data-dir "$work/data-$label" --open "$target" --windowed \
          --screenshot "$share/picnic/screenshots/$label.png" --width 1280 --height 720 --frames 90 >"$work/shot-$label.log" 2>&1; then
        shots+=("$label")
      else
        echo "package.sh: no screenshot '$label' (see below); the release goes without it" >&2
        tail -5 "$work/shot-$label.log" >&2
      fi
    done
  else
    echo "package.sh: no display and no xvfb-run: the release goes without screenshots" >&2
  fi

  # The metainfo gets the version and date of this release, and the screenshots where they will be online.
  date=$(git -C "$root" log -1 --format=%cs 2>/dev/null || date -u +%F)
  {
    sed '/<\/component>/d' "$root/packaging/linux/picnic.metainfo.xml"
    if [ -n "${PICNIC_SCREENSHOTS_URL:-}" ] && [ ${#shots[@]} -gt 0 ]; then
      echo "  <screenshots>"
      first=default
      for s in "${shots[@]}"; do
        echo "    <screenshot type=\"$first\"><image>${PICNIC_SCREENSHOTS_URL%/}/$s.png</image></screenshot>"
        first=extra
      done
      echo "  </screenshots>"
    fi
    echo "  <releases>"
    echo "    <release version=\"$version\" date=\"$date\"/>"
    echo "  </releases>"
    echo "</component>"
  } >"$share/metainfo/picnic.metainfo.xml"
fi

mkdir -p "$out"
if [[ "$rid" == win-* ]]; then
  archive="$out/$name.zip"
  rm -f "$archive"
  (cd "$work" && /usr/bin/python3 -m zipfile -c "$archive" "$name")
else
  archive="$out/$name.tar.gz"
  tar -C "$work" --owner=0 --group=0 --numeric-owner -czf "$archive" "$name"
fi
echo "$archive: $(du -h "$archive" | cut -f1) packed, $(du -sh "$dir" | cut -f1) unpacked"
