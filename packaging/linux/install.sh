#!/bin/sh
# Adds tonbi to your desktop's menu (for you alone, no root needed), from wherever this folder is;
# `./install.sh --uninstall` takes it out again. The game itself stays in this folder: move the folder
# first if you want it elsewhere, then run this again.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
apps="$data/applications"
icons="$data/icons/hicolor"
if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$apps/tonbi.desktop"
  for f in "$here"/icons/hicolor/*/apps/tonbi.png; do
    size=$(basename "$(dirname "$(dirname "$f")")")
    rm -f "$icons/$size/apps/tonbi.png"
  done
  echo "tonbi is out of the menu. Delete $here to remove the game; your progress stays in $data/tonbi."
  exit 0
fi
mkdir -p "$apps"
for f in "$here"/icons/hicolor/*/apps/tonbi.png; do
  size=$(basename "$(dirname "$(dirname "$f")")")
  mkdir -p "$icons/$size/apps"
  cp "$f" "$icons/$size/apps/tonbi.png"
done
# The menu entry starts this folder's program, whatever its path holds (spaces included).
exec_path=$(printf '%s' "$here/tonbi" | sed 's/[\\"`$]/\\&/g')
sed "s|^Exec=.*|Exec=\"$exec_path\"|" "$here/tonbi.desktop" >"$apps/tonbi.desktop"
command -v update-desktop-database >/dev/null && update-desktop-database "$apps" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
echo "tonbi is in your desktop's menu (Games). Start it from there, or run $here/tonbi"
