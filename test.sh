#!/usr/bin/env bash
# Restores, builds, runs every unit test and the window tests (the app under Xvfb, driven by xdotool).
# On a machine without Xvfb, xdotool or ImageMagick it installs them with apt-get when run as root.
set -euo pipefail
cd "$(dirname "$0")"

missing=()
command -v Xvfb >/dev/null || missing+=(xvfb)
command -v xdotool >/dev/null || missing+=(xdotool)
[ -x /usr/bin/import ] || missing+=(imagemagick)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || missing+=(libgl1-mesa-dri)
command -v xwininfo >/dev/null || missing+=(x11-utils)
# the tracing-stroke content tests measure the shipped strokes against the cards' glyphs
[ -f /usr/share/fonts/truetype/noto/NotoNaskhArabic-Bold.ttf ] || missing+=(fonts-noto-core)
if [ ${#missing[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ]; then
    echo "installing: ${missing[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -q >/dev/null
    apt-get install -y -q "${missing[@]}" libgl1 libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 >/dev/null
  else
    echo "missing: ${missing[*]} (install them, or run as root to have them installed)" >&2
    exit 1
  fi
fi

dotnet restore Hijaiyah.slnx
dotnet build Hijaiyah.slnx -c Release --no-restore
log=$(mktemp)
status=0
for project in tests/Hijaiyah.Engine.Tests tests/Hijaiyah.Tests tools/Hijaiyah.Pictures.Tests tests/Hijaiyah.E2E; do
  dotnet test "$project" -c Release --no-build 2>&1 | tee -a "$log" || status=1
done

# One closing line over all test projects.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
rm -f "$log"
echo "tests: ${passed:-0} passed, ${failed:-0} failed"
exit $status
