#!/usr/bin/env python3
"""Content fuzz: damages copies of content/ and holds the content checker to what the game then does.

Each case makes one damaged copy of the content folder (unchanged files are hard links, so a copy costs
almost nothing) with one damage of one kind, the kinds taken in turn: a file deleted, a file cut short,
a few bits of any file flipped, a JSON value of the wrong type, a key twice in one object, an id that
refers to a row made one no table has, a huge, negative or fractional number, invalid UTF-8 inside a
string, a row, key, child object or component removed, and a damaged picture, sound or font (bits
flipped, bytes overwritten, the header scrambled, or all zeros). Then it runs the game on it, a Release
build published from the source precompiled (ReadyToRun: the same code, less start-up time; --release-build
runs the Release build as it is, --binary any other):
  1. the checker:  Thumbstrike --check-content --content COPY
  2. the game:     Thumbstrike --headless --autoplay --frames N --content COPY   (start-up, tutorial, chapter 1)
  3. the game:     the same with --chapter C --ply R, in the room the damage touches (or a random room)
A crash is an exit by signal or an unhandled exception (of either), an exception the game logs (the
engine catches what a component throws and plays on), or a run that hangs past its time limit. A game
complaint is an ERROR line in its log; one the checker passed is "uncaught", the figure this fuzz
exists to keep at 0. A run that logged an error must exit non-zero (the built-in player's verdict): one
that exits 0 reported a failure as success and is counted as such. Warnings are counted beside them. The report gives per damage kind the
cases tried, those the checker refused, crashes, game errors and uncaught errors, then each crash and
each uncaught case with its damage and the first error line.

Usage (from the repository root):
    python3 tools/fuzz/fuzz.py                      # 1000 cases, 3 processes, seed 1
    python3 tools/fuzz/fuzz.py --cases 200 --seed 7 --jobs 2 --keep /tmp/fuzz-kept
    python3 tools/fuzz/fuzz.py --cases 2000 --seed 3 --jobs 8 --json /tmp/fuzz-3.jsonl

It runs 3 cases at a time by default, each at low priority (nice), and leaves the rest of the machine to
others. A case keeps one job busy for some 2.4 s (the checker 0.45 s, each game run about 1 s; the
report's last lines give the figures of the run), so 200 cases take some 2 minutes at 3 jobs, 1000
about 13, and 10,000 some 55 minutes at 8 (on 15 cores shared with other work). Fewer frames would be
cheaper but miss what a room shows only late (a monster's projectile, a skill's icon, an effect): 2000
or 3000 frames a run lost findings that 4000 made.
The content and the build are copied once at the start, so a checkout or a build meanwhile does not mix
into the run. --json FILE writes every case's result, one JSON object a line, and --sum FILE... prints
one report over such files (several seeds run one after another, added up). --keep DIR keeps the copies
of crashed and uncaught cases.
"""
import argparse
import json
import os
import platform
import random
import re
import shutil
import subprocess
import sys
import tempfile
import threading
import time
from collections import Counter, defaultdict
from concurrent.futures import ThreadPoolExecutor

ROOT = os.path.dirname(os.path.dirname(os.path.dirname(os.path.abspath(__file__))))
CONTENT = os.path.join(ROOT, "content")
BINARY = os.path.join(ROOT, "src", "Game", "bin", "Release", "net10.0", "Thumbstrike")

KINDS = ["delete", "truncate", "byte-flip", "wrong-type", "duplicate-key", "missing-id", "bad-number", "bad-utf8",
         "missing-object", "image", "sound", "font"]
BAD_NUMBERS = ["1e23", "-2147483649", "2147483648", "1e400", "-1", "0", "1.5", "-0.0", "99999999", "-1e23"]
# Ids no table has: a reference to one of them names a row, a skill or an item that is not there.
MISSING_IDS = ["987654", "-1", "0", "4294967296", "31999"]
# What each damaged-media kind picks from.
MEDIA = {"image": (".png",), "sound": (".wav", ".ogg"), "font": (".otf", ".ttf")}
WRONG_VALUES = ['"x"', "true", "false", "null", "[]", "{}", "[1, 2]", '"1"', "0.5"]


def files_of(base):
    out = []
    for d, _, names in os.walk(base):
        for n in names:
            out.append(os.path.relpath(os.path.join(d, n), base))
    return sorted(out)


