#!/usr/bin/env python3
"""The shooter's sounds and music: a short laser shot, an explosion and a driving loop for the play field.
Writes OUT_DIR/Sounds/shot.wav, OUT_DIR/Sounds/explosion.wav and OUT_DIR/Music/shooter_theme.wav."""
import math
import os
import random
import sys

from make_audio import Track, note, pluck, pad, TAU


def sound_shot(rate=22050):
    tr = Track(0.16, rate)
    out = []
    for i in range(int(0.16 * rate)):
        t = i / rate
        f = 1900.0 * math.exp(-t * 18.0) + 300.0
        out.append(0.5 * math.exp(-t * 26.0) * (1.0 if math.sin(TAU * f * t) > 0 else -1.0) * 0.6)
    tr.add(0, out)
    tr.normalise(0.6)
    tr.fade_edges(0.001, 0.02)
    return tr


def sound_explosion(rate=22050, seconds=0.9):
    rng = random.Random(3)
    tr = Track(seconds, rate)
    out = []
    low = 0.0
    for i in range(int(seconds * rate)):
        t = i / rate
        c = 0.02 + 0.25 * math.exp(-t * 6.0)
        low += c * (rng.uniform(-1.0, 1.0) - low)
        thump = math.sin(TAU * (70.0 - 30.0 * t) * t) * math.exp(-t * 7.0)
        out.append((low * 2.2 + 0.6 * thump) * math.exp(-t * 3.5))
    tr.add(0, out)
    tr.normalise(0.85)
    tr.fade_edges(0.002, 0.1)
    return tr


def theme(rate=32000):
    """Four bars in A minor at 128 bpm, four times over: pulsing bass, pads and a plucked riff."""
    beat = 60.0 / 128.0
    bar = 4 * beat
    chords = [(["A3", "C4", "E4"], "A1"), (["F3", "A3", "C4"], "F1"), (["C4", "E4", "G4"], "C2"), (["G3", "B3", "D4"], "G1")]
    riff = ["A4", "C5", "E5", "C5", "A4", "E5", "D5", "C5"]
    loops = 4
    tr = Track(bar * len(chords) * loops + 0.5, rate)
    for loop in range(loops):
        for b, (chord, bass) in enumerate(chords):
            t0 = (loop * len(chords) + b) * bar
            tr.add(t0, pad([note(n) for n in chord], bar + 0.2, amp=0.35, attack=0.05, release=0.2, rate=rate))
            for k in range(8):
                tr.add(t0 + k * beat / 2, pluck(note(bass), beat / 2, amp=0.4, rate=rate))
            if loop > 0:
                for k in range(8):
                    tr.add(t0 + k * beat / 2, pluck(note(riff[(k + b) % len(riff)]), 0.3, amp=0.12, rate=rate))
    tr.normalise(0.7)
    tr.fade_edges(0.01, 0.4)
    return tr


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else "Assets/GameMain"
    sound_shot().write_wav(os.path.join(out, "Sounds", "shot.wav"))
    sound_explosion().write_wav(os.path.join(out, "Sounds", "explosion.wav"))
    theme().write_wav(os.path.join(out, "Music", "shooter_theme.wav"))


if __name__ == "__main__":
    main()
