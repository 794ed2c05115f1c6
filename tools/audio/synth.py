"""Small sound-synthesis toolkit (Python 3 standard library only).

Signals are plain lists of floats in -1..1. Everything random takes a seeded
random.Random so the output is the same on every run.
"""
import math
import random
import struct
import wave

TAU = 2.0 * math.pi


# ---------------------------------------------------------------- basics

def zeros(n):
    return [0.0] * n


def secs(t, sr):
    return int(round(t * sr))


def mix_into(dst, src, start=0, gain=1.0, wrap=False):
    """Add src into dst at sample offset start. With wrap the tail folds back
    to the start of dst (used to build seamless loops)."""
    n = len(dst)
    for i, v in enumerate(src):
        j = start + i
        if wrap:
            j %= n
        elif j >= n:
            break
        if j >= 0:
            dst[j] += v * gain
    return dst


def scale(sig, g):
    return [v * g for v in sig]


def mul(a, b):
    return [x * y for x, y in zip(a, b)]


def peak(sig):
    return max((abs(v) for v in sig), default=0.0)


def normalize(sig, peak_db=-6.0):
    p = peak(sig)
    if p <= 0:
        return sig
    return scale(sig, (10 ** (peak_db / 20.0)) / p)


def fade(sig, fin, fout, sr):
    """Short raised-cosine fades at both ends (stops clicks on one-shots)."""
    n = len(sig)
    a, b = min(secs(fin, sr), n), min(secs(fout, sr), n)
    out = sig[:]
    for i in range(a):
        out[i] *= 0.5 - 0.5 * math.cos(math.pi * i / a)
    for i in range(b):
        out[n - 1 - i] *= 0.5 - 0.5 * math.cos(math.pi * i / b)
    return out


def curve(points, n, sr, smooth=True):
    """Value per sample from breakpoints [(time_s, value), ...]."""
    pts = sorted(points)
    out = [0.0] * n
    k = 0
    for i in range(n):
        t = i / sr
        while k < len(pts) - 2 and t > pts[k + 1][0]:
            k += 1
        t0, v0 = pts[k]
        t1, v1 = pts[min(k + 1, len(pts) - 1)]
        if t <= t0 or t1 <= t0:
            out[i] = v0 if t <= t0 else v1
            continue
        x = min(1.0, (t - t0) / (t1 - t0))
        if smooth:
            x = 0.5 - 0.5 * math.cos(math.pi * x)
        out[i] = v0 + (v1 - v0) * x
    return out


def env_ad(n, sr, attack, decay_tau, hold=0.0):
    """Attack (raised cosine) then optional hold then exponential decay."""
    a = max(1, secs(attack, sr))
    h = secs(hold, sr)
    out = [0.0] * n
    for i in range(n):
        if i < a:
            out[i] = 0.5 - 0.5 * math.cos(math.pi * i / a)
        elif i < a + h:
            out[i] = 1.0
        else:
            out[i] = math.exp(-(i - a - h) / (decay_tau * sr))
    return out


def env_bell(n):
    """sin^2 window over the whole length."""
    return [math.sin(math.pi * i / max(1, n - 1)) ** 2 for i in range(n)]


def noise(n, rng):
    r = rng.random
    return [2.0 * r() - 1.0 for _ in range(n)]


def crackle(n, rng, density, sr):
    """Sparse random impulses (density per second) - grainy rustle/crunch."""
    out = [0.0] * n
    p = density / sr
    r = rng.random
    for i in range(n):
        if r() < p:
            out[i] = (2.0 * r() - 1.0)
    return out


# ---------------------------------------------------------------- filters

class SVF:
    """State-variable filter (trapezoidal). mode: low, band, high."""

    def __init__(self, sr):
        self.sr = sr
        self.ic1 = 0.0
        self.ic2 = 0.0

    def run(self, sig, fc, q=0.707, mode="low", block=16):
        """fc and q may be numbers or per-sample lists."""
        sr = self.sr
        n = len(sig)
        out = [0.0] * n
        fc_list = fc if isinstance(fc, list) else None
        q_list = q if isinstance(q, list) else None
        ic1, ic2 = self.ic1, self.ic2
        low, band = mode == "low", mode == "band"
        a1 = a2 = a3 = k = 0.0
        for i in range(n):
            if i % block == 0:
                f = fc_list[i] if fc_list else fc
                qq = q_list[i] if q_list else q
                f = min(max(f, 10.0), sr * 0.45)
                g = math.tan(math.pi * f / sr)
                k = 1.0 / qq
                a1 = 1.0 / (1.0 + g * (g + k))
                a2 = g * a1
                a3 = g * a2
            v0 = sig[i]
            v3 = v0 - ic2
            v1 = a1 * ic1 + a2 * v3
            v2 = ic2 + a2 * ic1 + a3 * v3
            ic1 = 2.0 * v1 - ic1
            ic2 = 2.0 * v2 - ic2
            if low:
                out[i] = v2
            elif band:
                out[i] = v1 * k  # unity gain at the centre
            else:
                out[i] = v0 - k * v1 - v2
        self.ic1, self.ic2 = ic1, ic2
        return out


