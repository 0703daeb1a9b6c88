#!/usr/bin/env bash
# Whole headless runs (`--headless --autoplay correct --frames 30001`) of this build and a reference build,
# taken in turns, one of each per round, so a change of the machine's load hits both alike (hyperfine in
# tools/headless-speed.sh times all runs of one build before the other's). Reads each run's own summary line
# (the frame loop's wall time, the first frame's scene build included) and prints medians, spread and ratio.
# Each round also times whole processes, `--frames 30001` and `--frames 1`, and prints the median of their
# difference: the 30,000 frames (500 game seconds) as the whole program plays them, and that as real time.
# A build is an assembly run with dotnet (Quickchange.dll) or a program file (the native publish). More builds
# after the rounds are taken in the same turns, each named by its folder.
# Usage: bench/scripts/headless-interleaved.sh <reference Quickchange.dll or program> [rounds] [more builds...]
#   (rounds: 3 to 30, default 8)
set -euo pipefail
cd "$(dirname "$0")/../.."
reference="${1:-}"
rounds="${2:-8}"
extra=("${@:3}")
for b in "$reference" "${extra[@]}"; do
    if [[ -z "$b" || ! -f "$b" ]]; then
        echo "no build at '${b}' (for example: dotnet build -c Release -o /tmp/ref src/Quickchange on an older checkout)" >&2
        exit 1
    fi
done
if ! [[ "$rounds" =~ ^[0-9]+$ ]] || (( rounds < 3 || rounds > 30 )); then
    echo "rounds must be a whole number from 3 to 30" >&2
    exit 1
fi
dotnet build src/Quickchange -c Release -warnaserror -v q -nologo >/dev/null
this=src/Quickchange/bin/Release/net10.0/Quickchange.dll
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
declare -A path=([this]=$this [reference]=$reference)
names=(this reference)
for b in "${extra[@]}"; do
    name=$(basename "$(dirname "$b")")
    path[$name]=$b
    names+=("$name")
done
run() { # build, arguments...
    local b=${path[$1]}
    shift
    if [[ $b == *.dll ]]; then dotnet "$b" "$@"; else "$b" "$@"; fi
}
for build in "${names[@]}"; do mkdir -p "$data/$build"; done
for ((r = 0; r < rounds; r++)); do
    for build in "${names[@]}"; do
        start=$(date +%s%N)
        run "$build" --headless --data-dir "$data/$build" --frames 1 >/dev/null 2>&1
        middle=$(date +%s%N)
        run "$build" --headless --autoplay correct --data-dir "$data/$build" --frames 30001 >/dev/null 2>&1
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
for build in times:
    if build != 'reference':
        print(f"{build} / reference: {statistics.median(times[build]) / statistics.median(times['reference']):.2f} of the frame loop's time")
PY
