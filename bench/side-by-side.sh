#!/usr/bin/env bash
# The game side by side with a bare Raylib-cs window (../shared/bench/raylib-baseline with --fill:
# one window-sized picture a frame, the least any full-screen game draws), interleaved (baseline,
# game, baseline, game …) because the machine is shared and noisy: only the ratios mean something.
#
# Screens: the main menu; the free game in play (--autoplay makes the hint's move every 1.5 s
# through the pointer); story level 28 on Hard (many trees; started from the menu as the level
# selection does); the tutorial's pages (--tutorial, --autoplay turns a page every 1.5 s). Each
# at 540x960 and 1080x1920, on a virtual display (xvfb-run, 1280x2000 so that 1080x1920 fits),
# both programs capped at 60 frames a second (the baseline's --fps 60, the game's --fps 60), for
# about RUN_SECONDS (default 10) each: the game runs a --screenshot run of that much game time, whose
# fixed 1/60 s steps are capped like a normal run's frames; the baseline draws 60 × RUN_SECONDS frames.
# The game's data folder is a copy of one warmed by an earlier run (its sound cache made, the
# first-launch question answered), as a player's later runs find it.
#
# How CPU per frame is measured, the same way for both programs: a sampler (python3) starts the
# program and reads /proc/PID/task/*/schedstat (the scheduler's nanoseconds on a CPU, for every
# thread: the software renderer's threads count) every 1/60 s, from 2 s after the start to 1.5 s
# before the end (the start-up, and the game's last frame which waits for all art and writes its
# PNG, are left out). Each interval's CPU time is turned into CPU per frame by the program's own
# mean frame time (CPU ms per wall ms × ms per frame; at 60 frames a second an interval is a frame),
# and the median and 99th percentile of the intervals are reported. The baseline prints only a mean
# and no p99, so this outside sample is what the ratios use; the game's own --stats figures
# (per frame, clock_gettime(CLOCK_PROCESS_CPUTIME_ID) at frame boundaries) are shown beside them.
# Frames a second, first frame (process start to the first frame on screen) and resident memory
# are what each program prints; bytes per frame are the game's main thread (--stats).
#
# Usage: bench/side-by-side.sh [rounds]   (default 3; RUN_SECONDS=10, SIZES="540x960 1080x1920",
#        SCREENS="menu free story tutorial" and BASELINE=../shared/bench/raylib-baseline override;
#        KEEP_RESULTS=FILE keeps every run's line)
# Needs: the .NET SDK, xvfb-run, python3.
set -euo pipefail
rounds="${1:-3}"
seconds="${RUN_SECONDS:-10}"
sizes="${SIZES:-540x960 1080x1920}"
screens="${SCREENS:-menu free story tutorial}"
root="$(cd "$(dirname "$0")/.." && pwd)"
baseline_src="${BASELINE:-$root/../shared/bench/raylib-baseline}"
for tool in xvfb-run python3 dotnet; do
  if ! command -v "$tool" >/dev/null; then
    echo "needs $tool" >&2
    exit 2
  fi
done
if [ ! -f "$baseline_src/Program.cs" ]; then
  echo "no baseline at $baseline_src (set BASELINE)" >&2
  exit 2
fi

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

echo "building the game (Release) and the baseline…" >&2
dotnet build -c Release "$root/src/Thicket.Desktop" -v q -nologo >/dev/null
game="$root/src/Thicket.Desktop/bin/Release/net10.0/Thicket.Desktop.dll"
# The baseline's folder is read-only: it is built from a copy.
cp -r "$baseline_src" "$work/baseline-src"
dotnet build -c Release "$work/baseline-src" -o "$work/baseline-bin" -v q -nologo >/dev/null
baseline="$work/baseline-bin/RaylibBaseline.dll"

display=(xvfb-run -a -s "-screen 0 1280x2000x24")

cat > "$work/sample.py" <<'PY'
# Starts a program, samples the CPU time of all its threads every 1/60 s, and prints the program's
# own key=value line followed by the sampled CPU per frame (median, p99) of the steady part.
import os, subprocess, sys, time

