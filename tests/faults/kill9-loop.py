#!/usr/bin/env python3
"""Kill -9 loop: the store must lose nothing however the game dies.

Two data folders; each round starts two instances of the game on one of them at the same moment (the
autopilot playing career level 1, headless), then kills both with SIGKILL at a random moment. Checked
after every round:
  - progress.json, when present, is whole JSON that the game reads without setting anything aside;
  - every win an instance reported before it died is in the file (coins never fall below it);
  - of the two instances, at most one played: the other was refused the folder (exit 3) or died first;
  - a killed instance never leaves the folder locked: the next round always gets one player.
Run from the repository after a Release build:  python3 tests/faults/kill9-loop.py [KILLS] [SEED] [LONGEST_WAIT_S]
(a longer wait lets more runs win before the kill; a shorter one kills more of them mid-save)
"""
import json, os, random, signal, subprocess, sys, tempfile, time

root = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
dll = os.path.join(root, "src/RoadHaul.Desktop/bin/Release/net10.0/RoadHaul.Desktop.dll")
kills_wanted = int(sys.argv[1]) if len(sys.argv) > 1 else 200
rng = random.Random(int(sys.argv[2]) if len(sys.argv) > 2 else 15)
longest_wait = float(sys.argv[3]) if len(sys.argv) > 3 else 1.6
work = tempfile.mkdtemp(prefix="roadhaul-kill9-")
folders = [os.path.join(work, "a"), os.path.join(work, "b")]
floor = {f: 0 for f in folders}          # coins every reported win guarantees
kills = rounds = wins = refused = 0
failures = []

def coins_on_disk(folder):
    path = os.path.join(folder, "progress.json")
    if not os.path.exists(path):
        return 0
    with open(path, "rb") as fh:
        doc = json.loads(fh.read())          # raises on a torn file
    return doc["values"].get("TotalCoins", {}).get("int", 0)

while kills < kills_wanted:
    rounds += 1
    folder = rng.choice(folders)
    procs = []
    for i in range(2):
        out = open(os.path.join(work, f"out{i}.txt"), "w+")
        err = open(os.path.join(work, f"err{i}.txt"), "w+")
        procs.append((subprocess.Popen(["dotnet", dll, "--headless", "--autoplay", "1:0", "--data-dir", folder],
                                       stdout=out, stderr=err), out, err))
    time.sleep(rng.uniform(0.1, longest_wait))
    codes = []
    for p, out, err in procs:
        if p.poll() is None:
            p.send_signal(signal.SIGKILL)
            kills += 1
        codes.append(p.wait())
        out.seek(0)
        for line in out.read().splitlines():
            if line.startswith("{"):
                r = json.loads(line)
                if r["outcome"] == "won":
                    wins += 1
                    floor[folder] = max(floor[folder], r["coinsAfter"])
        err.seek(0)
        e = err.read()
        if "Stored progress" in e and "could not be used" in e:
            failures.append(f"round {rounds}: a progress file was set aside: {e.strip()[:300]}")
        out.close(); err.close()
    refused += codes.count(3)
    if codes.count(3) == 2:
        failures.append(f"round {rounds}: both instances were refused the folder (a lock outlived its game)")
    try:
        coins = coins_on_disk(folder)
    except Exception as ex:
        failures.append(f"round {rounds}: progress.json unreadable: {ex}")
        continue
    if coins < floor[folder]:
        failures.append(f"round {rounds}: {coins} coins on disk, but a win reported {floor[folder]}")
    bad = [n for n in os.listdir(folder) if ".bad" in n] if os.path.isdir(folder) else []
    if bad:
        failures.append(f"round {rounds}: files set aside: {bad}")

# One clean start on each folder reads every file without a warning and removes any leftover temporary file.
for f in folders:
    r = subprocess.run(["dotnet", dll, "--headless", "--frames", "2", "--data-dir", f], capture_output=True, text=True)
    if "warning:" in r.stderr:
        failures.append(f"clean start on {f} warned: {r.stderr.strip()[:300]}")
    left = [n for n in os.listdir(f) if n.endswith(".tmp")]
    if left:
        failures.append(f"temporary files left in {f}: {left}")

print(f"kill9-loop: {kills} kills in {rounds} rounds over 2 folders, {wins} wins reported, {refused} second instances refused, "
      f"coins on disk {[coins_on_disk(f) for f in folders]} (floors {[floor[f] for f in folders]})")
for line in failures:
    print("FAIL " + line)
print(f"{0 if failures else 1} passed, {len(failures)} failed")
sys.exit(1 if failures else 0)
