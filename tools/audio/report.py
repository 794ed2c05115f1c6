#!/usr/bin/env python3
"""Prints a table of every sound asset: length, peak level, share of energy
above 4 kHz and, for loops, the jump at the seam compared with the largest
step inside the clip. Needs sox (to decode Ogg).

    python3 tools/audio/report.py
"""
import math
import os
import struct
import subprocess
import sys

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from synth import highpass  # noqa: E402

ROOT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "audio")
LOOPED_SFX = {2, 3, 8, 9, 10, 21, 22, 24, 27, 31, 42, 44, 45, 69}


def decode(path):
    """Samples of the first channel and the sample rate, via sox."""
    rate = int(subprocess.check_output(["soxi", "-r", path]).decode().strip())
    chans = int(subprocess.check_output(["soxi", "-c", path]).decode().strip())
    raw = subprocess.check_output(["sox", path, "-t", "raw", "-e", "signed", "-b", "16", "-"])
    vals = struct.unpack("<%dh" % (len(raw) // 2), raw)
    return [v / 32768.0 for v in vals[::chans]], rate, chans


def db(x):
    return 20 * math.log10(x) if x > 0 else -120.0


def row(path, looped):
    s, rate, chans = decode(path)
    pk = max(abs(v) for v in s)
    hp = highpass(highpass(s, 4000, rate), 4000, rate)
    e = sum(v * v for v in s) or 1e-12
    hi = 100.0 * sum(v * v for v in hp) / e
    seam = ""
    if looped:
        # the step across the seam against the steps just before and after it
        jump = abs(s[0] - s[-1])
        local = max(abs(s[-1] - s[-2]), abs(s[-2] - s[-3]), abs(s[1] - s[0]), abs(s[2] - s[1]))
        bad = jump > 0.01 and jump > 2.0 * local
        seam = "%.4f (steps beside it %.4f)%s" % (jump, local, "  <-- JUMP" if bad else "")
    rel = os.path.relpath(path, ROOT)
    return "%-24s %7.2f s %7.1f dB %5.1f%%  %s" % (rel, len(s) / rate, db(pk), hi, seam)


def main():
    print("%-24s %9s %10s %6s  %s" % ("file", "length", "peak", ">4kHz", "loop seam |last-first|"))
    total = 0
    for sub in ("sfx", "music", "voice"):
        base = os.path.join(ROOT, sub)
        for dirpath, _, files in sorted(os.walk(base)):
            for f in sorted(files):
                p = os.path.join(dirpath, f)
                total += os.path.getsize(p)
                looped = (sub == "music") or (sub == "sfx" and int(f[4:6]) in LOOPED_SFX)
                print(row(p, looped))
    print("total size: %.2f MB" % (total / 1e6))


if __name__ == "__main__":
    main()
