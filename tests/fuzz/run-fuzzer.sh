#!/usr/bin/env bash
# Runs one fuzz harness of tests/fuzz with afl++ (Debian's) through SharpFuzz for a bounded time, then keeps
# every crashing input as a regression case. Called by fuzz-gestures.sh and fuzz-scenes.sh.
#   run-fuzzer.sh HARNESS FINDINGS_DIR EXTENSION SECONDS [NAMESPACE...]
# With namespaces, only the engine's types in them are instrumented (the rest runs as it is).
set -euo pipefail

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(cd "$here/../.." && pwd)"
harness="$1"
findings_dir="$root/$2"
extension="$3"
seconds="$4"
shift 4
work="${FUZZ_WORK:-/tmp/hijaiyah-fuzz}/$harness"

"$root/tools/need-packages.sh" fuzz

mkdir -p "$work"
# The instrumenter is an ordinary .NET tool from the package registry, kept out of the repository.
if [ ! -x "$work/tools/sharpfuzz" ]; then
    dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path "$work/tools" >/dev/null
fi

rm -rf "$work/out"
dotnet publish "$here/$harness/$harness.csproj" -c Release -o "$work/out" >/dev/null
"$work/tools/sharpfuzz" "$work/out/Hijaiyah.Engine.dll" "$@"

rm -rf "$work/findings"
export AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1 AFL_NO_UI=1 AFL_SKIP_BIN_CHECK=1
afl-fuzz -V "$seconds" -t 10000 -m none -i "$here/$harness/corpus" -o "$work/findings" \
    -- "$work/out/$harness" || true

stats="$work/findings/default/fuzzer_stats"
[ -f "$stats" ] && grep -E '^(execs_done|execs_per_sec|corpus_count|saved_crashes|saved_hangs) ' "$stats"

kept=0
for crash in "$work/findings/default/crashes"/id:*; do
    [ -f "$crash" ] || continue
    mkdir -p "$findings_dir"
    cp "$crash" "$findings_dir/crash-$(sha1sum "$crash" | cut -c1-12).$extension"
    kept=$((kept + 1))
done
echo "$harness: $kept crashing input(s) kept under ${findings_dir#"$root/"}"
