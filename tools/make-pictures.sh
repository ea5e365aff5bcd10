#!/usr/bin/env bash
# Draws every picture of the app from Debian's open fonts, compresses it with pngquant and writes it into content/.
# The same sources give the same bytes on every run. Names of picture sets as arguments (menu, info, ...) make
# only those sets.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
content="$root/content"
font_source=/usr/share/fonts/truetype/noto/NotoSans-Bold.ttf

source "$root/tools/need-dotnet.sh"
"$root/tools/need-packages.sh" pictures
[[ -f "$font_source" ]] || { echo "make-pictures: $font_source is missing (apt-get install -y fonts-noto-core)" >&2; exit 1; }

raw="$(mktemp -d)"
trap 'rm -rf "$raw"' EXIT

dotnet run -c Release --project "$root/tools/Hijaiyah.Pictures" -- "$raw/out" "$@"

# Each folder the generator wrote (sprites/ui, Resources/menulis, ...) replaces its old copy, so no stale picture stays.
(cd "$raw/out" && find . -mindepth 2 -maxdepth 2 -type d -printf '%P\n') | sort | while read -r folder; do
    rm -rf "${content:?}/$folder"
done

# pngquant's palette search has no random element: the same input gives the same bytes.
# A picture it cannot bring within the quality range, or makes no smaller, is kept as drawn.
squeeze() {
    local source="$1" target="$2"
    mkdir -p "$(dirname "$target")"
    if pngquant --quality=80-95 --speed 1 --strip --force --output "$target.q" -- "$source" 2>/dev/null \
        && [[ $(stat -c %s "$target.q") -lt $(stat -c %s "$source") ]]; then
        mv "$target.q" "$target"
    else
        rm -f "$target.q"
        cp "$source" "$target"
    fi
}
export -f squeeze
(cd "$raw/out" && find . -type f -name '*.png' -printf '%P\n') | sort \
    | xargs -P "$(nproc)" -I{} bash -c 'squeeze "$1/{}" "$2/{}"' _ "$raw/out" "$content"

mkdir -p "$content/fonts"
cp "$font_source" "$content/fonts/NotoSans-Bold.ttf"

# The letter card pager and the forms pager page through these folders: each must hold exactly its cards.
status=0
for entry in Hijaiyah_fill_sprite:28 menulis:28 menulis/huruf:26 menulis/angka:10 bentuk/tunggal:28 bentuk/awal:28 bentuk/tengah:28 bentuk/akhir:28; do
    folder="${entry%%:*}" expected="${entry##*:}"
    count=$(find "$content/Resources/$folder" -maxdepth 1 -type f -name '*.png' | wc -l)
    if [[ "$count" -ne "$expected" ]]; then
        echo "make-pictures: Resources/$folder holds $count cards, expected $expected" >&2
        status=1
    fi
done

pictures=()
while IFS= read -r -d '' file; do pictures+=("$file"); done \
    < <(cd "$raw/out" && find . -type f -name '*.png' -printf '%P\0')
total=${#pictures[@]}
size=$(cd "$content" && du -cb -- "${pictures[@]}" | tail -1 | cut -f1)
echo "make-pictures: $total pictures, $((size / 1024)) KiB"
exit "$status"
