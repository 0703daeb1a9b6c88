#!/usr/bin/env bash
# Start-up of `--headless --frames 1` for the Release build and the published (ReadyToRun) build, against
# a .NET program that does nothing, all in the same run and interleaved (the machine is shared: the
# ratios count). With a display (or xvfb-run), also the window's first frames: when the sky and the
# menu are first drawn, from the frame-time log.
# Usage: bench/scripts/startup.sh [rounds, default 15]
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-15}
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
dotnet build bench/StartupReference/StartupReference.csproj -c Release -o "$out/bare" >/dev/null
dotnet build src/Quickchange/Quickchange.csproj -c Release -o "$out/release" >/dev/null
dotnet publish src/Quickchange/Quickchange.csproj -c Release -r linux-x64 --self-contained false -o "$out/published" >/dev/null

now() { date +%s.%N; }
# A run that fails would look fast: stop instead.
timed() {
    local name=$1 t0
    shift
    t0=$(now)
    if ! "$@" >/dev/null 2>&1; then echo "$name failed: $*" >&2; exit 1; fi
    echo "$name $(echo "$(now) - $t0" | bc)" >>"$out/times"
}
for i in $(seq "$rounds"); do
    timed bare dotnet "$out/bare/StartupReference.dll"
    timed release dotnet "$out/release/Quickchange.dll" --headless --frames 1 --data-dir "$out/data"
    timed published "$out/published/Quickchange" --headless --frames 1 --data-dir "$out/data"
done
python3 - "$out/times" <<'PY'
import statistics, sys
t = {}
for line in open(sys.argv[1]):
    k, v = line.split(); t.setdefault(k, []).append(float(v))
bare = statistics.median(t['bare'])
for k in ('bare', 'release', 'published'):
    v = sorted(t[k]); m = statistics.median(v)
    print(f"{k:9} median {m*1000:6.0f} ms  (min {v[0]*1000:.0f}, max {v[-1]*1000:.0f})  {m/bare:5.1f}x the bare program")
PY

if command -v xvfb-run >/dev/null 2>&1; then
    for build in release published; do
        exe=("$out/published/Quickchange"); [ "$build" = release ] && exe=(dotnet "$out/release/Quickchange.dll")
        for i in 1 2 3; do
            xvfb-run -a -s "-screen 0 1280x1024x24" "${exe[@]}" --frames 90 --msaa 0 --mute --data-dir "$out/data" \
                --frame-log "$out/$build-$i.csv" >/dev/null 2>&1 || { echo "$build window run failed" >&2; exit 1; }
            awk -F, -v b="$build" 'NR == 2 { sky = $2 } NR > 1 && $4 == 1 && !menu { menu = $2 }
                END { printf "%-9s window: sky drawn at %4.0f ms, menu drawn at %4.0f ms after launch\n", b, sky, menu }' "$out/$build-$i.csv"
        done
    done
fi
