#!/usr/bin/env bash
# Kills a process that saves the preference store over and over, at random moments, ROUNDS times
# (default 1000), and checks after every kill that the store opens whole, loses at most the write in
# progress and leaves no temporary files. Prints "N kills, M in the middle of a save, K rounds saved".
set -euo pipefail
cd "$(dirname "$0")/.."
rounds=${1:-1000}
THICKET_KILL_ROUNDS=$rounds dotnet test tests/Thicket.Platform.Tests --filter-class '*PreferenceCrashTests*' --output detailed 2>&1 |
    tee /dev/stderr | grep -E '^[[:space:]]*[0-9]+ kills' | sed -E 's/^[[:space:]]+//'
