#!/usr/bin/env python3
"""Integrated loudness (ITU-R BS.1770 / EBU R128: K-weighting, 400 ms blocks with 75 % overlap, absolute gate at
-70 LUFS, relative gate 10 LU below) and the gain that brings a clip to a target, in pure Python.

    python3 tools/audio/loudness.py FILE...                  # LUFS and peak of each file (WAV; others via sox)
    python3 tools/audio/loudness.py --gain-to -16 FILE       # the gain in dB that reaches -16 LUFS, peak kept under -1 dBFS
    python3 tools/audio/loudness.py --gain-to -16 --ceiling 12 FILE    # ... with another ceiling (before a limiter)

Every clip is generated at a level of its kind (voices loudest, then effects, music lowest), so that a spoken line
is always clearly on top; see README.md.
"""
import math
import os
import struct
import subprocess
import sys
import wave

# Target integrated loudness of each kind of clip, and the ceiling no sample may cross.
VOICE_LUFS = -16.0
EFFECT_LUFS = -21.0
MUSIC_LUFS = -25.0
PEAK_CEILING_DB = -1.0


def _biquad(sig, b0, b1, b2, a0, a1, a2):
    b0, b1, b2, a1, a2 = b0 / a0, b1 / a0, b2 / a0, a1 / a0, a2 / a0
    out = [0.0] * len(sig)
    x1 = x2 = y1 = y2 = 0.0
    for i, x in enumerate(sig):
        y = b0 * x + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1, y2, y1 = x1, x, y1, y
        out[i] = y
    return out


def k_weight(sig, sr):
    """The two K-weighting stages for any sample rate: a high shelf of about +4 dB and a high-pass near 38 Hz."""
    g, q, fc = 3.99984385397, 0.7071752369554193, 1681.9744509555319
    a = 10 ** (g / 40)
    w = 2 * math.pi * fc / sr
    al = math.sin(w) / (2 * q)
    c = math.cos(w)
    s = _biquad(sig,
                a * ((a + 1) + (a - 1) * c + 2 * math.sqrt(a) * al),
                -2 * a * ((a - 1) + (a + 1) * c),
                a * ((a + 1) + (a - 1) * c - 2 * math.sqrt(a) * al),
                (a + 1) - (a - 1) * c + 2 * math.sqrt(a) * al,
                2 * ((a - 1) - (a + 1) * c),
                (a + 1) - (a - 1) * c - 2 * math.sqrt(a) * al)
    q, fc = 0.5003270373253953, 38.13547087613982
    w = 2 * math.pi * fc / sr
    al = math.sin(w) / (2 * q)
    c = math.cos(w)
    return _biquad(s, (1 + c) / 2, -(1 + c), (1 + c) / 2, 1 + al, -2 * c, 1 - al)


def integrated(channels, sr):
    """Integrated loudness in LUFS of one or more channels (lists of floats in -1..1); -inf for silence."""
    weighted = [k_weight(ch, sr) for ch in channels]
    n = len(weighted[0])
    block, hop = int(0.4 * sr), int(0.1 * sr)
    if n < block:
        block, starts = n, [0]
    else:
        starts = range(0, n - block + 1, hop)
    powers = []
    for s in starts:
        z = 0.0
        for ch in weighted:
            z += sum(v * v for v in ch[s:s + block]) / max(1, block)
        powers.append(z)

    def lufs(z):
        return -0.691 + 10 * math.log10(z) if z > 0 else float("-inf")

    gated = [z for z in powers if lufs(z) > -70]
    if not gated:
        return float("-inf")
    relative = lufs(sum(gated) / len(gated)) - 10
    gated = [z for z in gated if lufs(z) > relative]
    return lufs(sum(gated) / len(gated))


def peak_db(channels):
    p = max(max((abs(v) for v in ch), default=0.0) for ch in channels)
    return 20 * math.log10(p) if p > 0 else float("-inf")


def gain_to(channels, sr, target, ceiling=PEAK_CEILING_DB):
    """The gain in dB that brings the clip to the target loudness without a sample above the ceiling."""
    level = integrated(channels, sr)
    if level == float("-inf"):
        return 0.0
    return min(target - level, ceiling - peak_db(channels))


def read(path):
    """Channels and sample rate of a WAV file (16-bit PCM), or of any file sox can decode."""
    if path.lower().endswith(".wav"):
        with wave.open(path) as w:
            sr, nch, width = w.getframerate(), w.getnchannels(), w.getsampwidth()
            raw = w.readframes(w.getnframes())
        if width != 2:
            raise ValueError("%s: only 16-bit WAV is read directly" % path)
    else:
        sr = int(subprocess.check_output(["soxi", "-r", path]).decode().strip())
        nch = int(subprocess.check_output(["soxi", "-c", path]).decode().strip())
        raw = subprocess.check_output(["sox", path, "-t", "raw", "-e", "signed", "-b", "16", "-"])
    vals = struct.unpack("<%dh" % (len(raw) // 2), raw)
    return [[v / 32768.0 for v in vals[c::nch]] for c in range(nch)], sr


def main(argv):
    if len(argv) >= 3 and argv[0] == "--gain-to":
        target = float(argv[1])
        ceiling = PEAK_CEILING_DB
        if len(argv) >= 5 and argv[2] == "--ceiling":
            ceiling, argv = float(argv[3]), argv[:2] + argv[4:]
        chans, sr = read(argv[2])
        print("%.2f" % gain_to(chans, sr, target, ceiling))
        return 0
    if not argv:
        print(__doc__.strip())
        return 2
    for path in argv:
        chans, sr = read(path)
        print("%-40s %7.1f LUFS  peak %6.1f dBFS" % (os.path.relpath(path), integrated(chans, sr), peak_db(chans)))
    return 0


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
