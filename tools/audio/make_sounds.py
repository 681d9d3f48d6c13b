#!/usr/bin/python3
"""Makes the game's sounds: every effect and the music loops, 16-bit mono WAV at 48 kHz.

    assets/Sound/<name>.wav     one file a sound; the list is SOUNDS below

Plucked strings (Karplus-Strong) carry the interface and the music, noise bursts and filtered
thumps the blows. Each sound draws from its own fixed seed, so running it again gives the same
files, and changing one sound leaves the others as they were. The music loops are rendered with
every note's tail wrapped round to the start, so they loop without a seam. Standard library only.

    /usr/bin/python3 tools/audio/make_sounds.py           # writes into assets/Sound
"""
import math
import os
import random
import struct
import sys
import wave

RATE = 48000
TAU = 2 * math.pi

# The pentatonic scale on D that everything is tuned to: D E G A B, as MIDI note numbers.
D3, E3, G3, A3, B3 = 50, 52, 55, 57, 59


def hz(note):
    return 440.0 * 2 ** ((note - 69) / 12)


def pent(degree, base=D3):
    """The degree-th note of the pentatonic scale from base (degree may pass an octave or go below)."""
    steps = [0, 2, 5, 7, 9]
    octave, i = divmod(degree, 5)
    return base + 12 * octave + steps[i]


def buf(seconds):
    return [0.0] * int(round(seconds * RATE))


def add(dst, src, at=0, gain=1.0, wrap=False):
    """Adds src into dst from sample `at`; with wrap, what runs past the end goes on from the start."""
    n = len(dst)
    for i, v in enumerate(src):
        j = at + i
        if j >= n:
            if not wrap:
                break
            j %= n
        dst[j] += v * gain


def pluck(rng, freq, seconds, decay=0.996, bright=0.5):
    """A plucked string: a noise burst fed round a delay line one period long, averaged on each pass."""
    period = RATE / freq
    n = max(2, int(period))
    frac = period - n  # the rest of the period, as an all-pass delay, keeps high notes in tune
    coef = (1 - frac) / (1 + frac)
    line = [rng.uniform(-1, 1) for _ in range(n)]
    # A softer pluck starts from smoother noise.
    for _ in range(int((1 - bright) * 4)):
        line = [(line[i] + line[i - 1]) * 0.5 for i in range(n)]
    mean = sum(line) / n
    line = [v - mean for v in line]
    out = []
    idx = 0
    prev_in = prev_out = 0.0
    length = int(seconds * RATE)
    for _ in range(length):
        a = line[idx]
        b = line[(idx + 1) % n]
        avg = decay * 0.5 * (a + b)
        ap = coef * avg + prev_in - coef * prev_out
        prev_in, prev_out = avg, ap
        line[idx] = ap
        out.append(a)
        idx = (idx + 1) % n
    fade(out, 0.01)
    return out


def tone(freq, seconds, attack=0.005, release=0.2, partials=((1, 1.0),), glide=1.0):
    """Sine partials under an attack-decay envelope; glide is the ratio the pitch reaches by the end."""
    n = int(seconds * RATE)
    out = [0.0] * n
    phases = [0.0] * len(partials)
    for i in range(n):
        t = i / RATE
        f = freq * glide ** (i / n)
        env = min(1.0, t / attack) if attack > 0 else 1.0
        env *= math.exp(-t / release)
        s = 0.0
        for k, (mult, amp) in enumerate(partials):
            phases[k] += TAU * f * mult / RATE
            s += amp * math.sin(phases[k])
        out[i] = s * env
    fade(out, 0.005)
    return out


def thump(f0, f1, seconds, release):
    """A drum-like thump: a sine whose pitch falls from f0 to f1, struck and dying away."""
    n = int(seconds * RATE)
    out = [0.0] * n
    phase = 0.0
    for i in range(n):
        t = i / RATE
        f = f1 + (f0 - f1) * math.exp(-t / (release * 0.4))
        phase += TAU * f / RATE
        out[i] = math.sin(phase) * math.exp(-t / release) * min(1.0, t / 0.002)
    fade(out, 0.005)
    return out


