#!/usr/bin/env bash
# Checks that the published Linux program (compiled to native code ahead of time, src/Quickchange/Publish.props)
# plays exactly as the Release build that runs on the .NET runtime:
#   - a headless race with the bot, `--headless --autoplay correct --frames 30001`: the same log line for line
#     (times of day and the wall-clock summary left out) and the same saves file;
#   - with a display (or xvfb-run): the race at frame 120 and the menu at frame 40, screenshots of both builds
#     compared pixel by pixel (ImageMagick's compare -metric AE).
# The native program is compiled for the common x86-64 level (no AVX2, no fused multiply-add); the runtime
# uses whatever the machine has, and a fused multiply-add rounds once instead of twice, which moves a few
# pixels by one colour level. So the pictures are compared with the runtime held to the same instructions
# (DOTNET_EnableAVX2=0), where they must be identical, and the difference from an unrestricted run is printed.
# Takes a few minutes (the native compile is most of it). Needs clang (or gcc) and the zlib headers:
# apt-get install -y clang zlib1g-dev.
# Usage: tools/native-build-check.sh
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT
echo "building the Release program and the native publish..."
dotnet build src/Quickchange/Quickchange.csproj -c Release -warnaserror -o "$out/release" >/dev/null
dotnet publish src/Quickchange/Quickchange.csproj -c Release -r linux-x64 -p:PublishAot=true -o "$out/native" >"$out/publish.log" 2>&1 \
    || { grep -E "error|warn" "$out/publish.log" >&2; echo "the native publish failed" >&2; exit 1; }
[ -x "$out/native/Quickchange" ] || { echo "the native publish made no program" >&2; exit 1; }
release=(dotnet "$out/release/Quickchange.dll")
native=("$out/native/Quickchange")
failed=0

race() { # name, command...
    local name=$1
    shift
    "$@" --headless --autoplay correct --frames 30001 --data-dir "$out/$name" >/dev/null 2>&1 || { echo "$name: the headless race failed" >&2; exit 1; }
    # The time of day starts each line; the summary's wall seconds and speed differ from run to run.
    sed -E 's/^[0-9:.]+ //; s/ in [0-9.]+ wall seconds \([0-9]+× real time\)//' "$out/$name/quickchange.log" >"$out/$name.log"
    grep -o "Headless run: .*" "$out/$name/quickchange.log"
}
echo "release: $(race release "${release[@]}")"
echo "native:  $(race native "${native[@]}")"
if diff -q "$out/release.log" "$out/native.log" >/dev/null; then
    echo "race log: the same ($(wc -l <"$out/native.log") lines)"
else
    echo "race log: DIFFERENT"; diff "$out/release.log" "$out/native.log" | head -20; failed=1
fi
if cmp -s "$out/release/saves.json" "$out/native/saves.json"; then
    echo "saves: the same"
else
    echo "saves: DIFFERENT"; diff "$out/release/saves.json" "$out/native/saves.json" | head -20; failed=1
fi

if command -v xvfb-run >/dev/null 2>&1 && command -v compare >/dev/null 2>&1; then
    shot() { # file, frame, extra option, command...
        local file=$1 frame=$2 extra=$3
        shift 3
        # shellcheck disable=SC2086
        timeout 120 xvfb-run -a -s "-screen 0 1280x1024x24" "$@" --screenshot "$out/$file.png" --screenshot-frame "$frame" $extra \
            --mute --data-dir "$out/shot-$file" >/dev/null 2>&1 || { echo "$file: the window run failed" >&2; exit 1; }
    }
    pictures() { # name, frame, extra options
        local name=$1 frame=$2 extra=$3 same any
        shot "native-$name" "$frame" "$extra" "${native[@]}"
        DOTNET_EnableAVX2=0 shot "release-same-set-$name" "$frame" "$extra" "${release[@]}"
        shot "release-$name" "$frame" "$extra" "${release[@]}"
        same=$(compare -metric AE "$out/native-$name.png" "$out/release-same-set-$name.png" null: 2>&1 || true)
        any=$(compare -metric AE "$out/native-$name.png" "$out/release-$name.png" null: 2>&1 || true)
        echo "$name screenshot: $same pixels differ from the runtime held to the same instructions, $any from an unrestricted run"
        [ "$same" = "0" ] || failed=1
    }
    pictures race 120 "--autoplay correct"
    pictures menu 40 ""
else
    echo "no xvfb-run or ImageMagick: screenshots not compared"
fi
if (( failed )); then echo "the native build does NOT play the same" >&2; exit 1; fi
echo "the native build plays the same"
