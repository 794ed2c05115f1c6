#!/usr/bin/env python3
"""Builds every sound effect: assets/audio/sfx/sfx_NN.wav (16-bit mono 22050 Hz).

    python3 tools/audio/make_sfx.py            # all effects
    python3 tools/audio/make_sfx.py 16 47      # only these indices

Each effect is seeded with its own index, so the files are the same on every run. Every effect is brought to
the same integrated loudness (loudness.py), below the voices and above the music.
Looped effects are built so that their last sample runs straight into the first.
"""
import math
import os
import random
import sys
from multiprocessing import Pool

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from synth import *  # noqa: E402,F401,F403
from loudness import EFFECT_LUFS, gain_to  # noqa: E402

SR = 22050
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "audio", "sfx")
EFFECTS = {}   # index -> (builder, looped)


def effect(*indices, loop=False):
    def reg(fn):
        for i in indices:
            EFFECTS[i] = (fn, loop)
        return fn
    return reg


def N(t):
    return secs(t, SR)


# ================================================================ small pieces

def pop(f_from, f_to, dur=0.15, glide=0.05, tau=0.04, puff=0.25, rng=None):
    n = N(dur)
    f = curve([(0, f_from), (glide, f_to), (dur, f_to)], n, SR)
    s = glide_sine(n, SR, f, ((1, 1.0), (2, 0.12)))
    s = mul(s, env_ad(n, SR, 0.004, tau))
    if puff and rng:
        p = lowpass(noise(n, rng), 1800, SR)
        mix_into(s, mul(p, env_ad(n, SR, 0.002, 0.015)), gain=puff)
    return s


def bloop(f_from, f_to, dur=0.12, tau=0.035, attack=0.003):
    """A water drop / bubble: fast rising sine."""
    n = N(dur)
    f = curve([(0, f_from), (dur * 0.6, f_to), (dur, f_to * 1.05)], n, SR, smooth=False)
    return mul(glide_sine(n, SR, f), env_ad(n, SR, attack, tau))


def bell(freq, dur=0.8, tau=0.25, bright=0.3):
    """Soft mallet bell / marimba-like note."""
    n = N(dur)
    s = resonator(n, SR, freq, tau)
    mix_into(s, resonator(n, SR, freq * 4.0, tau * 0.25, bright * 0.5))
    mix_into(s, resonator(n, SR, freq * 2.0, tau * 0.5, bright * 0.3))
    return mul(s, env_ad(n, SR, 0.003, 10.0))


def whoosh(dur, f_points, rng, q=1.2):
    n = N(dur)
    fc = curve(f_points, n, SR)
    s = SVF(SR).run(noise(n, rng), fc, q, "band")
    return mul(s, env_bell(n))


def knock(modes, click=0.3, rng=None, dur=0.3):
    """Struck wood/metal: [(freq, tau, amp)] + a tiny noise click."""
    n = N(dur)
    s = zeros(n)
    for f, tau, a in modes:
        mix_into(s, resonator(n, SR, f, tau, a, phase=0.3))
    if rng and click:
        c = bandpass(noise(N(0.006), rng), 2500, SR, 0.8)
        mix_into(s, mul(c, env_ad(len(c), SR, 0.0005, 0.002)), gain=click)
    return mul(s, env_ad(n, SR, 0.0015, 10.0))


def rustle(dur, rng, centre=2800, density=900, q=0.9):
    n = N(dur)
    c = crackle(n, rng, density, SR)
    c = bandpass(c, centre, SR, q)
    soft = lowpass(noise(n, rng), centre * 0.5, SR)
    mix_into(c, soft, gain=0.15)
    return mul(c, env_bell(n))


def splash(dur, rng, bright=3500, bubbles=6, low=True):
    n = N(dur)
    fc = curve([(0, bright), (dur * 0.5, 900), (dur, 500)], n, SR)
    s = SVF(SR).run(noise(n, rng), fc, 0.8, "low")
    s = mul(s, env_ad(n, SR, 0.006, dur * 0.22))
    if low:
        nn = N(0.15)
        th = glide_sine(nn, SR, curve([(0, 160), (0.15, 70)], nn, SR))
        mix_into(s, mul(th, env_ad(nn, SR, 0.003, 0.04)), gain=0.5)
    for _ in range(bubbles):
        b = bloop(rng.uniform(350, 700), rng.uniform(800, 1500), 0.1, 0.03)
        mix_into(s, b, N(rng.uniform(0.08, dur * 0.8)), gain=rng.uniform(0.15, 0.35))
    return s


def seq(n, parts):
    """parts: [(start_s, signal, gain)]"""
    out = zeros(n)
    for t, s, g in parts:
        mix_into(out, s, N(t), g)
    return out


# ================================================================ animal voices

def moo(rng, dur, f_pts, open_pts, breath=0.05):
    n = N(dur)
    f0 = curve(f_pts, n, SR)
    vib = [1.0 + 0.012 * math.sin(TAU * 5.0 * i / SR) for i in range(n)]
    f0 = mul(f0, vib)
    op = curve(open_pts, n, SR)            # 0 = closed "mm", 1 = open "oo-aa"
    opn = [op[min(n - 1, int(t * SR))] for t in [i / 100 for i in range(int(dur * 100) + 2)]]

    def forms(t):
        o = opn[min(len(opn) - 1, int(t * 100))]
        return [(260 + 330 * o, 120 + 80 * o, 1.0),
                (850 + 300 * o, 200, 0.08 + 0.45 * o),
                (2300, 300, 0.03 + 0.12 * o)]
    s = voice(n, SR, f0, forms, tilt=0.9, max_freq=3500, jitter=0.01, rng=rng)
    a = curve([(0, 0), (0.12, 0.8), (0.3, 1.0), (dur - 0.35, 0.9), (dur, 0)], n, SR)
    s = mul(s, a)
    br = formant_noise(n, SR, rng, [(600, 300, 1.0), (1100, 400, 0.5)])
    mix_into(s, mul(br, a), gain=breath)
    return s


