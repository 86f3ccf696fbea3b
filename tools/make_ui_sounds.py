#!/usr/bin/env python3
"""Synthesises the menus' and the day's extra sounds (a wall made whole, the wave horn), with the same tools as make_sounds.py.

Usage: python3 tools/make_ui_sounds.py [output folder, default content/audio]
Standard library only; the output is the same on every run.
"""
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))

from make_sounds import at, bell, lowpass, mix, scale, shaped, tone, write  # noqa: E402


def main():
    folder = sys.argv[1] if len(sys.argv) > 1 else os.path.join(os.path.dirname(__file__), "..", "content", "audio")
    os.makedirs(folder, exist_ok=True)

    # A wall made whole: two warm bell notes, a fourth apart, over a wooden knock.
    knock = shaped(tone(240, 200, 0.18, harmonics=(1.0, 0.3)), attack=0.002, decay=24)
    notes = mix(at(bell(587.33, 0.5, 7), 0.04), at(bell(783.99, 0.6, 6), 0.14))
    write(folder, "wall_fixed", mix(scale(knock, 0.6), notes), peak=0.55)

    # The wave starts: a low horn swelling in and falling away.
    horn = lowpass(tone(146.83, 138.59, 1.1, shape="square"), 900)
    swell = shaped(horn, attack=0.25, decay=1.6, release=0.08)
    fifth = shaped(lowpass(tone(220.0, 207.65, 1.1, shape="square"), 900), attack=0.3, decay=1.8, release=0.08)
    write(folder, "wave_start", mix(swell, scale(fifth, 0.5)), peak=0.55)


if __name__ == "__main__":
    main()
