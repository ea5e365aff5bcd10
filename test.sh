#!/usr/bin/env bash
# Restores, builds, runs every unit test and the window tests (the app under Xvfb, driven by xdotool).
# The Debian packages they need are listed in tools/debian-packages.txt; as root, the missing ones are installed.
# The packages are made once (./package.sh, beside the unit tests): the package tests look into them and the
# native check runs the natively compiled program of the Linux package.
set -euo pipefail
cd "$(dirname "$0")"

source tools/need-dotnet.sh
# Xvfb, xdotool, ImageMagick, Mesa and the fonts the picture and stroke tests measure against
tools/need-packages.sh tests

dotnet restore Hijaiyah.slnx
dotnet build Hijaiyah.slnx -c Release --no-restore

# Everything temporary of this run (the test processes' folders, the packager's, the programs they start) lives in
# one folder, removed at the end; runs older than a few hours that were killed before removing theirs go first.
mkdir -p /tmp/hijaiyah-tests
find /tmp/hijaiyah-tests -mindepth 1 -maxdepth 1 -mmin +180 -exec rm -rf {} + 2>/dev/null || true
work=$(mktemp -d /tmp/hijaiyah-tests/run-XXXXXX)
export TMPDIR="$work" HIJAIYAH_TEST_RUN="$work"
packager=""
cleanup() {
  [ -z "$packager" ] || kill "$packager" 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT
status=0

./package.sh >"$work/packages.txt" 2>"$work/packages.err" &
packager=$!

# The unit test projects side by side (each runs its own tests one at a time); their output in order afterwards.
units=(tests/Hijaiyah.Engine.Tests tests/Hijaiyah.Tests tools/Hijaiyah.Pictures.Tests)
pids=()
for i in "${!units[@]}"; do
  dotnet test "${units[$i]}" -c Release --no-build >"$work/test-$i.log" 2>&1 &
  pids+=($!)
done
for i in "${!units[@]}"; do
  wait "${pids[$i]}" || status=1
  cat "$work/test-$i.log"
  cat "$work/test-$i.log" >>"$work/all.log"
done

packaged=0
if wait "$packager"; then packaged=1; else cat "$work/packages.err" >&2; echo "package.sh failed" >&2; fi
packager=""

# The window tests; with the packages already made, the package tests use them (else they make them themselves).
made=()
[ $packaged -eq 0 ] || made=(env HIJAIYAH_PACKAGES_MADE="$work/packages.txt")
"${made[@]}" dotnet test tests/Hijaiyah.E2E -c Release --no-build 2>&1 | tee -a "$work/all.log" || status=1

# The natively compiled program of the Linux package passes the content check (counted as one test).
linux_package=""
[ $packaged -eq 0 ] || linux_package=$(grep -E 'linux-x64\.tar\.gz$' "$work/packages.txt" || true)
if tests/native-check.sh $linux_package; then echo "Passed: 1 (native program check)" >>"$work/all.log"; else echo "Failed: 1 (native program check)" >>"$work/all.log"; status=1; fi

# One closing line over all test projects.
passed=$(grep -oE 'Passed: +[0-9]+' "$work/all.log" | awk '{s+=$2} END {print s+0}')
failed=$(grep -oE 'Failed: +[0-9]+' "$work/all.log" | awk '{s+=$2} END {print s+0}')
echo "tests: ${passed:-0} passed, ${failed:-0} failed"
exit $status