def oink(rng, dur, f_from, f_peak, f_to, rough=0.6, rate=38):
    n = N(dur)
    f0 = curve([(0, f_from), (dur * 0.35, f_peak), (dur, f_to)], n, SR)
    forms = [(380, 160, 1.0), (1150, 250, 0.55), (2500, 350, 0.18)]
    s = voice(n, SR, f0, forms, tilt=0.8, max_freq=4000, jitter=0.03, rng=rng,
              rough=rough, rough_rate=rate)
    sn = formant_noise(n, SR, rng, [(700, 400, 1.0), (1500, 600, 0.4)])
    mix_into(s, mul(sn, env_ad(n, SR, 0.005, 0.04)), gain=0.5)
    return mul(s, curve([(0, 0), (0.02, 1), (dur * 0.6, 0.85), (dur, 0)], n, SR))


def baa(rng, dur, f_base, vib_rate=7.5, vib=0.06, trem=0.45, f_end=0.9):
    n = N(dur)
    base = curve([(0, f_base * 0.92), (0.08, f_base), (dur * 0.7, f_base * 0.98), (dur, f_base * f_end)], n, SR)
    f0 = [base[i] * (1.0 + vib * math.sin(TAU * vib_rate * i / SR)) for i in range(n)]

    def forms(t):
        o = min(1.0, t / 0.06)              # "b" opening into "ehh"
        return [(300 + 400 * o, 140, 1.0), (1000 + 600 * o, 180, 0.7),
                (2600, 300, 0.3), (3400, 400, 0.08)]
    s = voice(n, SR, f0, forms, tilt=1.1, max_freq=4500, jitter=0.015, rng=rng)
    am = [1.0 - trem * (0.5 + 0.5 * math.cos(TAU * vib_rate * i / SR)) for i in range(n)]
    s = mul(s, am)
    return mul(s, curve([(0, 0), (0.03, 1.0), (dur - 0.2, 0.85), (dur, 0)], n, SR))


def whinny(rng, dur, f_start, f_top, f_end, vib_rate=15, vib=0.1):
    n = N(dur)
    base = curve([(0, f_start), (0.1, f_top), (dur * 0.3, f_top * 0.92), (dur * 0.75, f_top * 0.68), (dur, f_end)], n, SR)
    depth = curve([(0, 0.02), (0.2, vib), (dur, vib * 1.3)], n, SR)
    rate = curve([(0, vib_rate), (dur, vib_rate * 0.8)], n, SR)
    f0 = zeros(n)
    ph = 0.0
    for i in range(n):
        ph += TAU * rate[i] / SR
        f0[i] = base[i] * (1.0 + depth[i] * math.sin(ph))
    forms = [(600, 250, 1.0), (1700, 400, 0.6), (2800, 500, 0.2)]
    s = voice(n, SR, f0, forms, tilt=1.2, max_freq=4500, jitter=0.02, rng=rng)
    s = mul(s, curve([(0, 0), (0.05, 1.0), (dur * 0.6, 0.8), (dur, 0)], n, SR))
    br = formant_noise(n, SR, rng, [(900, 600, 1.0), (2000, 800, 0.4)])
    mix_into(s, mul(br, curve([(0, 0), (0.1, 0.3), (dur, 0)], n, SR)), gain=0.12)
    return s


def snort(rng, dur=0.3):
    n = N(dur)
    s = lowpass(noise(n, rng), 900, SR)
    am = [0.6 + 0.4 * math.sin(TAU * 28 * i / SR) for i in range(n)]
    return mul(mul(s, am), env_ad(n, SR, 0.02, dur * 0.35))


def nicker(rng, dur=0.6, f=140, pulses=5):
    n = N(dur)
    f0 = curve([(0, f * 1.1), (dur, f * 0.9)], n, SR)
    forms = [(500, 200, 1.0), (1200, 300, 0.4), (2400, 400, 0.1)]
    s = voice(n, SR, f0, forms, tilt=1.0, max_freq=3500, jitter=0.03, rng=rng)
    rate = pulses / dur
    am = [max(0.0, math.sin(math.pi * rate * i / SR)) ** 1.5 for i in range(n)]
    return mul(s, am)


def cluck(rng, dur, f_from, f_to, open_=0.7):
    n = N(dur)
    f0 = curve([(0, f_from), (dur, f_to)], n, SR)
    forms = [(600 + 400 * open_, 220, 1.0), (1500 + 300 * open_, 300, 0.6), (2700, 400, 0.15)]
    s = voice(n, SR, f0, forms, tilt=1.0, max_freq=4500, jitter=0.03, rng=rng)
    return mul(s, env_ad(n, SR, 0.004, dur * 0.45))


def bawk(rng, dur, f_base):
    n = N(dur)
    f0 = curve([(0, f_base * 0.85), (dur * 0.3, f_base * 1.35), (dur * 0.7, f_base * 1.2), (dur, f_base * 0.9)], n, SR)

    def forms(t):
        o = min(1.0, t / 0.05)
        return [(500 + 400 * o, 220, 1.0), (1300 + 400 * o, 300, 0.65), (2700, 400, 0.2)]
    s = voice(n, SR, f0, forms, tilt=1.0, max_freq=4500, jitter=0.04, rng=rng, rough=0.25, rough_rate=60)
    return mul(s, curve([(0, 0), (0.015, 1), (dur * 0.7, 0.8), (dur, 0)], n, SR))


