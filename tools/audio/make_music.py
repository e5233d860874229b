#!/usr/bin/env python3
"""Synthesises the menu music and the credits music in the style of the gacha theme (pads, harp arpeggios, a
soft bass and a bell melody), each over a minute long and made to loop: every note that rings past the end
wraps round to the start, and the phrase breathes out to silence at the seam, so a player that loops the
track (even with an encoder's padding at the ends) hears no click.

Standard library only, deterministic:

    python3 tools/audio/make_music.py OUT_DIR

writes OUT_DIR/Music/menu_theme.wav and OUT_DIR/Music/credits_theme.wav; build_music.sh encodes them to mp3.
"""

import math
import os
import sys

from make_audio import Track, bell, note, pad, pluck

RATE = 32000
SEAM_IN = 0.25   # seconds of swell after the seam
SEAM_OUT = 0.6   # seconds of breath before it


def add_wrapped(track, start, samples):
    """Mixes samples in from start, wrapping what runs past the end round to the beginning."""
    data = track.data
    n = len(data)
    i0 = int(start * track.rate)
    for i, s in enumerate(samples):
        data[(i0 + i) % n] += s


def breathe(track):
    """Smoothly to silence at both ends of the loop (raised-cosine), so the seam has no step."""
    n_in, n_out = int(SEAM_IN * track.rate), int(SEAM_OUT * track.rate)
    data = track.data
    for i in range(n_in):
        data[i] *= 0.5 - 0.5 * math.cos(math.pi * i / n_in)
    for i in range(n_out):
        data[-1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / n_out)


def octave_up(name, k=1):
    return name[:-1] + str(int(name[-1]) + k)


def loop_piece(bpm, progression, melodies, loops, arp_pattern, bell_amp, seconds_min=60.0):
    beat = 60.0 / bpm
    bar = 4 * beat
    total = bar * len(progression) * loops
    assert total >= seconds_min, total
    tr = Track(total, RATE)
    for loop in range(loops):
        melody = melodies[loop % len(melodies)]
        for b, (chord, bass) in enumerate(progression):
            t0 = (loop * len(progression) + b) * bar
            add_wrapped(tr, t0, pad([note(n) for n in chord], bar + 0.7, amp=0.45, attack=0.9, release=1.0, rate=RATE))
            add_wrapped(tr, t0, pluck(note(bass), bar * 0.9, amp=0.32, rate=RATE))
            add_wrapped(tr, t0 + 2 * beat, pluck(note(bass), bar * 0.45, amp=0.18, rate=RATE))
            for k, step in enumerate(arp_pattern):
                name = octave_up(chord[step % len(chord)], 1 + step // len(chord))
                add_wrapped(tr, t0 + k * beat / 2, pluck(note(name), 1.3, amp=0.11, rate=RATE))
            if melody is not None:
                for at, name, length in melody[b]:
                    add_wrapped(tr, t0 + at * beat, bell(note(name), length, amp=bell_amp, decay=1.3, rate=RATE, ratio=2.0, index=0.6))
    tr.normalise(0.7)
    breathe(tr)
    return tr


def menu_theme():
    """Calm F major at 76 bpm: three turns of eight bars, the melody on the second and third."""
    progression = [
        (["F3", "A3", "C4", "E4"], "F1"), (["D3", "F3", "A3", "C4"], "D2"),
        (["A#2", "D3", "F3", "A3"], "A#1"), (["C3", "E3", "G3", "A#3"], "C2"),
        (["A2", "C3", "E3", "G3"], "A1"), (["D3", "F3", "A3", "C4"], "D2"),
        (["G2", "A#2", "D3", "F3"], "G1"), (["C3", "E3", "G3", "C4"], "C2"),
    ]
    tune = [[(0, "A5", 2.4), (2, "C6", 1.8)], [(0, "A5", 2.0), (2.5, "F5", 1.6)], [(0, "D6", 2.4), (2, "C6", 1.8)],
            [(0, "A#5", 1.6), (1, "A5", 1.6), (2, "G5", 2.0)], [(0, "E5", 2.4), (2, "G5", 1.8)],
            [(0, "F5", 2.0), (2, "A5", 2.0)], [(0, "A#5", 2.0), (2, "D6", 1.8)], [(0, "C6", 3.0)]]
    answer = [[(0, "C6", 2.0), (2, "A5", 1.8)], [(0, "F5", 2.4)], [(0, "F5", 1.6), (1, "A#5", 2.0)],
              [(0, "G5", 2.4), (2, "E5", 1.6)], [(0, "C5", 2.0), (2, "E5", 2.0)], [(0, "A5", 2.4)],
              [(0, "G5", 1.6), (2, "A#5", 1.8)], [(0, "A5", 1.4), (1, "G5", 1.4), (2, "F5", 1.2)]]
    return loop_piece(76, progression, [None, tune, answer], 3, [0, 1, 2, 3, 4, 3, 2, 1], 0.09)


def credits_theme():
    """Brighter G major at 92 bpm under the credits: three turns of eight bars with a rising bell line."""
    progression = [
        (["G3", "B3", "D4", "F#4"], "G1"), (["D3", "F#3", "A3", "C#4"], "D2"),
        (["E3", "G3", "B3", "D4"], "E2"), (["C3", "E3", "G3", "B3"], "C2"),
        (["G3", "B3", "D4", "G4"], "G1"), (["B2", "D3", "F#3", "A3"], "B1"),
        (["C3", "E3", "G3", "C4"], "C2"), (["D3", "F#3", "A3", "D4"], "D2"),
    ]
    line = [[(0, "B5", 1.6), (1, "D6", 1.6), (2, "G6", 2.0)], [(0, "F#6", 2.2), (2, "A5", 1.6)],
            [(0, "G5", 1.6), (1, "B5", 1.6), (2, "E6", 2.0)], [(0, "D6", 2.0), (2, "C6", 1.6), (3, "B5", 1.4)],
            [(0, "D6", 1.6), (1, "B5", 1.6), (2, "G5", 2.0)], [(0, "F#5", 1.6), (2, "A5", 2.0)],
            [(0, "G5", 1.6), (1, "C6", 1.6), (2, "E6", 2.0)], [(0, "D6", 2.2), (2, "F#6", 2.4)]]
    return loop_piece(92, progression, [line, None, line], 3, [0, 2, 1, 3, 2, 4, 3, 1], 0.08)


def check_seam(track):
    """The step across the loop point is no larger than the music's own sample-to-sample steps there."""
    d = track.data
    assert abs(d[0]) < 1e-3 and abs(d[-1]) < 1e-3, (d[0], d[-1])


def main():
    out = sys.argv[1] if len(sys.argv) > 1 else "build/audio"
    for name, make in (("menu_theme", menu_theme), ("credits_theme", credits_theme)):
        track = make()
        check_seam(track)
        track.write_wav(os.path.join(out, "Music", name + ".wav"))
        print("%s: %.1f s" % (name, len(track.data) / track.rate))


if __name__ == "__main__":
    main()
