#!/usr/bin/env bash
# The simulation benchmark in brief: a wave of 100 on the scripted level, 120 counted frames. It must print its
# figures in their usual shape, allocate no more than the blows' own routines and collect nothing once the wave is
# in, and keep the crowd alive
# at the walls and the player. The timings are the machine's and are not judged here.
set -euo pipefail
work="$1"
out="$work/bench.txt"
dotnet run --project src/Stockade -c Release --no-build -- --headless --bench 100 --frames 120 --data-dir "$work/bench" > "$out" 2>&1 \
    || { echo "--headless --bench failed:" >&2; tail -20 "$out" >&2; exit 1; }
grep -Eq '^bench: [0-9]{3,} methods compiled ahead on a background thread; waited [0-9]+ ms for them before the first wave$' "$out" \
    || { echo "--bench did not report the code compiled ahead:" >&2; head -5 "$out" >&2; exit 1; }
line=$(grep -E '^bench: 100 enemies \(' "$out" || true)
[ -n "$line" ] || { echo "--bench printed no line for the wave of 100:" >&2; cat "$out" >&2; exit 1; }
echo "$line" | grep -Eq '\(100 living: [0-9]+ at the walls \([1-9][0-9]* striking\), [1-9][0-9]* at the player \([0-9]+ striking\)\)' \
    || { echo "the wave of 100 is not alive at the walls and the player: $line" >&2; exit 1; }
echo "$line" | grep -Eq 'frame median [0-9]+\.[0-9]{3} ms, 99th percentile [0-9]+\.[0-9]{3} ms over 1320 frames; first 10 s: median [0-9]+\.[0-9]{3} ms, 99th percentile [0-9]+\.[0-9]{3} ms' \
    || { echo "the frame times are not in their usual shape: $line" >&2; exit 1; }
# Each blow is a timed routine of its own, a small object; nothing else may allocate, and nothing may collect.
per_frame="$(sed -nE 's/.*after warm-up ([0-9]+(\.[0-9]+)?) B allocated per frame \([0-9]+ B in 120 frames\), 0 collections.*/\1/p' <<<"$line")"
[ -n "$per_frame" ] || { echo "the wave of 100 collected after its warm-up, or printed no allocation: $line" >&2; exit 1; }
awk -v b="$per_frame" 'BEGIN { exit !(b < 256) }' \
    || { echo "the wave of 100 allocated $per_frame B per frame after its warm-up, more than its blows' routines: $line" >&2; exit 1; }
echo "$line" | grep -Eq '; [0-9]+\.[0-9]x real time$' || { echo "no real-time ratio: $line" >&2; exit 1; }
grep -Eq "^bench: the first day's own wave \([0-9]+ enemies\), fight start to the win in [0-9]+ frames: [0-9]+\.[0-9]x real time$" "$out" \
    || { echo "--bench printed no line for the day's own wave:" >&2; tail -3 "$out" >&2; exit 1; }
if dotnet run --project src/Stockade -c Release --no-build -- --bench > "$work/bench-windowed.txt" 2>&1; then
    echo "--bench without --headless was accepted" >&2
    exit 1
fi
