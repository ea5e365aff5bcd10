#!/usr/bin/env bash
# Makes what a parent downloads, per platform, from a self-contained build of the app (no .NET needed on the
# machine: natively compiled on Linux, ReadyToRun elsewhere), each with LICENSE and a THIRD-PARTY-NOTICES.txt made
# from the restore graph:
#   linux-x64  dist/hijaiyah-VERSION-linux-x64.tar.gz (folder with a menu entry script) and .AppImage
#   win-x64    dist/hijaiyah-VERSION-win-x64-Setup.exe (per-user installer) and the portable .zip
#   osx-arm64  dist/hijaiyah-VERSION-osx-arm64.zip (Hijaiyah.app)
#   osx-x64    dist/hijaiyah-VERSION-osx-x64.zip (Hijaiyah.app)
#   ./package.sh [RID...]   (default: all four)
# Settings (environment): COMPANY (the publisher; default: companyName of content/project.json),
# WINDOWS_SIGN_TEMPLATE (a signing command with {{file}}, run on every Windows binary; unset: unsigned),
# MACOS_SIGN_IDENTITY and MACOS_NOTARY_PROFILE (see packaging/macos/sign-and-notarize.sh; signing needs a Mac).
set -euo pipefail
cd "$(dirname "$0")"
root="$PWD"

fail() { echo "package: $*" >&2; exit 1; }

# Every tool first, so that a missing one stops the run before anything is built.
source tools/need-dotnet.sh
tools/need-packages.sh packages || fail "the Debian packages of the group 'packages' in tools/debian-packages.txt are missing"
missing=()
for tool in dotnet tar gzip zip sed; do command -v "$tool" >/dev/null || missing+=("$tool"); done
command -v mksquashfs >/dev/null || missing+=("mksquashfs (squashfs-tools)")
[ ${#missing[@]} -eq 0 ] || fail "missing: ${missing[*]} (their Debian packages are in tools/debian-packages.txt)"

project_field() { sed -n "s/^ *\"$1\": *\"\\([^\"]*\\)\".*/\\1/p" content/project.json | head -1; }
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)"
product="$(project_field productName)"
package_id="$(project_field packageId)"
company="${COMPANY:-$(project_field companyName)}"
[ -n "$version" ] && [ -n "$product" ] && [ -n "$package_id" ] && [ -n "$company" ] \
    || fail "Directory.Build.props needs a <Version>, content/project.json a productName, packageId and companyName"
program=Hijaiyah.Desktop

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
for rid in "${rids[@]}"; do
    case "$rid" in linux-x64 | win-x64 | osx-arm64 | osx-x64) ;; *) echo "package: unknown platform '$rid'" >&2; exit 2 ;; esac
done

stage="dist/stage"
made=()
# A failed run leaves neither its work folder nor a half-written package behind.
cleanup() {
    local status=$?
    rm -rf "$stage"
    if [ $status -ne 0 ] && [ ${#made[@]} -gt 0 ]; then rm -f "${made[@]}"; fi
}
trap cleanup EXIT
rm -rf "$stage"
mkdir -p "$stage"

dotnet tool restore >/dev/null || fail "cannot restore the packaging tool vpk (.config/dotnet-tools.json)"
dotnet build tools/Hijaiyah.Notices -c Release -o "$stage/notices-tool" >/dev/null || fail "cannot build tools/Hijaiyah.Notices"
commit_date="$(git log -1 --format=%cs 2>/dev/null || date -u +%F)"

# publish RID FOLDER: the program and its libraries, with LICENSE and the notices of exactly what is in the folder.
publish() {
    local rid="$1" out="$2"
    # Linux: natively compiled (NativeAOT: starts sooner, less memory); the ahead-of-time compiler builds only for
    # the system it runs on, so Windows and macOS are ReadyToRun builds. LINUX_BUILD=readytorun for one on Linux too.
    local compile=(-p:PublishReadyToRun=true)
    if [[ "$rid" == linux-* && "${LINUX_BUILD:-native}" == native ]]; then compile=(-p:NativeAot=true); fi
    dotnet publish "src/$program/$program.csproj" -c Release -r "$rid" --self-contained true \
        "${compile[@]}" -p:DebugType=none -p:Company="$company" -p:Product="$product" -p:Copyright="© $company" -o "$out" >/dev/null \
        || fail "dotnet publish for $rid failed"
    # Debugging symbols (the natively compiled program's .dbg) are for developers, not for the packages.
    find "$out" -maxdepth 1 \( -name '*.dbg' -o -name '*.pdb' \) -delete
    local native
    case "$rid" in linux-*) native=libraylib.so ;; win-*) native=raylib.dll ;; osx-*) native=libraylib.dylib ;; esac
    # Each package must carry the Raylib library of its own platform.
    [ -f "$out/$native" ] || fail "the $rid build has no $native"
    dotnet "$stage/notices-tool/Hijaiyah.Notices.dll" "$out" "src/$program/obj/project.assets.json" "$rid" \
        packaging/licenses content/licenses "$out/THIRD-PARTY-NOTICES.txt" >/dev/null || fail "cannot write the notices of $rid"
    cp LICENSE "$out/LICENSE.txt"
}

