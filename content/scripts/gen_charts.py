#!/usr/bin/env python3
"""Writes the readable charts of every song in content/songs/songs.json into content/songs/charts.

The notes follow the music's beat grid: bar 0 is the count-in, the kick plays beats 1 and 3, the snare
beats 2 and 4, the hats and the arpeggio every eighth, so every note below lands on something heard.
Deterministic: a small seeded generator of our own, never Python's random.

Usage: python3 content/scripts/gen_charts.py
"""
import json
import os

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
SONGS = os.path.join(ROOT, "songs")


class Rng:
    def __init__(self, seed):
        self.state = (seed * 2654435761 + 12345) & 0xFFFFFFFF or 1

    def next(self):
        x = self.state
        x ^= (x << 13) & 0xFFFFFFFF
        x ^= x >> 17
        x ^= (x << 5) & 0xFFFFFFFF
        self.state = x
        return x

    def int(self, lo, hi):  # [lo, hi)
        return lo + self.next() % (hi - lo)

    def chance(self, p):
        return (self.next() % 1000) < p * 1000


def fmt(beat):
    s = ("%.3f" % beat).rstrip("0").rstrip(".")
    return s


def step(rng, lane, lanes=4):
    """The next lane: a neighbour most of the time, so the hands walk rather than jump."""
    move = rng.int(-1, 2) or (1 if lane == 0 else -1)
    return min(lanes - 1, max(0, lane + move))


def easy(song, rng):
    beats, notes, lane = song["beatsPerBar"], [], 1
    for bar in range(1, song["bars"] - 1):
        b0 = bar * beats
        if bar % 4 == 3:
            end = step(rng, lane)
            notes.append(f"{fmt(b0)} hold {lane} {end}@{fmt(b0 + 2)}")
            lane = step(rng, end)
            notes.append(f"{fmt(b0 + 3)} tap {lane}")
            continue
        notes.append(f"{fmt(b0)} tap {lane}")
        lane = step(rng, lane)
        if bar % 8 == 6:
            notes.append(f"{fmt(b0 + 2)} swipe {lane} {'left' if rng.chance(0.5) else 'right'}")
        else:
            notes.append(f"{fmt(b0 + 2)} tap {lane}")
        lane = step(rng, lane)
    return notes


def hard(song, rng):
    beats, notes, lane = song["beatsPerBar"], [], 1
    for bar in range(1, song["bars"] - 1):
        b0 = bar * beats
        if bar % 4 == 3:
            mid = step(rng, lane)
            end = step(rng, mid)
            notes.append(f"{fmt(b0)} hold {lane} {mid}@{fmt(b0 + 1)}/1 {end}@{fmt(b0 + 2)}/1")
            lane = 3 - end if end in (0, 3) else step(rng, end)
            notes.append(f"{fmt(b0 + 3)} tap {lane}")
            notes.append(f"{fmt(b0 + 3.5)} tap {step(rng, lane)}")
            continue
        for beat in range(beats):
            t = b0 + beat
            if beat == 0 and bar % 2 == 0:
                other = 3 - lane if lane != 3 - lane else (lane + 2) % 4
                notes.append(f"{fmt(t)} tap {min(lane, other)}")
                notes.append(f"{fmt(t)} tap {max(lane, other)}")
            elif beat == beats - 1 and bar % 4 == 1:
                notes.append(f"{fmt(t)} swipe {lane} {'left' if lane >= 2 else 'right'}")
            else:
                notes.append(f"{fmt(t)} tap {lane}")
            lane = step(rng, lane)
            if beat in (1, 3) and rng.chance(0.35):
                notes.append(f"{fmt(t + 0.5)} tap {lane}")
                lane = step(rng, lane)
    return notes


def main():
    with open(os.path.join(SONGS, "songs.json"), encoding="utf-8") as f:
        recipe = json.load(f)
    out = os.path.join(SONGS, "charts")
    os.makedirs(out, exist_ok=True)
    for song in recipe["songs"]:
        for name, level, make, difficulty in (("Easy", song["easy"], easy, 1), ("Hard", song["hard"], hard, 2)):
            rng = Rng(song["seed"] * 10 + difficulty)
            head = [
                f"# {song['id']} {name} (level {level}): written by content/scripts/gen_charts.py; beats from the start of the music",
                f"bpm {song['bpm']}",
                "lanes 4",
                f"difficulty {difficulty}",
                "sheet 4",
                "speed 1",
                "windows 8 4 2",
                "out 3",
                f"author {song['author']}",
                f"music {song['id']}",
                f"clip {recipe['hitClip']}",
            ]
            with open(os.path.join(out, f"{song['id']}.{name}.chart"), "w", encoding="utf-8", newline="\n") as f:
                f.write("\n".join(head + make(song, rng)) + "\n")


if __name__ == "__main__":
    main()