def lowpass(sig, fc, sr, q=0.707):
    return SVF(sr).run(sig, fc, q, "low")


def highpass(sig, fc, sr, q=0.707):
    return SVF(sr).run(sig, fc, q, "high")


def bandpass(sig, fc, sr, q=1.0):
    return SVF(sr).run(sig, fc, q, "band")


def soften(sig, sr, top=6500.0, bottom=40.0):
    """The finishing filter on every effect: no rumble, no harsh top."""
    return highpass(lowpass(lowpass(sig, top, sr), top, sr), bottom, sr)


def resonator(n, sr, freq, tau, amp=1.0, phase=0.0):
    """Exponentially decaying sine - a struck mode."""
    w = TAU * freq / sr
    d = 1.0 / (tau * sr)
    return [amp * math.sin(w * i + phase) * math.exp(-i * d) for i in range(n)]


# ---------------------------------------------------------------- oscillators

def glide_sine(n, sr, f_list, harmonics=((1, 1.0),), phase=0.0):
    """Sine (plus given harmonics) following a per-sample frequency list."""
    out = [0.0] * n
    ph = phase
    sin = math.sin
    for i in range(n):
        ph += TAU * f_list[i] / sr
        s = 0.0
        for k, a in harmonics:
            s += a * sin(k * ph)
        out[i] = s
    return out


def formant_gain(f, formants):
    """Spectral envelope from resonances [(centre, bandwidth, gain), ...]."""
    g = 0.0
    for fc, bw, amp in formants:
        x = (f - fc) / (0.5 * bw)
        g += amp / math.sqrt(1.0 + x * x)
    return g


def voice(n, sr, f0, formants, tilt=1.0, max_freq=5000.0, jitter=0.0,
          rng=None, rough=0.0, rough_rate=None, block=32):
    """Additive 'vocal' source: harmonics of f0 (per-sample list) shaped by a
    formant envelope. formants is a function t -> [(fc, bw, gain), ...] or a
    fixed list. jitter: random pitch wobble (fraction). rough: depth of an
    amplitude modulation at rough_rate (list, Hz) for growly/grunting voices."""
    out = [0.0] * n
    sin = math.sin
    ph = 0.0
    rph = 0.0
    amps = []
    jit = 0.0
    fform = formants if callable(formants) else (lambda t: formants)
    for i in range(n):
        if i % block == 0:
            if jitter and rng is not None:
                jit = jit * 0.7 + 0.3 * (2.0 * rng.random() - 1.0) * jitter
            f = f0[i] * (1.0 + jit)
            fm = fform(i / sr)
            kmax = max(1, int(max_freq / max(f, 20.0)))
            amps = [formant_gain(k * f, fm) / (k ** tilt) for k in range(1, kmax + 1)]
        f = f0[i] * (1.0 + jit)
        ph += TAU * f / sr
        if ph > 1e6:
            ph -= TAU * 100000
        s = 0.0
        k = 1
        for a in amps:
            s += a * sin(k * ph)
            k += 1
        if rough:
            rr = rough_rate[i] if isinstance(rough_rate, list) else rough_rate
            rph += TAU * rr / sr
            s *= 1.0 - rough * (0.5 + 0.5 * math.cos(rph))
        out[i] = s
    return out


def formant_noise(n, sr, rng, formants):
    """Noise through parallel band-passes at fixed formants."""
    src = noise(n, rng)
    out = [0.0] * n
    for fc, bw, amp in formants:
        b = bandpass(src, fc, sr, q=max(0.5, fc / bw))
        for i in range(n):
            out[i] += amp * b[i]
    return out


# ---------------------------------------------------------------- loops

def loop_crossfade(sig, loop_len, power=True):
    """sig has loop_len + x samples; returns loop_len samples whose end runs
    straight into its start (the tail is cross-faded over the head)."""
    x = len(sig) - loop_len
    out = sig[:loop_len]
    for i in range(x):
        w = i / x
        if power:
            a, b = math.sin(0.5 * math.pi * w), math.cos(0.5 * math.pi * w)
        else:
            a, b = w, 1.0 - w
        out[i] = sig[i] * a + sig[loop_len + i] * b
    return out


def circular_filter(sig, fn, warm=None):
    """Run a filter over a loop as if it repeated forever: pre-roll with the
    tail so the filter state at the seam matches."""
    n = len(sig)
    warm = n if warm is None else min(warm, n)
    ext = sig[n - warm:] + sig
    return fn(ext)[warm:]


# ---------------------------------------------------------------- files

def write_wav(path, sig, sr):
    frames = bytearray()
    for v in sig:
        s = int(round(max(-1.0, min(1.0, v)) * 32767.0))
        frames += struct.pack("<h", s)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(sr)
        w.writeframes(bytes(frames))


def write_wav_stereo(path, left, right, sr):
    frames = bytearray()
    for l, r in zip(left, right):
        frames += struct.pack("<hh", int(round(max(-1.0, min(1.0, l)) * 32767.0)),
                              int(round(max(-1.0, min(1.0, r)) * 32767.0)))
    with wave.open(path, "wb") as w:
        w.setnchannels(2)
        w.setsampwidth(2)
        w.setframerate(sr)
        w.writeframes(bytes(frames))
