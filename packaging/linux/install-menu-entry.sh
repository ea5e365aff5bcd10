#!/bin/sh
# Adds Hijaiyah to the desktop's application menu, pointing at this unpacked folder.
set -eu
dir="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
mkdir -p "$apps"
sed "s|@DIR@|$dir|g" "$dir/hijaiyah.desktop" > "$apps/hijaiyah.desktop"
echo "Hijaiyah is in the application menu ($apps/hijaiyah.desktop)"
