#!/usr/bin/env python3
"""Kill soak: a long-lived profile under SIGKILL at random moments.

Plays `--autoplay --career` headless on one profile folder, kills the process (SIGKILL) at a random moment
(most between 0.2 and 3 s after its start, one in ten between 3 and 9 s, when runs end and pay out),
starts it again on the same profile (its clock going on from the last save plus up to 30 minutes away;
one start in twenty with the clock set back by up to four hours instead, as a player's clock that was moved
back: power must go on recovering), and so on, K times (default 1000). The game runs with --show-saves,
so it prints `saving SHA` just before each write of its preference file and `saved SHA` once the write is
on disk (SHA-256 of the file's bytes). After each kill the soak checks the profile on disk:
  - it is a state the game had shown: the last one shown as saved, or one it had begun to write after
    that (nothing saved is lost, nothing half-written or never written is there);
  - it reads as JSON of the preference format, and what it holds hangs together: as many material ids as
    material counts, as many items as item levels, no material or level reward twice, numbers where
    numbers belong, gold, level and progress not below zero;
  - nothing was set aside as damaged (prefs.json.damaged-...), which is what the game does with a file it
    cannot read;
and the game started every time: no process ended by itself before its kill.
It prints a line per failure, a line every 50 kills, and a closing report with the figures; exit 1 on
any failure.

Usage (from the repository root; build Release first: dotnet build -c Release Thumbstrike.sln):
    python3 tools/kill_soak.py                      # 1000 kills, about 35 minutes
    python3 tools/kill_soak.py --kills 50 --seed 7  # the short form CI runs (a couple of minutes)
    python3 tools/kill_soak.py --profile /tmp/soak  # keep the profile folder (default: a temporary one)
One game process at a time.
"""
import argparse
import datetime
import hashlib
import json
import os
import random
import shutil
import signal
import subprocess
import sys
import tempfile
import threading
import time

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
BINARY = os.path.join(ROOT, "src", "Game", "bin", "Release", "net10.0", "Thumbstrike")

# Keys that hold whole numbers, and those that hold lists written as "a&b&c".
INT_KEYS = ["RoleLvKey", "RoleExpKey", "CoinNum", "ExpKey", "MaxPliesKey", "MaxChapterKey", "CurChapterKey", "CurPliesKey", "CurPowerStage", "TalentLvKey"]
PAIRS = [("MatsIdKey", "MatsNumKey"), ("OwnerEquipKey", "EquipsLevelKey")]
UNIQUE = ["MatsIdKey", "LevelRewardIdKey"]


def split(v):
    return [] if v in (None, "") else str(v).split("&")


def check_profile(text):
    """Faults of the profile's content, as a list of strings (empty: it hangs together)."""
    try:
        doc = json.loads(text)
    except ValueError as e:
        return [f"not JSON ({e})"]
    if not isinstance(doc, dict) or doc.get("format") != "thumbstrike-prefs" or not isinstance(doc.get("values"), dict):
        return ["not a preference file of the game"]
    v = doc["values"]
    faults = []
    for k in INT_KEYS:
        if k in v and not (isinstance(v[k], int) and v[k] >= 0):
            faults.append(f"{k} is {v[k]!r}, not a whole number of 0 or more")
    for a, b in PAIRS:
        if len(split(v.get(a))) != len(split(v.get(b))):
            faults.append(f"{a} has {len(split(v.get(a)))} entries, {b} {len(split(v.get(b)))}")
    for k in UNIQUE:
        items = split(v.get(k))
        if len(items) != len(set(items)):
            faults.append(f"{k} holds an entry twice: {v.get(k)}")
    for k in ["MatsNumKey", "EquipsLevelKey"]:
        if any(not s.lstrip("-").isdigit() or int(s) < 0 for s in split(v.get(k))):
            faults.append(f"{k} holds something that is not a count: {v.get(k)}")
    return faults


def later(stamp, seconds):
    """A UTC time as the game prints it (ISO 8601, up to 7 digits of fraction), moved on by seconds."""
    head, _, frac = stamp.rstrip("Z").partition(".")
    t = datetime.datetime.fromisoformat(head + ("." + (frac + "000000")[:6] if frac else "")) + datetime.timedelta(seconds=seconds)
    return t.strftime("%Y-%m-%dT%H:%M:%S.%fZ")


