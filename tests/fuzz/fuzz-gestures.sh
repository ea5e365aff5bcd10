#!/usr/bin/env bash
# Fuzzes the gesture template reader for a bounded time; crashing inputs become engine test cases.
#   tests/fuzz/fuzz-gestures.sh [seconds]   (default 300)
set -euo pipefail
exec "$(dirname "${BASH_SOURCE[0]}")/run-fuzzer.sh" Hijaiyah.GestureFuzz tests/Hijaiyah.Engine.Tests/Gestures/FuzzFindings xml "${1:-300}"
