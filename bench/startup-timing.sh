#!/usr/bin/env bash
# Start-up to the first drawn frame: the engine check scene against the game (its main menu), side by side.
# Each run starts the Release build in a window (under Xvfb when there is no display), waits for
# the scene's first frame and ends. "first run" uses a fresh data folder each time (nothing cached);
# "later run" reuses one folder (what the game keeps between runs is there).
# Usage: bench/startup-timing.sh [runs]   (default 7)
set -euo pipefail
runs="${1:-7}"
root="$(cd "$(dirname "$0")/.." && pwd)"
dotnet build -c Release "$root/src/Thicket.Desktop" -v q -nologo >/dev/null
exe="$root/src/Thicket.Desktop/bin/Release/net10.0/Thicket.Desktop.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

wrap=()
if [ -z "${DISPLAY:-}" ] && [ -z "${WAYLAND_DISPLAY:-}" ]; then
  wrap=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi

# first_drawn <scene-name> <data-dir> [extra args...] → milliseconds to that scene's first frame;
# also notes in $work/painted when the scene's art had all landed (it is painted in the background).
first_drawn() {
  local scene="$1" data="$2"; shift 2
  "${wrap[@]}" dotnet "$exe" --data-dir "$data" --seed 1 --screenshot "$work/shot.png" --after 1 "$@" >/dev/null 2>&1 || true
  grep -o "Scene '$scene' art all painted [0-9]* ms" "$data/thicket.log" | tail -1 | grep -o '[0-9]* ms' | grep -o '[0-9]*' >> "$work/painted-$scene" || true
  grep -o "Scene '$scene' first drawn [0-9]* ms" "$data/thicket.log" | tail -1 | grep -o '[0-9]* ms' | grep -o '[0-9]*'
}

median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : int((a[NR / 2] + a[NR / 2 + 1]) / 2) }'; }

check=(); first=(); later=()
for i in $(seq "$runs"); do
  check+=("$(first_drawn engine-check "$work/check-$i" --scene engine-check)")
  first+=("$(first_drawn main "$work/first-$i")")
  later+=("$(first_drawn main "$work/later")")
done
c=$(printf '%s\n' "${check[@]}" | median)
f=$(printf '%s\n' "${first[@]}" | median)
l=$(printf '%s\n' "${later[@]}" | median)
printf '%-28s %8s   %s\n' "start-up to first frame" "median" "runs (ms)"
printf '%-28s %6s ms   %s\n' "engine check scene" "$c" "${check[*]}"
printf '%-28s %6s ms   %s\n' "game, first run" "$f" "${first[*]}"
printf '%-28s %6s ms   %s\n' "game, later run" "$l" "${later[*]}"
p=$(median < "$work/painted-main")
printf '%-28s %6s ms   %s\n' "game, art all painted" "$p" "$(tr '\n' ' ' < "$work/painted-main")"
awk -v c="$c" -v f="$f" -v l="$l" 'BEGIN { printf "ratio to engine check: first run %.2f×, later run %.2f×\n", f / c, l / c }'