def copy_tree(base, dest):
    for rel in files_of(base):
        to = os.path.join(dest, rel)
        os.makedirs(os.path.dirname(to), exist_ok=True)
        os.link(os.path.join(base, rel), to)


def write_new(path, data):
    """Replaces a hard-linked file with new bytes, leaving the original untouched."""
    if os.path.exists(path):
        os.unlink(path)
    with open(path, "wb") as f:
        f.write(data)


# ---- JSON damage: edits on the text, at the span of a chosen value, so the rest stays byte for byte ----

def value_spans(text):
    """(start, end, kind, key) of every scalar value in a JSON text, and of every object's member list."""
    spans, members = [], []
    i, n = 0, len(text)
    stack = []  # (kind, start, last key)
    key = None
    expect_key = False
    while i < n:
        c = text[i]
        if c in " \t\r\n,:":
            i += 1
            continue
        if c == "{":
            stack.append(["o", i, key])
            members.append((i, key))
            expect_key = True
            i += 1
            continue
        if c == "[":
            stack.append(["a", i, key])
            expect_key = False
            i += 1
            continue
        if c in "}]":
            stack.pop()
            expect_key = bool(stack) and stack[-1][0] == "o"
            i += 1
            continue
        start = i
        if c == '"':
            i += 1
            while i < n and text[i] != '"':
                i += 2 if text[i] == "\\" else 1
            i += 1
            tok = text[start:i]
            if expect_key and stack and stack[-1][0] == "o":
                key = json.loads(tok)
                expect_key = False
                continue
            spans.append((start, i, "string", key))
        else:
            while i < n and text[i] not in ",}] \t\r\n":
                i += 1
            tok = text[start:i]
            kind = "number" if re.match(r"^-?[0-9]", tok) else "literal"
            spans.append((start, i, kind, key))
        if stack and stack[-1][0] == "o":
            expect_key = True
    return spans, members


def damage_json(rng, kind, text, ids=frozenset()):
    spans, members = value_spans(text)
    if kind == "wrong-type" and spans:
        s, e, k, key = rng.choice(spans)
        return text[:s] + rng.choice(WRONG_VALUES) + text[e:], f"key {key!r}: {text[s:e][:30]} -> wrong type"
    if kind == "bad-number":
        nums = [x for x in spans if x[2] == "number"] or spans
        if nums:
            s, e, k, key = rng.choice(nums)
            bad = rng.choice(BAD_NUMBERS)
            return text[:s] + bad + text[e:], f"key {key!r}: {text[s:e][:30]} -> {bad}"
    if kind == "bad-utf8":
        strs = [x for x in spans if x[2] == "string" and x[1] - x[0] > 2]
        if strs:
            s, e, k, key = rng.choice(strs)
            at = rng.randint(s + 1, e - 1)
            return (text[:at], text[at:]), f"key {key!r}: invalid UTF-8 inside {text[s:e][:30]}"
    if kind == "duplicate-key" and members:
        s, parent = rng.choice(members)
        # Repeat the object's first member (same key, maybe another value) right after the brace.
        m = re.compile(r'\s*("(?:[^"\\]|\\.)*")\s*:\s*').match(text, s + 1)
        if m:
            vs = [x for x in spans if x[0] == m.end()]
            value = text[vs[0][0]:vs[0][1]] if vs and rng.random() < 0.5 else rng.choice(BAD_NUMBERS + WRONG_VALUES[:3])
            return text[:s + 1] + f"{m.group(1)}: {value}, " + text[s + 1:], f"in {parent!r}: key {m.group(1)} twice"
    if kind == "missing-id":
        # A number of the file that is some row's id elsewhere, made an id no row has.
        nums = [x for x in spans if x[2] == "number" and text[x[0]:x[1]] in ids]
        if nums:
            s, e, k, key = rng.choice(nums)
            bad = rng.choice(MISSING_IDS)
            return text[:s] + bad + text[e:], f"key {key!r}: id {text[s:e]} -> {bad} (no such id)"
    if kind == "missing-object":
        obj = json.loads(text)
        what = drop_something(rng, obj)
        if what:
            return json.dumps(obj, ensure_ascii=False, indent=1), what
    return None, None


