#!/usr/bin/env bash
# Runs the app in a window. Any options are passed on (see README: --scene, --check, --data-dir, ...).
# The built program starts at once when no source has changed since run.sh last built it; otherwise it is
# built first, precompiled (ReadyToRun, for this machine) so that it starts as quickly as a package does (a
# stamp beside the build output holds the time that build began).
set -euo pipefail
cd "$(dirname "$0")"
source tools/need-dotnet.sh
source tools/run-needs-build.sh
out=src/Hijaiyah.Desktop/bin/run
program=$out/Hijaiyah.Desktop.dll
stamp=$out/.run.sh-built

if run_needs_build "$stamp" "$program"; then
  began=$(date +%s.%N)
  dotnet publish src/Hijaiyah.Desktop -c Release --use-current-runtime --self-contained false -p:PublishReadyToRun=true \
    -o "$out" -nologo -v quiet -clp:NoSummary
  touch -d "@$began" "$stamp"
fi
exec dotnet "$program" "$@"
