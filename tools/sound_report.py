#!/usr/bin/env python3
"""Reports on a recording of the game (raw float32 stereo): peak, clipped samples, the longest steady tone
above 2 kHz, and second by second the level, the 2-8 kHz band and the share of energy above 8 kHz.

Usage: python3 tools/sound_report.py FILE.raw [RATE]   (needs numpy; RATE defaults to 48000)
The tone rule is the one LevelMixTests uses: a spectral line 15 dB over the 60 bins around it, no more than
40 dB under the frame's loudest bin, followed from frame to frame within one bin.
"""
import sys

import numpy as np

SIZE, HOP = 4096, 2048


def main():
    path = sys.argv[1]
    rate = int(sys.argv[2]) if len(sys.argv) > 2 else 48000
    x = np.fromfile(path, dtype="<f4").reshape(-1, 2)
    mono = x.mean(axis=1)
    heard = np.nonzero(np.abs(mono) > 1e-4)[0]
    if len(heard) == 0:
        print("silent")
        return
    peak = np.abs(x).max()
    print(f"{len(mono) / rate:.1f} s, sound from {heard[0] / rate:.1f} s; peak {20 * np.log10(peak):.2f} dBFS, "
          f"RMS {20 * np.log10(np.sqrt((x ** 2).mean())):.1f} dBFS, {(np.abs(x) >= 0.999).sum()} clipped samples")

    window = np.hanning(SIZE)
    freqs = np.fft.rfftfreq(SIZE, 1 / rate)
    first = int(np.ceil(2000 * SIZE / rate))
    tracks, longest, rows = {}, (0.0, 0.0, 0.0), []
    for start in range(0, len(mono) - SIZE, HOP):
        power = np.abs(np.fft.rfft(mono[start:start + SIZE] * window)) ** 2 + 1e-24
        db = 10 * np.log10(power)
        top = db.max()
        t = start / rate
        now = {}
        for b in range(max(first, 31), len(db) - 31):
            if db[b] < top - 40 or db[b] < db[b - 1] or db[b] < db[b + 1]:
                continue
            if db[b] - np.median(db[b - 30:b + 30]) < 15:
                continue
            since = min([tracks[p] for p in (b - 1, b, b + 1) if p in tracks], default=t)
            now[b] = since
            if t - since > longest[0]:
                longest = (t - since, freqs[b], since)
        tracks = now
        rows.append((t, 10 * np.log10(power.sum()), 10 * np.log10(power[(freqs >= 2000) & (freqs < 8000)].sum()),
                     10 * np.log10(power[freqs >= 8000].sum() / power.sum())))
    print(f"longest tone above 2 kHz: {longest[0]:.2f} s at {longest[1]:.0f} Hz, from {longest[2]:.1f} s")
    rows = np.array(rows)
    print("second | level dB | 2-8 kHz dB | above 8 kHz, dB of all | peak dBFS")
    for second in range(int(len(mono) / rate)):
        r = rows[(rows[:, 0] >= second) & (rows[:, 0] < second + 1)]
        if len(r) == 0:
            continue
        p = np.abs(x[second * rate:(second + 1) * rate]).max()
        print(f"{second:6d} | {r[:, 1].mean():8.1f} | {r[:, 2].mean():10.1f} | {r[:, 3].mean():22.1f} | {20 * np.log10(p + 1e-12):9.1f}")


if __name__ == "__main__":
    main()