START_SKIP, END_SKIP, STEP = 2.0, 1.5, 1.0 / 60.0
proc = subprocess.Popen(sys.argv[1:], stdout=subprocess.PIPE, stderr=subprocess.DEVNULL, text=True)
task_dir = f"/proc/{proc.pid}/task"

def cpu_ns():
    total = 0
    try:
        tasks = os.listdir(task_dir)
    except OSError:
        return None
    for tid in tasks:
        try:
            with open(f"{task_dir}/{tid}/schedstat") as f:
                total += int(f.read().split()[0])
        except (OSError, ValueError, IndexError):
            pass  # a thread that ended between the listing and the read
    return total

samples = []
began = time.monotonic()
deadline = began
while proc.poll() is None:
    value = cpu_ns()
    if value is not None:
        samples.append((time.monotonic(), value))
    deadline += STEP
    time.sleep(max(0.0, deadline - time.monotonic()))
out = proc.stdout.read()
line = next((l.strip() for l in out.splitlines() if l.startswith("first_frame_ms=")), "")
values = dict(p.split("=", 1) for p in line.split() if "=" in p)
ended = samples[-1][0] if samples else began
if "fps" in values:
    frame_ms = 1000.0 / float(values["fps"])
elif "wall_ms_per_frame" in values:
    frame_ms = float(values["wall_ms_per_frame"])
else:
    frame_ms = 1000.0 / 60.0
per_frame = []
for (t0, c0), (t1, c1) in zip(samples, samples[1:]):
    # Only the steady part; a thread that ended takes its time out of the sum: that interval is dropped.
    if t0 - began >= START_SKIP and t1 <= ended - END_SKIP and c1 >= c0 and t1 > t0:
        per_frame.append((c1 - c0) / 1e6 / ((t1 - t0) * 1000.0) * frame_ms)
per_frame.sort()
def rank(q):
    if not per_frame:
        return float("nan")
    import math
    return per_frame[min(len(per_frame), max(1, math.ceil(q * len(per_frame)))) - 1]
print(f"{line} sampled_cpu_ms={rank(0.5):.3f} sampled_cpu_p99={rank(0.99):.3f} samples={len(per_frame)} exit={proc.returncode}")
PY

# A warm data folder: the sounds made and kept, the first-launch question answered.
warm="$work/warm"
mkdir -p "$warm"
printf '%s\n' '{ "format": "thicket-preferences", "version": 1, "entries": { "FirstLaunchHappened": { "s": "True" } } }' > "$warm/prefs.json"
echo "warming a data folder…" >&2
"${display[@]}" dotnet "$game" --data-dir "$warm" --windowed 540x960 --screenshot "$work/warm.png" --after 8 >/dev/null 2>&1
rm -f "$warm/thicket.log"* "$warm/analytics"*

screen_args() {
  case "$1" in
    menu) echo "" ;;
    free) echo "--scene FreeGame --autoplay" ;;
    story) echo "--level 28 --difficulty Hard" ;;
    tutorial) echo "--tutorial --autoplay" ;;
    *) echo "unknown screen $1" >&2; exit 2 ;;
  esac
}

results="$work/results"
: > "$results"
run=0
for round in $(seq "$rounds"); do
  for size in $sizes; do
    for screen in $screens; do
      run=$((run + 1))
      echo "round $round: $screen at $size" >&2
      line=$("${display[@]}" python3 "$work/sample.py" dotnet "$baseline" $((seconds * 60)) --fill --fps 60 --size "$size")
      echo "$round $screen $size baseline $line" >> "$results"
      data="$work/data-$run"
      cp -r "$warm" "$data"
      # shellcheck disable=SC2046
      line=$("${display[@]}" python3 "$work/sample.py" dotnet "$game" --data-dir "$data" --windowed "$size" --seed 5 --fps 60 --stats \
        --screenshot "$work/shot-$run.png" --after "$seconds" $(screen_args "$screen"))
      echo "$round $screen $size game $line" >> "$results"
      rm -rf "$data"
    done
  done
