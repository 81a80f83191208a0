#!/usr/bin/env python3
"""Synthesises the game's sound clips into this folder as small mono 16-bit WAV files.

Run it again after changing a recipe: python3 content/Audio/make_clips.py
Everything is made from sine, saw and square tones, noise and envelopes; the noise is seeded, so the files come
out the same on every run.
"""
import math
import os
import random
import struct
import wave

HERE = os.path.dirname(os.path.abspath(__file__))
SFX_RATE = 22050
MUSIC_RATE = 11025


def write(name, samples, rate):
    peak = max(1e-9, max(abs(s) for s in samples))
    scale = 0.9 / peak if peak > 0.9 else 1.0
    with wave.open(os.path.join(HERE, name + ".wav"), "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(rate)
        w.writeframes(b"".join(struct.pack("<h", int(max(-1.0, min(1.0, s * scale)) * 32767)) for s in samples))


def frames(seconds, rate):
    return int(seconds * rate)


def env(i, n, attack=0.005, rate=SFX_RATE, curve=3.0):
    """Quick attack, then a decay to silence at the end."""
    a = max(1, int(attack * rate))
    if i < a:
        return i / a
    return (1 - (i - a) / max(1, n - a)) ** curve


def tone(freq, t, kind="sine"):
    phase = (freq * t) % 1.0
    if kind == "sine":
        return math.sin(2 * math.pi * phase)
    if kind == "square":
        return 1.0 if phase < 0.5 else -1.0
    if kind == "saw":
        return 2 * phase - 1
    if kind == "triangle":
        return 4 * abs(phase - 0.5) - 1
    raise ValueError(kind)


def sweep(f0, f1, seconds, kind="sine", curve=2.0, rate=SFX_RATE):
    n = frames(seconds, rate)
    out, phase = [], 0.0
    for i in range(n):
        f = f0 + (f1 - f0) * (i / n)
        phase += f / rate
        out.append(tone(1.0, phase, kind) * env(i, n, rate=rate, curve=curve))
    return out


def noise(seconds, rng, smooth=0.0, curve=3.0, rate=SFX_RATE):
    n = frames(seconds, rate)
    out, last = [], 0.0
    for i in range(n):
        last = last * smooth + rng.uniform(-1, 1) * (1 - smooth)
        out.append(last * env(i, n, rate=rate, curve=curve))
    return out


def mix(*parts):
    n = max(len(p) for p, _ in parts)
    out = [0.0] * n
    for p, gain in parts:
        for i, s in enumerate(p):
            out[i] += s * gain
    return out


def melody(notes, bpm, rate, kind="triangle", bass=None):
    """notes: list of (midi note or None, beats)."""
    beat = 60.0 / bpm
    out = []
    for note, beats in notes:
        n = frames(beats * beat, rate)
        f = 440.0 * 2 ** ((note - 69) / 12) if note is not None else 0
        for i in range(n):
            t = i / rate
            s = tone(f, t, kind) * env(i, n, attack=0.01, rate=rate, curve=1.5) if note is not None else 0.0
            out.append(s * 0.6)
    if bass:
        low = melody(bass, bpm, rate, "sine")
        out = mix((out, 1.0), (low, 0.8))
    return out


def main():
    rng = random.Random(20240611)
    # Interface
    write("ui_button", mix((sweep(1800, 900, 0.05, "sine"), 1.0), (noise(0.02, rng), 0.2)), SFX_RATE)
    write("ui_button_invalid", sweep(180, 140, 0.16, "square", curve=1.0), SFX_RATE)
    write("module_placed", mix((sweep(220, 90, 0.12, "sine"), 1.0), (noise(0.05, rng, smooth=0.7), 0.4)), SFX_RATE)
    write("module_drag", sweep(1200, 1400, 0.04, "triangle"), SFX_RATE)
    write("text", sweep(900, 900, 0.03, "square", curve=1.0), SFX_RATE)
    write("popup_show", sweep(500, 1100, 0.15, "triangle", curve=1.5), SFX_RATE)
    write("popup_hide", sweep(1100, 500, 0.15, "triangle", curve=1.5), SFX_RATE)
    # Battle
    write("gun_shot", mix((noise(0.14, rng, smooth=0.3), 0.8), (sweep(300, 80, 0.14, "square"), 0.4)), SFX_RATE)
    write("impact", mix((noise(0.1, rng, smooth=0.5), 1.0), (sweep(160, 60, 0.1, "sine"), 0.5)), SFX_RATE)
    write("laser", mix((sweep(1400, 600, 0.3, "saw", curve=1.2), 0.7), (sweep(700, 300, 0.3, "sine", curve=1.2), 0.5)), SFX_RATE)
    write("explosion", mix((noise(0.7, rng, smooth=0.85, curve=2.0), 1.0), (sweep(90, 30, 0.7, "sine", curve=2.0), 0.6)), SFX_RATE)
    write("missile_launch", mix((noise(0.3, rng, smooth=0.6, curve=1.5), 0.8), (sweep(200, 500, 0.3, "saw", curve=1.5), 0.3)), SFX_RATE)
    write("point_defence", sweep(2200, 1600, 0.08, "square", curve=2.0), SFX_RATE)
    write("warp", sweep(80, 900, 1.0, "saw", curve=0.6), SFX_RATE)
    # A hum of whole periods (55 Hz and its harmonics), so it loops without a click.
    n = SFX_RATE
    write("engine_loop", [0.5 * tone(55, i / n) + 0.25 * tone(110, i / n, "triangle") + 0.1 * tone(165, i / n) for i in range(n)], SFX_RATE)
    # Music: short loops and jingles
    write("music_menu", melody([(60, 1), (64, 1), (67, 1), (72, 1), (71, 1), (67, 1), (64, 1), (62, 1)], 120, MUSIC_RATE,
                               bass=[(36, 2), (43, 2), (41, 2), (43, 2)]), MUSIC_RATE)
    write("music_battle", melody([(57, 0.5), (57, 0.5), (60, 0.5), (57, 0.5), (62, 0.5), (57, 0.5), (64, 0.5), (62, 0.5)] * 2, 140, MUSIC_RATE, "square",
                                 bass=[(33, 1), (33, 1), (36, 1), (38, 1)] * 2), MUSIC_RATE)
    write("music_victory", melody([(67, 0.5), (72, 0.5), (76, 0.5), (79, 1.5)], 120, MUSIC_RATE, bass=[(48, 1.5), (43, 1.5)]), MUSIC_RATE)
    write("music_defeat", melody([(64, 1), (63, 1), (62, 1), (61, 2)], 90, MUSIC_RATE, bass=[(40, 2.5), (37, 2.5)]), MUSIC_RATE)


if __name__ == "__main__":
    main()
