#!/usr/bin/env python3
"""Checks the recordings made by record-audio.sh against the game's audio trace and the clips themselves.

Usage: record-audio-check.py WORK_DIR AUDIO_DIR
WORK_DIR holds effects.raw/.trace/.start and music.raw/.trace/.start (48 kHz stereo float32 recordings, the
game's trace lines "unix-ms kind name", the wall-clock millisecond the recorder started). Plain Python: no
packages needed.
"""
import array
import math
import os
import statistics
import sys
import wave

RATE = 48000
HOP = 120  # 2.5 ms
LOOP_SECONDS = 16.0


def load_raw(path):
    samples = array.array("f")
    with open(path, "rb") as f:
        samples.frombytes(f.read())
    return array.array("f", ((samples[i] + samples[i + 1]) / 2 for i in range(0, len(samples) - 1, 2)))


def load_wav(path):
    with wave.open(path) as w:
        frames = w.readframes(w.getnframes())
        rate = w.getframerate()
    pcm = array.array("h")
    pcm.frombytes(frames)
    return [s / 32767 for s in pcm], rate


def load_trace(work, name):
    start = int(open(os.path.join(work, name + ".start")).read().strip())
    events = []
    for line in open(os.path.join(work, name + ".trace")):
        ms, kind, clip = line.split()
        events.append(((int(ms) - start) / 1000.0, kind, clip))
    return events


def envelope(x):
    return [max(abs(v) for v in x[i:i + HOP]) for i in range(0, len(x) - HOP, HOP)]


def crossings_hz(x, rate):
    """Zero crossings per second / 2: the pitch of a simple tone."""
    n = sum(1 for a, b in zip(x, x[1:]) if (a < 0) != (b < 0))
    return n / 2 / (len(x) / rate)


def onsets(env, threshold=0.02):
    """Hops where the level jumps: above the threshold and three times what it was 10 ms before."""
    found = []
    for h in range(4, len(env)):
        if env[h] > threshold and env[h] > 3 * env[h - 4] and (not found or h - found[-1] > 8):
            found.append(h)
    return [h * HOP / RATE for h in found]


def check_effects(work, audio_dir, problems):
    x = load_raw(os.path.join(work, "effects.raw"))
    events = [e for e in load_trace(work, "effects") if e[1] in ("sound", "merge")]
    env = envelope(x)
    heard = onsets(env)
    if not events:
        problems.append("effects: the game played no sound")
        return
    # The device's latency is the same for every sound: the median lag between a start and the next onset.
    lags = []
    for t, _, _ in events:
        after = [o - t for o in heard if -0.02 <= o - t <= 0.5]
        if after:
            lags.append(after[0])
    if not lags:
        problems.append("effects: none of the sounds the game played was heard")
        return
    latency = statistics.median(lags)
    print(f"effects: {len(events)} sounds played, {len(heard)} onsets heard, output latency {latency * 1000:.0f} ms")
    if not 0 <= latency <= 0.4:
        problems.append(f"effects: output latency {latency * 1000:.0f} ms is not believable")
    clips = {}
    checked = 0
    for t, kind, name in events:
        expected = t + latency
        near = [o for o in heard if abs(o - expected) <= 0.03]
        if not near:
            problems.append(f"effects: {name} started at {t:.3f} s but nothing began at {expected:.3f} s")
            continue
        # The pitch of what was heard is the clip's, where no other sound overlaps it.
        if any(e is not None and 0 < abs(e[0] - t) < 0.2 for e in events):
            continue
        if name not in clips:
            data, rate = load_wav(os.path.join(audio_dir, "Sounds", name + ".wav"))
            clips[name] = crossings_hz(data[: int(0.06 * rate)], rate)
        at = int(near[0] * RATE)
        got = crossings_hz(x[at: at + int(0.06 * RATE)], RATE)
        want = clips[name]
        checked += 1
        print(f"  {t:7.3f} s {name:22} heard at {near[0]:.3f} s, pitch {got:6.0f} Hz (clip {want:6.0f} Hz)")
        if not 0.75 <= got / want <= 1.33:
            problems.append(f"effects: {name} at {t:.3f} s sounds at {got:.0f} Hz, its clip at {want:.0f} Hz")
    for o in heard:
        if not any(abs(o - (t + latency)) <= 0.03 for t, _, _ in events):
            problems.append(f"effects: a sound began at {o:.3f} s that the game did not play")
    if not any(e[1] == "sound" and e[2] == "Drop" for e in events) or not any(e[1] == "merge" for e in events):
        problems.append("effects: the run had no drop or no merge to hear")
    if checked == 0:
        problems.append("effects: no sound stood alone long enough to check its pitch")


def silent_run(x, centre, limit=1e-3):
    """Seconds of near-silence around a sample index."""
    lo = hi = centre
    while lo > 0 and abs(x[lo - 1]) < limit:
        lo -= 1
    while hi < len(x) - 1 and abs(x[hi + 1]) < limit:
        hi += 1
    return (hi - lo) / RATE if abs(x[centre]) < limit else 0.0


