#!/bin/sh
# Installs this unpacked Glyphcomb for the current user, under ~/.local: the program into
# ~/.local/lib/glyphcomb (replacing an older one), the command ~/.local/bin/glyphcomb, the menu entry,
# its icons and the software-centre description. Saves are never touched.
#
#   ./install.sh              install or update
#   ./install.sh --uninstall  remove the program, the command and the menu entry (saves stay)
set -eu

here=$(cd "$(dirname "$0")" && pwd)
prefix="$HOME/.local"
lib="$prefix/lib/glyphcomb"
bin="$prefix/bin"
share="${XDG_DATA_HOME:-$prefix/share}"
case "$share" in /*) ;; *) share="$prefix/share" ;; esac

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$share/applications" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$share/icons/hicolor" 2>/dev/null || true
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  [ -L "$bin/glyphcomb" ] && rm -f "$bin/glyphcomb"
  rm -f "$share/applications/glyphcomb.desktop" "$share/metainfo/glyphcomb.metainfo.xml"
  find "$share/icons/hicolor" -path '*/apps/glyphcomb.png' -delete 2>/dev/null || true
  refresh
  echo "Glyphcomb removed; saves stay in ${XDG_DATA_HOME:-$HOME/.local/share}/glyphcomb."
  exit 0
elif [ $# -gt 0 ]; then
  echo "usage: $0 [--uninstall]" >&2
  exit 2
fi

if [ "$here" != "$lib" ]; then
  rm -rf "$lib.new"
  mkdir -p "$lib.new"
  cp -R "$here"/. "$lib.new"/
  rm -rf "$lib"
  mv "$lib.new" "$lib"
fi
mkdir -p "$bin" "$share/applications" "$share/metainfo"
ln -sfn "$lib/glyphcomb" "$bin/glyphcomb"

# The menu starts the program by its full path: a desktop session's PATH may lack ~/.local/bin.
exec_path="$lib/glyphcomb"
case "$exec_path" in
  *[!A-Za-z0-9._/+-]*) exec_line="\"$(printf '%s' "$exec_path" | sed 's/[\\"`$]/\\\\&/g')\"" ;;
  *) exec_line="$exec_path" ;;
esac
EXEC_LINE="$exec_line" awk '/^Exec=/ { print "Exec=" ENVIRON["EXEC_LINE"]; next } { print }' \
  "$lib/share/applications/glyphcomb.desktop" > "$share/applications/glyphcomb.desktop"
cp "$lib/share/metainfo/glyphcomb.metainfo.xml" "$share/metainfo/"
for icon in "$lib"/share/icons/hicolor/*/apps/glyphcomb.png; do
  size_dir=$(basename "$(dirname "$(dirname "$icon")")")
  mkdir -p "$share/icons/hicolor/$size_dir/apps"
  cp "$icon" "$share/icons/hicolor/$size_dir/apps/glyphcomb.png"
done
refresh
echo "Glyphcomb installed: $bin/glyphcomb and the menu entry. Remove it with $lib/install.sh --uninstall."
