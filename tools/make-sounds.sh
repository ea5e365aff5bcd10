#!/usr/bin/env bash
# Regenerates every sound of the app into content/sounds/ from the tables in tools/sounds/.
# Needs espeak-ng, sox and libsox-fmt-all (Debian). The same tools give the same bytes on every run.
# Every clip's reading (espeak-ng -x) must equal its row of tools/sounds/expected.tsv, or the script fails.
# Also writes tools/sounds/phonemes.tsv: what espeak-ng says for each clip, for review.
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
tables="$root/tools/sounds"
out="$root/content/sounds"
phonemes="$tables/phonemes.tsv"

rate=22050
# Slower and a little higher than espeak-ng's 175 words a minute at pitch 50, as grown-ups speak to young
# children: each syllable stands apart, and the voice sounds friendlier.
speed=120
pitch=60
min_seconds=0.2
max_seconds=2

"$(dirname "${BASH_SOURCE[0]}")/need-packages.sh" sounds
for tool in espeak-ng sox; do
  command -v "$tool" >/dev/null || { echo "make-sounds: $tool is missing (apt-get install -y espeak-ng sox libsox-fmt-all)" >&2; exit 1; }
done
sox -h 2>/dev/null | grep -q 'AUDIO FILE FORMATS:.* vorbis' \
  || { echo "make-sounds: sox cannot write OGG Vorbis (apt-get install -y libsox-fmt-all)" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

fail() { echo "make-sounds: $*" >&2; exit 1; }

# Lines of a table without its comments and blank lines.
rows() { grep -v -e '^#' -e '^[[:space:]]*$' "$1"; }

# Checks a finished clip: length in range, not silent, not clipped.
check_clip() {
  local file="$1" lo="$2" hi="$3" seconds stat max min rms
  seconds="$(sox --i -D "$file")"
  awk -v s="$seconds" -v lo="$lo" -v hi="$hi" 'BEGIN { exit !(s >= lo && s <= hi) }' \
    || fail "${file#"$out"/}: length ${seconds}s is outside ${lo}-${hi}s"
  stat="$(sox "$file" -n stat 2>&1)"
  max="$(awk '/^Maximum amplitude/ { print $3 }' <<<"$stat")"
  min="$(awk '/^Minimum amplitude/ { print $3 }' <<<"$stat")"
  rms="$(awk '/^RMS +amplitude/ { print $3 }' <<<"$stat")"
  awk -v a="$max" -v b="$min" 'BEGIN { exit !(a < 0.999 && b > -0.999) }' || fail "${file#"$out"/}: clipped (peaks $min, $max)"
  awk -v r="$rms" 'BEGIN { exit !(r > 0.02) }' || fail "${file#"$out"/}: nearly silent (RMS $rms)"
}

# say VOICE TEXT FILE: speaks TEXT (Arabic script, plain words or [[phonemes]]) into content/sounds/FILE.
# The clip is trimmed at 0.1% so final consonants survive, given 10 ms and 30 ms fades against pops,
# and normalised to -1 dB. -R fixes sox's random dither and the OGG stream serial number.
say() {
  local voice="$1" text="$2" file="$3" phon
  mkdir -p "$(dirname "$out/$file")"
  espeak-ng -v "$voice" -s "$speed" -p "$pitch" -w "$work/raw.wav" "$text"
  sox -R "$work/raw.wav" -r "$rate" -c 1 -C 3 "$out/$file" \
    silence 1 0.005 0.1% reverse silence 1 0.005 0.1% fade t 0.03 reverse fade t 0.01 norm -1
  check_clip "$out/$file" "$min_seconds" "$max_seconds"
  phon="$(espeak-ng -v "$voice" -x -q "$text" | tr -d '\n' | sed 's/^ *//; s/ *$//')"
  printf '%s\t%s\t%s\t%s\t%s\n' "$file" "$voice" "$text" "$phon" "$(sox --i -D "$out/$file")" >>"$phonemes"
  last_phonemes="$phon"
  [[ -v "expected[$file]" ]] || fail "$file: read as \"$phon\"; it has no row in tools/sounds/expected.tsv"
  [[ "$phon" == "${expected[$file]}" ]] || fail "$file: read as \"$phon\", expected \"${expected[$file]}\" (tools/sounds/expected.tsv)"
  made["$file"]=1
}

# The click: a 40 ms sine at 1.8 kHz with a quick fade, mixed with a little high-passed noise.
make_click() {
  sox -R -n -r "$rate" -c 1 -b 16 "$work/tone.wav" synth 0.04 sine 1800 vol 0.5 fade q 0.002 0.04 0.034
  sox -R -n -r "$rate" -c 1 -b 16 "$work/noise.wav" synth 0.04 whitenoise vol 0.1 highpass 3000 fade l 0.001 0.04 0.03
  # -v 1 on each input: sox -m would otherwise halve both.
  sox -R -m -v 1 "$work/tone.wav" -v 1 "$work/noise.wav" -b 16 "$out/click.wav"
  check_clip "$out/click.wav" 0.035 0.045
}

# The praise of the writing scenes (tools/sounds/praise.tsv, a copy in each spoken language): a rising chime and
# "hebat!" for a letter well written; softer spoken help for one to try again, and for one that was almost right.
# Each clip is trimmed, faded and normalised like speech.
make_praise() {
  local note n=0 parts=() file voice text
  for note in 784 988 1175 1568; do
    sox -R -n -r "$rate" -c 1 -b 16 "$work/note$n.wav" synth 0.11 sine "$note" vol 0.5 fade q 0.005 0.11 0.06
    parts+=("$work/note$n.wav"); n=$((n + 1))
  done
  sox -R "${parts[@]}" "$work/chime.wav"
  while IFS=$'\t' read -r file voice text; do
    say "$voice" "$text" "$file"
    case "${file##*/}" in
      cheer.ogg)
        # the spoken part is made (and its reading checked) like every clip, then the chime goes in front of it
        sox -R "$out/$file" -r "$rate" -c 1 -b 16 "$work/spoken.wav"
        sox -R "$work/chime.wav" "$work/spoken.wav" -C 3 "$out/$file" norm -1
        check_clip "$out/$file" 0.5 "$max_seconds";;
      try_again.ogg)
        # help is spoken more quietly than the cheer
        sox -R "$out/$file" -C 3 "$work/soft.ogg" vol 0.6 && mv "$work/soft.ogg" "$out/$file";;
    esac
  done < <(rows "$tables/praise.tsv")
}

