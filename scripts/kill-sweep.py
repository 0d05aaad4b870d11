#!/usr/bin/env python3
"""Kills the game at chosen writes of its save and checks that no action was split.

Each point n runs a fresh autoplay game under strace, killed (SIGKILL) at the n-th pwrite64 to
save.db or its WAL, then relaunches it on the same folder. For every point it checks:
- the save opens whole (integrity ok, nothing set aside) and the relaunch exits 0;
- the last transaction on disk, read against the one before it (from the WAL), is a whole action:
  a claimed card was paid, a cash-in's pieces came with their money (paid or held for the claim), a
  claim paid the held money, money or gems spent bought something, a collected quest paid;
- the relaunch pays what the last run still owed (a catch never claimed, a revive's gems for a lost
  dive) and takes nothing away: money plus levels never go backwards.

Usage: scripts/kill-sweep.py [--points 1-400] [--spread 200 --spread-to 3200] [--jobs 6]
Needs strace and a Release build (dotnet build src/Game -c Release).
"""
import argparse
import concurrent.futures
import json
import os
import shutil
import sqlite3
import struct
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
GAME = os.path.join(ROOT, "src/Game/bin/Release/net10.0/DeepHaul.dll")
LEVELS = ("Capacity", "Depth", "Offline Income")
CONTENT = os.path.join(ROOT, "src/Game/content")
KINDS = {k["name"]: k for k in json.load(open(os.path.join(CONTENT, "items.json")))["kinds"]}
EPS = 1e-3


def decode(kind, value):
    if kind == 2:
        return struct.unpack("<f", struct.pack("<i", value))[0]
    return value


def read_state(folder):
    con = sqlite3.connect(f"file:{os.path.join(folder, 'save.db')}?mode=ro", uri=True)
    try:
        ok = con.execute("PRAGMA integrity_check").fetchone()[0]
        return ok, rows_of(con)
    finally:
        con.close()


def rows_of(con):
    try:
        return {k: decode(t, v) for k, t, v in con.execute("SELECT key, type, value FROM kv")}
    except sqlite3.OperationalError as e:
        if "no such table" in str(e):
            return {}  # killed while the new save was being made
        raise


def num(state, key):
    v = state.get(key, 0)
    return v if isinstance(v, (int, float)) else 0


def worth(state):
    """Money plus what it bought, in levels (each level counts, as its price is never lost)."""
    return num(state, "Money") + num(state, "UnpaidCatch"), sum(num(state, k) for k in LEVELS)


# --- The WAL: the state before the last transaction is the WAL cut after the commit before it.

def wal_commits(wal):
    """Byte offsets just past each valid commit frame, in order."""
    if len(wal) < 32:
        return []
    magic, _, page, _, salt1, salt2, h0, h1 = struct.unpack(">IIIIIIII", wal[:32])
    if magic not in (0x377F0682, 0x377F0683):
        return []
    big = magic == 0x377F0683
    s0, s1 = checksum(wal[:24], 0, 0, big)
    if (s0, s1) != (h0, h1):
        return []
    ends, at, size = [], 32, 24 + page
    while at + size <= len(wal):
        pgno, commit, fs1, fs2, c0, c1 = struct.unpack(">IIIIII", wal[at:at + 24])
        if (fs1, fs2) != (salt1, salt2):
            break
        s0, s1 = checksum(wal[at:at + 8], s0, s1, big)
        s0, s1 = checksum(wal[at + 24:at + size], s0, s1, big)
        if (s0, s1) != (c0, c1):
            break
        at += size
        if commit:
            ends.append(at)
    return ends


