#!/usr/bin/env python3
"""Builds the looping background tracks: assets/audio/music/<name>.ogg
(44100 Hz stereo Ogg Vorbis, oggenc -q 3).

    python3 tools/audio/make_music.py                 # all tracks
    python3 tools/audio/make_music.py cover game_2    # only these

Every track is 16 bars in a major key. Notes are written into a circular buffer
exactly one loop long, so a note ringing past the end carries on at the start
and the loop point is exact. The melody is composed from the chord progression
with a seeded random generator (phrase form A A' B A''); the last bar sits on
the dominant so the end leads back into the first bar.
"""
import math
import os
import random
import subprocess
import sys
import tempfile
from multiprocessing import Pool

sys.path.insert(0, os.path.dirname(os.path.abspath(__file__)))
from synth import SVF, write_wav_stereo  # noqa: E402
from loudness import MUSIC_LUFS, gain_to  # noqa: E402

SR = 44100
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "..", "assets", "audio", "music")
PEAK_DB = -11.0      # quiet: the music sits under voices and effects

MAJOR = (0, 2, 4, 5, 7, 9, 11)


def hz(midi):
    return 440.0 * 2 ** ((midi - 69) / 12.0)


# ================================================================ instruments
# Each returns a mono list for one note; struck sounds use a decaying
# two-pole oscillator (cheap, no per-sample sin/exp).

def mode(n, freq, tau, amp, out):
    w = 2 * math.pi * freq / SR
    if freq >= SR * 0.45:
        return
    r = math.exp(-1.0 / (tau * SR))
    c = 2 * r * math.cos(w)
    r2 = r * r
    y1 = amp * math.sin(w) * r       # impulse start: y[0]=0, y[1]=amp sin(w)
    y2 = 0.0
    out[0] += 0.0
    for i in range(1, n):
        out[i] += y1
        y1, y2 = c * y1 - r2 * y2, y1


def attack(sig, t=0.003):
    a = max(1, int(t * SR))
    for i in range(min(a, len(sig))):
        sig[i] *= i / a
    return sig


def marimba(midi, dur=None):
    f = hz(midi)
    tau = 0.45 * (440.0 / f) ** 0.35
    n = int(min(2.2, tau * 6) * SR)
    s = [0.0] * n
    mode(n, f, tau, 1.0, s)
    mode(n, f * 3.93, tau * 0.12, 0.22, s)
    mode(n, f * 9.2, tau * 0.04, 0.05, s)
    return attack(s, 0.002)


def kalimba(midi, dur=None):
    f = hz(midi)
    tau = 0.6 * (440.0 / f) ** 0.3
    n = int(min(2.5, tau * 5) * SR)
    s = [0.0] * n
    mode(n, f, tau, 1.0, s)
    mode(n, f * 2.0, tau * 0.3, 0.12, s)
    mode(n, f * 5.4, tau * 0.08, 0.10, s)
    return attack(s, 0.003)


def glock(midi, dur=None):
    f = hz(midi)
    n = int(1.8 * SR)
    s = [0.0] * n
    mode(n, f, 0.55, 1.0, s)
    mode(n, f * 2.76, 0.12, 0.18, s)
    mode(n, f * 5.4, 0.04, 0.06, s)
    return attack(s, 0.002)


def pluck(midi, dur=None):
    """Soft nylon-ish pluck: harmonics decaying faster the higher they are."""
    f = hz(midi)
    n = int(1.6 * SR)
    s = [0.0] * n
    for k in range(1, 7):
        mode(n, f * k, 0.5 / k ** 0.8, 0.9 / k ** 1.3, s)
    return attack(s, 0.004)


def bass(midi, dur):
    f = hz(midi)
    n = int((dur + 0.12) * SR)
    s = [0.0] * n
    w = 2 * math.pi * f / SR
    rel = int(0.1 * SR)
    body = n - rel
    for i in range(n):
        e = math.exp(-i / (0.6 * SR))
        if i < int(0.012 * SR):
            e *= i / (0.012 * SR)
        if i >= body:
            e *= 1.0 - (i - body) / rel
        ph = w * i
        s[i] = e * (math.sin(ph) + 0.25 * math.sin(2 * ph) + 0.06 * math.sin(3 * ph))
    return s


