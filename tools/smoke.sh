#!/usr/bin/env bash
# Builds the game, runs it under a virtual X display for 30 frames and checks that the
# screenshot it writes exists and is not a blank image. Needs xvfb-run (apt-get install -y xvfb xauth).
set -euo pipefail

root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
out="$root/out"
shot="$out/smoke.png"
mkdir -p "$out"
rm -f "$shot"

dotnet build "$root/Korvath.slnx" -c Debug --nologo -v quiet
exe="$root/src/Korvath/bin/Debug/net10.0/Korvath"

data="$(mktemp -d)"
trap 'rm -rf "$data"' EXIT

"$exe" --headless 50 --data "$data"

timeout 120 xvfb-run -a -s '-screen 0 1280x720x24' "$exe" --screenshot "$shot" --frames 30 --data "$data"

python3 - "$shot" <<'PY'
import struct, sys, zlib

path = sys.argv[1]
with open(path, "rb") as f:
    data = f.read()
if data[:8] != b"\x89PNG\r\n\x1a\n":
    sys.exit(f"{path}: not a PNG")

pos, idat, width, height, colour = 8, b"", 0, 0, 0
while pos < len(data):
    length, kind = struct.unpack(">I4s", data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b"IHDR":
        width, height, depth, colour = struct.unpack(">IIBB", body[:10])
    elif kind == b"IDAT":
        idat += body
    pos += 12 + length

channels = {2: 3, 6: 4}.get(colour)
if channels is None:
    sys.exit(f"{path}: unexpected colour type {colour}")
raw = zlib.decompress(idat)
stride = width * channels
rows, prev = [], bytearray(stride)
for y in range(height):
    start = y * (stride + 1)
    filt, line = raw[start], bytearray(raw[start + 1:start + 1 + stride])
    for i in range(stride):
        a = line[i - channels] if i >= channels else 0
        b = prev[i]
        c = prev[i - channels] if i >= channels else 0
        if filt == 1: line[i] = (line[i] + a) & 255
        elif filt == 2: line[i] = (line[i] + b) & 255
        elif filt == 3: line[i] = (line[i] + (a + b) // 2) & 255
        elif filt == 4:
            p = a + b - c
            pa, pb, pc = abs(p - a), abs(p - b), abs(p - c)
            line[i] = (line[i] + (a if pa <= pb and pa <= pc else b if pb <= pc else c)) & 255
    rows.append(line)
    prev = line

colours = set()
for y in range(0, height, 8):
    line = rows[y]
    for x in range(0, width, 8):
        colours.add(bytes(line[x * channels:x * channels + 3]))
if (width, height) != (1280, 720):
    sys.exit(f"{path}: {width}x{height}, expected 1280x720")
if len(colours) < 8:
    sys.exit(f"{path}: looks blank ({len(colours)} distinct colours)")
print(f"smoke: {path} is {width}x{height} with {len(colours)} distinct sampled colours")
PY

# Closing the window must save: run a window on its own display, ask it to close as a window
# manager would, then check the game file exists and decodes.
if command -v Xvfb >/dev/null 2>&1 && command -v xdotool >/dev/null 2>&1; then
    display=":$((70 + RANDOM % 20))"
    Xvfb "$display" -screen 0 1280x720x24 -nolisten tcp >/dev/null 2>&1 &
    xvfb=$!
    closed="$(mktemp -d)"
    DISPLAY="$display" "$exe" --data "$closed" >/dev/null 2>&1 &
    game=$!
    for _ in $(seq 1 40); do
        window=$(DISPLAY="$display" xdotool search --name '^Korvath$' 2>/dev/null | head -1 || true)
        [ -n "$window" ] && break
        sleep 0.25
    done
    sleep 2
    for w in $(DISPLAY="$display" xdotool search --name '^Korvath$'); do DISPLAY="$display" python3 "$root/tools/close-window.py" "$w"; done
    for _ in $(seq 1 40); do kill -0 "$game" 2>/dev/null || break; sleep 0.25; done
    kill "$xvfb" 2>/dev/null || true
    if [ ! -f "$closed/game" ]; then echo "smoke: no game file after the window closed" >&2; exit 1; fi
    python3 "$root/tools/decode-save.py" "$closed/game" >/dev/null
    echo "smoke: the window saved on close and the game file decodes"
    rm -rf "$closed"
fi