def woof(rng, dur, f_top, f_end, noisy=0.45, big=1.0):
    n = N(dur)
    f0 = curve([(0, f_top * 0.85), (dur * 0.2, f_top), (dur, f_end)], n, SR)

    def forms(t):
        o = min(1.0, t / (dur * 0.35))
        return [((380 + 320 * o) / big, 200, 1.0), ((900 + 450 * o) / big, 300, 0.6), (2400 / big, 500, 0.15)]
    s = voice(n, SR, f0, forms, tilt=0.9, max_freq=4500, jitter=0.05, rng=rng, rough=0.3, rough_rate=f_top / 2)
    nz = formant_noise(n, SR, rng, [(700 / big, 400, 1.0), (1400 / big, 500, 0.6)])
    mix_into(s, nz, gain=noisy)
    return mul(s, curve([(0, 0), (0.012, 1), (dur * 0.45, 0.75), (dur, 0)], n, SR))


def caw(rng, dur, f):
    n = N(dur)
    f0 = curve([(0, f * 0.95), (dur * 0.3, f * 1.05), (dur, f * 0.8)], n, SR)
    forms = [(950, 300, 1.0), (1500, 350, 0.7), (2500, 500, 0.15)]
    s = voice(n, SR, f0, forms, tilt=1.0, max_freq=4000, jitter=0.06, rng=rng, rough=0.45, rough_rate=f / 2)
    nz = formant_noise(n, SR, rng, [(1100, 500, 1.0)])
    mix_into(s, nz, gain=0.25)
    return mul(s, curve([(0, 0), (0.03, 1), (dur * 0.6, 0.8), (dur, 0)], n, SR))


# ================================================================ one-shots

@effect(0)
def pick_up(rng):
    return pop(330, 980, 0.16, 0.045, 0.035, 0.3, rng)


@effect(4)
def eat_crunchy(rng):
    parts = []
    for k, t in enumerate((0.0, 0.24, 0.5)):
        d = 0.16
        n = N(d)
        c = bandpass(crackle(n, rng, 2600, SR), 1900, SR, 0.9)
        body = lowpass(noise(n, rng), 900, SR)
        mix_into(c, body, gain=0.5)
        parts.append((t, mul(c, env_ad(n, SR, 0.004, 0.05)), 1.0 - 0.15 * k))
    return seq(N(0.75), parts)


@effect(5)
def eat_munch(rng):
    parts = []
    for k, t in enumerate((0.0, 0.2, 0.4, 0.62)):
        d = 0.15
        n = N(d)
        m = lowpass(noise(n, rng), 1100, SR)
        m = bandpass(m, 500 + 80 * k, SR, 1.2)
        mix_into(m, bandpass(crackle(n, rng, 900, SR), 1500, SR, 1.0), gain=0.6)
        parts.append((t, mul(m, env_bell(n)), 1.0 if k % 2 == 0 else 0.75))
    return seq(N(0.85), parts)


@effect(6)
def hand_in(rng):
    s = whoosh(0.42, [(0, 350), (0.2, 1300), (0.42, 600)], rng, 1.3)
    return s


@effect(7)
def play_button(rng):
    notes = (523.25, 659.25, 783.99, 1046.5)
    return seq(N(1.1), [(0.1 * i, bell(f, 0.9, 0.3, 0.25), 1.0 - 0.1 * i) for i, f in enumerate(notes)])


@effect(11)
def fly_back(rng):
    n = N(0.32)
    w = whoosh(0.32, [(0, 1400), (0.32, 450)], rng, 1.5)
    t = glide_sine(n, SR, curve([(0, 900), (0.32, 420)], n, SR), ((1, 1.0), (2, 0.1)))
    mix_into(w, mul(t, env_bell(n)), gain=0.35)
    return w


@effect(12)
def pitchfork(rng):
    hay = rustle(0.4, rng, 1900, 2200, 0.8)
    n = N(0.4)
    thud = mul(lowpass(noise(n, rng), 350, SR), env_ad(n, SR, 0.004, 0.05))
    mix_into(hay, thud, gain=1.2)
    return hay


@effect(13)
def garden_apple(rng):
    r = rustle(0.35, rng, 3000, 1200)
    return seq(N(0.6), [(0, r, 0.6), (0.2, pop(300, 180, 0.25, 0.08, 0.06, 0.3, rng), 1.0)])


@effect(14)
def garden_tomato(rng):
    r = rustle(0.3, rng, 2600, 1000)
    squish = bloop(250, 650, 0.22, 0.07, 0.008)
    return seq(N(0.6), [(0, r, 0.6), (0.16, squish, 1.0), (0.3, bloop(400, 900, 0.12, 0.03), 0.35)])


@effect(15)
def garden_sprout(rng):
    r = rustle(0.32, rng, 3200, 1400)
    return seq(N(0.8), [(0, r, 0.55), (0.15, bell(659.25, 0.5, 0.16, 0.2), 0.7), (0.27, bell(987.77, 0.5, 0.18, 0.2), 0.6)])


@effect(16)
def pig_oink_oink(rng):
    return seq(N(0.62), [(0, oink(rng, 0.2, 190, 250, 170), 1.0), (0.3, oink(rng, 0.22, 200, 265, 165), 0.95)])


@effect(17)
def pig_long_oink(rng):
    return oink(rng, 0.38, 210, 300, 160, rough=0.55, rate=34)


@effect(18)
def pig_grunts(rng):
    return seq(N(0.6), [(0.0, oink(rng, 0.13, 170, 200, 150, 0.7, 44), 1.0),
                        (0.17, oink(rng, 0.13, 175, 210, 150, 0.7, 44), 0.9),
                        (0.36, oink(rng, 0.18, 180, 235, 150, 0.7, 40), 1.0)])


@effect(19)
def pig_happy_squeal(rng):
    sq = oink(rng, 0.32, 330, 520, 300, rough=0.25, rate=50)
    return seq(N(0.75), [(0, sq, 0.9), (0.42, oink(rng, 0.2, 200, 260, 170), 1.0)])