def checksum(data, s0, s1, big):
    fmt = (">" if big else "<") + "%dI" % (len(data) // 4)
    words = struct.unpack(fmt, data)
    for i in range(0, len(words), 2):
        s0 = (s0 + words[i] + s1) & 0xFFFFFFFF
        s1 = (s1 + words[i + 1] + s0) & 0xFFFFFFFF
    return s0, s1


def previous_state(folder, work):
    """The save as it was one transaction before the last, or None when the WAL cannot tell."""
    wal_path = os.path.join(folder, "save.db-wal")
    if not os.path.exists(wal_path):
        return None
    wal = open(wal_path, "rb").read()
    ends = wal_commits(wal)
    if len(ends) < 2:
        return None
    # Frames already copied into save.db (nBackfill in the shared index) must not be cut away.
    shm_path = os.path.join(folder, "save.db-shm")
    if not os.path.exists(shm_path):
        return None
    shm = open(shm_path, "rb").read(100)
    page = struct.unpack(">I", wal[8:12])[0]
    backfilled = struct.unpack("<I", shm[96:100])[0]
    if backfilled * (24 + page) + 32 > ends[-2]:
        return None
    os.makedirs(work, exist_ok=True)
    shutil.copyfile(os.path.join(folder, "save.db"), os.path.join(work, "save.db"))
    with open(os.path.join(work, "save.db-wal"), "wb") as f:
        f.write(wal[:ends[-2]])
    con = sqlite3.connect(os.path.join(work, "save.db"))
    try:
        return rows_of(con)
    finally:
        con.close()


def whole_action(before, after):
    """What is wrong with the transaction that took `before` to `after`, if anything."""
    problems = []
    d = lambda key: num(after, key) - num(before, key)
    money, gem = d("Money"), d("Gem")
    levels_up = any(d(k) > 0 for k in LEVELS)
    bought = levels_up or any(after.get(k) != before.get(k) for k in set(after) | set(before)
                               if k.startswith(("PowerUp_", "Offer_")))
    for kind, item in KINDS.items():
        if num(after, kind + "Claimed") == 1 and num(before, kind + "Claimed") != 1:
            if money < item["itemRewardValue"] - EPS or gem < item["gemReward"] - EPS:
                problems.append(f"{kind} claimed with money {money:+} gems {gem:+}")
    if d("Total PCS") > 0 and not (num(after, "UnpaidCatch") > 0 or money > 0):
        problems.append(f"pieces {d('Total PCS'):+} counted with no money paid or held")
    held = num(before, "UnpaidCatch")
    if held > 0 and "UnpaidCatch" not in after and money < held - EPS:
        problems.append(f"held catch {held} released with money {money:+}")
    if money < -EPS and not bought:
        problems.append(f"money {money:+} spent on nothing")
    multiplied = held > 0 and "UnpaidCatch" not in after and money > held + EPS
    if gem < -EPS and not (bought or multiplied or d("RevivePriceHeld") >= -gem - EPS):
        problems.append(f"gems {gem:+} spent on nothing")
    for key in after:
        if key.startswith("Quest_") and key.endswith("_Collected") and num(after, key) == 1 and num(before, key) != 1:
            if not (money > 0 or gem > 0 or bought):
                problems.append(f"{key} with no reward")
    return problems


def run_point(n, work_root, frames, seed, game):
    folder = os.path.join(work_root, f"p{n}")
    shutil.rmtree(folder, ignore_errors=True)
    os.makedirs(folder)
    save, wal = os.path.join(folder, "save.db"), os.path.join(folder, "save.db-wal")
    killed = subprocess.run(
        ["strace", "-f", "-qq", "-o", "/dev/null", "-P", save, "-P", wal, "-e", "trace=pwrite64",
         "-e", f"inject=pwrite64:signal=KILL:when={n}", "dotnet", game, "--headless", "--autoplay",
         "--frames", str(frames), "--seed", str(seed), "--data-dir", folder],
        stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=900)
    result = {"n": n, "killed": killed.returncode != 0, "problems": [], "transition": False}
    if not os.path.exists(save):
        return result
    before = previous_state(folder, os.path.join(work_root, f"prev{n}"))
    ok, state = read_state(folder)
    if ok != "ok":
        result["problems"].append(f"integrity: {ok}")
    if before is not None:
        result["transition"] = True
        result["problems"] += whole_action(before, state)
    # Long enough to pass the time gate and reach the harbour, where what the last run owed is paid.
    relaunch = subprocess.run(["dotnet", game, "--headless", "--frames", "10000", "--data-dir", folder],
                              stdout=subprocess.DEVNULL, stderr=subprocess.PIPE, text=True, timeout=300)
    if relaunch.returncode != 0:
        result["problems"].append(f"relaunch exit {relaunch.returncode}: {relaunch.stderr.strip()[:200]}")
    if any(".corrupt-" in f for f in os.listdir(folder)):
        result["problems"].append("save set aside")
    ok2, later = read_state(folder)
    for key in ("UnpaidCatch", "RevivePriceHeld"):
        if key in later:
            result["problems"].append(f"{key} still held after the relaunch")
    if num(later, "Money") < num(state, "Money") + num(state, "UnpaidCatch") - EPS:
        result["problems"].append(f"relaunch money {num(state, 'Money')} -> {num(later, 'Money')}")
    if num(later, "Gem") < num(state, "Gem") + num(state, "RevivePriceHeld") - EPS:
        result["problems"].append(f"relaunch gems {num(state, 'Gem')} -> {num(later, 'Gem')}")
    w0, w1 = worth(state), worth(later)
    if w1[0] < w0[0] - EPS or w1[1] < w0[1]:
        result["problems"].append(f"worth went backwards {w0} -> {w1}")
    result["dives"] = num(state, "Quest_RegularDiver")
    shutil.rmtree(folder, ignore_errors=True)
    shutil.rmtree(os.path.join(work_root, f"prev{n}"), ignore_errors=True)
    return result


def parse_range(text):
    lo, _, hi = text.partition("-")
    return range(int(lo), int(hi or lo) + 1)


def main():
    ap = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    ap.add_argument("--points", default="1-400", help="every write in this range (first dives)")
    ap.add_argument("--spread", type=int, default=0, help="this many more points spread evenly...")
    ap.add_argument("--spread-to", type=int, default=3200, help="...from the end of --points to this write")
    ap.add_argument("--frames", type=int, default=300000)
    ap.add_argument("--seed", type=int, default=7)
    ap.add_argument("--jobs", type=int, default=6)
    ap.add_argument("--game", default=GAME, help="the DeepHaul.dll to run")
    args = ap.parse_args()
    if not shutil.which("strace"):
        sys.exit("kill-sweep: strace is not installed (apt-get install strace)")
    points = list(parse_range(args.points))
    if args.spread:
        start = points[-1] + 1
        step = max(1, (args.spread_to - start) // args.spread)
        points += list(range(start, args.spread_to + 1, step))[:args.spread]
    work = tempfile.mkdtemp(prefix="deephaul-sweep-")
    results = []
    with concurrent.futures.ThreadPoolExecutor(args.jobs) as pool:
        for r in pool.map(lambda n: run_point(n, work, args.frames, args.seed, args.game), points):
            results.append(r)
            if r["problems"]:
                print(f"write {r['n']}: " + "; ".join(r["problems"]), flush=True)
    shutil.rmtree(work, ignore_errors=True)
    killed = sum(r["killed"] for r in results)
    checked = sum(r["transition"] for r in results)
    bad = [r for r in results if r["problems"]]
    dives = max((r.get("dives", 0) for r in results if r["n"] in parse_range(args.points)), default=0)
    print(f"{len(results)} points ({len(points) - args.spread} in a row, {args.spread} spread to write "
          f"{args.spread_to}); {killed} killed, {checked} last transactions read against the one before; "
          f"dives started by the last of the first range: {dives}; {len(bad)} with a problem")
    sys.exit(1 if bad else 0)


if __name__ == "__main__":
    main()
