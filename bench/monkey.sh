#!/usr/bin/env bash
# The headless monkey for a long run: random presses, drags, keys and focus changes on every
# screen of the real game on a strict host, the board's bookkeeping checked every frame. Prints,
# per seed, the frames run, the screens seen (with the frame each was first seen in) and how games
# ended, then any failure with its seed, frame and last inputs (the same seed replays it).
# Usage: bench/monkey.sh [frames per seed] [seeds]   (default 200000 frames; seeds 1,2,3,4,5,6)
set -euo pipefail
frames="${1:-200000}"
seeds="${2:-1,2,3,4,5,6}"
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

start=$(date +%s)
status=0
THICKET_MONKEY_FRAMES="$frames" THICKET_MONKEY_SEEDS="$seeds" THICKET_MONKEY_REPORT="$work/report" \
  dotnet test "$root/tests/Thicket.Game.Tests" -c Release --filter-class '*MonkeyTests*' >"$work/test.log" 2>&1 || status=$?
took=$(( $(date +%s) - start ))

echo "monkey: $frames frames per seed, seeds $seeds, $took s in all"
if [ -f "$work/report" ]; then
  sort -t' ' -k2 -n "$work/report"
  awk -F'[ ,]+' '/ ok, / { n += $4 } END { if (n) printf "frames run without a fault: %d\n", n }' "$work/report"
fi
if [ "$status" -ne 0 ]; then
  echo "FAILED:"
  # The failure messages: the seed, the frame, what broke, the screens seen and the last inputs.
  grep -E -A60 "Monkey seed [0-9]+, frame|never reached" "$work/test.log" | grep -v -E "^\s+at (System|InvokeStub)" || tail -40 "$work/test.log"
fi
exit "$status"