def figures(text):
    v = json.loads(text)["values"]
    mats = sum(int(s) for s in split(v.get("MatsNumKey")))
    return (f"level {v.get('RoleLvKey', 1)}, gold {v.get('CoinNum', '-')}, chapter {v.get('MaxChapterKey', 1)} "
            f"best room {v.get('MaxPliesKey', 0)}, items {len(split(v.get('OwnerEquipKey')))}, materials {mats} "
            f"in {len(split(v.get('MatsIdKey')))} stacks, level rewards {len(split(v.get('LevelRewardIdKey')))}, "
            f"talents {len(split(v.get('TalentKey')))}")


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("--kills", type=int, default=1000)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--profile", help="profile folder (kept); default: a temporary one, removed")
    ap.add_argument("--away", type=float, default=30.0, help="most minutes of the game's clock that pass between a kill and the next start")
    ap.add_argument("--back", type=float, default=0.05, help="share of starts whose clock is set back (by up to four hours) instead of going on")
    ap.add_argument("--binary", default=BINARY, help="the game's program (default: the Release build)")
    ap.add_argument("--content", help="content folder for the game (default: the one it finds); give a copy for a long soak, so a checkout meanwhile does not change it")
    ap.add_argument("--min", type=float, default=0.2, help="earliest kill after a start, seconds")
    ap.add_argument("--max", type=float, default=3.0, help="latest kill after a start, seconds (for most kills)")
    ap.add_argument("--long", type=float, default=9.0, help="latest kill after a start for one kill in ten, seconds "
                    "(long enough for runs to end, so their rewards, gear and level-ups are saved and killed too)")
    args = ap.parse_args()
    if not os.access(args.binary, os.X_OK):
        print(f"kill soak: build Release first (dotnet build -c Release Thumbstrike.sln): no {args.binary}")
        return 2
    rnd = random.Random(args.seed)
    temp = None
    profile = args.profile
    if profile is None:
        temp = tempfile.mkdtemp(prefix="thumbstrike-kill-")
        profile = os.path.join(temp, "profile")
    os.makedirs(profile, exist_ok=True)
    prefs = os.path.join(profile, "prefs.json")
    log = open(os.path.join(profile, "kill-soak-stderr.log"), "w")

    def disk():
        try:
            with open(prefs, "rb") as f:
                return f.read()
        except FileNotFoundError:
            return None

    first = disk()
    last_saved = hashlib.sha256(first).hexdigest() if first is not None else None
    failures, saves, mid_write, played, states = [], 0, 0, 0, set()
    clock = None
    started = time.time()
    for kill in range(1, args.kills + 1):
        # The career's clock runs with its frames. A new start goes on from the clock of the last save plus
        # a while away, as a player who comes back later: power recovers meanwhile, and the career goes on.
        # Now and then the clock is set back instead, as a player's clock moved back: the game goes on
        # recovering power from the clock's new time rather than waiting out the hours it went back, so
        # the career goes on (the runs finished in the closing report show it).
        if clock:
            back = rnd.random() < args.back
            clock = later(clock, -rnd.uniform(0, 4 * 3600) if back else rnd.uniform(0, args.away * 60))
        cmd = [args.binary, "--autoplay", "--career", "--runs", "1000000", "--seed", str(args.seed * 100000 + kill),
               "--profile", profile, "--show-saves"] + (["--career-clock", clock] if clock else []) \
            + (["--content", args.content] if args.content else [])
        proc = subprocess.Popen(cmd, stdout=subprocess.PIPE, stderr=log, text=True, cwd=ROOT)
        lines = []
        reader = threading.Thread(target=lambda: lines.extend(proc.stdout), daemon=True)
        reader.start()
        ended = None
        try:
            proc.wait(timeout=rnd.uniform(args.max, args.long) if rnd.random() < 0.1 else rnd.uniform(args.min, args.max))
            ended = proc.returncode
        except subprocess.TimeoutExpired:
            proc.send_signal(signal.SIGKILL)
            proc.wait()
        reader.join(timeout=10)
        if ended is not None:
            said = "".join(l for l in lines if not l.startswith(("saving", "saved"))).strip()[-300:]
            failures.append(f"kill {kill}: the game ended by itself (exit code {ended}) before it was killed: {said}")
            print(failures[-1], flush=True)
        pending = set()
        for line in lines:
            parts = line.split()
            word, sha = (parts[0], parts[1]) if len(parts) >= 2 else ("", "")
            if word == "saving":
                pending.add(sha)
            elif word == "saved":
                saves += 1
                last_saved, pending = sha, set()
                if len(parts) >= 3:
                    clock = parts[2]
            elif line.startswith("run seed"):
                played += 1
        if pending:
            mid_write += 1
        data = disk()
        where = f"kill {kill}"
        if data is None:
            if last_saved is not None:
                failures.append(f"{where}: the preference file is gone (the game had saved {last_saved[:12]})")
            continue
        sha = hashlib.sha256(data).hexdigest()
        if sha != last_saved and sha not in pending:
            failures.append(f"{where}: the profile on disk ({sha[:12]}) is no state the game had written: the last saved was "
                            f"{(last_saved or 'none')[:12]}, {len(pending)} writes begun after it")
        text = data.decode("utf-8", errors="replace")
        for fault in check_profile(text):
            failures.append(f"{where}: {fault}")
        damaged = [n for n in os.listdir(profile) if n.startswith("prefs.json.damaged")]
        if damaged:
            failures.append(f"{where}: the game set the profile aside as damaged: {', '.join(damaged)}")
            break
        last_saved = sha
        states.add(sha)
        if failures and failures[-1].startswith(where):
            print(failures[-1], flush=True)
        if kill % 50 == 0:
            print(f"kill {kill}: {saves} saves so far, {mid_write} kills inside a write, {len(failures)} failures; profile: {figures(text)}", flush=True)
    log.close()
    final = disk()
    secs = time.time() - started
    print(f"kill soak: {args.kills} kills in {secs:.0f} s, {saves} saves shown, {len(states)} distinct profiles on disk after a kill, "
          f"{mid_write} kills inside a write, {played} runs finished; {len(failures)} failures")
    if final is not None:
        print(f"kill soak: the profile now: {figures(final.decode('utf-8', errors='replace'))}")
    for f in failures:
        print("  " + f)
    if temp:
        shutil.rmtree(temp, ignore_errors=True)
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
