#!/usr/bin/env python3
"""Writes a long click track for timing the music analysis: 16-bit stereo WAV at 44.1 kHz.

    python3 tools/long-music.py OUT.wav [MINUTES]     (default 10 minutes)

Clicks at 120 beats a minute for the first half, 100 for the second (a tempo change), over a quiet hum.
It writes one second at a time, so it holds a second of sound however long the file. Time the analysis
with the published game: festival --scene fireworks --music OUT.wav (the log counts the progress and
names the beats found); encode it (lame, oggenc) to time the MP3 and Ogg paths.
"""
import math, random, struct, sys, wave

out = sys.argv[1]
minutes = float(sys.argv[2]) if len(sys.argv) > 2 else 10.0
rate, seconds = 44100, int(minutes * 60)
rnd = random.Random(3)
click = [0.6 * math.exp(-k / (rate * 0.006)) * (0.6 * math.sin(2 * math.pi * 2000 * k / rate) + 0.4 * (rnd.random() * 2 - 1))
         for k in range(rate // 25)]
clicks, t = [], 0.25
while t < seconds / 2: clicks.append(t); t += 0.5
while t < seconds: clicks.append(t); t += 0.6
with wave.open(out, "wb") as w:
    w.setnchannels(2); w.setsampwidth(2); w.setframerate(rate)
    c = 0
    for sec in range(seconds):
        base = sec * rate
        buf = [0.02 * math.sin(2 * math.pi * 110 * (base + i) / rate) for i in range(rate)]
        while c < len(clicks) and round(clicks[c] * rate) + len(click) < base: c += 1
        k = c
        while k < len(clicks) and round(clicks[k] * rate) < base + rate:
            at = round(clicks[k] * rate) - base
            for j, v in enumerate(click):
                if 0 <= at + j < rate: buf[at + j] += v
            k += 1
        w.writeframes(b"".join(struct.pack("<hh", int(v * 32767), int(v * 32767)) for v in buf))
print(f"{out}: {seconds} s, {len(clicks)} clicks")
