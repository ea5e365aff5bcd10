#!/usr/bin/env bash
# Draws the app icon at every size from Debian's open fonts: packaging/icons/ (PNGs 16-512 px, hijaiyah.ico,
# hijaiyah.icns, for the installers, the .desktop file and the .app) and content/icons/ (the window's own).
# The same sources give the same bytes on every run.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
command -v dotnet >/dev/null || { echo "make-icons: dotnet is missing" >&2; exit 1; }
[[ -f /usr/share/fonts/truetype/noto/NotoNaskhArabic-Bold.ttf ]] \
    || { echo "make-icons: Noto Naskh Arabic is missing (apt-get install -y fonts-noto-core)" >&2; exit 1; }
rm -rf "$root/packaging/icons" "$root/content/icons"
dotnet run -c Release --project "$root/tools/Hijaiyah.Pictures" -- icons "$root/packaging/icons" "$root/content/icons"