def correlation(a, b):
    ma, mb = sum(a) / len(a), sum(b) / len(b)
    num = sum((p - ma) * (q - mb) for p, q in zip(a, b))
    den = math.sqrt(sum((p - ma) ** 2 for p in a) * sum((q - mb) ** 2 for q in b))
    return num / den if den else 0.0


def resampled(x, rate, first, last):
    """x[first s .. last s] at the recording's rate, by linear interpolation."""
    out = []
    for i in range(int((last - first) * RATE)):
        p = (first + i / RATE) * rate
        j = int(p)
        a = p - j
        out.append(x[j] * (1 - a) + x[min(j + 1, len(x) - 1)] * a)
    return out


def align(x, ref, guess, spread):
    """The sample near guess at which ref best matches the recording, and how well: coarse on every fourth
    sample, then sample by sample around the best coarse lag."""
    def score(at, step):
        seg = x[at:at + len(ref):step]
        return correlation(seg, ref[::step]) if len(seg) == len(ref[::step]) else -2.0
    coarse = max(range(max(0, guess - spread), guess + spread + 1, 4), key=lambda at: score(at, 4))
    fine = max(range(coarse - 4, coarse + 5), key=lambda at: score(at, 1))
    return fine, score(fine, 1)


def check_music(work, audio_dir, problems):
    x = load_raw(os.path.join(work, "music.raw"))
    events = [e for e in load_trace(work, "music") if e[1] == "music"]
    if not events:
        problems.append("music: the game started no music")
        return
    t_music, _, name = events[0]
    loop, rate = load_wav(os.path.join(audio_dir, "Music", name + ".wav"))
    # A fifth of a second from half a second into the loop: the file's own waveform to find in the recording.
    probe_at = 0.5
    probe = resampled(loop, rate, probe_at, probe_at + 0.2)
    at, score = align(x, probe, int((t_music + 0.25 + probe_at) * RATE), int(0.3 * RATE))
    start = at - int(probe_at * RATE)
    print(f"music: {name} started at {t_music:.3f} s, heard from {start / RATE:.3f} s (match {score:.3f})")
    if score < 0.9:
        problems.append(f"music: what was heard is not {name} (match {score:.3f})")
        return
    # The music line is traced at the end of the frame whose update started the loop: up to a frame after it sounds.
    if not -1 / 60 <= start / RATE - t_music <= 0.5:
        problems.append(f"music: heard {start / RATE - t_music:.3f} s after it started")
    steps = [abs(b - a) for a, b in zip(x[start:], x[start + 1:])]
    typical = sorted(steps)[int(len(steps) * 0.999)]
    file_gap = silent_run(loop + loop, len(loop)) * RATE / rate
    period = int(LOOP_SECONDS * RATE)
    seams = 0
    k = 1
    while start + k * period + RATE < len(x):
        # Each pass is found on its own: the file again, from its beginning, right where the last one ended.
        at, score = align(x, probe, start + k * period + int(probe_at * RATE), RATE // 50)
        seam = at - int(probe_at * RATE)
        drift = (seam - start - k * period) / RATE
        near = steps[seam - start - RATE // 100: seam - start + RATE // 100]
        jump = max(near)
        gap = max(silent_run(x, seam + d) for d in range(-RATE // 200, RATE // 200, 12))
        print(f"  pass {k + 1} from {seam / RATE:.3f} s ({drift * 1000:+.2f} ms): match {score:.3f}; at the seam the "
              f"largest step {jump:.4f} (0.1% of all steps exceed {typical:.4f}), silence {gap * 1000:.1f} ms "
              f"(the file's own {file_gap * 1000:.1f} ms)")
        if score < 0.9:
            problems.append(f"music: pass {k + 1} is not the loop again (match {score:.3f})")
        if abs(drift) > 0.005:
            problems.append(f"music: pass {k + 1} came {drift * 1000:+.1f} ms off")
        if jump > 1.5 * typical:
            problems.append(f"music: a click at seam {k} ({jump:.4f} against {typical:.4f} elsewhere)")
        if gap > file_gap + 0.005:
            problems.append(f"music: a gap of {gap * 1000:.1f} ms at seam {k}")
        seams += 1
        k += 1
    if seams == 0:
        problems.append("music: the recording ended before the loop came round")


def main():
    work, audio_dir = sys.argv[1], sys.argv[2]
    problems = []
    check_effects(work, audio_dir, problems)
    check_music(work, audio_dir, problems)
    for p in problems:
        print("FAIL", p)
    print("record-audio: passed" if not problems else f"record-audio: failed, {len(problems)} problem(s)")
    return 0 if not problems else 1


if __name__ == "__main__":
    sys.exit(main())