def ocarina(midi, dur):
    """Soft flute-like lead with gentle vibrato (for one track)."""
    f = hz(midi)
    n = int((dur + 0.08) * SR)
    s = [0.0] * n
    ph = 0.0
    a = int(0.04 * SR)
    rel = int(0.08 * SR)
    for i in range(n):
        v = 1.0 + 0.006 * math.sin(2 * math.pi * 5.2 * i / SR) * min(1.0, i / (0.25 * SR))
        ph += 2 * math.pi * f * v / SR
        e = 1.0
        if i < a:
            e = i / a
        elif i > n - rel:
            e = (n - i) / rel
        s[i] = e * (math.sin(ph) + 0.12 * math.sin(2 * ph) + 0.05 * math.sin(3 * ph))
    return s


def kick(rng):
    n = int(0.25 * SR)
    s = [0.0] * n
    ph = 0.0
    for i in range(n):
        f = 50 + 90 * math.exp(-i / (0.025 * SR))
        ph += 2 * math.pi * f / SR
        s[i] = math.sin(ph) * math.exp(-i / (0.07 * SR))
    return attack(s, 0.002)


def shaker(rng):
    n = int(0.07 * SR)
    src = [2 * rng.random() - 1 for _ in range(n)]
    f = SVF(SR)
    s = f.run(src, 5000, 0.9, "band")
    s = SVF(SR).run(s, 7000, 0.7, "low")
    for i in range(n):
        s[i] *= math.sin(math.pi * i / n) ** 2
    return s


def woodblock(rng):
    n = int(0.12 * SR)
    s = [0.0] * n
    mode(n, 1250, 0.025, 1.0, s)
    mode(n, 2600, 0.01, 0.3, s)
    return attack(s, 0.001)


INSTR = {"marimba": marimba, "kalimba": kalimba, "glock": glock, "pluck": pluck,
         "bass": bass, "ocarina": ocarina}
SUSTAINED = {"bass", "ocarina"}     # depend on note length


# ================================================================ composition

