#!/usr/bin/env bash
# Remakes the menu and the credits music (tools/audio/make_music.py) and encodes them to mp3.
set -euo pipefail
cd "$(dirname "$0")/../.."
command -v lame >/dev/null || { apt-get update -qq && apt-get install -y -qq lame; }
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
(cd tools/audio && PYTHONDONTWRITEBYTECODE=1 python3 make_music.py "$tmp")
mkdir -p Assets/GameMain/Music
lame --quiet -b 64 -m m --tt "Kestrel menu" "$tmp/Music/menu_theme.wav" Assets/GameMain/Music/menu_theme.mp3
lame --quiet -b 64 -m m --tt "Kestrel credits" "$tmp/Music/credits_theme.wav" Assets/GameMain/Music/credits_theme.mp3
ls -l Assets/GameMain/Music