@effect(20)
def pig_snuffle(rng):
    parts = []
    for k, t in enumerate((0.0, 0.14, 0.3, 0.45)):
        parts.append((t, oink(rng, 0.11, 140, 165, 130, 0.8, 48), 0.8 + 0.05 * k))
    n = N(0.7)
    sn = mul(bandpass(noise(n, rng), 800, SR, 1.0), curve([(0, 0), (0.05, 0.4), (0.6, 0.2), (0.7, 0)], n, SR))
    parts.append((0, sn, 0.5))
    return seq(n, parts)


@effect(25)
def tap(rng):
    n = N(0.16)
    f = curve([(0, 560), (0.05, 390), (0.16, 370)], n, SR)
    s = glide_sine(n, SR, f, ((1, 1.0), (2, 0.15), (3, 0.05)))
    return mul(s, env_ad(n, SR, 0.003, 0.04))


@effect(26)
def peck(rng):
    k1 = knock([(1700, 0.012, 1.0), (900, 0.02, 0.5)], 0.3, rng, 0.08)
    k2 = knock([(1850, 0.012, 1.0), (950, 0.02, 0.5)], 0.3, rng, 0.08)
    return seq(N(0.32), [(0, k1, 0.9), (0.075, k2, 0.8), (0.14, pop(420, 820, 0.14, 0.04, 0.03, 0.1, rng), 0.6)])


@effect(28)
def pop_up(rng):
    n = N(0.55)
    f = curve([(0, 190), (0.12, 560), (0.55, 520)], n, SR)
    wob = [1.0 + 0.06 * math.sin(TAU * 11 * i / SR) * math.exp(-i / (0.15 * SR)) for i in range(n)]
    s = glide_sine(n, SR, mul(f, wob), ((1, 1.0), (2, 0.2)))
    s = mul(s, env_ad(n, SR, 0.01, 0.14))
    return seq(n, [(0, rustle(0.2, rng, 1600, 1800), 0.5), (0.02, s, 1.0)])


@effect(29)
def hammer(rng):
    return knock([(680, 0.07, 1.0), (1620, 0.035, 0.5), (2450, 0.02, 0.25), (3100, 0.08, 0.06)], 0.5, rng, 0.4)


@effect(30)
def footsteps(rng):
    parts = []
    for k, t in enumerate((0.0, 0.3)):
        n = N(0.16)
        th = mul(lowpass(noise(n, rng), 380, SR), env_ad(n, SR, 0.006, 0.035))
        gr = mul(bandpass(crackle(n, rng, 1500, SR), 2200, SR, 0.8), env_ad(n, SR, 0.01, 0.05))
        mix_into(th, gr, gain=0.5)
        parts.append((t, th, 1.0 if k == 0 else 0.85))
    return seq(N(0.5), parts)


@effect(32)
def stall_slide(rng):
    d = 0.7
    n = N(d)
    fr = bandpass(noise(n, rng), 700, SR, 1.2)
    gr = [0.6 + 0.4 * math.sin(TAU * 35 * i / SR) for i in range(n)]
    s = mul(mul(fr, gr), curve([(0, 0), (0.1, 0.7), (0.5, 1.0), (0.56, 0.2), (d, 0)], n, SR))
    mix_into(s, knock([(420, 0.06, 1.0), (980, 0.03, 0.4)], 0.3, rng, 0.25), N(0.52), 0.9)
    return s


@effect(33)
def crow_caw(rng):
    return seq(N(0.9), [(0, caw(rng, 0.3, 360), 1.0), (0.42, caw(rng, 0.34, 330), 0.9)])


@effect(34)
def egg_crack(rng):
    parts = []
    for t in (0.0, 0.035, 0.08, 0.11):
        parts.append((t, knock([(rng.uniform(2000, 2800), 0.006, 1.0)], 0.6, rng, 0.03), rng.uniform(0.5, 0.8)))
    n = N(0.35)
    goo = mul(lowpass(noise(n, rng), 500, SR, 1.5), env_ad(n, SR, 0.02, 0.09))
    parts.append((0.16, goo, 1.2))
    parts.append((0.18, bloop(220, 420, 0.15, 0.05, 0.01), 0.5))
    return seq(N(0.6), parts)


@effect(35)
def fish_splash(rng):
    return splash(0.8, rng, 3500, 7)


@effect(36)
def confetti(rng):
    n = N(1.6)
    puff = mul(lowpass(noise(N(0.2), rng), 1500, SR), env_ad(N(0.2), SR, 0.004, 0.04))
    parts = [(0, puff, 0.8)]
    scale_notes = (783.99, 880.0, 1046.5, 1174.66, 1318.51, 1567.98)
    for k in range(12):
        parts.append((0.05 + k * 0.09 + rng.uniform(0, 0.03), bell(rng.choice(scale_notes), 0.5, 0.12, 0.15),
                      0.55 * (1.0 - k / 16.0)))
    return seq(n, parts)


@effect(37)
def hook_twang(rng):
    d = 0.6
    n = N(d)
    f0 = curve([(0, 340), (0.3, 250), (d, 240)], n, SR, smooth=False)
    s = zeros(n)
    for k in range(1, 8):
        h = glide_sine(n, SR, [f * k for f in f0])
        mix_into(s, mul(h, env_ad(n, SR, 0.002, 0.25 / k)), gain=1.0 / k)
    mix_into(s, splash(0.4, rng, 2000, 2, low=False), N(0.12), 0.45)
    return s