def drop_something(rng, obj):
    """Removes a row, a key of a row, a child object or a component: what a damaged file lacks."""
    if isinstance(obj, dict) and isinstance(obj.get("Values"), dict) and obj["Values"]:
        rows = obj["Values"]
        rid = rng.choice(list(rows))
        if rng.random() < 0.5 or not isinstance(rows[rid], dict) or not rows[rid]:
            del rows[rid]
            return f"row {rid} removed"
        key = rng.choice(list(rows[rid]))
        del rows[rid][key]
        return f"row {rid}: key {key} removed"
    nodes = []

    def walk(n, path):
        if isinstance(n, dict):
            nodes.append((n, path))
            for c in n.get("children", []) or []:
                walk(c, path + "/" + str(c.get("name", "?")) if isinstance(c, dict) else path)
    walk(obj, str(obj.get("name", "")) if isinstance(obj, dict) else "")
    rng.shuffle(nodes)
    for n, path in nodes:
        if n.get("children") and rng.random() < 0.5:
            i = rng.randrange(len(n["children"]))
            gone = n["children"].pop(i)
            return f"object {path}/{gone.get('name', '?') if isinstance(gone, dict) else i} removed"
        if n.get("components"):
            i = rng.randrange(len(n["components"]))
            gone = n["components"].pop(i)
            return f"object {path}: component {gone.get('type', '?') if isinstance(gone, dict) else i} removed"
    return None


def damage(rng, kind, copy):
    """Applies one damage of the kind to the copy; returns (file, what) or None when the kind found nothing to do."""
    rels = files_of(copy)
    jsons = [r for r in rels if r.endswith(".json")]
    ids = row_ids(copy, jsons) if kind == "missing-id" else frozenset()
    if kind == "delete":
        rel = rng.choice(rels)
        os.unlink(os.path.join(copy, rel))
        return rel, "deleted"
    if kind == "truncate":
        rel = rng.choice(rels)
        path = os.path.join(copy, rel)
        data = open(path, "rb").read()
        cut = rng.randrange(0, max(1, len(data)))
        write_new(path, data[:cut])
        return rel, f"truncated to {cut} of {len(data)} bytes"
    if kind == "byte-flip":
        # A few bits of any file, text or not.
        rel = rng.choice(rels)
        path = os.path.join(copy, rel)
        data = bytearray(open(path, "rb").read())
        if not data:
            return None
        flips = rng.randint(1, 4)
        for _ in range(flips):
            data[rng.randrange(len(data))] ^= 1 << rng.randrange(8)
        write_new(path, bytes(data))
        return rel, f"{flips} bits flipped"
    if kind in MEDIA:
        files = [r for r in rels if r.endswith(MEDIA[kind])]
        if not files:
            return None
        rel = rng.choice(files)
        path = os.path.join(copy, rel)
        data = bytearray(open(path, "rb").read())
        if not data:
            return None
        how = rng.choice(["flip", "garbage", "zero", "header"])
        if how == "header":
            # The header, where the format, sizes and counts are.
            for _ in range(rng.randint(1, 6)):
                data[rng.randrange(min(64, len(data)))] = rng.randrange(256)
        elif how == "flip":
            for _ in range(rng.randint(1, 8)):
                data[rng.randrange(len(data))] ^= 1 << rng.randrange(8)
        elif how == "garbage":
            at = rng.randrange(len(data))
            data[at:at + 64] = bytes(rng.randrange(256) for _ in range(64))
        else:
            data = bytearray(len(data))
        write_new(path, bytes(data))
        return rel, f"bytes damaged ({how})"
    for _ in range(20):
        rel = rng.choice(jsons)
        path = os.path.join(copy, rel)
        text = open(path, encoding="utf-8").read()
        changed, what = damage_json(rng, kind, text, ids)
        if changed is None:
            continue
        if isinstance(changed, tuple):
            data = changed[0].encode() + rng.choice([b"\xc3\x28", b"\xff", b"\xed\xa0\x80", b"\xe2\x82", b"\x80"]) + changed[1].encode()
        else:
            data = changed.encode()
        write_new(path, data)
        return rel, what
    return None


