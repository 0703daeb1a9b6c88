#!/usr/bin/env bash
# Headless play speed of the whole program: `--headless --autoplay correct --frames 30001` (500 s of play at
# 1/60 s a frame) against `--frames 1` (start-up and shut-down only), all timed in one hyperfine run, so the
# difference of the medians is what the 30,000 frames cost. Prints the medians, the spread and the ratio of
# game time to that difference (the goal is at least 500× real time).
# Usage: tools/headless-speed.sh [runs] [reference Quickchange.dll]
#   runs: 3 to 100 (default 10); the reference, for example an older build, is timed in the same run.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-10}"
reference="${2:-}"
if ! [[ "$runs" =~ ^[0-9]+$ ]] || (( runs < 3 || runs > 100 )); then
    echo "runs must be a whole number from 3 to 100" >&2
    exit 1
fi
if [[ -n "$reference" && ! -f "$reference" ]]; then
    echo "no reference build at $reference" >&2
    exit 1
fi
command -v hyperfine >/dev/null || { echo "hyperfine is not installed (apt-get install -y hyperfine)" >&2; exit 1; }
dotnet build src/Quickchange -c Release -warnaserror -v q -nologo >/dev/null
dll=src/Quickchange/bin/Release/net10.0/Quickchange.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
run() { echo "dotnet $1 --headless --autoplay correct --data-dir $data/$2 --frames $3"; }
mkdir -p "$data/this" "$data/reference"
commands=("$(run "$dll" this 1)" "$(run "$dll" this 30001)")
[[ -n "$reference" ]] && commands+=("$(run "$reference" reference 1)" "$(run "$reference" reference 30001)")
hyperfine --warmup 2 --runs "$runs" --export-json "$data/times.json" -N "${commands[@]}" >/dev/null 2>&1
python3 - "$data/times.json" <<'PY'
import json, sys
r = json.load(open(sys.argv[1]))["results"]
game = 30000 / 60
for name, (short, long) in zip(["this build", "reference"], [r[i:i + 2] for i in range(0, len(r), 2)]):
    d = long["median"] - short["median"]
    print(f"{name}:")
    print(f"  --frames 1:     median {short['median']:.3f} s (min {short['min']:.3f}, max {short['max']:.3f})")
    print(f"  --frames 30001: median {long['median']:.3f} s (min {long['min']:.3f}, max {long['max']:.3f})")
    print(f"  30,000 frames cost {d:.3f} s, {d / 30000 * 1e6:.1f} µs a frame: {game / d:.0f}× real time")
PY
dotnet "$dll" --headless --autoplay correct --data-dir "$data/this" --frames 30001 2>&1 | grep "Headless run" || true
