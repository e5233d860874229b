#!/usr/bin/env bash
# Remakes every sprite of the game from the Python-generated SVG sources.
#   tools/art/build.sh            render into Assets/GameMain/Resources/Sprites
#   tools/art/build.sh --sheet    also write contact sheets to /tmp/kestrel-art-*.png
# Needs python3 (standard library only), rsvg-convert; pngquant shrinks the PNGs when present,
# imagemagick's montage is used for the contact sheets only.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$root/Assets/GameMain/Resources/Sprites"
sheet=0
[[ "${1:-}" == "--sheet" ]] && sheet=1

need_pkgs=()
command -v rsvg-convert >/dev/null || need_pkgs+=(librsvg2-bin)
command -v pngquant >/dev/null || need_pkgs+=(pngquant)
if (( sheet )) && ! command -v montage >/dev/null; then need_pkgs+=(imagemagick); fi
if (( ${#need_pkgs[@]} )); then
  if [[ $(id -u) == 0 ]] && command -v apt-get >/dev/null; then
    apt-get update -qq && apt-get install -y -qq "${need_pkgs[@]}" >/dev/null
  fi
fi
command -v rsvg-convert >/dev/null || { echo "build.sh: rsvg-convert missing (Debian package librsvg2-bin)" >&2; exit 1; }

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
(cd "$here" && PYTHONDONTWRITEBYTECODE=1 python3 make_svg.py "$work/svg")

render() {  # rel w h
  local rel="$1" w="$2" h="$3" dst="$out/$1.png"
  mkdir -p "$(dirname "$dst")"
  rsvg-convert -w "$w" -h "$h" "$work/svg/$rel.svg" -o "$work/$$.$BASHPID.png"
  if command -v pngquant >/dev/null; then
    # quantise; keep the full-colour render when quantising cannot keep the quality
    pngquant --quality 65-95 --speed 1 --strip --force -o "$dst" "$work/$$.$BASHPID.png" 2>/dev/null \
      || cp "$work/$$.$BASHPID.png" "$dst"
  else
    cp "$work/$$.$BASHPID.png" "$dst"
  fi
  rm -f "$work/$$.$BASHPID.png"
}
export -f render
export out work
# sizes.txt lines: "<rel path with spaces> <w> <h>"
sed -E 's/^(.*) ([0-9]+) ([0-9]+)$/\1\t\2\t\3/' "$work/svg/sizes.txt" \
  | tr '\n' '\0' | xargs -0 -P "$(nproc)" -I{} bash -c 'IFS=$'"'"'\t'"'"' read -r rel w h <<<"$1"; render "$rel" "$w" "$h"' _ {}

count=$(wc -l <"$work/svg/sizes.txt")
echo "rendered $count sprites into ${out#$root/} ($(du -sh "$out" | cut -f1))"

if (( sheet )); then
  s="$out/Lotte"
  montage -background '#333' -geometry +4+4 -tile 9x "$s"/Character/Illust/*.png /tmp/kestrel-art-illust.png
  montage -background '#333' -geometry +4+4 -tile 12x "$s"/Item/*.png /tmp/kestrel-art-cells.png
  montage -background '#555' -geometry '600x300>+6+6' -tile 3x "$s"/Banner/*.png "$s"/PickUpBtn/*.png /tmp/kestrel-art-banners.png
  montage -background '#555' -geometry '256x256>+6+6' -tile 8x "$s"/ItemProp/*.png "$s"/UI/*.png "$s"/Fx/*.png \
    "$s"/Fx/Particles/*.png /tmp/kestrel-art-ui.png
  echo "contact sheets: /tmp/kestrel-art-{illust,cells,banners,ui}.png"
fi
