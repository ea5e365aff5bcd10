#!/usr/bin/env bash
# Runs the app in a window. Any options are passed on (see README: --scene, --check, --data-dir, ...).
set -euo pipefail
cd "$(dirname "$0")"
source tools/need-dotnet.sh
exec dotnet run --project src/Hijaiyah.Desktop -c Release -- "$@"
