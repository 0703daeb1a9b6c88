#!/usr/bin/env python3
"""Summarises window frame-time logs (--frame-log CSV): frames of the main scene after a warm-up."""
import csv
import statistics
import sys

WARMUP_FRAMES = 120  # the menu's first two seconds: loading and first uploads


def summary(path):
    rows = [r for r in csv.DictReader(l for l in open(path) if not l.startswith('#'))]
    main = [float(r['frame_ms']) for r in rows if r['scene'] == '1']
    steady = main[WARMUP_FRAMES:]
    if len(steady) < 10:
        return f"{path}: only {len(steady)} steady frames"
    steady.sort()
    q = statistics.quantiles(steady, n=20)
    median = statistics.median(steady)
    first = float(rows[0]['since_launch_ms']) if rows else float('nan')
    menu = next((float(r['since_launch_ms']) for r in rows if r['scene'] == '1'), float('nan'))
    return (f"{path}: {len(steady)} frames, median {median:.1f} ms = {1000 / median:.1f} fps "
            f"(p5 {q[0]:.1f}, p95 {q[-1]:.1f} ms), first frame at {first:.0f} ms, menu at {menu:.0f} ms, msaa {rows[-1]['msaa']}")


if __name__ == '__main__':
    for p in sys.argv[1:]:
        print(summary(p))