def row_ids(copy, jsons):
    """The row ids of every table (the keys under "Values" that are numbers)."""
    ids = set()
    for rel in jsons:
        if not rel.startswith(os.path.join("data", "TablePro")):
            continue
        try:
            doc = json.load(open(os.path.join(copy, rel), encoding="utf-8"))
        except (ValueError, UnicodeDecodeError):
            continue
        if isinstance(doc, dict) and isinstance(doc.get("Values"), dict):
            ids.update(k for k in doc["Values"] if re.fullmatch(r"[0-9]+", k))
    return frozenset(ids)


LEVEL = re.compile(r"Level_(\d+)_(\d+)_\d+\.json$")


# The runtime's profile-guided recompilation costs about a third of a short run's time and changes
# nothing the program does, so the runs go without it.
RUN_ENV = dict(os.environ, DOTNET_TieredPGO="0")


def precompile(dest):
    """Publishes the game from the source, Release and precompiled (ReadyToRun), into dest. The same code
    as the Release build, but a short run spends a third less time compiling itself as it starts, and a
    case is three short runs. False (and a note) when the SDK cannot, so that the Release build is used."""
    rid = {"x86_64": "linux-x64", "amd64": "linux-x64", "aarch64": "linux-arm64", "arm64": "linux-arm64"}.get(platform.machine().lower())
    if not sys.platform.startswith("linux") or rid is None:
        return False
    cmd = ["dotnet", "publish", os.path.join(ROOT, "src", "Game"), "-c", "Release", "-r", rid, "--self-contained", "false",
           "-p:PublishReadyToRun=true", "-o", dest, "-v", "quiet", "-nologo"]
    p = subprocess.run(cmd, capture_output=True, text=True, errors="replace")
    if p.returncode != 0 or not os.path.exists(os.path.join(dest, os.path.basename(BINARY))):
        print(f"fuzz: no precompiled build ({(p.stdout + p.stderr).strip()[-300:]}); running the Release build", file=sys.stderr)
        shutil.rmtree(dest, ignore_errors=True)
        return False
    return True


def run(cmd, timeout, times=None, step=None):
    started = time.monotonic()
    try:
        p = subprocess.run(["nice", "-n", "10"] + cmd, capture_output=True, text=True, errors="replace", timeout=timeout,
                           env=RUN_ENV)
        return p.returncode, p.stdout, p.stderr, False
    except subprocess.TimeoutExpired as e:
        return None, (e.stdout or b"").decode(errors="replace") if isinstance(e.stdout, bytes) else (e.stdout or ""), "", True
    finally:
        if times is not None:
            times[step] = time.monotonic() - started


def crashed(rc, out, err, hung):
    text = out + err
    if hung:
        return "hung past its time limit"
    if rc is None or rc < 0 or rc >= 128:
        return f"exit code {rc}"
    if "Unhandled exception" in text or "exception in unhandled" in text:
        return "unhandled exception"
    return None


# An exception as the log writes it: "exception in WHERE: System.SomeException: ..." or the exception alone.
EXCEPTION = re.compile(r"\[ERROR\] (exception in .*?: )?[A-Za-z_][\w.]*Exception\b")

# Lines the game writes whatever the content: the rebound notice of a boss in a corner is the game's own
# behaviour, not a sign of damage.
NOISE = ("error trigger",)


def game_lines(profile, err, level):
    lines = []
    log = os.path.join(profile, "thumbstrike.log")
    if os.path.exists(log):
        lines += open(log, errors="replace").read().splitlines()
    else:
        lines += err.splitlines()
    return [l for l in lines if f"[{level}]" in l and not any(n in l for n in NOISE)]


