#!/usr/bin/env python3
"""Aligns the lyric files with the lead vocal melody of tools/Music/Songs and prints each song's
lip-sync timeline (tick, syllable) as C# rows, with the checks the scripts' tests make.

usage: make_timelines.py SONG_SOURCE.cs LYRICS.txt [--fenril]"""
import re, sys

def consts(src):
    return {m.group(1): ''.join(re.findall(r'"([^"]*)"', m.group(2)))
            for m in re.finditer(r'public const string (\w+) =\s*((?:"[^"]*"\s*\+?\s*)+);', src)}

def phrases(path):
    src = open(path, encoding='utf-8').read()
    c = consts(src)
    out = []
    for bar, expr in re.findall(r'Sing\((\d+), ([\w +]+?)(?:,[^)]*)?\);', src):
        t = int(bar) * 1920
        line = []
        for tok in ' '.join(c[x.strip()] for x in expr.split('+')).split():
            name, ln = tok.split('.', 1)
            ln = int(ln.rstrip('!')) * 120
            if name == 'r':
                if line: out.append((int(bar), line)); line = []
            else:
                line.append((t, ln))
            t += ln
        if line: out.append((int(bar), line))
    return out

def lyric_lines(path):
    for raw in open(path, encoding='utf-8'):
        raw = raw.strip()
        if not raw or raw.startswith('#'): continue
        bar, text = raw.split(':', 1)
        yield int(bar), text.split()

def align(song, lyrics):
    mel = phrases(song)
    lyr = list(lyric_lines(lyrics))
    if len(mel) != len(lyr): sys.exit(f'{lyrics}: {len(lyr)} lines for {len(mel)} phrases')
    bad = [f'{lyrics}: bar {lbar} has {len(toks)} tokens for {len(notes)} notes of bar {bar}: {" ".join(toks)}'
           for (bar, notes), (lbar, toks) in zip(mel, lyr) if bar != lbar or len(notes) != len(toks)]
    if bad: sys.exit('\n'.join(bad))
    entries = []  # (tick, syllable, note end)
    for (bar, notes), (lbar, toks) in zip(mel, lyr):
        for (t, ln), tok in zip(notes, toks):
            if tok == '~':
                tick, syl, _ = entries[-1]
                entries[-1] = (tick, syl, t + ln)
            elif '|' in tok:
                parts = tok.split('|')
                for k, p in enumerate(parts):
                    entries.append((t + k * ln // len(parts), p, t + (k + 1) * ln // len(parts)))
            elif '^' in tok:
                a, b = tok.split('^')
                entries.append((t, a, t + 60)); entries.append((t + 60, b, t + ln))
            else:
                entries.append((t, tok, t + ln))
    return entries

def close_phrases(entries, wanted_empties, last_tick, odd_empties=9):
    """Adds the empty (mouth-closing) entries of the FenrilHeart kind: one at tick 0, one at the
    end, and the rest after the syllables with the most room, 480-2400 ticks after the syllable,
    120-2160 before the next, on an odd multiple of 60 where the room allows."""
    out = [(0, '')]
    room = []
    for i, (t, s, end) in enumerate(entries[:-1]):
        n = entries[i + 1][0]
        lo, hi = max(t + 480, n - 2160), min(t + 2400, n - 120)
        if lo <= hi: room.append((n - t, i, lo, hi, end))
    room.sort(reverse=True)
    chosen = {}
    for k, (gap, i, lo, hi, end) in enumerate(sorted(room[:wanted_empties], key=lambda r: r[1])):
        # Close just before the note would end; the first nine on an odd multiple of 60 (a
        # sixteenth-triplet short of the grid), the others on the sixteenth grid.
        e = min(max(end - 60, lo), hi)
        e -= e % 60
        if e < lo: e += 60
        if k < odd_empties and e % 120 == 0: e = e + 60 if e + 60 <= hi else e - 60
        if k >= odd_empties and e % 120 != 0: e = e + 60 if e + 60 <= hi else e - 60
        chosen[i] = e
    for i, (t, s, end) in enumerate(entries):
        out.append((t, s))
        if i in chosen: out.append((chosen[i], ''))
    out.append((last_tick, ''))
    return out

def main():
    song, lyrics = sys.argv[1], sys.argv[2]
    entries = align(song, lyrics)
    if '--fenril' in sys.argv:
        timeline = close_phrases(entries, 19, 95640)
    else:
        timeline = [(t, s) for t, s, _ in entries] + [(119200, '')]
    ticks = [t for t, _ in timeline]
    gaps = [b - a for a, b in zip(ticks, ticks[1:])]
    print(f'// {len(timeline)} entries, {sum(1 for _, s in timeline if s == "")} empty, '
          f'{sum(1 for _, s in timeline if len(s) == 2)} two-kana, first {ticks[0]}, last {ticks[-1]}, '
          f'smallest gap {min(gaps)}, on 120: {sum(1 for t in ticks if t % 120 == 0)}', file=sys.stderr)
    for t, s in timeline:
        print(f'        ({t}, "{s}"),')

main()
