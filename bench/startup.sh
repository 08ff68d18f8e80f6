#!/usr/bin/env bash
# Start-up against its baselines, as whole processes: the game's first drawn frame against a minimal MonoGame
# program drawing a comparable lit scene (bench/Korvath.StartupBaseline), and the headless run of one step.
# Runs each pair in turn RUNS times (default 11) under one private Xvfb and prints the medians and the median
# of the pairwise ratios. Needs Xvfb and GNU time (/usr/bin/time). Usage: bench/startup.sh [RUNS]
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-11}

dotnet build -c Release src/Korvath/Korvath.csproj -v quiet -nologo >/dev/null
dotnet build -c Release bench/Korvath.StartupBaseline/Korvath.StartupBaseline.csproj -v quiet -nologo >/dev/null
game=src/Korvath/bin/Release/net10.0/Korvath
baseline=bench/Korvath.StartupBaseline/bin/Release/net10.0/Korvath.StartupBaseline

work=$(mktemp -d)
exec 3>"$work/display"
Xvfb -displayfd 3 -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null || true; rm -rf "$work"' EXIT
for _ in $(seq 50); do [ -s "$work/display" ] && break; sleep 0.1; done
export DISPLAY=":$(cat "$work/display")"

seconds() { /usr/bin/time -f %e -o "$work/t" "$@" >/dev/null 2>&1 || true; cat "$work/t"; }
median() { sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

# A first run of each fills the file caches and writes the save, as on any machine after the first start.
seconds "$game" --data "$work/data" --headless 1 >/dev/null
seconds "$game" --data "$work/data" --screenshot "$work/game.png" --frames 1 >/dev/null
seconds "$baseline" "$work/baseline.png" >/dev/null

: >"$work/frame"; : >"$work/base"; : >"$work/ratio"; : >"$work/headless"
for _ in $(seq "$runs"); do
    g=$(seconds "$game" --data "$work/data" --screenshot "$work/game.png" --frames 1)
    b=$(seconds "$baseline" "$work/baseline.png")
    echo "$g" >>"$work/frame"; echo "$b" >>"$work/base"
    awk -v g="$g" -v b="$b" 'BEGIN { print g / b }' >>"$work/ratio"
    seconds "$game" --data "$work/data" --headless 1 >>"$work/headless"
done

printf 'first drawn frame, game       %s s (median of %s)\n' "$(median <"$work/frame")" "$runs"
printf 'first drawn frame, baseline   %s s\n' "$(median <"$work/base")"
printf 'ratio game / baseline         %s (median of pairwise ratios; target at most 1.5)\n' "$(median <"$work/ratio")"
printf 'headless run of one step      %s s (target under 0.15)\n' "$(median <"$work/headless")"