@effect(38)
def fish_flop(rng):
    parts = []
    for t in (0.0, 0.16):
        n = N(0.14)
        w = mul(lowpass(noise(n, rng), 1400, SR), env_ad(n, SR, 0.004, 0.03))
        parts.append((t, w, 1.0))
    parts.append((0.05, bloop(400, 900, 0.1, 0.03), 0.35))
    return seq(N(0.45), parts)


@effect(39)
def fish_tap(rng):
    return seq(N(0.3), [(0, bloop(380, 1100, 0.14, 0.04), 1.0), (0.1, bloop(500, 1300, 0.12, 0.03), 0.55)])


@effect(41)
def shovel(rng):
    n = N(0.55)
    scrape = mul(bandpass(noise(N(0.14), rng), 1700, SR, 2.5), env_ad(N(0.14), SR, 0.005, 0.04))
    dirt = rustle(0.35, rng, 1400, 2500, 0.8)
    thud = mul(lowpass(noise(N(0.15), rng), 300, SR), env_ad(N(0.15), SR, 0.004, 0.04))
    return seq(n, [(0, scrape, 0.7), (0.04, thud, 1.2), (0.1, dirt, 0.8)])


@effect(43)
def scarecrow_creak(rng):
    d = 0.7
    n = N(d)
    rate = curve([(0, 35), (0.25, 110), (0.5, 80), (d, 45)], n, SR)
    pulses = zeros(n)
    ph = 0.0
    for i in range(n):
        ph += rate[i] / SR
        if ph >= 1.0:
            ph -= 1.0
            pulses[i] = 1.0
    body = zeros(n)
    for fc, q, g in ((620, 6, 1.0), (1350, 7, 0.6), (2100, 8, 0.25)):
        mix_into(body, bandpass(pulses, fc, SR, q), gain=g)
    return mul(body, curve([(0, 0), (0.08, 1), (d - 0.15, 0.8), (d, 0)], n, SR))


@effect(46)
def star_burst(rng):
    notes = (783.99, 987.77, 1174.66, 1567.98)
    parts = [(0.06 * i, bell(f, 0.6, 0.16, 0.3), 0.9 - 0.1 * i) for i, f in enumerate(notes)]
    n = N(0.75)
    sh = mul(bandpass(noise(n, rng), 3000, SR, 2.0), curve([(0, 0), (0.1, 1), (0.75, 0)], n, SR))
    parts.append((0, sh, 0.06))
    return seq(n, parts)


@effect(47)
def cow_long(rng):
    return moo(rng, 1.7, [(0, 98), (0.3, 118), (0.9, 112), (1.7, 86)],
               [(0, 0), (0.25, 0.1), (0.55, 1.0), (1.2, 0.8), (1.7, 0.15)])


@effect(48)
def cow_rising(rng):
    return moo(rng, 1.25, [(0, 120), (0.5, 150), (1.0, 135), (1.25, 112)],
               [(0, 0), (0.2, 0.15), (0.45, 0.9), (1.0, 0.7), (1.25, 0.1)])


@effect(49)
def cow_two_part(rng):
    a = moo(rng, 0.75, [(0, 105), (0.35, 125), (0.75, 112)], [(0, 0), (0.2, 0.2), (0.45, 0.9), (0.75, 0.3)])
    b = moo(rng, 1.0, [(0, 118), (0.3, 122), (1.0, 88)], [(0, 0.3), (0.3, 1.0), (1.0, 0.1)])
    return seq(N(1.85), [(0, a, 0.9), (0.8, b, 1.0)])


@effect(50)
def sheep_baa(rng):
    return baa(rng, 0.95, 330)


@effect(51)
def lamb_baa(rng):
    return baa(rng, 0.7, 520, vib_rate=8.5, vib=0.05, trem=0.4)


@effect(52)
def sheep_double(rng):
    return seq(N(1.3), [(0, baa(rng, 0.45, 380, 8.0, 0.05, 0.35, 0.95), 0.85), (0.5, baa(rng, 0.8, 400, 7.5), 1.0)])


@effect(53)
def sheep_wavery(rng):
    return baa(rng, 1.15, 410, vib_rate=6.5, vib=0.08, trem=0.5, f_end=0.85)


@effect(54)
def horse_whinny(rng):
    return seq(N(1.6), [(0, whinny(rng, 1.2, 560, 930, 380), 1.0), (1.22, snort(rng, 0.3), 0.5)])


@effect(55)
def horse_short(rng):
    return whinny(rng, 0.75, 600, 820, 480, 17, 0.09)


@effect(56)
def horse_nicker(rng):
    return seq(N(1.0), [(0, snort(rng, 0.3), 0.7), (0.3, nicker(rng, 0.6, 150, 5), 1.0)])


@effect(57)
def horse_high(rng):
    return seq(N(1.5), [(0, whinny(rng, 1.05, 650, 980, 500, 16, 0.11), 1.0), (1.05, snort(rng, 0.35), 0.55)])


@effect(58)
def hen_buk_bawk(rng):
    return seq(N(0.9), [(0, cluck(rng, 0.06, 420, 380), 0.8), (0.14, cluck(rng, 0.06, 430, 390), 0.8),
                        (0.28, cluck(rng, 0.06, 440, 390), 0.8), (0.42, bawk(rng, 0.32, 480), 1.0)])


@effect(59)
def hen_buk_buk(rng):
    return seq(N(0.45), [(0, cluck(rng, 0.07, 400, 360, 0.6), 1.0), (0.17, cluck(rng, 0.08, 410, 350, 0.6), 0.9)])


@effect(60)
def hen_bagawk(rng):
    return seq(N(0.65), [(0, cluck(rng, 0.05, 450, 420), 0.8), (0.08, bawk(rng, 0.42, 500), 1.0)])


@effect(61)
def hen_chatter(rng):
    parts = [(0.11 * k, cluck(rng, 0.055, 380 + 15 * (k % 3), 340, 0.5), 0.9 - 0.08 * k) for k in range(5)]
    return seq(N(0.7), parts)


