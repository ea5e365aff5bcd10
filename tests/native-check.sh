#!/usr/bin/env bash
# Publishes the app natively compiled and trimmed (NativeAOT, as the Linux package ships it) into a folder of
# its own and runs its content check on the shipped scenes: every behaviour a scene names must be found, made
# and bound in the trimmed program. Needs clang or gcc (tools/debian-packages.txt, group tests).
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
if ! dotnet publish src/Hijaiyah.Desktop -c Release -r linux-x64 -p:NativeAot=true -o "$out/app" >"$out/publish.log" 2>&1; then
  tail -30 "$out/publish.log" >&2
  echo "native program: publish failed" >&2
  exit 1
fi
"$out/app/Hijaiyah.Desktop" --check --content "$PWD/content" --data-dir "$out/data" | tail -1