# The cheer of a right answer: a plucked rising arpeggio C5 E5 G5 ending on a C major chord.
make_cheer() {
  local notes=() i=0 f
  for f in 523.25 659.25 783.99; do
    sox -R -n -r "$rate" -c 1 -b 16 "$work/note$i.wav" synth 0.09 pluck "$f" vol 0.6 fade q 0.003 0.09 0.02
    notes+=("$work/note$i.wav"); i=$((i + 1))
  done
  for f in 523.25 659.25 783.99 1046.5; do
    sox -R -n -r "$rate" -c 1 -b 16 "$work/chord$f.wav" synth 0.5 pluck "$f" vol 0.22 fade q 0.003 0.5 0.3
  done
  sox -R -m -v 1 "$work/chord523.25.wav" -v 1 "$work/chord659.25.wav" -v 1 "$work/chord783.99.wav" -v 1 "$work/chord1046.5.wav" \
    -b 16 "$work/chord.wav"
  mkdir -p "$out/games"
  sox -R "${notes[@]}" "$work/chord.wav" -b 16 "$out/games/cheer.wav" norm -3
  check_clip "$out/games/cheer.wav" 0.7 0.9
}

# The soft sound of a wrong answer: two low sine tones stepping down (G4, then E flat 4), quiet and rounded.
make_wrong() {
  sox -R -n -r "$rate" -c 1 -b 16 "$work/wrong1.wav" synth 0.13 sine 392 vol 0.3 fade h 0.02 0.13 0.04
  sox -R -n -r "$rate" -c 1 -b 16 "$work/wrong2.wav" synth 0.22 sine 311.13 vol 0.3 fade h 0.02 0.22 0.12
  mkdir -p "$out/games"
  sox -R "$work/wrong1.wav" "$work/wrong2.wav" -b 16 "$out/games/wrong.wav"
  check_clip "$out/games/wrong.wav" 0.3 0.4
}

