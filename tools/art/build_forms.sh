#!/usr/bin/env bash
# Remakes the forms' pictures (tools/art/forms.py) into Assets/GameMain/Resources/Sprites/UI/Forms.
# Needs python3 and rsvg-convert (Debian librsvg2-bin); pngquant shrinks them when present.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
out="$root/Assets/GameMain/Resources/Sprites"
command -v rsvg-convert >/dev/null || { echo "build_forms.sh: rsvg-convert missing (Debian package librsvg2-bin)" >&2; exit 1; }
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
(cd "$here" && PYTHONDONTWRITEBYTECODE=1 python3 forms.py "$work/svg")
while read -r rel w h; do
  dst="$out/$rel.png"
  mkdir -p "$(dirname "$dst")"
  rsvg-convert -w "$w" -h "$h" "$work/svg/$rel.svg" -o "$work/one.png"
  if command -v pngquant >/dev/null; then
    pngquant --quality 65-95 --speed 1 --strip --force -o "$dst" "$work/one.png" 2>/dev/null || cp "$work/one.png" "$dst"
  else
    cp "$work/one.png" "$dst"
  fi
done <"$work/svg/sizes.txt"
echo "rendered $(wc -l <"$work/svg/sizes.txt") form pictures into ${out#$root/}/UI/Forms"
