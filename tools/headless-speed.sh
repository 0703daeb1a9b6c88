#!/usr/bin/env bash
# Headless play speed of the whole program: `--headless --autoplay correct --frames 30001` (500 s of play at
# 1/60 s a frame) against `--frames 1` (start-up and shut-down only), both timed in the same run with
# hyperfine, so the difference of the medians is what the 30,000 frames cost. Prints the medians, the
# spread and the ratio of game time to that difference (the goal is at least 500× real time).
# Usage: tools/headless-speed.sh [runs]   (default 10 runs each; builds Release first)
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-10}"
if ! [[ "$runs" =~ ^[0-9]+$ ]] || (( runs < 3 || runs > 100 )); then
    echo "runs must be a whole number from 3 to 100" >&2
    exit 1
fi
command -v hyperfine >/dev/null || { echo "hyperfine is not installed (apt-get install -y hyperfine)" >&2; exit 1; }
dotnet build src/Quickchange -c Release -warnaserror -v q -nologo >/dev/null
dll=src/Quickchange/bin/Release/net10.0/Quickchange.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
run() { echo "dotnet $dll --headless --autoplay correct --data-dir $data --frames $1"; }
hyperfine --warmup 2 --runs "$runs" --export-json "$data/times.json" -N "$(run 1)" "$(run 30001)" >/dev/null 2>&1
python3 - "$data/times.json" <<'PY'
import json, sys
r = json.load(open(sys.argv[1]))["results"]
def med(x): return x["median"]
short, long = r[0], r[1]
d = med(long) - med(short)
game = 30000 / 60
print(f"--frames 1:     median {med(short):.3f} s (min {short['min']:.3f}, max {short['max']:.3f})")
print(f"--frames 30001: median {med(long):.3f} s (min {long['min']:.3f}, max {long['max']:.3f})")
print(f"30,000 frames cost {d:.3f} s, {d / 30000 * 1e6:.1f} µs a frame: {game / d:.0f}× real time")
PY
dotnet "$dll" --headless --autoplay correct --data-dir "$data" --frames 30001 2>&1 | grep "Headless run" || true
