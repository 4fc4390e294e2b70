#!/bin/sh
# Takes Hydrant out of this user's application menu: removes exactly what install-for-user.sh put
# there (the desktop entry and one icon a size in the hicolor theme). The game's folder, the
# profile and the log are left as they are.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
removed=0
for dir in "$here"/icons/*/; do
  size=$(basename "$dir")
  icon="$data/icons/hicolor/$size/apps/hydrant.png"
  if [ -f "$icon" ]; then rm -f "$icon"; removed=$((removed + 1)); fi
done
entry="$data/applications/hydrant.desktop"
if [ -f "$entry" ]; then rm -f "$entry"; removed=$((removed + 1)); fi
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" 2>/dev/null || true
echo "Hydrant is out of the application menu ($removed files removed). The game's folder, your profile"
echo "(${XDG_CONFIG_HOME:-$HOME/.config}/hydrant) and its log are kept; delete them by hand to remove everything."
