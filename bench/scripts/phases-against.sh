#!/usr/bin/env bash
# Warm headless frames phase by phase, this build against a reference build of the benchmarks, interleaved
# round by round (the machine is shared: a burst of load then hits both alike). Prints each phase's median
# over the rounds, its spread (lowest to highest) and the ratio of the medians.
# Usage: bench/scripts/phases-against.sh <reference Quickchange.Benchmarks.dll> [rounds] [frames]
#   rounds: 3 to 30 (default 7); frames: 1000 to 100000 warm frames timed after as many of warm-up (default 20000).
set -euo pipefail
cd "$(dirname "$0")/../.."
reference="${1:-}"
rounds="${2:-7}"
frames="${3:-20000}"
if [[ -z "$reference" || ! -f "$reference" ]]; then
    echo "no reference benchmarks at '${reference}' (build an older checkout with dotnet build -c Release bench/Quickchange.Benchmarks)" >&2
    exit 1
fi
if ! [[ "$rounds" =~ ^[0-9]+$ ]] || (( rounds < 3 || rounds > 30 )); then
    echo "rounds must be a whole number from 3 to 30" >&2
    exit 1
fi
if ! [[ "$frames" =~ ^[0-9]+$ ]] || (( frames < 1000 || frames > 100000 )); then
    echo "frames must be a whole number from 1000 to 100000" >&2
    exit 1
fi
dotnet build bench/Quickchange.Benchmarks -c Release -warnaserror -v q -nologo >/dev/null
this=bench/Quickchange.Benchmarks/bin/Release/net10.0/Quickchange.Benchmarks.dll
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
for ((r = 0; r < rounds; r++)); do
    dotnet "$this" --phases "$frames" >"$out/this.$r"
    dotnet "$reference" --phases "$frames" >"$out/reference.$r"
done
echo "load average after the run: $(cut -d' ' -f1-3 /proc/loadavg)"
python3 - "$out" "$rounds" <<'PY'
import re, statistics, sys
out, rounds = sys.argv[1], int(sys.argv[2])
def read(name):
    runs = []
    for r in range(rounds):
        phases = {}
        for line in open(f"{out}/{name}.{r}"):
            m = re.match(r"\s+(\S+)\s+([\d.]+) µs$", line)
            if m: phases[m.group(1)] = float(m.group(2))
        runs.append(phases)
    return runs
this, ref = read("this"), read("reference")
print(f"{'phase':<12} {'this median':>12} {'(spread)':>16} {'reference':>10} {'(spread)':>16} {'ratio':>6}")
for phase in this[0]:
    a = [r[phase] for r in this]; b = [r[phase] for r in ref]
    ma, mb = statistics.median(a), statistics.median(b)
    ratio = f"{ma / mb:.2f}" if mb > 0 else "-"
    print(f"{phase:<12} {ma:>9.2f} µs {min(a):>6.2f}–{max(a):<6.2f} µs {mb:>7.2f} µs {min(b):>6.2f}–{max(b):<6.2f} µs {ratio:>6}")
PY