@effect(62)
def hen_buk_buk_bawk_high(rng):
    return seq(N(0.85), [(0, cluck(rng, 0.06, 520, 470), 0.8), (0.12, cluck(rng, 0.06, 520, 470), 0.8),
                         (0.26, bawk(rng, 0.38, 600), 1.0)])


@effect(63)
def dog_woof(rng):
    return woof(rng, 0.22, 420, 280)


@effect(64)
def dog_double(rng):
    return seq(N(0.55), [(0, woof(rng, 0.19, 430, 290), 1.0), (0.26, woof(rng, 0.2, 410, 270), 0.9)])


@effect(65)
def dog_triple(rng):
    return seq(N(0.75), [(0.22 * k, woof(rng, 0.16, 450 - 15 * k, 300), 1.0 - 0.08 * k) for k in range(3)])


@effect(66)
def dog_yip(rng):
    return seq(N(0.45), [(0, woof(rng, 0.12, 720, 520, 0.3, 0.8), 1.0), (0.18, woof(rng, 0.12, 750, 540, 0.3, 0.8), 0.85)])


@effect(67)
def dog_arf(rng):
    return seq(N(0.55), [(0, woof(rng, 0.17, 560, 380, 0.35, 0.9), 1.0), (0.24, woof(rng, 0.2, 540, 340, 0.35, 0.9), 0.95)])


@effect(68)
def mud_jump(rng):
    d = 0.6
    n = N(d)
    nn = N(0.14)
    thump = mul(glide_sine(nn, SR, curve([(0, 110), (0.14, 55)], nn, SR)), env_ad(nn, SR, 0.004, 0.04))
    sq = SVF(SR).run(noise(N(0.25), rng), curve([(0, 1300), (0.25, 300)], N(0.25), SR), 2.5, "band")
    sq = mul(sq, env_ad(N(0.25), SR, 0.006, 0.07))
    parts = [(0, thump, 1.0), (0.01, sq, 1.1)]
    for _ in range(4):
        parts.append((rng.uniform(0.12, 0.4), bloop(rng.uniform(160, 250), rng.uniform(350, 500), 0.12, 0.04), 0.3))
    return seq(n, parts)


@effect(70)
def bunny(rng):
    parts = []
    for k, t in enumerate((0.0, 0.09, 0.18)):
        n = N(0.05)
        parts.append((t, mul(bandpass(noise(n, rng), 2300, SR, 1.5), env_bell(n)), 0.6))
    n = N(0.16)
    sq = glide_sine(n, SR, curve([(0, 1100), (0.08, 1450), (0.16, 1250)], n, SR), ((1, 1.0), (2, 0.1)))
    parts.append((0.3, mul(sq, env_bell(n)), 0.7))
    parts.append((0.48, pop(260, 520, 0.2, 0.06, 0.05, 0.0), 0.6))
    return seq(N(0.75), parts)


# ================================================================ loops
# Builders return (signal, loop_len). Events are placed with wrap=True so a sound
# near the end spills into the start; noise beds are cross-faded.

def bed(rng, loop_len, fn, xfade=0.25):
    n = loop_len + N(xfade)
    return loop_crossfade(fn(noise(n, rng), n), loop_len)


@effect(2, loop=True)
def milking(rng):
    L = N(1.6)
    out = zeros(L)
    for t in (0.0, 0.8):
        d = 0.34
        n = N(d)
        sq = SVF(SR).run(noise(n, rng), curve([(0, 2200), (d, 1100)], n, SR), 1.6, "band")
        sq = mul(sq, env_ad(n, SR, 0.02, 0.09))
        ring = bandpass(sq, 880, SR, 9.0)
        mix_into(sq, ring, gain=1.5)
        mix_into(out, sq, N(t), 1.0, wrap=True)
    return out, L


@effect(3, loop=True)
def shower(rng):
    """Water from a shower head: a hiss of many jets, the patter of drops on skin and mud, a few gurgles."""
    L = N(2.0)
    hiss = bed(rng, L, lambda s, n: highpass(lowpass(s, 7000, SR), 1800, SR), 0.3)
    out = scale(hiss, 0.35)
    # a slow swell, as the stream sways
    out = mul(out, [0.8 + 0.2 * math.sin(TAU * i / L) for i in range(L)])
    body = bed(rng, L, lambda s, n: bandpass(s, 650, SR, 0.7), 0.3)
    mix_into(out, body, gain=0.25)
    patter = bed(rng, L, lambda s, n: bandpass(crackle(n, rng, 2600, SR), 2400, SR, 0.9), 0.2)
    mix_into(out, patter, gain=0.9)
    for _ in range(18):
        mix_into(out, bloop(rng.uniform(500, 900), rng.uniform(1100, 1900), rng.uniform(0.05, 0.09), 0.02),
                 rng.randrange(L), rng.uniform(0.05, 0.14), wrap=True)
    return out, L


def grain(n, rng, rate, depth):
    """A slow random tremble of the level (rate in Hz): what makes rubbing rough rather than smooth."""
    g = lowpass(noise(n, rng), rate, SR)
    p = max(1e-6, peak(g))
    return [1.0 - depth + depth * abs(v) / p for v in g]


def stroke_env(n, rise=0.3):
    """One stroke of a hand: in quickly, a moment at full pressure, out more slowly."""
    return curve([(0, 0), (rise * n / SR, 1.0), (0.6 * n / SR, 0.85), (n / SR, 0)], n, SR)


