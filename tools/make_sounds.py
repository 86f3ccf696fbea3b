#!/usr/bin/env python3
"""Synthesises the game's short sound effects as 16-bit mono 22050 Hz WAV files.

Usage: python3 tools/make_sounds.py [output folder, default content/audio]
Standard library only; the output is the same on every run (fixed random seed).
"""
import math
import os
import random
import struct
import sys
import wave

RATE = 22050


def silence(seconds):
    return [0.0] * int(seconds * RATE)


def envelope(n, attack=0.004, decay=8.0, release=0.012):
    """Fast attack, exponential decay, and a short fade to exactly zero so nothing clicks."""
    a = max(1, int(attack * RATE))
    r = max(1, int(release * RATE))
    out = []
    for i in range(n):
        t = i / RATE
        g = math.exp(-decay * t)
        if i < a:
            g *= i / a
        if i >= n - r:
            g *= (n - 1 - i) / r
        out.append(g)
    return out


def tone(freq_from, freq_to, seconds, shape="sine", harmonics=(1.0,)):
    n = int(seconds * RATE)
    out = []
    phase = 0.0
    for i in range(n):
        f = freq_from * (freq_to / freq_from) ** (i / max(1, n - 1))
        phase += 2 * math.pi * f / RATE
        if shape == "sine":
            v = sum(h * math.sin((k + 1) * phase) for k, h in enumerate(harmonics))
        else:  # softened square: a few odd harmonics only
            v = sum(math.sin((2 * k + 1) * phase) / (2 * k + 1) for k in range(4))
        out.append(v)
    return out


def noise(seconds, rng):
    return [rng.uniform(-1.0, 1.0) for _ in range(int(seconds * RATE))]


def lowpass(samples, cutoff):
    k = 1 - math.exp(-2 * math.pi * cutoff / RATE)
    y = 0.0
    out = []
    for x in samples:
        y += k * (x - y)
        out.append(y)
    return out


def highpass(samples, cutoff):
    low = lowpass(samples, cutoff)
    return [x - l for x, l in zip(samples, low)]


def mix(*tracks):
    n = max(len(t) for t in tracks)
    out = [0.0] * n
    for t in tracks:
        for i, v in enumerate(t):
            out[i] += v
    return out


def scale(samples, gains):
    if isinstance(gains, (int, float)):
        return [s * gains for s in samples]
    return [s * g for s, g in zip(samples, gains)]


def shaped(samples, **env):
    return scale(samples, envelope(len(samples), **env))


def at(samples, seconds):
    return silence(seconds) + samples


def normalise(samples, peak=0.7):
    top = max(abs(s) for s in samples) or 1.0
    return [s * peak / top for s in samples]


def write(folder, name, samples, peak=0.7):
    samples = normalise(samples, peak)
    # Land exactly on zero at both ends.
    samples[0] = 0.0
    samples[-1] = 0.0
    path = os.path.join(folder, name + ".wav")
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(b"".join(struct.pack("<h", int(round(max(-1.0, min(1.0, s)) * 32767))) for s in samples))
    print(f"{path}: {len(samples) / RATE:.2f} s, {os.path.getsize(path)} bytes")


def bell(freq, seconds, decay):
    return shaped(tone(freq, freq, seconds, harmonics=(1.0, 0.35, 0.12)), attack=0.006, decay=decay)


def main():
    folder = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "content", "audio")
    os.makedirs(folder, exist_ok=True)
    rng = random.Random(7)

    # Axe into wood: a band of noise for the bite, a low knock for the body.
    bite = shaped(highpass(lowpass(noise(0.25, rng), 2500), 400), attack=0.002, decay=30)
    body = shaped(tone(190, 120, 0.25), attack=0.002, decay=18)
    write(folder, "chop", mix(bite, scale(body, 0.9)))

    # Picking a log up: a soft rising pop.
    pop = shaped(tone(320, 640, 0.16, harmonics=(1.0, 0.2)), attack=0.005, decay=14)
    write(folder, "log_pickup", pop, peak=0.6)

    # One step of building a wall: a wooden tok with a little grit.
    tok = shaped(tone(260, 210, 0.2, harmonics=(1.0, 0.3)), attack=0.002, decay=22)
    grit = shaped(lowpass(noise(0.2, rng), 1800), attack=0.001, decay=45)
    write(folder, "wall_build", mix(tok, scale(grit, 0.5)))

    # Something strikes the wall: a heavy, dull thud.
    thud = shaped(tone(110, 60, 0.32), attack=0.003, decay=11)
    knock = shaped(lowpass(noise(0.32, rng), 900), attack=0.001, decay=25)
    write(folder, "wall_hit", mix(thud, scale(knock, 0.7)), peak=0.75)

    # The wall gives way: a thud, then splinters crackling away.
    crack = []
    for i in range(int(0.75 * RATE)):
        crack.append(rng.uniform(-1, 1) if rng.random() < 0.08 + 0.3 * math.exp(-6 * i / RATE) else 0.0)
    crack = shaped(lowpass(crack, 3000), attack=0.002, decay=4.5, release=0.03)
    boom = shaped(tone(90, 45, 0.75), attack=0.003, decay=7, release=0.03)
    write(folder, "wall_break", mix(crack, scale(boom, 0.8)), peak=0.75)

    # An enemy takes a hit: a punchy drop with a smack on top.
    punch = shaped(tone(170, 60, 0.2), attack=0.001, decay=16)
    smack = shaped(highpass(noise(0.2, rng), 800), attack=0.001, decay=50)
    write(folder, "enemy_hit", mix(punch, scale(smack, 0.6)))

    # The player is hurt: a short falling buzz, softened.
    buzz = shaped(lowpass(tone(440, 200, 0.32, shape="square"), 2500), attack=0.004, decay=7)
    write(folder, "player_hurt", buzz, peak=0.55)

    # A UI button: a tiny, bright tick.
    tick = shaped(tone(1400, 1100, 0.05, harmonics=(1.0, 0.15)), attack=0.001, decay=70, release=0.006)
    write(folder, "button_click", tick, peak=0.5)

    # Level won: a rising major arpeggio of bells.
    notes = [523.25, 659.25, 783.99, 1046.5]
    parts = [at(bell(f, 0.6 if i < 3 else 0.9, 6 if i < 3 else 4), 0.12 * i) for i, f in enumerate(notes)]
    write(folder, "win_jingle", mix(*parts), peak=0.6)

    # Level lost: a slow falling minor line.
    notes = [392.0, 311.13, 261.63]
    parts = [at(shaped(lowpass(tone(f, f * (0.97 if i == 2 else 1.0), 0.5 if i < 2 else 0.75, shape="square"), 1500),
                       attack=0.01, decay=4 if i < 2 else 3, release=0.04), 0.22 * i)
             for i, f in enumerate(notes)]
    write(folder, "lose_sting", mix(*parts), peak=0.55)

    # A footstep on earth: a soft, low scuff.
    step = shaped(lowpass(noise(0.12, rng), 700), attack=0.003, decay=35)
    thump = shaped(tone(80, 60, 0.12), attack=0.003, decay=30)
    write(folder, "footstep", mix(step, scale(thump, 0.5)), peak=0.45)


if __name__ == "__main__":
    main()
