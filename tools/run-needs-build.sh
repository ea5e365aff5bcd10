#!/usr/bin/env bash
# Sourced by run.sh (and its test): run_needs_build STAMP PROGRAM succeeds when the program is to be built again,
# from the checkout's root: no stamp or no program yet, or a source newer than the stamp. A folder newer than it
# has had a file added, removed or renamed; the build's own folders (bin, obj) are passed over.
run_needs_build() {
  local stamp=$1 program=$2
  [ -f "$stamp" ] && [ -f "$program" ] || return 0
  [ -n "$(find src Directory.Build.props Directory.Packages.props nuget.config .editorconfig \
            \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit 2>/dev/null)" ]
}