# vpk OS-DIRECTIVE ARGS...: Velopack's packer, quiet unless it fails.
vpk() {
    local directive=()
    [ -n "$1" ] && directive=("$1")
    shift
    local log="$stage/vpk.log"
    if ! dotnet vpk "${directive[@]}" pack --skip-updates --yes --packId "$package_id" --packVersion "$version" \
        --packTitle "$product" --packAuthors "$company" --mainExe "$program${exe:-}" "$@" >"$log" 2>&1; then
        cat "$log" >&2
        fail "vpk pack failed"
    fi
}

linux() {
    local rid="$1" name="hijaiyah-$version-$1"
    local folder="$stage/$name"
    publish "$rid" "$folder"
    cp -r content "$folder/content"
    cp "packaging/linux/$package_id.desktop" packaging/linux/install-menu-entry.sh "$folder/"
    sed "s/@VERSION@/$version/; s/@DATE@/$commit_date/" "packaging/linux/$package_id.metainfo.xml" > "$folder/$package_id.metainfo.xml"
    cp packaging/icons/hijaiyah-256.png "$folder/hijaiyah.png"
    chmod +x "$folder/install-menu-entry.sh" "$folder/$program"
    made+=("dist/$name.tar.gz")
    tar -C "$stage" --owner=0 --group=0 -czf "dist/$name.tar.gz" "$name"
    echo "dist/$name.tar.gz"
    # The AppImage: the same folder; Velopack writes its own menu entry (StartupWMClass = the package id).
    exe="" vpk "" --packDir "$folder" --icon packaging/icons/hijaiyah-256.png --categories "Education;Languages;KidsGame" \
        --outputDir "$stage/vpk-$rid" --delta None
    made+=("dist/$name.AppImage")
    mv "$stage/vpk-$rid/$package_id.AppImage" "dist/$name.AppImage"
    chmod +x "dist/$name.AppImage"
    echo "dist/$name.AppImage"
}

windows() {
    local rid="$1" name="hijaiyah-$version-$1"
    local folder="$stage/$name"
    publish "$rid" "$folder"
    cp -r content "$folder/content"
    made+=("dist/$name.zip")
    (cd "$stage" && zip -qr "../$name.zip" "$name")
    echo "dist/$name.zip"
    # A per-user installer: into %LocalAppData%, Start-menu and desktop shortcuts, an entry in "Apps" to remove it.
    local sign=()
    [ -n "${WINDOWS_SIGN_TEMPLATE:-}" ] && sign=(--signTemplate "$WINDOWS_SIGN_TEMPLATE")
    exe=.exe vpk "[win]" --runtime "$rid" --packDir "$folder" --icon packaging/icons/hijaiyah.ico \
        --shortcuts Desktop,StartMenuRoot --outputDir "$stage/vpk-$rid" --delta None "${sign[@]}"
    made+=("dist/$name-Setup.exe")
    mv "$stage/vpk-$rid/$package_id-win-Setup.exe" "dist/$name-Setup.exe"
    echo "dist/$name-Setup.exe"
}

macos() {
    local rid="$1" name="hijaiyah-$version-$1"
    local app="$stage/$name/$product.app"
    mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
    publish "$rid" "$app/Contents/MacOS"
    # The program finds its content in Contents/Resources; Finder shows the .icns.
    cp -r content "$app/Contents/Resources/content"
    cp packaging/icons/hijaiyah.icns "$app/Contents/Resources/hijaiyah.icns"
    sed "s/@ID@/$package_id/; s/@VERSION@/$version/g; s/@NAME@/$product/g; s/@PROGRAM@/$program/; s/@COMPANY@/$company/" \
        packaging/macos/Info.plist > "$app/Contents/Info.plist"
    printf 'APPL????' > "$app/Contents/PkgInfo"
    chmod +x "$app/Contents/MacOS/$program"
    if [ -n "${MACOS_SIGN_IDENTITY:-}" ]; then packaging/macos/sign-and-notarize.sh "$app"; fi
    made+=("dist/$name.zip")
    # zip keeps the execute bits (and links) that Finder's unpacking restores.
    (cd "$stage/$name" && zip -qry "$root/dist/$name.zip" "$product.app")
    echo "dist/$name.zip"
}

mkdir -p dist
for rid in "${rids[@]}"; do
    made=()
    rm -f "dist/hijaiyah-$version-$rid".*  "dist/hijaiyah-$version-$rid-Setup.exe"
    case "$rid" in
        linux-*) linux "$rid" ;;
        win-*) windows "$rid" ;;
        osx-*) macos "$rid" ;;
    esac
done