# Syllables of a letter with a vowel mark, spelled so that the Arabic voice reads them right:
# alif's vowels sit on a hamza seat, and tanwin is spelled as vowel + nun + sukun.
fatha=$'\u064e' kasra=$'\u0650' damma=$'\u064f' sukun=$'\u0652' nun=$'\u0646'
declare -A mark=([fatha]="$fatha" [kasra]="$kasra" [damma]="$damma"
                 [fathatain]="$fatha$nun$sukun" [kasratain]="$kasra$nun$sukun" [dammatain]="$damma$nun$sukun")
declare -A vowel=([fatha]=a [kasra]=i [damma]=u [fathatain]=a [kasratain]=i [dammatain]=u)
declare -A hamza_seat=([fatha]="أ" [kasra]="إ" [damma]="أ" [fathatain]="أ" [kasratain]="إ" [dammatain]="أ")
declare -A tail=([fatha]="" [kasra]="" [damma]="" [fathatain]=n [kasratain]=n [dammatain]=n)
folders=(fatha kasra damma fathatain kasratain dammatain)

declare -A expected=() made=()
while IFS=$'\t' read -r file phon; do expected["$file"]="$phon"; done < <(rows "$tables/expected.tsv")

declare -A override=()
while IFS=$'\t' read -r file text _; do override["$file"]="$text"; done < <(rows "$tables/overrides.tsv")

rm -rf "$out"
mkdir -p "$out"
{
  echo "# Generated by tools/make-sounds.sh: what $(espeak-ng --version | head -n 1 | sed 's/ *Data at:.*//') says for each clip."
  printf '# file\tvoice\ttext\tphonemes\tseconds\n'
} >"$phonemes"

make_click
make_praise
make_cheer
make_wrong

while IFS=$'\t' read -r nn slug letter name; do
  say ar "$name" "letters/${nn}_$slug.ogg"
  case "$last_phonemes" in *\?) fail "letters/${nn}_$slug.ogg: the name ends in a glottal stop ($last_phonemes)";; esac
  for folder in "${folders[@]}"; do
    file="$folder/${nn}_$slug.ogg"
    seat="$letter"; [[ "$letter" == "ا" ]] && seat="${hamza_seat[$folder]}"
    say ar "${override[$file]:-$seat${mark[$folder]}}" "$file"
    # One consonant, one short stressed vowel (emphatics add "."), and the nun of tanwin.
    [[ "$last_phonemes" =~ ^[^aiu\':\ ]+\'${vowel[$folder]}\.?${tail[$folder]}$ ]] \
      || fail "$file: read as \"$last_phonemes\", not as one short syllable with ${vowel[$folder]}${tail[$folder]}"
  done
done < <(rows "$tables/letters.tsv")

while IFS=$'\t' read -r file voice text; do
  say "$voice" "$text" "$file"
done < <(rows "$tables/speech.tsv")

# The picture words: each word as written, or as its spoken column gives it.
while IFS=$'\t' read -r nn slug _ word _ _ _ spoken; do
  say ar "${spoken:-$word}" "words/${nn}_$slug.ogg"
done < <(rows "$root/tools/words/words.tsv")

# The games' spoken instructions are sentences, longer than a word.
max_seconds=4
while IFS=$'\t' read -r file voice _ text; do
  say "$voice" "$text" "$file"
done < <(rows "$tables/instructions.tsv")

for file in "${!expected[@]}"; do
  [[ -v "made[$file]" ]] || fail "$file: listed in tools/sounds/expected.tsv but not made"
done

echo "content/sounds/:"
printf '  %-12s %5s %9s %9s\n' folder files "min s" "max s"
for dir in "$out" "$out"/*/; do
  dir="${dir%/}"
  name="${dir#"$out"}"; name="${name#/}"; name="${name:-.}"
  mapfile -t files < <(find "$dir" -maxdepth 1 -type f \( -name '*.ogg' -o -name '*.wav' \) | sort)
  [[ ${#files[@]} -gt 0 ]] || continue
  for f in "${files[@]}"; do sox --i -D "$f"; done | sort -g | awk -v n="$name" -v c="${#files[@]}" \
    'NR == 1 { lo = $1 } { hi = $1 } END { printf "  %-12s %5d %9.3f %9.3f\n", n, c, lo, hi }'
done
echo "  total: $(find "$out" -type f | wc -l) files, $(du -sb "$out" | cut -f1) bytes"
