#!/usr/bin/env bash
# Installs the Debian packages of the named groups of tools/debian-packages.txt that are missing.
#   tools/need-packages.sh GROUP...   (exit 0: all there; 1: missing and not root, or apt failed)
# As root it installs them with apt-get, waiting up to 10 minutes for another apt or dpkg to let go of its lock.
set -euo pipefail
list="$(dirname "$0")/debian-packages.txt"
[ $# -gt 0 ] || { echo "usage: $0 GROUP..." >&2; exit 2; }

wanted=()
while read -r package groups; do
  [[ -z "$package" || "$package" == \#* ]] && continue
  for group in "$@"; do
    if [[ " $groups " == *" $group "* ]]; then wanted+=("$package"); break; fi
  done
done < "$list"

if ! command -v dpkg-query >/dev/null; then
  echo "not a Debian system: make sure these are installed: ${wanted[*]}" >&2
  exit 0
fi
missing=()
for package in "${wanted[@]}"; do
  [ "$(dpkg-query -W -f='${db:Status-Status}' "$package" 2>/dev/null)" = installed ] || missing+=("$package")
done
[ ${#missing[@]} -eq 0 ] && exit 0

if [ "$(id -u)" != 0 ]; then
  echo "missing Debian packages: ${missing[*]} (sudo apt-get install ${missing[*]}, or run as root to have them installed)" >&2
  exit 1
fi

echo "installing: ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
lock_wait=(-o DPkg::Lock::Timeout=600)
# apt-get update has no lock timeout of its own in every apt version: retry it while another apt holds the lists.
deadline=$((SECONDS + 600))
until apt-get "${lock_wait[@]}" update -q >/dev/null 2>/tmp/need-packages.$$; do
  if grep -q "lock" /tmp/need-packages.$$ && [ $SECONDS -lt $deadline ]; then
    sleep 5
  else
    cat /tmp/need-packages.$$ >&2; rm -f /tmp/need-packages.$$
    echo "apt-get update failed" >&2
    exit 1
  fi
done
rm -f /tmp/need-packages.$$
apt-get "${lock_wait[@]}" install -y -q "${missing[@]}" >/dev/null
