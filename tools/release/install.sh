#!/bin/sh
# Installs Festival for this user: the game in ~/.local/lib/festival, the `festival` command in
# ~/.local/bin, the menu entry, the icons and the software-centre description under ~/.local/share.
# PREFIX=/some/where ./install.sh installs there instead; ./install.sh --uninstall removes it all again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
id=io.github.festival.Festival
lib="$prefix/lib/festival"
apps="$prefix/share/applications"
icons="$prefix/share/icons/hicolor"
meta="$prefix/share/metainfo"

refresh() {
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -rf "$lib"
  rm -f "$prefix/bin/festival" "$apps/$id.desktop" "$meta/$id.metainfo.xml"
  for png in "$icons"/*/apps/"$id".png; do [ -e "$png" ] && rm -f "$png"; done
  refresh
  echo "Festival removed from $prefix"
  exit 0
fi
if [ $# -gt 0 ]; then
  echo "usage: $0 [--uninstall]   (PREFIX=DIR to install elsewhere than ~/.local)" >&2
  exit 2
fi

mkdir -p "$lib" "$prefix/bin" "$apps" "$meta"
# The native raylib library sits beside the game, where the game looks for it.
for f in festival libraylib.so; do
  if [ -e "$here/$f" ]; then cp "$here/$f" "$lib/$f.new" && mv -f "$lib/$f.new" "$lib/$f"; fi
done
chmod 755 "$lib/festival"
ln -sfn "$lib/festival" "$prefix/bin/festival"
# Menus do not always search ~/.local/bin, so the entry names the game by its full path.
sed "s|^Exec=festival|Exec=\"$lib/festival\"|" "$here/share/applications/$id.desktop" > "$apps/$id.desktop"
cp "$here/share/metainfo/$id.metainfo.xml" "$meta/"
for dir in "$here"/share/icons/hicolor/*/apps; do
  size=$(basename "$(dirname "$dir")")
  mkdir -p "$icons/$size/apps"
  cp "$dir/$id.png" "$icons/$size/apps/"
done
refresh
echo "Festival installed: $prefix/bin/festival, and in the desktop's menu under Games"
