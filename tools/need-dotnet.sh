#!/usr/bin/env bash
# Sourced by run.sh and test.sh: stops with one line saying how to get the .NET 10 SDK when dotnet is missing.
if ! command -v dotnet >/dev/null; then
  echo "the .NET 10 SDK is missing: install it from https://dotnet.microsoft.com/download/dotnet/10.0 (on Debian/Ubuntu: https://learn.microsoft.com/dotnet/core/install/linux), then run this again" >&2
  exit 127
fi
