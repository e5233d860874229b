#!/usr/bin/env bash
# Remakes every sound and the music of the game: synthesised WAVs, the theme encoded to mp3.
set -euo pipefail
cd "$(dirname "$0")/../.."
command -v lame >/dev/null || { apt-get update -qq && apt-get install -y -qq lame; }
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
python3 tools/audio/make_audio.py "$tmp"
python3 tools/audio/shooter_audio.py "$tmp"
mkdir -p Assets/GameMain/Sounds Assets/GameMain/UI/UISounds Assets/GameMain/Music
cp "$tmp"/Sounds/*.wav Assets/GameMain/Sounds/
cp "$tmp"/UI/UISounds/*.wav Assets/GameMain/UI/UISounds/
lame --quiet -b 96 -m m --tt "Kestrel theme" "$tmp/Music/gacha_theme.wav" Assets/GameMain/Music/gacha_theme.mp3
lame --quiet -b 64 -m m --tt "Kestrel shooter" "$tmp/Music/shooter_theme.wav" Assets/GameMain/Music/shooter_theme.mp3
ls -l Assets/GameMain/Sounds Assets/GameMain/UI/UISounds Assets/GameMain/Music
