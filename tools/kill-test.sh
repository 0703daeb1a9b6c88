#!/usr/bin/env bash
# Kills the game with SIGKILL at random moments while its bot plays and saves, 1,000 times (or $1),
# checks after every kill that saves.json is sound and holds the state before or after the last victory,
# and prints the tally. The same check runs 50 kills in the tests (SaveCrashTests).
set -euo pipefail
cd "$(dirname "$0")/.."
kills="${1:-1000}"
tally="$(mktemp)"
trap 'rm -f "$tally"' EXIT
status=0
QUICKCHANGE_KILLS="$kills" QUICKCHANGE_KILL_TALLY="$tally" \
  dotnet test tests/Quickchange.Window.Tests --nologo -v q --filter "FullyQualifiedName~SaveCrashTests" || status=$?
if [[ -s "$tally" ]]; then cat "$tally"; else echo "no tally: the test did not get to the end" >&2; fi
exit "$status"
