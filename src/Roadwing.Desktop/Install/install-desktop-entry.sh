#!/bin/sh
# Adds Roadwing to this user's application menu: the menu entry points at the Roadwing beside this script,
# and the icons go into the user's icon theme. Run it again after moving the folder; nothing needs root.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$data/applications" "$data/icons"
cp -R "$here/icons/hicolor" "$data/icons/"
sed "s|^Exec=.*|Exec=\"$here/Roadwing\"|" "$here/roadwing.desktop" > "$data/applications/roadwing.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$data/applications" || true
echo "Roadwing is in the application menu (entry: $data/applications/roadwing.desktop)."
