#!/usr/bin/env python3
"""Synthesises every sound of the game and the gacha theme.

Standard library only, deterministic (fixed seeds), so anyone can remake the files bit for bit:

    python3 tools/audio/make_audio.py OUT_DIR

writes OUT_DIR/Sounds/*.wav, OUT_DIR/UI/UISounds/*.wav and OUT_DIR/Music/gacha_theme.wav; build.sh encodes the
theme to mp3 with lame.
"""

import math
import os
import random
import struct
import sys
import wave

RATE = 44100
TAU = 2.0 * math.pi


def note(name):
    """Frequency of a note such as 'A4' or 'C#5'."""
    names = {"C": -9, "C#": -8, "D": -7, "D#": -6, "E": -5, "F": -4, "F#": -3,
             "G": -2, "G#": -1, "A": 0, "A#": 1, "B": 2}
    pitch, octave = name[:-1], int(name[-1])
    return 440.0 * 2.0 ** ((names[pitch] + 12 * (octave - 4)) / 12.0)


class Track:
    """A mono float buffer that voices are mixed into."""

    def __init__(self, seconds, rate=RATE):
        self.rate = rate
        self.data = [0.0] * int(seconds * rate)

    def add(self, start, samples):
        i0 = int(start * self.rate)
        data = self.data
        for i, s in enumerate(samples):
            j = i0 + i
            if j >= len(data):
                break
            data[j] += s

    def normalise(self, peak=0.89):
        top = max(1e-9, max(abs(s) for s in self.data))
        gain = peak / top
        self.data = [s * gain for s in self.data]

    def fade_edges(self, fade_in=0.004, fade_out=0.02):
        n_in = int(fade_in * self.rate)
        n_out = int(fade_out * self.rate)
        for i in range(min(n_in, len(self.data))):
            self.data[i] *= i / n_in
        for i in range(min(n_out, len(self.data))):
            self.data[-1 - i] *= i / n_out

    def write_wav(self, path):
        os.makedirs(os.path.dirname(path), exist_ok=True)
        frames = bytearray()
        for s in self.data:
            v = max(-1.0, min(1.0, s))
            frames += struct.pack("<h", int(v * 32767))
        with wave.open(path, "wb") as w:
            w.setnchannels(1)
            w.setsampwidth(2)
            w.setframerate(self.rate)
            w.writeframes(bytes(frames))


def envelope(t, attack, decay_rate):
    if t < attack:
        return t / attack
    return math.exp(-(t - attack) * decay_rate)


def bell(freq, seconds, amp=0.3, decay=3.0, rate=RATE, ratio=3.5, index=1.8):
    """FM bell: bright strike settling into a sine."""
    out = []
    n = int(seconds * rate)
    for i in range(n):
        t = i / rate
        env = envelope(t, 0.003, decay)
        mod = math.sin(TAU * freq * ratio * t) * index * math.exp(-t * 4.0)
        out.append(amp * env * math.sin(TAU * freq * t + mod))
    return out


def pad(freqs, seconds, amp=0.12, attack=0.6, release=0.8, rate=RATE):
    """Soft detuned chord with slow swell, the bed of the theme."""
    out = []
    n = int(seconds * rate)
    detune = [0.997, 1.0, 1.004]
    for i in range(n):
        t = i / rate
        env = min(1.0, t / attack) * min(1.0, max(0.0, (seconds - t) / release))
        s = 0.0
        for f in freqs:
            for d in detune:
                ph = TAU * f * d * t
                s += math.sin(ph) + 0.25 * math.sin(2 * ph)
        out.append(amp * env * s / (len(freqs) * len(detune)))
    return out


def pluck(freq, seconds, amp=0.2, rate=RATE):
    """Harp-like pluck: a few decaying partials."""
    out = []
    n = int(seconds * rate)
    for i in range(n):
        t = i / rate
        env = envelope(t, 0.002, 5.0)
        s = math.sin(TAU * freq * t) + 0.4 * math.sin(TAU * 2 * freq * t) * math.exp(-t * 6) \
            + 0.15 * math.sin(TAU * 3 * freq * t) * math.exp(-t * 9)
        out.append(amp * env * s)
    return out


def noise_sweep(seconds, f_start, f_end, amp=0.25, seed=7, rate=RATE):
    """Filtered noise whose band rises: the whoosh under a draw."""
    rng = random.Random(seed)
    out = []
    n = int(seconds * rate)
    low = band = 0.0
    for i in range(n):
        t = i / rate
        f = f_start * (f_end / f_start) ** (t / seconds)
        c = 2.0 * math.sin(math.pi * f / rate)
        x = rng.uniform(-1.0, 1.0)
        low += c * band
        high = x - low - 0.5 * band
        band += c * high
        env = math.sin(math.pi * min(1.0, t / seconds)) ** 1.5
        out.append(amp * env * band)
    return out