@effect(8, loop=True)
def sponge(rng):
    """A wet sponge rubbed on a pig: swishing strokes of wet noise, squelches where a stroke turns, foam fizzing."""
    L = N(1.6)
    out = zeros(L)
    for k, t in enumerate((0.0, 0.54, 1.08)):
        d = rng.uniform(0.42, 0.5)
        n = N(d)
        wet = mix_into(lowpass(noise(n, rng), 2600, SR), noise(n, rng), gain=0.15)
        sweep = curve([(0, 650), (d * 0.45, 1500 + 120 * k), (d, 850)], n, SR)
        sw = SVF(SR).run(wet, sweep, 1.3, "band")
        sw = mul(mul(sw, stroke_env(n)), grain(n, rng, 45, 0.5))
        mix_into(out, sw, N(t), 1.0, wrap=True)
        # the squelch of the sponge pressed at the turn: a short resonant gulp
        m = N(0.07)
        sq = SVF(SR).run(noise(m, rng), curve([(0, 380), (0.07, 1150)], m, SR), 7.0, "band")
        mix_into(out, mul(sq, env_ad(m, SR, 0.004, 0.022)), N(t + d * 0.85), 0.55, wrap=True)
    foam = bed(rng, L, lambda s, n: bandpass(crackle(n, rng, 3200, SR), 3600, SR, 1.2), 0.2)
    mix_into(out, foam, gain=0.55)
    for _ in range(22):
        mix_into(out, bloop(rng.uniform(1800, 2600), rng.uniform(3200, 4400), 0.025, 0.006),
                 rng.randrange(L), rng.uniform(0.04, 0.1), wrap=True)
    return out, L


@effect(9, loop=True)
def stream(rng):
    """Pouring from a can: a rushing column of water, the splash where it lands, bubbles rising in the pool."""
    L = N(2.0)
    rush = bed(rng, L, lambda s, n: SVF(SR).run(s, [900 + 250 * math.sin(TAU * 3 * i / n) for i in range(n)], 0.9, "band"), 0.3)
    out = mul(rush, grain(L, rng, 12, 0.35))
    splash_bed = bed(rng, L, lambda s, n: highpass(lowpass(s, 5500, SR), 1500, SR), 0.3)
    mix_into(out, splash_bed, gain=0.3)
    gurgle = bed(rng, L, lambda s, n: bandpass(crackle(n, rng, 700, SR), 1300, SR, 2.0), 0.2)
    mix_into(out, gurgle, gain=1.2)
    for _ in range(34):
        mix_into(out, bloop(rng.uniform(280, 550), rng.uniform(650, 1250), rng.uniform(0.07, 0.12), 0.025),
                 rng.randrange(L), rng.uniform(0.1, 0.28), wrap=True)
    return out, L


@effect(10, loop=True)
def pond(rng):
    L = N(3.0)
    out = bed(rng, L, lambda s, n: lowpass(s, 550, SR), 0.5)
    waves = [0.55 + 0.45 * math.sin(TAU * 2 * i / L) ** 2 for i in range(L)]
    out = mul(out, waves)
    lap = bed(rng, L, lambda s, n: bandpass(s, 1200, SR, 1.0), 0.4)
    mix_into(out, mul(lap, [0.15 * math.sin(TAU * 2 * i / L + 1.0) ** 4 for i in range(L)]))
    for t in (0.4, 1.3, 2.2, 2.7):
        mix_into(out, bloop(rng.uniform(300, 450), rng.uniform(700, 950), 0.14, 0.04), N(t), 0.2, wrap=True)
    return out, L


def buzz(rng, L_s, f_mean, wander, forms, rates, wing_noise=0.35):
    """Insect wing buzz, exactly periodic over the loop: f_mean * L is a whole
    number of cycles and every modulation fits a whole number of times. Two
    slightly detuned layers beat against each other, and the air the wings push
    is noise pulsed at the wing rate."""
    L = N(L_s)
    f0 = [f_mean * (1.0 + sum(w * math.sin(TAU * r * i / L + p) for w, r, p in wander)) for i in range(L)]
    s = voice(L, SR, f0, forms, tilt=0.6, max_freq=4200, jitter=0.0, rng=None)
    # the second layer: one cycle more over the loop, so it stays periodic
    f1 = [f * (1.0 + 1.0 / (f_mean * L_s)) for f in f0]
    mix_into(s, voice(L, SR, f1, forms, tilt=0.8, max_freq=3000, jitter=0.0, rng=None), gain=0.45)
    # wing air: noise gated by the wing beat (a pulse per cycle of the fundamental)
    phase, pulses = 0.0, [0.0] * L
    for i in range(L):
        phase = (phase + f0[i] / SR) % 1.0
        pulses[i] = max(0.0, math.cos(TAU * phase)) ** 6
    air = circular_filter(mul(noise(L, rng), pulses), lambda x: bandpass(x, 2200, SR, 0.8), warm=N(0.3))
    mix_into(s, air, gain=wing_noise * peak(s) / max(1e-6, peak(air)))
    am = [0.75 + 0.25 * math.sin(TAU * r * i / L) for r in rates for i in range(L)][:L]
    return mul(s, am), L


@effect(21, loop=True)
def bee(rng):
    s, L = buzz(rng, 2.0, 210.0, [(0.05, 1, 0.0), (0.03, 3, 1.0)],
                [(450, 300, 1.0), (1200, 500, 0.6), (2600, 700, 0.2)], [2])
    return s, L


@effect(22, loop=True)
def fly(rng):
    s, L = buzz(rng, 2.0, 170.0, [(0.09, 1, 0.5), (0.05, 2, 2.0), (0.03, 5, 0.3)],
                [(700, 400, 0.8), (1800, 600, 1.0), (3000, 800, 0.3)], [3])
    return s, L


