#!/usr/bin/env bash
# Traces the authored strokes of every tracing card (tools/strokes/*.tsv) on the centre line of its glyph
# (Debian's Noto fonts) and writes the gesture templates (content/Resources/GestureSet/10-stylus-MEDIUM/) and the
# stroke data of the demo and the check (content/Resources/Strokes/). The same fonts give the same bytes on every run.
# `make-gestures.sh sheets DIR` draws every card's ink, skeleton and strokes into DIR for review.
# `make-gestures.sh writers` traces the same strokes on the letters of other fonts (tools/Hijaiyah.Gestures/
# Strokes/OtherWriters.cs) into tests/Hijaiyah.Tests/learning/tracing/Writers/: the hands the tracing check is
# tuned on ("tuning-*") and tested on ("test-*"); WRITER_SHEETS=DIR also draws the test fonts' cards for review.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
source "$root/tools/need-dotnet.sh"
"$root/tools/need-packages.sh" gestures
if [[ "${1:-}" == writers ]]; then
    "$root/tools/need-packages.sh" writers
    dotnet run -c Release --project "$root/tools/Hijaiyah.Gestures" -- writers "$root/tests/Hijaiyah.Tests/learning/tracing/Writers"
elif [[ "${1:-}" == sheets ]]; then
    dotnet run -c Release --project "$root/tools/Hijaiyah.Gestures" -- sheets "${2:?usage: make-gestures.sh sheets DIR}"
else
    dotnet run -c Release --project "$root/tools/Hijaiyah.Gestures" -- content "$root/content"
fi