done

if [ -n "${KEEP_RESULTS:-}" ]; then
  cp "$results" "$KEEP_RESULTS"
fi
python3 - "$results" "$rounds" <<'PY'
import math, statistics, sys
rows = {}
for raw in open(sys.argv[1]):
    parts = raw.split()
    if len(parts) < 4:
        continue
    _, screen, size, who = parts[:4]
    values = {}
    for p in parts[4:]:
        if "=" in p:
            k, v = p.split("=", 1)
            try:
                values[k] = float(v)
            except ValueError:
                pass
    rows.setdefault((screen, size), {}).setdefault(who, []).append(values)

def med(runs, key):
    xs = [r[key] for r in runs if key in r and not math.isnan(r[key])]
    return statistics.median(xs) if xs else float("nan")

def fmt(x, digits=1):
    return "-" if x is None or math.isnan(x) else f"{x:.{digits}f}"

def mark(ok):
    return "" if ok is None else (" ✓" if ok else " ✗")

def versus(gv, bv, limit, digits=1):
    if math.isnan(gv) or math.isnan(bv) or bv <= 0:
        return f"{fmt(gv, digits)} / {fmt(bv, digits)}"
    r = gv / bv
    return f"{fmt(gv, digits)} / {fmt(bv, digits)} = {r:.2f}×{mark(r <= limit)}"

print(f"Medians of {sys.argv[2]} interleaved rounds: game / bare window (--fill --fps 60) = ratio; ✓ where the goal is met.")
print("CPU per frame of the whole process, sampled the same way for both; the game's own count (--stats) beside it.")
print()
print("| Screen | Size | CPU ms/frame, median | CPU ms/frame, p99 | game's own median / p99 | fps | bytes/frame | first frame ms | resident MiB | draws / texture switches |")
print("|---|---|---|---|---|---|---|---|---|---|")
print("| goal | | ≤ 1.5× | ≤ 3× | | 60 | 0 | ≤ 1.5× | ≤ 1.5× | |")
order = ["menu", "free", "story", "tutorial"]
names = {"menu": "main menu", "free": "free game, moves", "story": "level 28 Hard", "tutorial": "tutorial pages"}
for (screen, size) in sorted(rows, key=lambda k: (int(k[1].split("x")[0]), order.index(k[0]) if k[0] in order else 9)):
    g, b = rows[(screen, size)].get("game", []), rows[(screen, size)].get("baseline", [])
    gfps = med(g, "fps")
    bfps = 1000.0 / med(b, "wall_ms_per_frame") if b else float("nan")
    ga = med(g, "alloc_bytes_per_frame")
    cells = [
        names.get(screen, screen), size,
        versus(med(g, "sampled_cpu_ms"), med(b, "sampled_cpu_ms"), 1.5),
        versus(med(g, "sampled_cpu_p99"), med(b, "sampled_cpu_p99"), 3),
        f"{fmt(med(g, 'cpu_ms_per_frame'))} / {fmt(med(g, 'cpu_ms_p99'))}",
        f"{fmt(gfps)} / {fmt(bfps)}{mark(gfps >= 0.98 * 60)}",
        f"{fmt(ga, 0)}{mark(ga < 0.5)}",
        versus(med(g, "first_frame_ms"), med(b, "first_frame_ms"), 1.5, 0),
        versus(med(g, "rss_mib"), med(b, "rss_mib"), 1.5, 0),
        f"{fmt(med(g, 'draw_calls'), 0)} / {fmt(med(g, 'texture_switches'), 0)}",
    ]
    print("| " + " | ".join(cells) + " |")
bad = [(k, w) for k, v in rows.items() for w, runs in v.items() for r in runs if r.get("exit", 0) != 0 or r.get("samples", 0) < 10]
if bad:
    print()
    print("warning: runs that failed or were too short to sample:", bad)
PY
