#!/usr/bin/env bash
# Start-up of `--headless --frames 1` for the Release build, the published build (compiled to native code
# ahead of time on Linux: src/Quickchange/Publish.props) and a framework-dependent ReadyToRun publish (what
# the published build was before, "published-r2r"), against a .NET program that does nothing, all in the
# same run and interleaved (the machine is shared: the ratios count). With a display (or xvfb-run), also
# the window's first frames: when the sky and the menu are first drawn, from the frame-time log. Given a
# commit, its Release and published builds are timed in the same run too (built from a copy of that
# commit's files, each with that commit's own publish settings), as "release-ref" and "published-ref".
# The native publish needs clang (or gcc) and the zlib headers: apt-get install -y clang zlib1g-dev.
# Usage: bench/scripts/startup.sh [rounds, default 15] [reference commit]
set -euo pipefail
cd "$(dirname "$0")/../.."
rounds=${1:-15}
reference=${2:-}
if ! [[ "$rounds" =~ ^[0-9]+$ ]] || (( rounds < 3 || rounds > 100 )); then
    echo "rounds must be a whole number from 3 to 100" >&2
    exit 1
fi
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
builds() { # source folder, name suffix
    dotnet build "$1/src/Quickchange/Quickchange.csproj" -c Release -o "$out/release$2" >/dev/null
    dotnet publish "$1/src/Quickchange/Quickchange.csproj" -c Release -r linux-x64 -o "$out/published$2" >/dev/null
}
dotnet build bench/StartupReference/StartupReference.csproj -c Release -o "$out/bare" >/dev/null
builds . ""
dotnet publish src/Quickchange/Quickchange.csproj -c Release -r linux-x64 -p:PublishAot=false --self-contained false -o "$out/published-r2r" >/dev/null
names=(release published published-r2r)
if [ -n "$reference" ]; then
    git rev-parse --verify --quiet "$reference^{commit}" >/dev/null || { echo "no commit $reference" >&2; exit 1; }
    mkdir "$out/ref-src"
    git archive "$reference" | tar -x -C "$out/ref-src"
    builds "$out/ref-src" "-ref"
    names+=(release-ref published-ref)
fi

now() { date +%s.%N; }
# A run that fails would look fast: stop instead.
timed() {
    local name=$1 t0
    shift
    t0=$(now)
    if ! "$@" >/dev/null 2>&1; then echo "$name failed: $*" >&2; exit 1; fi
    echo "$name $(echo "$(now) - $t0" | bc)" >>"$out/times"
}
launcher() { # build name: the command that starts it
    case $1 in
        release*) echo dotnet "$out/$1/Quickchange.dll" ;;
        published*) echo "$out/$1/Quickchange" ;;
    esac
}
echo "load before: $(cut -d' ' -f1-3 /proc/loadavg)"
for i in $(seq "$rounds"); do
    timed bare dotnet "$out/bare/StartupReference.dll"
    for b in "${names[@]}"; do
        # shellcheck disable=SC2046
        timed "$b" $(launcher "$b") --headless --frames 1 --data-dir "$out/data"
    done
done
echo "load after: $(cut -d' ' -f1-3 /proc/loadavg)"
python3 - "$out/times" bare "${names[@]}" <<'PY'
import statistics, sys
t = {}
for line in open(sys.argv[1]):
    k, v = line.split(); t.setdefault(k, []).append(float(v))
bare = statistics.median(t['bare'])
for k in sys.argv[2:]:
    v = sorted(t[k]); m = statistics.median(v)
    # The second-lowest and second-highest round: one outlier either way does not set the spread.
    print(f"{k:13} median {m*1000:6.0f} ms  ({v[1]*1000:.0f}-{v[-2]*1000:.0f})  {m/bare:5.1f}x the bare program")
PY

if command -v xvfb-run >/dev/null 2>&1; then
    # Taken in turns too, one launch of each build per round.
    for i in 1 2 3; do
        for build in "${names[@]}"; do
            # shellcheck disable=SC2207
            exe=($(launcher "$build"))
            xvfb-run -a -s "-screen 0 1280x1024x24" "${exe[@]}" --frames 90 --msaa 0 --mute --data-dir "$out/data" \
                --frame-log "$out/$build-$i.csv" >/dev/null 2>&1 || { echo "$build window run failed" >&2; exit 1; }
            awk -F, -v b="$build" 'NR == 2 { sky = $2 } NR > 1 && $4 == 1 && !menu { menu = $2 }
                END { printf "%-13s window: sky drawn at %4.0f ms, menu drawn at %4.0f ms after launch\n", b, sky, menu }' "$out/$build-$i.csv"
        done
    done
fi