def noise(rng, seconds, attack=0.002, release=0.05, low=None, high=None):
    """A noise burst, low-passed at `low` Hz and high-passed at `high` Hz (one-pole filters)."""
    n = int(seconds * RATE)
    a_lo = 1 - math.exp(-TAU * low / RATE) if low else 1.0
    a_hi = math.exp(-TAU * high / RATE) if high else 0.0
    out = [0.0] * n
    lp = hp_in = hp_out = 0.0
    for i in range(n):
        t = i / RATE
        x = rng.uniform(-1, 1)
        lp += a_lo * (x - lp)
        y = lp
        if high:
            hp_out = a_hi * (hp_out + y - hp_in)
            hp_in = y
            y = hp_out
        out[i] = y * min(1.0, t / attack) * math.exp(-t / release)
    fade(out, 0.005)
    return out


def sweep(rng, seconds, f0, f1, q=4.0, attack=0.03, release=0.1):
    """Noise through a band-pass whose centre glides from f0 to f1: a whoosh."""
    n = int(seconds * RATE)
    out = [0.0] * n
    x1 = x2 = y1 = y2 = 0.0
    for i in range(n):
        t = i / RATE
        f = f0 * (f1 / f0) ** (i / n)
        w = TAU * f / RATE
        alpha = math.sin(w) / (2 * q)
        b0, a0, a1, a2 = alpha, 1 + alpha, -2 * math.cos(w), 1 - alpha
        x = rng.uniform(-1, 1)
        y = (b0 * x - b0 * x2 - a1 * y1 - a2 * y2) / a0
        x2, x1, y2, y1 = x1, x, y1, y
        env = min(1.0, t / attack) * min(1.0, (seconds - t) / release)
        out[i] = y * env
    return out


def fade(samples, seconds):
    """Fades the last `seconds` out, so a clip never ends on a step."""
    n = min(len(samples), int(seconds * RATE))
    for i in range(n):
        samples[len(samples) - 1 - i] *= i / n


def normalise(samples, peak):
    top = max(abs(v) for v in samples) or 1.0
    return [v * peak / top for v in samples]


# ----- effects -----

def blow(rng):
    out = buf(0.16)
    add(out, noise(rng, 0.08, release=0.02, low=3000), gain=0.7)
    add(out, thump(180, 70, 0.16, 0.05), gain=0.8)
    return normalise(out, 0.6)


def critical(rng):
    out = buf(0.45)
    add(out, noise(rng, 0.1, release=0.025, low=6000), gain=0.8)
    add(out, thump(220, 80, 0.2, 0.06), gain=0.7)
    # the ring that says 看破: high, bright, a little inharmonic
    add(out, tone(hz(pent(12)), 0.42, attack=0.002, release=0.12, partials=((1, 1.0), (2.76, 0.5), (5.4, 0.25))), at=int(0.01 * RATE), gain=0.6)
    return normalise(out, 0.7)


def dodge(rng):
    return normalise(sweep(rng, 0.22, 600, 3500, q=2.5, attack=0.06, release=0.12), 0.5)


def kill(rng):
    out = buf(0.6)
    add(out, noise(rng, 0.15, release=0.04, low=2000), gain=0.6)
    add(out, thump(120, 40, 0.45, 0.14), gain=1.0)
    # two falling plucks: something is gone
    add(out, pluck(rng, hz(pent(7)), 0.4, decay=0.994), at=int(0.03 * RATE), gain=0.5)
    add(out, pluck(rng, hz(pent(4)), 0.45, decay=0.994), at=int(0.13 * RATE), gain=0.5)
    return normalise(out, 0.75)


def hurt(rng):
    out = buf(0.3)
    add(out, thump(140, 55, 0.25, 0.08), gain=0.9)
    add(out, noise(rng, 0.2, release=0.06, low=900), gain=0.6)
    # a sour low tone: two saw-like voices a semitone apart
    add(out, tone(hz(38), 0.28, attack=0.01, release=0.09, partials=((1, 1.0), (2, 0.5), (3, 0.33), (4, 0.25))), gain=0.35)
    add(out, tone(hz(39), 0.28, attack=0.01, release=0.09, partials=((1, 1.0), (2, 0.5), (3, 0.33))), gain=0.3)
    return normalise(out, 0.7)


