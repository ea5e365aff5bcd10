#!/bin/sh
# Adds Hijaiyah to the desktop's application menu (and its description to the software centre's list),
# pointing at this unpacked folder, wherever it is and whatever its path holds.
set -eu
dir="$(cd "$(dirname "$0")" && pwd)"
case "$dir" in *'
'*) echo "install-menu-entry: the folder's path holds a line break; move the folder and run this again" >&2; exit 1 ;; esac
data="${XDG_DATA_HOME:-$HOME/.local/share}"
apps="$data/applications"
mkdir -p "$apps" "$data/metainfo"
# A desktop entry's values escape a backslash as \\; inside Exec's double quotes ", `, $ and \ take a backslash
# too, and a % is written %%. Path and Icon are plain values.
plain="$(printf '%s' "$dir" | sed 's/\\/\\\\/g')"
exec_path="$(printf '%s' "$dir/Hijaiyah.Desktop" | sed -e 's/\\/\\\\\\\\/g' -e 's/["`$]/\\\\&/g' -e 's/%/%%/g')"
# sed's replacement text needs its own escapes of \, & and the | used as delimiter.
quote() { printf '%s' "$1" | sed -e 's/[\\&|]/\\&/g'; }
sed -e "s|@EXEC@|$(quote "$exec_path")|" -e "s|@DIR@|$(quote "$plain")|g" "$dir/org.hijaiyah.app.desktop" > "$apps/org.hijaiyah.app.desktop"
cp "$dir/org.hijaiyah.app.metainfo.xml" "$data/metainfo/org.hijaiyah.app.metainfo.xml"
command -v update-desktop-database >/dev/null && update-desktop-database "$apps" 2>/dev/null || true
echo "Hijaiyah is in the application menu ($apps/org.hijaiyah.app.desktop)"
