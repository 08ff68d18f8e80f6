#!/usr/bin/env bash
# Start-up against its baselines, as whole processes: the game's first drawn frame against a minimal MonoGame
# program drawing a comparable lit scene (bench/Korvath.StartupBaseline), the headless run of one step against an
# empty console program (bench/Korvath.EmptyBaseline), and the first garage frame of a returning player with the
# logo and the loading screen's minimum time taken off (bench/garage-startup.py).
# Runs each pair in turn RUNS times (default 11) under one private Xvfb and prints the medians and the median
# of the pairwise ratios. Needs Xvfb, xdotool, python3 and GNU time (/usr/bin/time). Usage: bench/startup.sh [RUNS]
# KORVATH_COMPOSITE=1 builds all three with the runtime compiled in (build/ReadyToRunOnBuild.targets).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-11}
composite=$([ "${KORVATH_COMPOSITE:-0}" = 1 ] && echo true || echo false)

for project in src/Korvath/Korvath.csproj bench/Korvath.StartupBaseline/Korvath.StartupBaseline.csproj bench/Korvath.EmptyBaseline/Korvath.EmptyBaseline.csproj; do
    dotnet build -c Release "$project" -p:KorvathComposite="$composite" -v quiet -nologo >/dev/null
done
game=src/Korvath/bin/Release/net10.0/Korvath
baseline=bench/Korvath.StartupBaseline/bin/Release/net10.0/Korvath.StartupBaseline
empty=bench/Korvath.EmptyBaseline/bin/Release/net10.0/Korvath.EmptyBaseline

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

: >"$work/frame"; : >"$work/base"; : >"$work/ratio"; : >"$work/headless"; : >"$work/empty"; : >"$work/hratio"
for _ in $(seq "$runs"); do
    g=$(seconds "$game" --data "$work/data" --screenshot "$work/game.png" --frames 1)
    b=$(seconds "$baseline" "$work/baseline.png")
    echo "$g" >>"$work/frame"; echo "$b" >>"$work/base"
    awk -v g="$g" -v b="$b" 'BEGIN { print g / b }' >>"$work/ratio"
    h=$(seconds "$game" --data "$work/data" --headless 1)
    e=$(seconds "$empty")
    echo "$h" >>"$work/headless"; echo "$e" >>"$work/empty"
    # GNU time gives hundredths: an empty program's 0.03 s is coarse, so its ratio is a rough one.
    awk -v h="$h" -v e="$e" 'BEGIN { print h / (e > 0.01 ? e : 0.01) }' >>"$work/hratio"
done

printf 'first drawn frame, game       %s s (median of %s)\n' "$(median <"$work/frame")" "$runs"
printf 'first drawn frame, baseline   %s s\n' "$(median <"$work/base")"
printf 'ratio game / baseline         %s (median of pairwise ratios; target at most 1.5)\n' "$(median <"$work/ratio")"
printf 'headless run of one step      %s s (target under 0.15)\n' "$(median <"$work/headless")"
printf 'empty console program         %s s\n' "$(median <"$work/empty")"
printf 'ratio headless / empty        %s (median of pairwise ratios)\n' "$(median <"$work/hratio")"
python3 bench/garage-startup.py "$game" "$baseline" "$work/garage-save" "$runs"
