#!/usr/bin/env bash
# Kills the headless game at random moments while it saves every frame, then checks that the next
# start reads the save whole (exit 0: no error logged, so nothing failed to decode), keeps no copy of
# an unreadable file and leaves no temporary file behind. Usage: tools/kill-test.sh [runs] (default 200).
set -euo pipefail
cd "$(dirname "$0")/.."
runs=${1:-200}

dotnet build src/Korvath -v q --nologo >/dev/null
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
cp -r src/Korvath/bin/Debug/net10.0 "$work/game"
# A zero interval makes the autosave write every frame, so most kills land inside a write.
sed -i 's/"autoSaveIntervalInSeconds": *[0-9.]*/"autoSaveIntervalInSeconds": 0/' "$work/game/Data/SaveSystem/AutoSave.json"
grep -q '"autoSaveIntervalInSeconds": 0' "$work/game/Data/SaveSystem/AutoSave.json"
data="$work/data"
game="$work/game/Korvath"

saved=0
torn=0
for i in $(seq 1 "$runs"); do
    "$game" --data "$data" --headless 100000000 >/dev/null 2>&1 &
    pid=$!
    sleep "$(awk -v seed="$RANDOM$i" 'BEGIN { srand(seed); printf "%.3f", 0.25 + rand() * 1.0 }')"
    kill -KILL "$pid" 2>/dev/null || true
    wait "$pid" 2>/dev/null || true
    if [ -e "$data/game" ]; then saved=$((saved + 1)); fi
    if ls -A "$data" 2>/dev/null | grep -Eq '\.tmp$'; then torn=$((torn + 1)); fi

    if ! "$game" --data "$data" --headless 1 >"$work/next.log" 2>&1; then
        echo "run $i: the next start logged an error:" >&2
        cat "$work/next.log" >&2
        exit 1
    fi
    if ls -A "$data" | grep -Eq '\.tmp$|unreadable'; then
        echo "run $i: after the next start the data folder holds:" >&2
        ls -A "$data" >&2
        exit 1
    fi
done
echo "Kill test: $runs kills, $torn of them inside a write (a temporary file left), a save on disk after $saved; every next start read the save whole and left no temporary file."
