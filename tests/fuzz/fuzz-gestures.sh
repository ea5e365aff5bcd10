#!/usr/bin/env bash
# Fuzzes the gesture template reader with afl++ (Debian's) through SharpFuzz for a bounded time, then keeps
# every crashing input as a regression case of the engine tests. Not part of CI.
#   tests/fuzz/fuzz-gestures.sh [seconds]   (default 300)
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
seconds="${1:-300}"
work="${FUZZ_WORK:-/tmp/hijaiyah-gesture-fuzz}"
findings_dir="$root/tests/Hijaiyah.Engine.Tests/Gestures/FuzzFindings"

if ! command -v afl-fuzz >/dev/null; then
    if [ "$(id -u)" = 0 ]; then
        export DEBIAN_FRONTEND=noninteractive
        apt-get update -q >/dev/null
        apt-get install -y -q afl++ >/dev/null
    else
        echo "fuzz-gestures: afl-fuzz is missing (apt-get install -y afl++)" >&2
        exit 1
    fi
fi

mkdir -p "$work"
# The instrumenter is an ordinary .NET tool from the package registry, kept out of the repository.
if [ ! -x "$work/tools/sharpfuzz" ]; then
    dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path "$work/tools" >/dev/null
fi

rm -rf "$work/out"
dotnet publish "$here/Hijaiyah.GestureFuzz/Hijaiyah.GestureFuzz.csproj" -c Release -o "$work/out" >/dev/null
"$work/tools/sharpfuzz" "$work/out/Hijaiyah.Engine.dll"

rm -rf "$work/findings"
export AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_UI=1 AFL_SKIP_BIN_CHECK=1
afl-fuzz -V "$seconds" -t 10000 -m none -i "$here/Hijaiyah.GestureFuzz/corpus" -o "$work/findings" \
    -- "$work/out/Hijaiyah.GestureFuzz" || true

stats="$work/findings/default/fuzzer_stats"
[ -f "$stats" ] && grep -E '^(execs_done|execs_per_sec|corpus_count|saved_crashes|saved_hangs) ' "$stats"

kept=0
for crash in "$work/findings/default/crashes"/id:*; do
    [ -f "$crash" ] || continue
    mkdir -p "$findings_dir"
    cp "$crash" "$findings_dir/crash-$(sha1sum "$crash" | cut -c1-12).xml"
    kept=$((kept + 1))
done
echo "fuzz-gestures: $kept crashing input(s) kept under ${findings_dir#"$root/"}"
