#!/usr/bin/env bash
# CPU time the game takes with its window shown and with it minimised, over the same span each.
# The Release build runs on a virtual display of its own (Xvfb) with a window manager (openbox:
# without one a window cannot be minimised), on the main menu of a fresh data folder; the CPU
# time is the process's user + system time from /proc/PID/stat.
# Usage: bench/minimised-cpu.sh [seconds] [dll]   (default 10 s, this tree's Release build;
#        give another build's Thicket.Desktop.dll to set it side by side)
set -euo pipefail
seconds="${1:-10}"
root="$(cd "$(dirname "$0")/.." && pwd)"
for tool in Xvfb xdotool openbox; do
  if ! command -v "$tool" >/dev/null; then
    echo "needs $tool: apt-get install xvfb xdotool openbox" >&2
    exit 2
  fi
done
exe="${2:-}"
if [ -z "$exe" ]; then
  dotnet build -c Release "$root/src/Thicket.Desktop" -v q -nologo >/dev/null
  exe="$root/src/Thicket.Desktop/bin/Release/net10.0/Thicket.Desktop.dll"
fi

work="$(mktemp -d)"
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  wait 2>/dev/null || true
  rm -rf "$work"
}
trap cleanup EXIT

number=400
while [ -e "/tmp/.X11-unix/X$number" ] || [ -e "/tmp/.X$number-lock" ]; do number=$((number + 1)); done
export DISPLAY=":$number"
unset WAYLAND_DISPLAY
Xvfb "$DISPLAY" -screen 0 1920x1200x24 -nolisten tcp >/dev/null 2>&1 &
pids+=($!)
for _ in $(seq 100); do [ -e "/tmp/.X11-unix/X$number" ] && break; sleep 0.05; done
openbox >/dev/null 2>&1 &
pids+=($!)
sleep 1

dotnet "$exe" --data-dir "$work/data" --seed 1 >"$work/out.log" 2>&1 &
game=$!
pids=("$game" "${pids[@]}")
window="$(xdotool search --sync --onlyvisible --name '^Thicket$' | head -1)"
for _ in $(seq 300); do grep -q "Scene 'main' first drawn" "$work/out.log" && break; sleep 0.1; done
# The art of the menu is painted on other cores after its first frame: let that end first.
sleep 4

# cpu_seconds: user + system time of the game so far (fields 14 and 15 of its stat line).
cpu_seconds() {
  awk -v hz="$(getconf CLK_TCK)" '{ sub(/^.*\) /, ""); printf "%.2f\n", ($12 + $13) / hz }' "/proc/$game/stat"
}
span() {
  local before after
  before="$(cpu_seconds)"
  sleep "$seconds"
  after="$(cpu_seconds)"
  awk -v a="$before" -v b="$after" 'BEGIN { printf "%.2f\n", b - a }'
}
state() { xprop -id "$window" WM_STATE 2>/dev/null | grep -o 'window state: [A-Za-z]*' | sed 's/window state: //'; }

shown="$(span)"
shown_state="$(state)"
xdotool windowminimize "$window"
sleep 1
minimised="$(span)"
minimised_state="$(state)"
xdotool windowactivate "$window" 2>/dev/null || xdotool windowmap "$window"
sleep 1
again="$(span)"
again_state="$(state)"

printf 'CPU time of the game over %s s (%s)\n' "$seconds" "$exe"
printf '  %-28s %6s s  (%s)\n' "shown" "$shown" "$shown_state" "minimised" "$minimised" "$minimised_state" "shown again" "$again" "$again_state"
awk -v s="$shown" -v m="$minimised" -v t="$seconds" 'BEGIN { printf "  minimised: %.1f%% of one core, %.1f%% of the shown window'"'"'s time\n", 100 * m / t, (s > 0 ? 100 * m / s : 0) }'
# Closed as a player closes it (the window manager's Alt+F4), so the game logs its frame count.
xdotool windowactivate --sync "$window" key alt+F4 2>/dev/null || true
for _ in $(seq 100); do kill -0 "$game" 2>/dev/null || break; sleep 0.1; done
grep -E " error |Frame loop|window was closed" "$work/out.log" || true
