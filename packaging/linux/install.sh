#!/bin/sh
# Installs Picnic for you alone, with no root rights: the game goes to ~/.local/lib/picnic, the
# command to ~/.local/bin/picnic, and the menu entry, icons and metainfo under ~/.local/share
# (or $XDG_DATA_HOME). Nothing outside your home folder is touched. Run it again to update;
# ~/.local/lib/picnic/uninstall.sh removes it all again. Saves stay in ~/.local/share/picnic.
set -eu

fail() { echo "install.sh: $*" >&2; exit 1; }

here=$(cd "$(dirname "$0")" && pwd -P)
case "${HOME:-}" in /*) ;; *) fail "HOME is not set to an absolute folder." ;; esac
data=${XDG_DATA_HOME:-}
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
lib="$HOME/.local/lib/picnic"
bin="$HOME/.local/bin"
marker=".picnic-install"
nl='
'
case "$lib$data" in *"$nl"*) fail "a folder name holds a line break; not installing." ;; esac
[ -x "$here/picnic" ] && [ -d "$here/assets" ] || fail "run me from the unpacked game's folder (no picnic and assets beside me)."
[ "$here" != "$lib" ] || fail "this is the installed copy already; run install.sh from the unpacked archive."

# A folder there that no install made is someone else's: leave it alone.
if [ -e "$lib" ] && [ ! -f "$lib/$marker" ]; then
  fail "$lib exists and was not made by this installer; move it away first."
fi
if [ -e "$bin/picnic" ] && [ ! -L "$bin/picnic" ]; then
  fail "$bin/picnic exists and is not the installer's link; move it away first."
fi

# Copy beside the old install and swap it in only when complete, so a failed copy leaves the
# old game as it was.
mkdir -p "$HOME/.local/lib" "$bin"
staging="$lib.new.$$"
trap 'rm -rf "$staging"' EXIT
rm -rf "$staging"
mkdir "$staging"
for f in "$here"/* "$here"/.[!.]*; do
  [ -e "$f" ] || continue
  case "${f##*/}" in share|install.sh|"$marker") continue ;; esac
  cp -R "$f" "$staging/"
done

desktop="$data/applications/picnic.desktop"
metainfo="$data/metainfo/picnic.metainfo.xml"
: > "$staging/$marker"
echo "$bin/picnic" >> "$staging/$marker"
echo "$desktop" >> "$staging/$marker"
echo "$metainfo" >> "$staging/$marker"
(cd "$here/share/icons" && find hicolor -type f) | while IFS= read -r icon; do
  echo "$data/icons/$icon" >> "$staging/$marker"
done

if [ -e "$lib" ]; then
  rm -rf "$lib"
fi
mv "$staging" "$lib"
trap - EXIT

ln -sfn "$lib/picnic" "$bin/picnic"

# The entry runs the installed program by its full path, quoted as desktop entries quote
# (\ " ` $ escaped for the command line, then \ doubled for the file, % doubled).
quoted=$(printf '%s' "$lib/picnic" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
plain=$(printf '%s' "$lib/picnic" | sed -e 's/\\/\\\\/g')
mkdir -p "$data/applications" "$data/metainfo"
EXEC="\"$quoted\"" TRY="$plain" awk '
  /^Exec=/ { print "Exec=" ENVIRON["EXEC"]; next }
  /^TryExec=/ { print "TryExec=" ENVIRON["TRY"]; next }
  { print }' "$here/share/applications/picnic.desktop" > "$desktop"
cp "$here/share/metainfo/picnic.metainfo.xml" "$metainfo"
mkdir -p "$data/icons"
cp -R "$here/share/icons/hicolor" "$data/icons/"

# Let the menu notice now rather than at the next login (not needed where it is missing).
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" 2>/dev/null || true

echo "Picnic is installed in $lib; start it from your menu or with $bin/picnic."
case ":${PATH:-}:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH: add it to start the game by typing picnic.)" ;; esac
echo "To remove it: $lib/uninstall.sh (your saves in $data/picnic are kept)."