def heartbeat(rng):
    out = buf(0.5)
    add(out, thump(70, 45, 0.2, 0.06), gain=1.0)
    add(out, thump(62, 42, 0.2, 0.05), at=int(0.2 * RATE), gain=0.75)
    add(out, noise(rng, 0.05, release=0.015, low=300), gain=0.3)
    return normalise(out, 0.65)


def breakthrough(rng):
    out = buf(2.2)
    notes = [pent(d, D3) for d in (0, 2, 4, 5, 7, 9, 10)]
    for k, note in enumerate(notes):
        add(out, pluck(rng, hz(note), 1.2, decay=0.998, bright=0.8), at=int(k * 0.07 * RATE), gain=0.5)
    # the bell chord over it, held and shimmering
    for note, amp in ((pent(10), 0.5), (pent(12), 0.35), (pent(14), 0.3)):
        add(out, tone(hz(note), 1.7, attack=0.05, release=0.7, partials=((1, 1.0), (2.0, 0.3), (3.01, 0.15))), at=int(0.45 * RATE), gain=amp)
    add(out, thump(110, 50, 0.5, 0.2), gain=0.6)
    return normalise(out, 0.75)


def pill(rng):
    out = buf(0.38)
    for k, f in enumerate((hz(pent(8)), hz(pent(10)), hz(pent(12)))):
        add(out, tone(f, 0.12, attack=0.004, release=0.035, glide=1.25), at=int(k * 0.08 * RATE), gain=0.6)
    add(out, noise(rng, 0.3, release=0.08, low=5000, high=2000), gain=0.12)
    return normalise(out, 0.55)


def talisman_leave(rng):
    out = buf(0.4)
    add(out, sweep(rng, 0.35, 400, 5000, q=3, attack=0.03, release=0.1), gain=0.7)
    add(out, tone(hz(pent(5)), 0.35, attack=0.01, release=0.15, glide=2.0), gain=0.35)
    return normalise(out, 0.55)


def talisman_arrive(rng):
    out = buf(0.45)
    add(out, sweep(rng, 0.25, 5000, 500, q=3, attack=0.01, release=0.08), gain=0.6)
    add(out, pluck(rng, hz(pent(10)), 0.4, decay=0.995, bright=0.8), at=int(0.18 * RATE), gain=0.6)
    return normalise(out, 0.55)


def swords(rng):
    out = buf(0.6)
    add(out, noise(rng, 0.25, attack=0.01, release=0.08, high=3000), gain=0.5)
    add(out, tone(2093, 0.55, attack=0.003, release=0.18, partials=((1, 1.0), (1.51, 0.6), (2.33, 0.3))), at=int(0.02 * RATE), gain=0.4)
    add(out, sweep(rng, 0.3, 1200, 6000, q=5, attack=0.05, release=0.1), gain=0.4)
    return normalise(out, 0.6)


def dual_cultivation(rng):
    out = buf(1.2)
    for k, d in enumerate((5, 7, 10)):
        add(out, pluck(rng, hz(pent(d)), 1.0, decay=0.997, bright=0.4), at=int(k * 0.12 * RATE), gain=0.5)
        add(out, pluck(rng, hz(pent(d) + 7), 1.0, decay=0.997, bright=0.4), at=int(k * 0.12 * RATE + 0.02 * RATE), gain=0.35)
    return normalise(out, 0.55)


def click(rng):
    out = buf(0.1)
    add(out, pluck(rng, hz(pent(14)), 0.1, decay=0.99, bright=0.9), gain=0.7)
    add(out, noise(rng, 0.02, release=0.005, high=2000), gain=0.3)
    return normalise(out, 0.45)


def roll(rng):
    out = buf(0.25)
    add(out, noise(rng, 0.04, release=0.008, low=1500), gain=0.6)  # a wooden knock
    add(out, thump(400, 250, 0.06, 0.015), gain=0.5)
    add(out, pluck(rng, hz(pent(10)), 0.22, decay=0.994, bright=0.7), at=int(0.01 * RATE), gain=0.7)
    return normalise(out, 0.5)


