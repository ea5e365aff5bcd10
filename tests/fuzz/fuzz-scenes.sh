#!/usr/bin/env bash
# Fuzzes the scene and project file readers for a bounded time; crashing inputs become test cases.
#   tests/fuzz/fuzz-scenes.sh [seconds]   (default 300)
# Only the readers' namespace is instrumented: the app's start-up code runs uninstrumented.
set -euo pipefail
exec "$(dirname "${BASH_SOURCE[0]}")/run-fuzzer.sh" Hijaiyah.SceneFuzz tests/Hijaiyah.Tests/content/FuzzFindings json "${1:-300}" Hijaiyah.Engine.Content