def click(seconds=0.07, freq=1800.0, amp=0.5, rate=RATE):
    out = []
    n = int(seconds * rate)
    for i in range(n):
        t = i / rate
        f = freq * (1.0 - 0.5 * t / seconds)
        out.append(amp * math.exp(-t * 70.0) * math.sin(TAU * f * t))
    return out


def sound_draw_start():
    tr = Track(4.6)
    tr.add(0.0, noise_sweep(4.4, 200.0, 5000.0, amp=0.5))
    rising = ["C5", "E5", "G5", "C6", "E6", "G6", "C7"]
    for k, name in enumerate(rising):
        tr.add(0.35 + 0.5 * k, bell(note(name), 1.6, amp=0.16 + 0.02 * k, decay=2.5))
    tr.add(3.7, bell(note("C6"), 0.9, amp=0.3, decay=3.0))
    tr.normalise(0.8)
    tr.fade_edges()
    return tr


def sound_reveal(level):
    chords = {
        3: (["A4", "E5", "A5"], 1.4, 0.0),
        4: (["D5", "F#5", "A5", "D6"], 1.8, 0.12),
        5: (["C5", "E5", "G5", "C6", "E6", "G6"], 3.0, 0.09),
    }
    notes, length, step = chords[level]
    tr = Track(length + 0.2)
    for k, name in enumerate(notes):
        tr.add(k * step, bell(note(name), length, amp=0.25, decay=2.2 if level < 5 else 1.3))
    if level == 5:
        tr.add(0.0, pad([note("C4"), note("G4"), note("E5")], length, amp=0.35, attack=0.05, release=1.5))
        rng = random.Random(55)
        for k in range(14):
            tr.add(0.3 + 0.15 * k, bell(note("C7") * (1.0 + rng.uniform(-0.02, 0.25)), 0.5, amp=0.06, decay=8))
    tr.normalise(0.85)
    tr.fade_edges()
    return tr


def sound_ui(kind):
    tr = Track(0.09 if kind == "click" else 0.05)
    if kind == "click":
        tr.add(0.0, click(0.085, 1500.0, 0.6))
        tr.add(0.0, bell(note("E6"), 0.085, amp=0.15, decay=40))
    else:
        tr.add(0.0, click(0.045, 2600.0, 0.3))
    tr.normalise(0.6 if kind == "click" else 0.35)
    tr.fade_edges(0.001, 0.005)
    return tr


def theme():
    """An eight-bar loop twice over: pads, harp arpeggios and a soft bass, 84 bpm."""
    rate = 32000
    beat = 60.0 / 84.0
    bar = 4 * beat
    progression = [
        ("C", ["C4", "E4", "G4", "B4"], "C2"),
        ("Am", ["A3", "C4", "E4", "G4"], "A1"),
        ("F", ["F3", "A3", "C4", "E4"], "F1"),
        ("G", ["G3", "B3", "D4", "F4"], "G1"),
        ("Em", ["E3", "G3", "B3", "D4"], "E2"),
        ("Am", ["A3", "C4", "E4", "G4"], "A1"),
        ("Dm", ["D4", "F4", "A4", "C5"], "D2"),
        ("G", ["G3", "B3", "D4", "G4"], "G1"),
    ]
    loops = 2
    total = bar * len(progression) * loops
    tr = Track(total + 1.0, rate)
    melody = ["E5", "G5", "B5", "G5", "C6", "B5", "A5", "G5"]
    for loop in range(loops):
        for b, (_, chord, bass) in enumerate(progression):
            t0 = (loop * len(progression) + b) * bar
            freqs = [note(n) for n in chord]
            tr.add(t0, pad(freqs, bar + 0.6, amp=0.5, attack=0.8, release=0.9, rate=rate))
            tr.add(t0, pluck(note(bass), bar, amp=0.35, rate=rate))
            arp = chord + [chord[1][:-1] + str(int(chord[1][-1]) + 1)]
            for k in range(8):
                name = arp[k % len(arp)]
                up = name[:-1] + str(int(name[-1]) + 1)
                tr.add(t0 + k * beat / 2, pluck(note(up), 1.2, amp=0.12, rate=rate))
            if loop == 1:
                tr.add(t0 + beat, bell(note(melody[b]), 2.5, amp=0.1, decay=1.5, rate=rate, ratio=2.0, index=0.7))
    tr.normalise(0.7)
    tr.fade_edges(0.01, 0.8)
    return tr


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else "Assets/GameMain"
    sound_draw_start().write_wav(os.path.join(out, "Sounds", "draw_start.wav"))
    for level, name in ((3, "reveal_three"), (4, "reveal_four"), (5, "reveal_five")):
        sound_reveal(level).write_wav(os.path.join(out, "Sounds", name + ".wav"))
    sound_ui("click").write_wav(os.path.join(out, "UI", "UISounds", "ui_click.wav"))
    sound_ui("hover").write_wav(os.path.join(out, "UI", "UISounds", "ui_hover.wav"))
    theme().write_wav(os.path.join(out, "Music", "gacha_theme.wav"))


if __name__ == "__main__":
    main()