def rare(rng):
    out = buf(1.3)
    for k, d in enumerate((10, 12, 14, 15, 17)):
        add(out, pluck(rng, hz(pent(d)), 0.9, decay=0.997, bright=0.9), at=int(k * 0.06 * RATE), gain=0.45)
    add(out, noise(rng, 1.0, attack=0.2, release=0.3, low=9000, high=5000), at=int(0.2 * RATE), gain=0.2)
    add(out, tone(hz(pent(15)), 1.0, attack=0.1, release=0.4, partials=((1, 1.0), (2, 0.2))), at=int(0.3 * RATE), gain=0.3)
    return normalise(out, 0.6)


def fall(rng):
    out = buf(2.0)
    for k, d in enumerate((7, 5, 4, 2, 0)):
        add(out, pluck(rng, hz(pent(d, D3 - 12)), 1.1, decay=0.997, bright=0.3), at=int(k * 0.22 * RATE), gain=0.6)
    add(out, thump(80, 35, 1.0, 0.4), gain=0.5)
    return normalise(out, 0.7)


def offer(rng):
    out = buf(1.4)
    for note, amp in ((pent(5), 0.5), (pent(7) + 1, 0.35), (pent(9), 0.3)):  # a suspended, unsettled chord
        add(out, tone(hz(note), 1.3, attack=0.08, release=0.5, partials=((1, 1.0), (2.0, 0.25), (2.99, 0.1))), gain=amp)
    add(out, pluck(rng, hz(pent(12)), 1.0, decay=0.997), gain=0.4)
    return normalise(out, 0.6)


def revive(rng):
    out = buf(1.6)
    for k, d in enumerate(range(0, 15, 2)):
        add(out, pluck(rng, hz(pent(d)), 0.8, decay=0.996, bright=0.8), at=int(k * 0.05 * RATE), gain=0.4)
    add(out, tone(hz(pent(10)), 1.2, attack=0.3, release=0.5, partials=((1, 1.0), (1.5, 0.4), (2, 0.3))), at=int(0.3 * RATE), gain=0.4)
    add(out, sweep(rng, 0.8, 300, 6000, q=2, attack=0.3, release=0.2), gain=0.25)
    return normalise(out, 0.65)


def summary(rng):
    out = buf(2.2)
    chord = (pent(0), pent(2), pent(4), pent(5), pent(7))
    for k, note in enumerate(chord):
        add(out, pluck(rng, hz(note), 1.8, decay=0.998, bright=0.5), at=int(k * 0.09 * RATE), gain=0.45)
    add(out, tone(hz(pent(0, D3 - 12)), 2.0, attack=0.2, release=0.9), gain=0.35)
    return normalise(out, 0.6)


# ----- music -----

def creation_theme(rng):
    """A calm theme: a slow plucked melody over a soft drone, eight bars at 60 beats a minute, 4/4 - 32 s? no: two
    phrases of eight beats at 60, sixteen seconds."""
    beats, beat = 16, 1.0
    out = buf(beats * beat)
    length = len(out)
    # The drone's partials whole numbers of cycles a loop, so it joins itself.
    for f, amp in ((hz(D3 - 12), 0.25), (hz(A3 - 12), 0.15), (hz(D3), 0.08)):
        cycles = round(f * length / RATE)
        for i in range(length):
            swell = 0.75 + 0.25 * math.sin(TAU * i / length * 2)
            out[i] += amp * swell * math.sin(TAU * cycles * i / length)
    melody = [(0, 7, 1.5), (1.5, 9, 0.5), (2, 10, 2), (4, 9, 1), (5, 7, 1), (6, 5, 2),
              (8, 4, 1.5), (9.5, 5, 0.5), (10, 7, 1), (11, 9, 1), (12, 7, 2), (14, 5, 1), (15, 4, 1)]
    for start, degree, _ in melody:
        add(out, pluck(rng, hz(pent(degree)), 2.5, decay=0.998, bright=0.45), at=int(start * beat * RATE), gain=0.35, wrap=True)
    for b in range(0, beats, 2):
        add(out, pluck(rng, hz(pent(b % 4 and 2 or 0, D3 - 12)), 2.5, decay=0.998, bright=0.3), at=int(b * beat * RATE), gain=0.3, wrap=True)
    return normalise(out, 0.5)


