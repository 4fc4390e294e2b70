#!/bin/sh
# Puts Hydrant in this user's application menu: the desktop entry in ~/.local/share/applications
# (pointing at the game in this folder) and the icons in the hicolor theme. Run it from the
# unpacked release folder; run it again after moving the folder.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
[ -x "$here/Hydrant" ] || { echo "no Hydrant executable beside this script in $here" >&2; exit 1; }
for dir in "$here"/icons/*/; do
  size=$(basename "$dir")
  mkdir -p "$data/icons/hicolor/$size/apps"
  cp "$dir/apps/hydrant.png" "$data/icons/hicolor/$size/apps/hydrant.png"
done
mkdir -p "$data/applications"
# Exec names the game by its full path, quoted by the desktop entry's rules (\ " ` $ escaped
# inside the quotes), then escaped once more for sed's replacement text.
exec_path=$(printf '%s' "$here/Hydrant" | sed 's/[\\"`$]/\\&/g')
replacement=$(printf '%s' "Exec=\"$exec_path\"" | sed 's/[\\&|]/\\&/g')
sed "s|^Exec=.*|$replacement|" "$here/hydrant.desktop" > "$data/applications/hydrant.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$data/icons/hicolor" || true
echo "Hydrant is in the application menu ($data/applications/hydrant.desktop)."