@effect(24, loop=True)
def megaphone(rng):
    L = N(1.2)
    out = zeros(L)
    for t, f in ((0.0, 392.0), (0.6, 523.25)):
        d = 0.45
        n = N(d)
        fl = [f * (1.0 + 0.01 * math.sin(TAU * 5.5 * i / SR)) for i in range(n)]
        tone = voice(n, SR, fl, [(1100, 700, 1.0), (2200, 800, 0.35), (500, 300, 0.5)], tilt=0.9,
                     max_freq=4000)
        mix_into(out, mul(tone, curve([(0, 0), (0.05, 1), (d - 0.1, 0.9), (d, 0)], n, SR)), N(t), 1.0, wrap=True)
    return out, L


@effect(27, loop=True)
def fan(rng):
    L = N(2.0)
    air = bed(rng, L, lambda s, n: lowpass(highpass(s, 150, SR), 1300, SR), 0.3)
    blade = [0.7 + 0.3 * math.sin(TAU * 18 * i / L) for i in range(L)]       # 9 blade passes/s
    out = mul(air, blade)
    hum = [0.12 * math.sin(TAU * 200 * i / L) + 0.05 * math.sin(TAU * 400 * i / L) for i in range(L)]  # 100/200 Hz
    mix_into(out, hum)
    return out, L


@effect(31, loop=True)
def shears(rng):
    L = N(1.2)
    out = zeros(L)
    for t in (0.0, 0.6):
        n = N(0.12)
        sh = mul(bandpass(noise(n, rng), 2800, SR, 3.0), env_ad(n, SR, 0.01, 0.03))
        mix_into(sh, knock([(2300, 0.015, 1.0), (3400, 0.01, 0.4)], 0.2, rng, 0.12), N(0.05), 0.6)
        mix_into(out, sh, N(t), 1.0, wrap=True)
    return out, L


@effect(42, loop=True)
def sprayer(rng):
    L = N(1.5)
    out = zeros(L)
    for t in (0.0, 0.75):
        d = 0.6
        n = N(d)
        sp = highpass(lowpass(noise(n, rng), 3200, SR), 1200, SR)
        sp = mul(sp, curve([(0, 0), (0.04, 1), (0.35, 0.8), (d, 0)], n, SR))
        mix_into(out, sp, N(t), 1.0, wrap=True)
    return out, L


@effect(44, loop=True)
def tractor(rng):
    L = N(2.0)
    out = zeros(L)
    fires = 20                                  # 10 putts a second
    for k in range(fires):
        n = N(0.16)
        p = resonator(n, SR, 85, 0.05, 1.0)
        mix_into(p, resonator(n, SR, 210, 0.025, 0.6))
        mix_into(p, mul(lowpass(noise(n, rng), 700, SR), env_ad(n, SR, 0.002, 0.015)), gain=0.8)
        mix_into(out, mul(p, env_ad(n, SR, 0.003, 10.0)), k * L // fires, 1.0 if k % 2 == 0 else 0.75, wrap=True)
    rumble = bed(rng, L, lambda s, n: lowpass(s, 180, SR), 0.3)
    mix_into(out, rumble, gain=0.6)
    return out, L


@effect(45, loop=True)
def rag(rng):
    """A dry cloth rubbed to and fro: the scratch of the fibres, the soft push of the cloth, a pitch of its own each way."""
    L = N(1.6)
    out = zeros(L)
    for k in range(4):
        d = rng.uniform(0.36, 0.42)
        n = N(d)
        fc = 1500 if k % 2 == 0 else 2100
        fibres = highpass(lowpass(crackle(n, rng, 5200, SR), 6000, SR), 700, SR)
        cloth = SVF(SR).run(noise(n, rng), curve([(0, fc * 0.8), (d, fc * 1.15)], n, SR), 0.8, "band")
        sw = mix_into(scale(cloth, 0.6), fibres, gain=1.4)
        sw = mul(mul(sw, stroke_env(n, 0.25)), grain(n, rng, 30, 0.45))
        mix_into(out, sw, k * L // 4, 1.0 if k % 2 == 0 else 0.85, wrap=True)
        m = N(0.09)
        push = mul(lowpass(noise(m, rng), 320, SR), env_ad(m, SR, 0.01, 0.03))
        mix_into(out, push, k * L // 4, 0.6, wrap=True)
    return out, L


@effect(69, loop=True)
def hooves(rng):
    L = N(1.6)
    out = zeros(L)
    for k, t in enumerate((0.0, 0.36, 0.8, 1.16)):
        if k % 2 == 0:
            modes = [(1150, 0.03, 1.0), (2200, 0.015, 0.35), (520, 0.03, 0.4)]
        else:
            modes = [(820, 0.035, 1.0), (1650, 0.015, 0.3), (430, 0.03, 0.4)]
        mix_into(out, knock(modes, 0.4, rng, 0.2), N(t), 1.0 if k % 2 == 0 else 0.85, wrap=True)
    return out, L


# ================================================================ build

def build(idx):
    fn, looped = EFFECTS[idx]
    rng = random.Random(1000 + idx)
    if looped:
        sig, L = fn(rng)
        sig = circular_filter(sig, lambda s: soften(s, SR), warm=N(0.5))
    else:
        sig = fn(rng)
        sig = soften(sig, SR)
        sig = fade(sig, 0.002, 0.02, SR)
    sig = scale(sig, 10 ** (gain_to([sig], SR, EFFECT_LUFS) / 20))
    path = os.path.join(OUT, "sfx_%02d.wav" % idx)
    write_wav(path, sig, SR)
    return idx, len(sig) / SR, looped


def main(argv):
    os.makedirs(OUT, exist_ok=True)
    wanted = [int(a) for a in argv] if argv else sorted(EFFECTS)
    with Pool() as pool:
        for idx, length, looped in pool.imap_unordered(build, wanted):
            print("sfx_%02d.wav  %.2f s%s" % (idx, length, "  loop" if looped else ""))


if __name__ == "__main__":
    main(sys.argv[1:])