def chord_tones(key, degree):
    """MIDI pitch classes (relative to key root) of the triad on a scale degree 1..7."""
    d = degree - 1
    return [MAJOR[(d + k) % 7] + 12 * ((d + k) // 7) for k in (0, 2, 4)]


RHYTHMS = [  # per bar, in eighths; True = a note starts here (lengths follow)
    [2, 2, 2, 2], [2, 1, 1, 2, 2], [1, 1, 2, 1, 1, 2], [4, 2, 2], [2, 2, 4],
    [3, 1, 2, 2], [2, 2, 1, 1, 2], [1, 1, 1, 1, 2, 2],
]
END_RHYTHMS = [[4, 4], [2, 2, 4], [6, 2]]


def scale_pitches(key, lo, hi):
    return [m for m in range(lo, hi + 1) if (m - key) % 12 in MAJOR]


def melody_bar(rng, key, chord, rhythm, prev, pitches, state):
    """One bar of melody: chord tones on strong beats and at the bar's end,
    scale steps in between, moving in a direction that now and then turns."""
    notes = []
    t = 0
    tones = set((key + c) % 12 for c in chord)
    idx = pitches.index(prev)
    top = len(pitches) - 1
    for k, ln in enumerate(rhythm):
        if rng.random() < 0.3 or not (1 <= idx + state["dir"] <= top - 1):
            state["dir"] = -state["dir"]
        d = state["dir"]
        if t % 4 == 0 or k == len(rhythm) - 1:
            cands = [j for j in range(len(pitches)) if pitches[j] % 12 in tones and j != idx]
            ahead = [j for j in cands if 0 < (j - idx) * d <= 4]
            pool = ahead or cands
            j = min(pool, key=lambda j: abs(j - idx) + rng.random() * 1.5)
            if rng.random() < 0.12 and pitches[idx] % 12 in tones:
                j = idx                                   # now and then a repeated note
        else:
            j = idx + d * (1 if rng.random() < 0.75 else 2)
        idx = max(0, min(top, j))
        notes.append((t, ln, pitches[idx]))
        t += ln
    return notes, pitches[idx]


def compose(tr):
    rng = random.Random(tr["seed"])
    key = tr["key"]
    prog = tr["progression"]                # 16 scale degrees, one per bar
    lo, hi = tr["range"]
    pitches = scale_pitches(key, lo, hi)
    prev = key + 12 * ((lo + hi) // 24) + 4
    prev = min(pitches, key=lambda p: abs(p - prev))
    melody = []                             # (bar, eighth, length, midi)
    rhythms_a = [rng.choice(RHYTHMS) for _ in range(3)] + [rng.choice(END_RHYTHMS)]
    rhythms_b = [rng.choice(RHYTHMS) for _ in range(3)] + [rng.choice(END_RHYTHMS)]
    first_a = None
    state = {"dir": 1}
    for phrase in range(4):
        rh = rhythms_b if phrase == 2 else rhythms_a
        for b in range(4):
            bar = phrase * 4 + b
            chord = chord_tones(key, prog[bar])
            if phrase == 3 and first_a is not None and prog[b] == prog[bar] and b < 3:
                # the last phrase opens like the first one
                notes = [(t, ln, p) for (bb, t, ln, p) in first_a if bb == b]
                prev = notes[-1][2]
            else:
                notes, prev = melody_bar(rng, key, chord, rh[b], prev, pitches, state)
            for t, ln, p in notes:
                melody.append((bar, t, ln, p))
        if phrase == 0:
            first_a = [(bb, t, ln, p) for (bb, t, ln, p) in melody]
    return melody


# ================================================================ rendering

class Mix:
    def __init__(self, length):
        self.n = length
        self.l = [0.0] * length
        self.r = [0.0] * length

    def add(self, sig, start, gain, pan=0.0):
        gl = gain * math.cos((pan + 1) * math.pi / 4) * math.sqrt(2) * 0.7071
        gr = gain * math.sin((pan + 1) * math.pi / 4) * math.sqrt(2) * 0.7071
        n = self.n
        pos = start % n
        i = 0
        m = len(sig)
        while i < m:
            take = min(m - i, n - pos)
            seg = sig[i:i + take]
            L, R = self.l, self.r
            L[pos:pos + take] = [a + b * gl for a, b in zip(L[pos:pos + take], seg)]
            R[pos:pos + take] = [a + b * gr for a, b in zip(R[pos:pos + take], seg)]
            i += take
            pos = 0


def echo(mix, delay_s, fb, wet):
    """Circular ping-pong echo: run three times round the loop so the tail of
    the end feeds the start exactly as it would when the track repeats."""
    n = mix.n
    d = int(delay_s * SR)
    bl = [0.0] * n
    br = [0.0] * n
    L, R = mix.l, mix.r
    lp_l = lp_r = 0.0
    a = 0.35                                  # one-pole low-pass in the feedback
    for rep in range(3):
        for i in range(n):
            j = (i - d) % n
            lp_l += a * (br[j] - lp_l)
            lp_r += a * (bl[j] - lp_r)
            bl[i] = L[i] * 0.5 + fb * lp_l
            br[i] = R[i] * 0.5 + fb * lp_r
    mix.l = [x + wet * y for x, y in zip(L, bl)]
    mix.r = [x + wet * y for x, y in zip(R, br)]


def render(tr):
    bpm = tr["bpm"]
    eighth = 30.0 / bpm
    bars = 16
    length = int(round(bars * 8 * eighth * SR))
    at = lambda bar, e: int(round((bar * 8 + e) * eighth * SR))
    mix = Mix(length)
    rng = random.Random(tr["seed"] + 7)
    cache = {}

    def note(inst, midi, dur=0.0):
        k = (inst, midi, round(dur, 3) if inst in SUSTAINED else 0)
        if k not in cache:
            cache[k] = INSTR[inst](midi, dur)
        return cache[k]

    key = tr["key"]
    prog = tr["progression"]

    # lead melody
    for bar, t, ln, p in compose(tr):
        vel = 0.9 if t % 4 == 0 else 0.7
        mix.add(note(tr["lead"], p, ln * eighth * 0.95), at(bar, t), vel * tr.get("lead_gain", 1.0), tr.get("lead_pan", 0.1))
        if tr.get("double"):
            mix.add(note(tr["double"], p + 12, 0), at(bar, t), vel * 0.22, -0.3)

    # chords and bass
    for bar in range(bars):
        deg = prog[bar]
        ch = chord_tones(key, deg)
        root = key - 24 + ch[0]
        while root > key - 12 + 2:
            root -= 12
        fifth = root + 7
        if tr["bass_style"] == "root_fifth":
            pat = [(0, 3, root), (4, 3, fifth)]
        elif tr["bass_style"] == "bounce":
            pat = [(0, 2, root), (3, 1, root), (4, 2, fifth), (6, 2, root + 12)]
        else:
            pat = [(0, 6, root), (6, 2, fifth)]
        for e, ln, m in pat:
            mix.add(note("bass", m, ln * eighth * 0.9), at(bar, e), 0.55, 0.0)

        chord_mid = [key + 12 + c for c in ch]
        ci = tr["comp"]
        if tr["comp_style"] == "arp":
            order = [0, 1, 2, 1, 0, 1, 2, 1] if bar % 2 == 0 else [0, 2, 1, 2, 0, 2, 1, 2]
            for e in range(8):
                mix.add(note(ci, chord_mid[order[e]], 0), at(bar, e), 0.3 if e % 2 else 0.38, -0.35)
        elif tr["comp_style"] == "offbeat":
            for e in (1, 3, 5, 7):
                for k, m in enumerate(chord_mid):
                    mix.add(note(ci, m, 0), at(bar, e) + k * 40, 0.16, -0.3 + 0.3 * k)
        else:  # "block": chord on 1 and 3, soft
            for e in (0, 4):
                for k, m in enumerate(chord_mid):
                    mix.add(note(ci, m, 0), at(bar, e) + k * 120, 0.2, -0.4 + 0.4 * k)

    # light percussion
    kk, sh, wb = kick(rng), shaker(rng), woodblock(rng)
    for bar in range(bars):
        for e in (0, 4):
            mix.add(kk, at(bar, e), 0.45, 0.0)
        for e in range(8):
            mix.add(shaker(rng) if e % 4 == 0 else sh, at(bar, e), 0.16 if e % 2 else 0.09, 0.35)
        if tr.get("woodblock"):
            for e in (2, 6):
                mix.add(wb, at(bar, e), 0.12, 0.5)

    echo(mix, eighth * 3, 0.3, 0.35)

    # gentle top-end roll-off, circular so the seam stays exact
    for side in ("l", "r"):
        sig = getattr(mix, side)
        warm = int(0.2 * SR)
        f = SVF(SR)
        out = f.run(sig[-warm:] + sig, 7500, 0.707, "low")[warm:]
        setattr(mix, side, out)

    pk = max(max(abs(v) for v in mix.l), max(abs(v) for v in mix.r))
    g = 10 ** (PEAK_DB / 20) / pk
    return [v * g for v in mix.l], [v * g for v in mix.r]


# ================================================================ tracks
# key = MIDI note of the tonic; progression = scale degree per bar (16 bars).

TRACKS = {
    "cover": dict(seed=11, key=60, bpm=104, range=(67, 86), lead="marimba", double="glock",
                  comp="kalimba", comp_style="arp", bass_style="root_fifth", woodblock=False,
                  progression=[1, 5, 6, 4, 1, 5, 4, 5, 6, 4, 1, 5, 1, 5, 4, 5]),
    "select_level": dict(seed=23, key=65, bpm=112, range=(69, 89), lead="glock", lead_gain=0.8,
                         comp="marimba", comp_style="offbeat", bass_style="bounce", woodblock=True,
                         progression=[1, 4, 5, 1, 1, 4, 2, 5, 4, 1, 2, 5, 1, 4, 5, 5]),
    "game_1": dict(seed=37, key=67, bpm=116, range=(67, 86), lead="kalimba",
                   comp="marimba", comp_style="offbeat", bass_style="bounce", woodblock=True,
                   progression=[1, 1, 4, 5, 1, 6, 2, 5, 4, 4, 1, 6, 2, 5, 1, 5]),
    "game_2": dict(seed=41, key=62, bpm=100, range=(66, 83), lead="ocarina", lead_gain=0.55,
                   comp="pluck", comp_style="arp", bass_style="long", woodblock=False,
                   progression=[1, 6, 4, 5, 1, 6, 2, 5, 4, 5, 3, 6, 2, 5, 1, 5]),
    "game_3": dict(seed=53, key=70, bpm=108, range=(70, 89), lead="marimba", double="glock",
                   comp="pluck", comp_style="block", bass_style="root_fifth", woodblock=True,
                   progression=[1, 4, 1, 5, 6, 4, 2, 5, 1, 4, 6, 5, 4, 5, 1, 5]),
}


def build(name):
    left, right = render(TRACKS[name])
    # every track at the music's loudness, well under the voices and the effects
    g = 10 ** (gain_to([left, right], SR, MUSIC_LUFS) / 20)
    left, right = [v * g for v in left], [v * g for v in right]
    os.makedirs(OUT, exist_ok=True)
    with tempfile.TemporaryDirectory() as tmp:
        wav = os.path.join(tmp, name + ".wav")
        write_wav_stereo(wav, left, right, SR)
        subprocess.check_call(["oggenc", "-Q", "-q", "3", "--serial", str(TRACKS[name]["seed"]),
                               "-o", os.path.join(OUT, name + ".ogg"), wav])
    return name, len(left) / SR


def main(argv):
    names = argv or list(TRACKS)
    with Pool(len(names)) as pool:
        for name, length in pool.imap_unordered(build, names):
            print("%s.ogg  %.2f s" % (name, length))


if __name__ == "__main__":
    main(sys.argv[1:])
