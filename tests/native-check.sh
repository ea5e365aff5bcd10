#!/usr/bin/env bash
# Runs the content check of the natively compiled and trimmed program (NativeAOT, as the Linux package ships it)
# on the shipped scenes: every behaviour a scene names must be found, made and bound in the trimmed program.
#   tests/native-check.sh                      publishes the program into a folder of its own first
#   tests/native-check.sh dist/...tar.gz       the program of a Linux package made by ./package.sh
# Publishing needs clang or gcc (tools/debian-packages.txt, group tests).
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
if [ $# -gt 0 ]; then
  mkdir "$out/package"
  tar -C "$out/package" -xzf "$1"
  program=$(find "$out/package" -mindepth 2 -maxdepth 2 -name Hijaiyah.Desktop -type f | head -1)
  [ -n "$program" ] || { echo "native program: no Hijaiyah.Desktop in $1" >&2; exit 1; }
elif dotnet publish src/Hijaiyah.Desktop -c Release -r linux-x64 -p:NativeAot=true -o "$out/app" >"$out/publish.log" 2>&1; then
  program="$out/app/Hijaiyah.Desktop"
else
  tail -30 "$out/publish.log" >&2
  echo "native program: publish failed" >&2
  exit 1
fi
"$program" --check --content "$PWD/content" --data-dir "$out/data" | tail -1
