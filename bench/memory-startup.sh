#!/usr/bin/env bash
# Start-up and resident memory of the game against the bare Raylib-cs window (../shared/bench/raylib-baseline),
# interleaved in one run (baseline, game, baseline, game ...), because the machine is shared and noisy: only
# the ratios mean something.
#   start-up: process start to the first drawn frame of the main menu ("Scene 'main' first drawn" in the log),
#             with a fresh data folder (nothing cached) and a kept one; the baseline's first_frame_ms.
#   memory:   VmRSS of a free game in play ~10 s after its start (a kept data folder), at 540x960 and
#             1080x1920; the baseline's rss_mib after 600 frames at 60 fps with --fill at the same size.
# Usage: bench/memory-startup.sh [runs]   (default 5). Set AUDIO_NULL=1 to give the game a sound device
# that plays into nothing (ALSA's null device), so that its audio path counts too. Set BEFORE=path/to/
# Thicket.Desktop.dll (an older build) to measure it in the same rounds, for a before-and-after.
set -euo pipefail
runs="${1:-5}"
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d)"
trap 'kill "${xvfb:-}" 2>/dev/null || true; rm -rf "$work"' EXIT

dotnet build -c Release "$root/src/Thicket.Desktop" -v q -nologo >/dev/null
exe="$root/src/Thicket.Desktop/bin/Release/net10.0/Thicket.Desktop.dll"
# The baseline is built from a copy: ../shared is read-only on CI.
cp -r "$root/../shared/bench/raylib-baseline" "$work/baseline-src"
dotnet build -c Release "$work/baseline-src" -o "$work/baseline" -v q -nologo >/dev/null
base="$work/baseline/RaylibBaseline.dll"

if [ -z "${DISPLAY:-}" ]; then
  display=":$((RANDOM % 400 + 100))"
  Xvfb "$display" -screen 0 1280x2000x24 >/dev/null 2>&1 & xvfb=$!
  export DISPLAY="$display"
  sleep 1
fi
if [ -n "${AUDIO_NULL:-}" ]; then
  mkdir -p "$work/home"
  printf 'pcm.!default { type null }\nctl.!default { type hw card 0 }\n' > "$work/home/.asoundrc"
  export HOME="$work/home"
fi

first_drawn() { # data-dir [exe] → ms to the main menu's first frame
  dotnet "${2:-$exe}" --data-dir "$1" --seed 1 --windowed 540x960 --screenshot "$work/shot.png" --after 1 >/dev/null 2>&1 || true
  grep -o "Scene 'main' first drawn [0-9]*" "$1/thicket.log" | tail -1 | grep -o '[0-9]*$'
}
game_rss() { # size data-dir [exe] → MiB resident after 10 s of a free game
  dotnet "${3:-$exe}" --data-dir "$2" --seed 1 --windowed "$1" --scene FreeGame >/dev/null 2>&1 & local pid=$!
  sleep 10
  awk '/VmRSS/ { printf "%.0f\n", $2 / 1024 }' "/proc/$pid/status"
  kill "$pid"; wait "$pid" 2>/dev/null || true
}
baseline() { # size → "first_ms rss_mib"
  dotnet "$base" 600 --fill --fps 60 --size "$1" 2>/dev/null | grep first_frame_ms | sed -E 's/.*first_frame_ms=([0-9]+).*rss_mib=([0-9.]+).*/\1 \2/'
}
median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }

# The kept folders get their caches first.
first_drawn "$work/kept" >/dev/null
game_rss 540x960 "$work/kept" >/dev/null
if [ -n "${BEFORE:-}" ]; then
  first_drawn "$work/kept-before" "$BEFORE" >/dev/null
  game_rss 540x960 "$work/kept-before" "$BEFORE" >/dev/null
fi
bf=(); gf=(); gk=(); br=(); gr=(); br2=(); gr2=(); of=(); ok=(); or=(); or2=()
for i in $(seq "$runs"); do
  read -r f r <<<"$(baseline 540x960)"; bf+=("$f"); br+=("$r")
  gf+=("$(first_drawn "$work/fresh-$i")")
  gk+=("$(first_drawn "$work/kept")")
  if [ -n "${BEFORE:-}" ]; then
    of+=("$(first_drawn "$work/fresh-before-$i" "$BEFORE")")
    ok+=("$(first_drawn "$work/kept-before" "$BEFORE")")
    or+=("$(game_rss 540x960 "$work/kept-before" "$BEFORE")")
  fi
  gr+=("$(game_rss 540x960 "$work/kept")")
  read -r _ r <<<"$(baseline 1080x1920)"; br2+=("$r")
  gr2+=("$(game_rss 1080x1920 "$work/kept")")
  if [ -n "${BEFORE:-}" ]; then
    or2+=("$(game_rss 1080x1920 "$work/kept-before" "$BEFORE")")
  fi
done
m() { printf '%s\n' "$@" | median; }
row() { # name baseline game runs...
  awk -v n="$1" -v b="$2" -v g="$3" -v u="$4" 'BEGIN { printf "%-34s %8s %8s %6.2f×\n", n, b u, g u, g / b }'
}
printf '%-34s %8s %8s %7s\n' "median of $runs" "bare" "game" "ratio"
row "first frame, fresh data folder" "$(m "${bf[@]}")" "$(m "${gf[@]}")" " ms"
row "first frame, kept data folder" "$(m "${bf[@]}")" "$(m "${gk[@]}")" " ms"
row "resident in play, 540x960" "$(m "${br[@]}")" "$(m "${gr[@]}")" " MiB"
row "resident in play, 1080x1920" "$(m "${br2[@]}")" "$(m "${gr2[@]}")" " MiB"
if [ -n "${BEFORE:-}" ]; then
  row "before: first frame, fresh" "$(m "${bf[@]}")" "$(m "${of[@]}")" " ms"
  row "before: first frame, kept" "$(m "${bf[@]}")" "$(m "${ok[@]}")" " ms"
  row "before: resident, 540x960" "$(m "${br[@]}")" "$(m "${or[@]}")" " MiB"
  row "before: resident, 1080x1920" "$(m "${br2[@]}")" "$(m "${or2[@]}")" " MiB"
  echo "before runs: fresh ${of[*]} | kept ${ok[*]} | rss540 ${or[*]} | rss1080 ${or2[*]}"
fi
echo "runs: bare first ${bf[*]} | game fresh ${gf[*]} | kept ${gk[*]} | rss540 bare ${br[*]} game ${gr[*]} | rss1080 bare ${br2[*]} game ${gr2[*]}"
