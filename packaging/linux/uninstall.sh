#!/bin/sh
# Removes what install.sh put in your ~/.local: the game, its command, menu entry, icons and
# metainfo, each file by the list the install wrote. Your saves in ~/.local/share/picnic stay.
set -eu

fail() { echo "uninstall.sh: $*" >&2; exit 1; }

case "${HOME:-}" in /*) ;; *) fail "HOME is not set to an absolute folder." ;; esac
lib="$HOME/.local/lib/picnic"
marker="$lib/.picnic-install"
[ -f "$marker" ] || fail "Picnic is not installed in $lib (no $marker)."

while IFS= read -r path; do
  case "$path" in
    "$HOME"/*) ;;
    *) echo "uninstall.sh: skipping $path, outside $HOME" >&2; continue ;;
  esac
  if [ -L "$path" ]; then
    # Only the link that points at the game.
    [ "$(readlink "$path")" = "$lib/picnic" ] && rm -f "$path"
  elif [ -f "$path" ]; then
    rm -f "$path"
  fi
done < "$marker"
rm -rf "$lib"

data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true
echo "Picnic is removed. Your saves are kept in $data/picnic; delete that folder to remove them too."
