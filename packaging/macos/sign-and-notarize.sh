#!/usr/bin/env bash
# Signs Hijaiyah.app with a Developer ID and has Apple notarise it, on a Mac with Xcode's command-line tools:
#   MACOS_SIGN_IDENTITY="Developer ID Application: NAME (TEAMID)" MACOS_NOTARY_PROFILE=PROFILE \
#     packaging/macos/sign-and-notarize.sh dist/stage/.../Hijaiyah.app
# package.sh runs it for each .app when MACOS_SIGN_IDENTITY is set. MACOS_NOTARY_PROFILE names a keychain profile
# made once with `xcrun notarytool store-credentials PROFILE --apple-id ... --team-id ...`; without it the app is
# signed but not notarised.
set -euo pipefail
app="${1:?usage: sign-and-notarize.sh PATH/Hijaiyah.app}"
identity="${MACOS_SIGN_IDENTITY:?set MACOS_SIGN_IDENTITY to a Developer ID Application identity}"
[ "$(uname -s)" = Darwin ] || { echo "sign-and-notarize: signing needs macOS (codesign); the .app stays unsigned" >&2; exit 1; }
here="$(cd "$(dirname "$0")" && pwd)"
# Every native library and the program, inside out, then the bundle; the hardened runtime with the entitlements
# .NET needs for its JIT.
find "$app/Contents/MacOS" -type f \( -name '*.dylib' -o -perm -u+x \) -print0 |
    xargs -0 codesign --force --timestamp --options runtime --entitlements "$here/entitlements.plist" --sign "$identity"
codesign --force --timestamp --options runtime --entitlements "$here/entitlements.plist" --sign "$identity" "$app"
codesign --verify --deep --strict "$app"
if [ -n "${MACOS_NOTARY_PROFILE:-}" ]; then
    zip="$(mktemp -d)/notarise.zip"
    ditto -c -k --keepParent "$app" "$zip"
    xcrun notarytool submit "$zip" --keychain-profile "$MACOS_NOTARY_PROFILE" --wait
    xcrun stapler staple "$app"
fi
