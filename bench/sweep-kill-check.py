#!/usr/bin/env python3
"""A sweep of old uploads killed midway, for real: a standalone server (SQLite) takes UPLOADS unused
uploads, they are made two days old (records and files), the server is started again and killed
(SIGKILL) while its start-up sweep deletes them, and a third start must leave no upload file behind.
Prints how many files and records each step left.
    python3 bench/sweep-kill-check.py      (from the repository's root, after a Release build of src/ShopServer)
"""
import concurrent.futures
import os
import re
import shutil
import signal
import sqlite3
import subprocess
import sys
import tempfile
import threading
import time
import urllib.request

UPLOADS = 6000
SERVER = os.path.join("src", "ShopServer", "bin", "Release", "net10.0", "ShopServer.dll")
# A 2 x 2 PNG, as the benchmarks upload.
PNG = bytes.fromhex(
    "89504e470d0a1a0a0000000d4948445200000002000000020802000000fdd49a73000000164944415408d7636460f8cfc0c0c0c4c0c0c0c0c000000b1f0103d9aeaa5f0000000049454e44ae426082")
LIMITS = ["--Shop:UploadsPerMinute", "60000", "--Shop:UploadBurst", "10000", "--Shop:ConcurrentUploadsPerAddress", "1000",
          "--Shop:MaxUnreferencedUploadBytesPerAddress", "100000000000", "--Shop:MaxUnreferencedUploadBytes", "100000000000"]


# Every server started, so that one still running when the check stops is killed.
STARTED = []


def start(data, wait_for_listening=True):
    process = subprocess.Popen(["dotnet", SERVER, "--urls", "http://127.0.0.1:0", "--data", data, *LIMITS],
                               stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    STARTED.append(process)
    url = None
    if wait_for_listening:
        for line in process.stdout:
            match = re.search(r"Now listening on: (http://127\.0\.0\.1:\d+)", line)
            if match:
                url = match.group(1)
                break
        if url is None:
            sys.exit("the server ended without listening")
    # The rest of its output is read and dropped, so that a full pipe never stops the server.
    threading.Thread(target=process.stdout.read, daemon=True).start()
    return process, url


def upload(url, n):
    boundary = "b0undary"
    body = (f"--{boundary}\r\nContent-Disposition: form-data; name=\"file\"; filename=\"u{n}.png\"\r\n"
            "Content-Type: image/png\r\n\r\n").encode() + PNG + f"\r\n--{boundary}--\r\n".encode()
    request = urllib.request.Request(url + "/quarn_studio_1/common/upload.do", data=body,
                                     headers={"Content-Type": f"multipart/form-data; boundary={boundary}"})
    with urllib.request.urlopen(request, timeout=30) as reply:
        return b'"stat":10000' in reply.read()


def counts(data):
    folder = os.path.join(data, "uploads")
    files = sum(1 for e in os.scandir(folder) if e.name.endswith(".png"))
    with sqlite3.connect(os.path.join(data, "shop.db")) as db:
        records = db.execute("SELECT COUNT(*) FROM uploads").fetchone()[0]
    return files, records


def main():
    root = tempfile.mkdtemp(prefix="shop-sweep-")
    data = os.path.join(root, "data")
    try:
        process, url = start(data)
        with concurrent.futures.ThreadPoolExecutor(32) as pool:
            taken = sum(pool.map(lambda n: upload(url, n), range(UPLOADS)))
        process.send_signal(signal.SIGKILL)
        process.wait()
        print(f"uploads taken: {taken}; files, records: {counts(data)}")

        # Two days old: past the one-day lifetime of an unused upload.
        old = time.time() - 2 * 86400
        with sqlite3.connect(os.path.join(data, "shop.db")) as db:
            db.execute("UPDATE uploads SET created_at = strftime('%Y-%m-%dT%H:%M:%fZ', 'now', '-2 days')")
        for entry in os.scandir(os.path.join(data, "uploads")):
            os.utime(entry.path, (old, old))

        process, _ = start(data, wait_for_listening=False)
        folder = os.path.join(data, "uploads")
        killed_at = None
        while process.poll() is None:
            left = sum(1 for e in os.scandir(folder) if e.name.endswith(".png"))
            if 0 < left < taken:
                killed_at = left
                break
            # The sweep ended between two looks: the server runs on and is stopped all the same.
            if left == 0:
                break
        process.send_signal(signal.SIGKILL)
        process.wait()
        files, records = counts(data)
        print(f"killed during the sweep with {killed_at} files left; files, records after the kill: {files}, {records}")
        if killed_at is None:
            sys.exit("the sweep ended before it could be killed; try more uploads")

        process, _ = start(data)
        files_after, records_after = counts(data)
        process.send_signal(signal.SIGKILL)
        process.wait()
        print(f"after the next start's sweep: files, records: {files_after}, {records_after}")
        print("RESULT: " + ("no file left behind" if files_after == 0 and records_after == 0 else "FILES LEFT BEHIND"))
    finally:
        for process in STARTED:
            if process.poll() is None:
                process.kill()
                process.wait()
        shutil.rmtree(root, ignore_errors=True)


if __name__ == "__main__":
    main()
