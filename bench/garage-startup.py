#!/usr/bin/env python3
"""Start-up to the first garage frame, against a minimal MonoGame program, as whole processes under one X display.

Each run copies a data folder whose save already holds the player's consent, starts the game on it and takes the
time from the start of the process to its log line "Scenes active: Initialization, Garage" (written when the garage
level becomes active, after its first frame is built), then ends the game. The logo (2.0 s) and the loading screen's
minimum time (1.0 s) are fixed waits of the game's own and are taken off. The baseline is the wall time of
bench/Korvath.StartupBaseline (window, lit scene, one frame, PNG, exit), run in turn with the game.

Usage: garage-startup.py GAME BASELINE DATA_FOLDER [RUNS]   (DISPLAY must name a running X server)
An empty or missing DATA_FOLDER is first filled as a player would: the game is started on it, the age question is
answered and accepted, the dealer's first car bought (the game then drives off to the city) and the game ended, so
the timed runs start from a save with consent and a car. That step clicks with xdotool at the 1280x720 layout.
"""
import os
import shutil
import statistics
import subprocess
import sys
import tempfile
import time

FIXED_WAITS = 3.0
READY_LINE = "Scenes active: Initialization, Garage"
TIMEOUT = 60.0


def garage_seconds(game: str, data: str) -> float:
    with tempfile.TemporaryDirectory() as folder:
        shutil.copytree(data, folder, dirs_exist_ok=True)
        start = time.monotonic()
        process = subprocess.Popen([game, "--data", folder], stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
        try:
            for line in process.stdout:
                if READY_LINE in line:
                    return time.monotonic() - start - FIXED_WAITS
                if time.monotonic() - start > TIMEOUT:
                    break
            raise SystemExit(f"the game never reached the garage (last line: {line.strip()!r})")
        finally:
            process.kill()
            process.wait()


def click(x: int, y: int) -> None:
    # A polled mouse misses a click shorter than a frame or two.
    subprocess.run(["xdotool", "mousemove", str(x), str(y)], check=True)
    time.sleep(0.2)
    subprocess.run(["xdotool", "mousedown", "1"], check=True)
    time.sleep(0.1)
    subprocess.run(["xdotool", "mouseup", "1"], check=True)


def play_first_run(game: str, data: str) -> None:
    os.makedirs(data, exist_ok=True)
    process = subprocess.Popen([game, "--data", data], stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    steps = [
        ("Data loaded and bound!", [(905, 298), (350, 595)]),  # the age wheel's "18", then ACCEPT
        ("Scenes active: Initialization, Garage", [(1090, 638), (640, 385)]),  # the dealer's price button, then BUY
        ("Scenes active: Initialization, City", []),
    ]
    try:
        for wanted, clicks in steps:
            for line in process.stdout:
                if wanted in line:
                    break
            else:
                raise SystemExit(f"the first run ended before \"{wanted}\"")
            time.sleep(2.5)  # the logo, or the level's first frames, before anything takes a click
            for x, y in clicks:
                click(x, y)
                time.sleep(1.0)
    finally:
        process.kill()
        process.wait()


def baseline_seconds(baseline: str) -> float:
    with tempfile.TemporaryDirectory() as folder:
        start = time.monotonic()
        subprocess.run([baseline, f"{folder}/baseline.png"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
        return time.monotonic() - start


def main() -> None:
    game, baseline, data = sys.argv[1:4]
    runs = int(sys.argv[4]) if len(sys.argv) > 4 else 11
    if not os.path.isdir(data) or not os.listdir(data):
        play_first_run(game, data)
    # A first run of each fills the file caches, as on any machine after the first start.
    garage_seconds(game, data)
    baseline_seconds(baseline)
    garage, base, ratio = [], [], []
    for _ in range(runs):
        g = garage_seconds(game, data)
        b = baseline_seconds(baseline)
        garage.append(g)
        base.append(b)
        ratio.append(g / b)
    print(f"first garage frame, waits off  {statistics.median(garage):.3f} s (median of {runs}; min {min(garage):.3f}, max {max(garage):.3f}; target under 0.5)")
    print(f"minimal MonoGame program       {statistics.median(base):.3f} s")
    print(f"ratio garage / baseline        {statistics.median(ratio):.2f} (median of pairwise ratios)")


if __name__ == "__main__":
    main()
