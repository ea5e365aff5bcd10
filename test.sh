#!/usr/bin/env bash
# Restores, builds, runs every unit test and the window tests (the app under Xvfb, driven by xdotool).
# The Debian packages they need are listed in tools/debian-packages.txt; as root, the missing ones are installed.
set -euo pipefail
cd "$(dirname "$0")"

source tools/need-dotnet.sh
# Xvfb, xdotool, ImageMagick, Mesa and the fonts the picture and stroke tests measure against
tools/need-packages.sh tests

dotnet restore Hijaiyah.slnx
dotnet build Hijaiyah.slnx -c Release --no-restore
log=$(mktemp)
status=0
for project in tests/Hijaiyah.Engine.Tests tests/Hijaiyah.Tests tools/Hijaiyah.Pictures.Tests tests/Hijaiyah.E2E; do
  dotnet test "$project" -c Release --no-build 2>&1 | tee -a "$log" || status=1
done

# The natively compiled program passes the content check (counted as one test).
if tests/native-check.sh; then echo "Passed: 1 (native program check)" >>"$log"; else echo "Failed: 1 (native program check)" >>"$log"; status=1; fi

# One closing line over all test projects.
passed=$(grep -oE 'Passed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$log" | awk '{s+=$2} END {print s+0}')
rm -f "$log"
echo "tests: ${passed:-0} passed, ${failed:-0} failed"
exit $status
