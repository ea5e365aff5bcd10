#!/usr/bin/env bash
# Makes an archive a parent can unpack and run, per platform: a self-contained, ReadyToRun build of the app
# with content/ beside the program (no .NET needed on the machine). On Linux it also holds a .desktop file,
# its icon and a script that adds the app to the menu.
#   ./package.sh [RID...]   (default: linux-x64 win-x64 osx-arm64) -> dist/hijaiyah-VERSION-RID.tar.gz (.zip for Windows)
set -euo pipefail
cd "$(dirname "$0")"

version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)"
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p dist

for rid in "${rids[@]}"; do
    case "$rid" in
        linux-*) native=libraylib.so ;;
        win-*) native=raylib.dll ;;
        osx-*) native=libraylib.dylib ;;
        *) echo "package: unknown platform '$rid'" >&2; exit 2 ;;
    esac
    name="hijaiyah-$version-$rid"
    stage="dist/stage/$name"
    rm -rf "$stage"
    dotnet publish src/Hijaiyah.Desktop/Hijaiyah.Desktop.csproj -c Release -r "$rid" --self-contained true \
        -p:PublishReadyToRun=true -p:DebugType=none -o "$stage" >/dev/null
    # Each archive must carry the Raylib library of its own platform.
    if [ ! -f "$stage/$native" ]; then
        echo "package: $name has no $native" >&2
        exit 1
    fi
    cp -r content "$stage/content"
    case "$rid" in
        linux-*)
            cp packaging/hijaiyah.desktop packaging/install-menu-entry.sh "$stage/"
            cp content/sprites/menu/tile_letters.png "$stage/hijaiyah.png"
            chmod +x "$stage/install-menu-entry.sh" "$stage/Hijaiyah.Desktop"
            ;;
    esac
    rm -f "dist/$name.tar.gz" "dist/$name.zip"
    if [[ "$rid" == win-* ]]; then
        (cd dist/stage && zip -qr "../$name.zip" "$name")
        echo "dist/$name.zip"
    else
        tar -C dist/stage -czf "dist/$name.tar.gz" "$name"
        echo "dist/$name.tar.gz"
    fi
done
rm -rf dist/stage