BATTLE_BEATS, BATTLE_BEAT = 16, 0.5  # 120 beats a minute, four bars, eight seconds


def battle_base(rng):
    out = buf(BATTLE_BEATS * BATTLE_BEAT)
    bass = [0, 0, 3, 2, 0, 0, 4, 3, 0, 0, 3, 2, 1, 1, 2, 4]
    for b in range(BATTLE_BEATS):
        at = int(b * BATTLE_BEAT * RATE)
        add(out, thump(90, 45, 0.4, 0.12 if b % 4 == 0 else 0.07), at=at, gain=0.8 if b % 2 == 0 else 0.45, wrap=True)
        add(out, pluck(rng, hz(pent(bass[b], D3 - 12)), 0.6, decay=0.992, bright=0.6), at=at, gain=0.45, wrap=True)
        add(out, noise(rng, 0.05, release=0.012, high=6000), at=at + int(BATTLE_BEAT / 2 * RATE), gain=0.15, wrap=True)
    return normalise(out, 0.5)


def battle_layer(rng):
    """The danger layer, in time with the base: eighth-note drums and a high plucked tremolo."""
    out = buf(BATTLE_BEATS * BATTLE_BEAT)
    for e in range(BATTLE_BEATS * 2):
        at = int(e * BATTLE_BEAT / 2 * RATE)
        add(out, thump(160, 80, 0.15, 0.04), at=at, gain=0.6 if e % 2 else 0.4, wrap=True)
        add(out, noise(rng, 0.06, release=0.02, low=4000, high=800), at=at, gain=0.25, wrap=True)
    figure = [10, 12, 11, 12, 10, 9, 10, 12]
    for s in range(BATTLE_BEATS * 4):
        at = int(s * BATTLE_BEAT / 4 * RATE)
        add(out, pluck(rng, hz(pent(figure[s % 8])), 0.2, decay=0.99, bright=0.8), at=at, gain=0.3 if s % 4 else 0.45, wrap=True)
    # a low brass-like pulse a semitone above the tonic on the off-bars: unease
    for bar in (1, 3):
        add(out, tone(hz(D3 - 11), 1.8, attack=0.3, release=0.8, partials=((1, 1.0), (2, 0.6), (3, 0.4), (4, 0.3))), at=int(bar * 4 * BATTLE_BEAT * RATE), gain=0.2, wrap=True)
    return normalise(out, 0.5)


SOUNDS = {
    "blow": (blow, 101),
    "critical": (critical, 102),
    "dodge": (dodge, 103),
    "kill": (kill, 104),
    "hurt": (hurt, 105),
    "heartbeat": (heartbeat, 106),
    "breakthrough": (breakthrough, 107),
    "pill": (pill, 108),
    "talisman_leave": (talisman_leave, 109),
    "talisman_arrive": (talisman_arrive, 110),
    "swords": (swords, 111),
    "dual_cultivation": (dual_cultivation, 112),
    "click": (click, 113),
    "roll": (roll, 114),
    "rare": (rare, 115),
    "fall": (fall, 116),
    "offer": (offer, 117),
    "revive": (revive, 118),
    "summary": (summary, 119),
    "music_creation": (creation_theme, 201),
    "music_battle": (battle_base, 202),
    "music_battle_danger": (battle_layer, 203),
}


def write(path, samples):
    frames = b"".join(struct.pack("<h", max(-32767, min(32767, int(round(v * 32767))))) for v in samples)
    with wave.open(path, "wb") as w:
        w.setnchannels(1)
        w.setsampwidth(2)
        w.setframerate(RATE)
        w.writeframes(frames)


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    out_dir = os.path.join(here, "..", "..", "assets", "Sound")
    os.makedirs(out_dir, exist_ok=True)
    names = sys.argv[1:] or list(SOUNDS)
    for name in names:
        make, seed = SOUNDS[name]
        samples = make(random.Random(seed))
        write(os.path.join(out_dir, name + ".wav"), samples)
        print(f"{name}.wav  {len(samples) / RATE:.2f} s")


if __name__ == "__main__":
    main()
