#!/usr/bin/env bash
# Time from process start to the first drawn frame: the game against a bare Raylib-cs window. Needs a display.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build -c Release bench/Glazerun.Bench >/dev/null
bench=bench/Glazerun.Bench/bin/Release/net10.0
data=$(mktemp -d)
runs=${RUNS:-5}
time_of() {
  local start end total=0
  for _ in $(seq "$runs"); do
    start=$(date +%s%N)
    "$@" >/dev/null 2>&1
    end=$(date +%s%N)
    total=$((total + end - start))
  done
  echo $((total / runs / 1000000))
}
bare=$(time_of dotnet "$bench/Glazerun.Bench.dll" bare-window)
game=$(time_of dotnet "$bench/Glazerun.Desktop.dll" --frames 1 --data-dir "$data")
echo "bare Raylib-cs window: ${bare} ms"
echo "Glazerun, first frame: ${game} ms"
awk -v g="$game" -v b="$bare" 'BEGIN { printf "ratio: %.2f\n", g / b }'
rm -rf "$data"
