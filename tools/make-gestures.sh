#!/usr/bin/env bash
# Traces the authored strokes of every tracing card (tools/strokes/*.tsv) on the centre line of its glyph
# (Debian's Noto fonts) and writes the gesture templates (content/Resources/GestureSet/10-stylus-MEDIUM/) and the
# stroke data of the demo and the check (content/Resources/Strokes/). The same fonts give the same bytes on every run.
# `make-gestures.sh sheets DIR` draws every card's ink, skeleton and strokes into DIR for review.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
source "$root/tools/need-dotnet.sh"
"$root/tools/need-packages.sh" gestures
if [[ "${1:-}" == sheets ]]; then
    dotnet run -c Release --project "$root/tools/Hijaiyah.Gestures" -- sheets "${2:?usage: make-gestures.sh sheets DIR}"
else
    dotnet run -c Release --project "$root/tools/Hijaiyah.Gestures" -- content "$root/content"
fi