def one_case(args, i):
    rng = random.Random(args.seed * 1000003 + i)
    kind = KINDS[i % len(KINDS)]
    work = tempfile.mkdtemp(prefix=f"thumbstrike-fuzz-{i}-", dir=args.base)
    copy = os.path.join(work, "content")
    result = {"seed": args.seed, "case": i, "kind": kind, "seconds": {}}
    try:
        copy_tree(args.content, copy)
        done = damage(rng, kind, copy)
        if done is None:
            result["skipped"] = True
            return result
        result["file"], result["what"] = done
        rc, out, err, hung = run([args.binary, "--check-content", "--content", copy], 120, result["seconds"], "checker")
        result["checker_crash"] = crashed(rc, out, err, hung)
        result["checker_faults"] = [l for l in out.splitlines() if l and not l.startswith("content check of")]
        result["checker_rc"] = rc
        m = LEVEL.search(done[0])
        room = ["--chapter", m.group(1), "--ply", m.group(2)] if m and m.group(1) != "0" else \
            ["--chapter", str(rng.choice([1, 2])), "--ply", str(rng.randint(0, 10))]
        errors, warnings, crashes, codes, said_ok = [], [], [], [], []
        for n, (extra, frames) in enumerate([([], args.frames), (room, args.room_frames)]):
            profile = os.path.join(work, f"profile{n}")
            cmd = [args.binary, "--headless", "--autoplay", "--frames", str(frames), "--seed", str(i + 1),
                   "--content", copy, "--profile", profile] + extra
            rc, out, err, hung = run(cmd, 180, result["seconds"], "room" if extra else "start")
            c = crashed(rc, out, err, hung)
            codes.append(rc)
            run_errors = game_lines(profile, err, "ERROR")
            # The engine logs what a component, routine or callback throws and plays on; the game did not
            # refuse the damage, it broke on it, so a logged exception counts as a crash.
            thrown = next((l for l in run_errors if EXCEPTION.search(l)), None)
            if c or thrown:
                crashes.append(f"{' '.join(extra) or 'start'}: {c or 'exception logged: ' + thrown[:200]}")
            # The player's verdict: a run that logged an error exits 1; exit code 0 would call it a success.
            if run_errors and rc == 0 and not c:
                said_ok.append(f"{' '.join(extra) or 'start'}: exit code 0 after {len(run_errors)} errors logged")
            errors += run_errors
            warnings += game_lines(profile, err, "WARN")
        result["game_crash"] = crashes
        result["game_rc"] = codes
        result["game_said_success"] = said_ok
        result["game_errors"] = errors
        result["game_warnings"] = warnings
        caught = result["checker_rc"] == 1 and bool(result["checker_faults"])
        result["caught"] = caught
        result["uncaught"] = bool(errors) and not caught
        if args.keep and (result["checker_crash"] or crashes or result["uncaught"]):
            shutil.copytree(copy, os.path.join(args.keep, f"case-{i}"), copy_function=shutil.copy2)
        return result
    finally:
        shutil.rmtree(work, ignore_errors=True)


def main():
    ap = argparse.ArgumentParser(description=__doc__.split("\n")[0])
    ap.add_argument("--cases", type=int, default=1000)
    ap.add_argument("--jobs", type=int, default=3)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--frames", type=int, default=4000, help="frames of the run from start-up (60 a game second)")
    ap.add_argument("--room-frames", type=int, default=4000, help="frames of the run in one room")
    ap.add_argument("--json", help="file to write every case's result to, one JSON object a line")
    ap.add_argument("--binary", help="the game to run as it is (default: a precompiled copy published from the source)")
    ap.add_argument("--release-build", action="store_true", help=f"run the Release build as it is ({os.path.relpath(BINARY, ROOT)})")
    ap.add_argument("--keep", help="folder to keep the copies of crashed and uncaught cases in")
    ap.add_argument("--only", help="run only these case numbers (comma-separated), to look at one again")
    ap.add_argument("--sum", nargs="+", metavar="JSON", help="runs nothing: one report over the --json files of earlier runs")
    args = ap.parse_args()
    if args.sum:
        results = []
        for name in args.sum:
            with open(name) as f:
                results += [json.loads(line) for line in f if line.strip()]
        for r in results:
            # Results written before a logged exception counted as a crash: the same rule on their lines.
            thrown = next((l for l in r.get("game_errors", []) if EXCEPTION.search(l)), None)
            if thrown and not r.get("game_crash"):
                r["game_crash"] = ["exception logged: " + thrown[:200]]
        report(results)
    cases = [int(x) for x in args.only.split(",")] if args.only else list(range(args.cases))
    # One snapshot of the content and the build for the whole run (the cases link to the snapshot).
    args.base = tempfile.mkdtemp(prefix="thumbstrike-fuzz-")
    args.content = os.path.join(args.base, "content-as-found")
    shutil.copytree(CONTENT, args.content)
    build = os.path.join(args.base, "build")
    if args.binary is None and not args.release_build and precompile(build):
        args.binary = os.path.join(build, os.path.basename(BINARY))
    else:
        args.binary = args.binary or BINARY
        if not os.path.exists(args.binary):
            shutil.rmtree(args.base, ignore_errors=True)
            sys.exit(f"no build at {args.binary}: run  dotnet build -c Release Thumbstrike.sln  first")
        shutil.copytree(os.path.dirname(os.path.abspath(args.binary)), build)
        args.binary = os.path.join(build, os.path.basename(args.binary))
    results, lock = [], threading.Lock()

    def task(i):
        r = one_case(args, i)
        with lock:
            results.append(r)
            if len(results) % 50 == 0:
                print(f"  {len(results)} of {len(cases)} cases", file=sys.stderr, flush=True)
        return r

    try:
        with ThreadPoolExecutor(max_workers=args.jobs) as pool:
            list(pool.map(task, cases))
    finally:
        shutil.rmtree(args.base, ignore_errors=True)
    results.sort(key=lambda r: r["case"])
    if args.json:
        with open(args.json, "w") as f:
            for r in results:
                f.write(json.dumps(r, ensure_ascii=False) + "\n")
    report(results)


