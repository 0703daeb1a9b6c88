#!/usr/bin/env bash
# Window frame rate of a 540 x 960 race under the virtual display, from the frame-time log, with every
# multisampling setting in the same run (the machine is shared: compare the lines with each other).
# Usage: bench/scripts/window-fps.sh [frames per run, default 1500] [rounds, default 2]
set -euo pipefail
cd "$(dirname "$0")/../.."
frames=${1:-1500}
rounds=${2:-2}
out=$(mktemp -d)
dotnet build src/Quickchange/Quickchange.csproj -c Release -o "$out/bin" -warnaserror >/dev/null
for round in $(seq "$rounds"); do
    for msaa in 0 2 4; do
        xvfb-run -a -s "-screen 0 1280x1024x24" dotnet "$out/bin/Quickchange.dll" --width 540 --height 960 \
            --autoplay correct --msaa "$msaa" --frames "$frames" --data-dir "$out/data" --mute \
            --frame-log "$out/msaa$msaa-$round.csv" >/dev/null 2>&1 || { echo "the run with --msaa $msaa failed" >&2; exit 1; }
    done
done
python3 bench/scripts/frame-stats.py "$out"/msaa*.csv
rm -rf "$out"
