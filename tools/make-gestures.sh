#!/usr/bin/env bash
# Writes the gesture templates of the traced cards (one per Arabic letter, A-Z and 0-9) into content/,
# sampled from the outlines of Debian's Noto fonts. The same fonts give the same bytes on every run.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
command -v dotnet >/dev/null || { echo "make-gestures: dotnet is missing" >&2; exit 1; }
dotnet run -c Release --project "$root/tools/Hijaiyah.Gestures" -- "$root/content/Resources/GestureSet/10-stylus-MEDIUM"
