#!/usr/bin/env bash
# Whole headless runs (`--headless --autoplay correct --frames 30001`) of this build and a reference build,
# taken in turns, one of each per round, so a change of the machine's load hits both alike (hyperfine in
# tools/headless-speed.sh times all runs of one build before the other's). Reads each run's own summary line
# (the frame loop's wall time, the first frame's scene build included) and prints medians, spread and ratio.
# Each round also times whole processes, `--frames 30001` and `--frames 1`, and prints the median of their
# difference: the 30,000 frames (500 game seconds) as the whole program plays them, and that as real time.
# Usage: bench/scripts/headless-interleaved.sh <reference Quickchange.dll> [rounds]   (rounds: 3 to 30, default 8)
set -euo pipefail
cd "$(dirname "$0")/../.."
reference="${1:-}"
rounds="${2:-8}"
if [[ -z "$reference" || ! -f "$reference" ]]; then
    echo "no reference build at '${reference}' (for example: dotnet build -c Release -o /tmp/ref src/Quickchange on an older checkout)" >&2
    exit 1
fi
if ! [[ "$rounds" =~ ^[0-9]+$ ]] || (( rounds < 3 || rounds > 30 )); then
    echo "rounds must be a whole number from 3 to 30" >&2
    exit 1
fi
dotnet build src/Quickchange -c Release -warnaserror -v q -nologo >/dev/null
this=src/Quickchange/bin/Release/net10.0/Quickchange.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
mkdir -p "$data/this" "$data/reference"
for ((r = 0; r < rounds; r++)); do
    for build in this reference; do
        dll=$this
        [[ $build == reference ]] && dll=$reference
        start=$(date +%s%N)
        dotnet "$dll" --headless --data-dir "$data/$build" --frames 1 >/dev/null 2>&1
        middle=$(date +%s%N)
        dotnet "$dll" --headless --autoplay correct --data-dir "$data/$build" --frames 30001 >/dev/null 2>&1
        end=$(date +%s%N)
        line=$(grep "Headless run" "$data/$build/quickchange.log" | tail -1)
        [[ -n "$line" ]] || { echo "the $build run wrote no summary line" >&2; exit 1; }
        echo "$build $(grep -o 'in [0-9.]* wall' <<<"$line" | grep -o '[0-9.]*') $(( middle - start )) $(( end - middle ))" >>"$data/times"
    done
done
echo "load average after the run: $(cut -d' ' -f1-3 /proc/loadavg)"
python3 - "$data/times" <<'PY'
import collections, statistics, sys
times = collections.defaultdict(list)
whole = collections.defaultdict(list)
for line in open(sys.argv[1]):
    build, seconds, one, many = line.split()
    times[build].append(float(seconds))
    whole[build].append((int(one) / 1e9, int(many) / 1e9))
for build, v in times.items():
    m = statistics.median(v)
    print(f"{build}: frame loop median {m:.3f} s ({min(v):.3f}–{max(v):.3f}), {m / 30001 * 1e6:.1f} µs a frame, {30001 / 60 / m:.0f}× real time")
    ones = [a for a, _ in whole[build]]
    manys = [b for _, b in whole[build]]
    d = [b - a for a, b in whole[build]]
    md = statistics.median(d)
    print(f"{build}: whole process --frames 1 {statistics.median(ones):.3f} s, --frames 30001 {statistics.median(manys):.3f} s,"
          f" difference {md:.3f} s ({min(d):.3f}–{max(d):.3f}): {500 / md:.0f}× real time")
print(f"this / reference: {statistics.median(times['this']) / statistics.median(times['reference']):.2f} of the frame loop's time")
PY
