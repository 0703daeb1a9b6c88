#!/usr/bin/env bash
# Counts how many quick clicks on the menu's sound toggle reach the game, on a virtual 1366 x 768 screen.
# Usage: bench/measure-clicks.sh [PROGRAM.dll] [CLICKS]   (default: this checkout's Debug build, 50 clicks)
# Cases: press and release 0.08 ms apart (one xdotool click), 2 ms and 10 ms apart, and clicks made while
# the program is stopped for 0.3 s (as in a slow frame). Each case runs with the mouse buttons read from the
# X server's raw events (the default) and with QUICKCHANGE_MOUSE=poll (the window library's events only).
# Needs Xvfb and xdotool. Prints one line per case.
set -euo pipefail
cd "$(dirname "$0")/.."
program=${1:-src/Quickchange/bin/Debug/net10.0/Quickchange.dll}
clicks=${2:-50}
work=$(mktemp -d)
Xvfb -displayfd 3 -nolisten tcp -screen 0 1366x768x24 3>"$work/display" 2>/dev/null &
server=$!
trap 'kill $server 2>/dev/null; rm -rf "$work"' EXIT
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"

heard() { grep -cE "Sound (on|off)$" "$1/quickchange.log" 2>/dev/null || true; }

run_case() { # mode gap_label
    local mode=$1 gap=$2 data="$work/$1-$2"
    QUICKCHANGE_MOUSE=$mode dotnet "$program" --data-dir "$data" --mute >/dev/null 2>&1 &
    local game=$!
    local window=""
    for _ in $(seq 100); do window=$(xdotool search --onlyvisible --name '^Quickchange$' 2>/dev/null | head -1) && [ -n "$window" ] && break; sleep 0.1; done
    eval "$(xdotool getwindowgeometry --shell "$window")"
    local tx=$((X + WIDTH - 110 * WIDTH / 1080)) ty=$((Y + 120 * HEIGHT / 1920))
    # Wait for the menu: click until one toggle is heard.
    for _ in $(seq 30); do xdotool mousemove $tx $ty click 1; sleep 1; [ "$(heard "$data")" -gt 0 ] && break; done
    local before; before=$(heard "$data")
    for _ in $(seq "$clicks"); do
        case $gap in
            0.08ms) xdotool click 1 ;;
            2ms) xdotool mousedown 1 sleep 0.002 mouseup 1 ;;
            10ms) xdotool mousedown 1 sleep 0.01 mouseup 1 ;;
            stalled) kill -STOP $game; xdotool mousedown 1 sleep 0.01 mouseup 1; sleep 0.3; kill -CONT $game ;;
        esac
        sleep 0.12
    done
    sleep 1
    echo "$mode, press-release gap $gap: $(( $(heard "$data") - before )) of $clicks clicks heard"
    kill -TERM $game; wait $game 2>/dev/null || true
}

for gap in 0.08ms 2ms 10ms stalled; do
    for mode in raw poll; do run_case $mode $gap; done
done