def case_name(r):
    return f"case {r['case']}" + (f" of seed {r['seed']}" if "seed" in r else "")


def report(results):
    by = defaultdict(Counter)
    for r in results:
        c = by[r["kind"]]
        if r.get("skipped"):
            c["skipped"] += 1
            continue
        c["tried"] += 1
        c["checker refused"] += r["caught"]
        c["checker crashes"] += bool(r["checker_crash"])
        c["game crashes"] += bool(r["game_crash"])
        c["game errors"] += bool(r["game_errors"])
        c["game warnings"] += bool(r["game_warnings"])
        c["uncaught errors"] += r["uncaught"]
        c["uncaught warnings"] += bool(r["game_warnings"]) and not r["caught"]
    cols = ["tried", "checker refused", "checker crashes", "game crashes", "game errors", "game warnings", "uncaught errors", "uncaught warnings"]
    print(f"{'damage':16}" + "".join(f"{c:>18}" for c in cols))
    total = Counter()
    for kind in KINDS:
        total.update(by[kind])
        print(f"{kind:16}" + "".join(f"{by[kind][c]:>18}" for c in cols))
    print(f"{'all':16}" + "".join(f"{total[c]:>18}" for c in cols))
    for r in results:
        if r.get("skipped"):
            continue
        if r["checker_crash"] or r["game_crash"]:
            print(f"CRASH {case_name(r)} ({r['kind']}) {r['file']}: {r['what']}: checker {r['checker_crash'] or 'ok'}; game {'; '.join(r['game_crash']) or 'ok'}")
        if r.get("game_said_success"):
            print(f"SUCCESS REPORTED {case_name(r)} ({r['kind']}) {r['file']}: {r['what']}: {'; '.join(r['game_said_success'])}")
        if r["uncaught"]:
            print(f"UNCAUGHT {case_name(r)} ({r['kind']}) {r['file']}: {r['what']}: {r['game_errors'][0][:300]}")
        elif r["game_warnings"] and not r["caught"]:
            print(f"warning only, checker passed: {case_name(r)} ({r['kind']}) {r['file']}: {r['what']}: {r['game_warnings'][0][:300]}")
    spent = Counter()
    for r in results:
        spent.update(r.get("seconds", {}))
    if total["tried"]:
        per = {k: spent[k] / total["tried"] for k in ("checker", "start", "room")}
        print(f"seconds a case (each run's wall time): checker {per['checker']:.2f}, start-up run {per['start']:.2f}, "
              f"room run {per['room']:.2f}; all {sum(per.values()):.2f}")
    # Results written before the verdict was recorded carry no such field and count as none.
    said_ok = sum(1 for r in results if r.get("game_said_success"))
    bad = total["checker crashes"] + total["game crashes"] + total["uncaught errors"] + said_ok
    print(f"{total['tried']} damaged copies: {total['checker crashes']} checker crashes, {total['game crashes']} game crashes, "
          f"{total['uncaught errors']} game errors the checker passed, {said_ok} runs that logged errors and exited 0")
    sys.exit(1 if bad else 0)


if __name__ == "__main__":
    main()
