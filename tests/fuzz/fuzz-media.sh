#!/usr/bin/env bash
# Fuzzes the media header readers (WAV, Ogg Vorbis, PNG) for a bounded time; crashing inputs become engine test cases.
#   tests/fuzz/fuzz-media.sh [seconds]   (default 300)
set -euo pipefail
exec "$(dirname "${BASH_SOURCE[0]}")/run-fuzzer.sh" Hijaiyah.MediaFuzz tests/Hijaiyah.Engine.Tests/Content/FuzzFindings bin "${1:-300}" Hijaiyah.Engine.Content
