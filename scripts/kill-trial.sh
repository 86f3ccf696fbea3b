#!/usr/bin/env bash
# The kill trial behind docs/reliability.md: headless autoplay runs stopped by a signal, each from the progress the
# one before left, then the saved progress checked against the levels the run printed as won.
#  - RANDOM kills land at a random moment of a run (loading, chopping, the wave, the win panel, the next level);
#  - WIN kills land within 80 ms after the run prints its first won level (the win panel's delay, "Next level");
#    a run that wins nothing within 30 s is killed then.
# With SIGTERM (the default; closing a terminal, logging out and shutting down send it) every won level must be
# counted exactly once: by "Next level", or by the quit if the run ended before it. With SIGKILL nothing runs at the
# kill, so a win not yet moved on from may be lost; the check is then that nothing is rolled back or counted twice,
# the index and the played count always move together, and no file is ever damaged.
# Usage: scripts/kill-trial.sh [RANDOM] [WIN] [TERM|KILL] [LANES]   (defaults: 300, 100, TERM, 6; builds Release first)
set -euo pipefail
cd "$(dirname "$0")/.."
random_kills="${1:-300}"
win_kills="${2:-100}"
signal="${3:-TERM}"
lanes="${4:-6}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build src/Stockade -c Release >/dev/null
binary="src/Stockade/bin/Release/net10.0/Stockade"
levels="$(find src/Game/content/data/levels -name 'level[0-9][0-9].json' | wc -l)"

python3 - "$binary" "$work" "$random_kills" "$win_kills" "$signal" "$lanes" "$levels" <<'EOF'
import glob, json, os, random, signal as sig, subprocess, sys, threading, time

binary, work, random_kills, win_kills, signal_name, lanes, level_count = sys.argv[1:]
random_kills, win_kills, lanes, level_count = int(random_kills), int(win_kills), int(lanes), int(level_count)
send = sig.SIGTERM if signal_name.upper() == "TERM" else sig.SIGKILL
skippable = {0}  # the first island is stepped over once every level has been played

def progress(folder):
    path = os.path.join(folder, "store.json")
    if not os.path.exists(path):
        return 0, 1, 0
    with open(path) as f:
        data = json.load(f)  # a damaged file fails the trial here
    index = data.get("LevelIndex", 0)
    played = data.get("LevelIndexPlayed", 0) or (index if index >= 1 else 1)
    return index, played, data.get("IsEveryLevelPlayed", 0)

def advance(index, every):
    # What "Next level" stores: the next index, wrapped into the set, stepping over skippable levels once all were played.
    asked = index + 1
    level = asked % level_count
    if not every and asked >= level_count:
        every = 1
    if every:
        while level in skippable:
            level += 1
    return level, every

def trial(folder, kind, rng, number):
    before = progress(folder)
    process = subprocess.Popen([binary, "--headless", "--autoplay", "--seed", str(number), "--data-dir", folder],
                               stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True, bufsize=1)
    lines = []
    won = threading.Event()
    def read():
        for line in process.stdout:
            lines.append(line)
            if ": won," in line:
                won.set()
    reader = threading.Thread(target=read)
    reader.start()
    if kind == "random":
        time.sleep(rng.uniform(0.2, 6.0))
    elif won.wait(30):
        time.sleep(rng.uniform(0.0, 0.080))
    process.send_signal(send)
    code = process.wait()
    reader.join()
    after = progress(folder)
    wins = sum(1 for l in lines if l.startswith("level ") and ": won," in l)
    log = open(os.path.join(folder, "stockade.log"), errors="replace").read()
    kept_by_quit = log.count("The game quits with a won level")
    # Every outcome the saved progress may show: k of the printed wins counted, in order.
    reachable = [before]
    index, played, every = before
    for _ in range(wins):
        index, every = advance(index, every)
        played += 1
        reachable.append((index, played, every))
    counted = reachable.index(after) if after in reachable else None
    temp_left = os.path.exists(os.path.join(folder, "store.json.tmp"))
    corrupt = len(glob.glob(os.path.join(folder, "*.corrupt")))
    return dict(kind=kind, code=code, wins=wins, counted=counted, kept_by_quit=kept_by_quit, saw_win=won.is_set(),
                temp_left=temp_left, corrupt=corrupt, before=before, after=after)

def lane(n, kinds, results):
    folder = os.path.join(work, f"lane-{n}")
    os.makedirs(folder)
    rng = random.Random(1000 + n)
    for i, kind in enumerate(kinds):
        # A new player now and then: the later days are long and often lost, and a run killed there rarely wins.
        if progress(folder)[1] > 12:
            folder = os.path.join(work, f"lane-{n}-{i}")
            os.makedirs(folder)
        results.append(trial(folder, kind, rng, 1000 * n + i + 1))
        if len(results) % 50 == 0:
            print(f"kill trial: {len(results)} runs", file=sys.stderr, flush=True)

kinds = ["random"] * random_kills + ["win"] * win_kills
random.Random(7).shuffle(kinds)
results = []
threads = [threading.Thread(target=lane, args=(n, kinds[n::lanes], results)) for n in range(lanes)]
started = time.time()
for t in threads:
    t.start()
for t in threads:
    t.join()

failed = False
print(f"kill trial: SIG{signal_name.upper()}, {len(results)} runs in {lanes} lanes, {time.time() - started:.0f} s")
for kind, title in (("random", "at a random moment"), ("win", "within 80 ms after a win")):
    rs = [r for r in results if r["kind"] == kind]
    if not rs:
        continue
    wins = sum(r["wins"] for r in rs)
    counted = sum(r["counted"] or 0 for r in rs if r["counted"] is not None)
    off = [r for r in rs if r["counted"] is None]
    lost = sum(r["wins"] - r["counted"] for r in rs if r["counted"] is not None)
    quit_kept = sum(r["kept_by_quit"] for r in rs)
    temp = sum(r["temp_left"] for r in rs)
    corrupt = sum(r["corrupt"] for r in rs)
    codes = sorted({r["code"] for r in rs})
    unseen = sum(1 for r in rs if not r["saw_win"])
    note = f" ({unseen} runs won nothing within 30 s and were killed then)" if kind == "win" and unseen else ""
    print(f"  {len(rs)} kills {title}{note}: {wins} levels won, {counted} counted ({quit_kept} of them by the quit, the win panel or its delay on screen), "
          f"{lost} lost, {len(off)} rolled back or counted twice; {temp} temporary files left, {corrupt} damaged stores; exit codes {codes}")
    failed |= bool(off) or corrupt > 0 or (send == sig.SIGTERM and (lost > 0 or temp > 0))
    for r in off[:5]:
        print(f"    off: {r}", file=sys.stderr)
if failed:
    print("kill trial: FAILED", file=sys.stderr)
    sys.exit(1)
print("kill trial: nothing lost, nothing rolled back, nothing counted twice" if send == sig.SIGTERM
      else "kill trial: nothing rolled back or counted twice, no file damaged (wins not yet moved on from are lost to SIGKILL)")
EOF
