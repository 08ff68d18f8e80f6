#!/usr/bin/env python3
"""Starts the built game headless on damaged game files and checks what a player would see.

For each damage (bit flip, truncation, wrong key, wrong-kind field, no permission, FIFO, link to a
device, gzip bomb) a data folder gets a good save from a real run, the damage, then one more start.
That start must end within 2 s and 200 MB (peak resident memory, from /usr/bin/time) without a crash,
and afterwards the damaged bytes must still be there: as a dated copy beside the new save (or in
place, when the file could be read after all: root reads a file without read permission).

Usage: tools/damaged-saves.py   (after `dotnet build Korvath.slnx`; needs Python's cryptography package)
"""
import gzip
import hashlib
import json
import os
import pathlib
import secrets
import stat
import subprocess
import sys
import tempfile

from cryptography.hazmat.primitives import padding
from cryptography.hazmat.primitives.ciphers import Cipher, algorithms, modes

ROOT = pathlib.Path(__file__).resolve().parent.parent
GAME = ROOT / "src/Korvath/bin/Debug/net10.0/Korvath"
STORAGE = json.loads((ROOT / "src/Korvath.Game/Data/SaveSystem/Storage.json").read_text())["assets"][0]
SECONDS, MEGABYTES = 2.0, 200


def encrypt(payload: bytes, password: str) -> bytes:
    iv, salt = secrets.token_bytes(16), secrets.token_bytes(16)
    key = hashlib.pbkdf2_hmac("sha256", password.encode(), salt, 100, 32)
    padder = padding.PKCS7(128).padder()
    body = padder.update(payload) + padder.finalize()
    encryptor = Cipher(algorithms.AES(key), modes.CBC(iv)).encryptor()
    return iv + salt + encryptor.update(body) + encryptor.finalize()


def bomb() -> bytes:
    zeros = bytes(1024 * 1024)
    import zlib
    z = zlib.compressobj(9, zlib.DEFLATED, 31)
    chunks = [z.compress(zeros) for _ in range(256)]
    return encrypt(b"".join(chunks) + z.flush(), STORAGE["encryptionKey"])


def damage(kind: str, path: pathlib.Path) -> None:
    data = path.read_bytes()
    if kind == "bit flip":
        path.write_bytes(data[: len(data) // 2] + bytes([data[len(data) // 2] ^ 0x10]) + data[len(data) // 2 + 1 :])
    elif kind == "truncation":
        path.write_bytes(data[: len(data) * 2 // 3])
    elif kind == "wrong key":
        path.write_bytes(encrypt(gzip.compress(b'{"Cash":1}'), STORAGE["encryptionKey"][:-1] + "x"))
    elif kind == "wrong-kind field":
        path.write_bytes(encrypt(gzip.compress(b'{"PlayerGuid":[1,2,3,4,5,6,7,8,9,10,11,12,13,14,15,16],"Cash":"abc"}'), STORAGE["encryptionKey"]))
    elif kind == "no permission":
        path.chmod(0)
    elif kind == "FIFO":
        path.unlink()
        os.mkfifo(path)
    elif kind == "link to a device":
        path.unlink()
        path.symlink_to("/dev/zero")
    elif kind == "gzip bomb":
        path.write_bytes(bomb())


def run(data: pathlib.Path) -> tuple[int, float, int, str]:
    timing = data.parent / "time.txt"
    result = subprocess.run(["/usr/bin/time", "-f", "%e %M", "-o", str(timing), str(GAME), "--data", str(data), "--headless", "1"],
                            capture_output=True, text=True, timeout=60)
    seconds, kilobytes = timing.read_text().split()[-2:]
    return result.returncode, float(seconds), int(kilobytes), result.stdout + result.stderr


def main() -> int:
    kinds = ["bit flip", "truncation", "wrong key", "wrong-kind field", "no permission", "FIFO", "link to a device", "gzip bomb"]
    failures = 0
    print(f"{'damage':18} {'exit':>4} {'seconds':>8} {'peak MB':>8}  damaged bytes")
    for kind in kinds:
        with tempfile.TemporaryDirectory() as work:
            data = pathlib.Path(work) / "data"
            subprocess.run([str(GAME), "--data", str(data), "--headless", "5"], capture_output=True, check=True, timeout=60)
            save = data / "game"
            damage(kind, save)
            original = save.read_bytes() if kind not in ("no permission", "FIFO", "link to a device") else None
            code, seconds, kilobytes, output = run(data)
            copies = sorted(p for p in os.listdir(data) if p.startswith("game.unreadable-"))
            if copies:
                copy = data / copies[0]
                kept = {"FIFO": stat.S_ISFIFO(os.lstat(copy).st_mode), "link to a device": os.path.islink(copy) and os.readlink(copy) == "/dev/zero"}.get(
                    kind, original is None or copy.read_bytes() == original)
                where = f"kept as {copies[0]}" if kept else "COPY DIFFERS"
            else:
                kept = kind == "no permission" and os.geteuid() == 0
                where = "read in place (root reads it)" if kept else "LOST"
            ok = seconds < SECONDS and kilobytes / 1024 < MEGABYTES and kept and "Unhandled exception" not in output
            failures += not ok
            print(f"{kind:18} {code:>4} {seconds:>8.2f} {kilobytes / 1024:>8.0f}  {where}{'' if ok else '  <-- FAILED'}")
    print("All damaged files kept, every start quick and small." if failures == 0 else f"{failures} case(s) failed.")
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
