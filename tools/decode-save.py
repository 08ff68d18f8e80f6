#!/usr/bin/env python3
"""Decodes a save file written by the game (IV | salt | AES-256-CBC over gzip'd JSON) and prints its JSON.

Usage: decode-save.py <save file> [storage data file]
The password and flags come from the storage data file (default: the game's Data/SaveSystem/Storage.json).
"""
import gzip
import hashlib
import json
import pathlib
import sys

from cryptography.hazmat.primitives import padding
from cryptography.hazmat.primitives.ciphers import Cipher, algorithms, modes


def main() -> int:
    save = pathlib.Path(sys.argv[1]).read_bytes()
    default = pathlib.Path(__file__).resolve().parent.parent / "src/Korvath.Game/Data/SaveSystem/Storage.json"
    config_path = pathlib.Path(sys.argv[2]) if len(sys.argv) > 2 else default
    assets = json.loads(config_path.read_text())["assets"]
    storage = next(a for a in assets if a["name"] == "Storage")
    data = save
    if storage.get("useEncryption"):
        iv, salt, body = data[:16], data[16:32], data[32:]
        key = hashlib.pbkdf2_hmac("sha256", storage["encryptionKey"].encode(), salt, 100, 32)
        decryptor = Cipher(algorithms.AES(key), modes.CBC(iv)).decryptor()
        padded = decryptor.update(body) + decryptor.finalize()
        unpadder = padding.PKCS7(128).unpadder()
        data = unpadder.update(padded) + unpadder.finalize()
    if storage.get("useCompression"):
        data = gzip.decompress(data)
    record = json.loads(data.decode("utf-8"))
    print(json.dumps(record)[:400])
    return 0


if __name__ == "__main__":
    sys.exit(main())
