#!/usr/bin/env bash
# The figures behind docs/difficulty.md: headless autoplay runs over several seeds, summed per level.
#  - careful: the built-in player plays RUNS levels (wins and retries) from the first day, once per seed;
#  - lazy: for each day up to DAYS, one day started straight away with --lazy (a wall down from the start, nothing
#    mended during the wave), once per seed.
# Usage: scripts/difficulty.sh [SEEDS] [RUNS] [DAYS]   (defaults: "1 2 3 4 5 6 7 8", 16, 10; builds Release first)
set -euo pipefail
cd "$(dirname "$0")/.."
seeds="${1:-1 2 3 4 5 6 7 8}"
runs="${2:-16}"
days="${3:-10}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build src/Stockade -c Release >/dev/null
play() { dotnet run --project src/Stockade -c Release --no-build -- --headless --autoplay --no-analytics "$@"; }

for seed in $seeds; do
    play --levels "$runs" --seed "$seed" --data-dir "$work/careful-$seed" >"$work/careful-$seed.out" 2>&1 &
done
wait
for day in $(seq 1 "$days"); do
    for seed in $seeds; do
        play --lazy --level "$day" --levels 1 --seed "$seed" --data-dir "$work/lazy-$day-$seed" >"$work/lazy-$day-$seed.out" 2>&1 &
    done
    wait
done

if grep -l '\[error\]' "$work"/*.out >/dev/null 2>&1; then
    echo "difficulty: errors were logged:" >&2
    grep -h '\[error\]' "$work"/*.out | head -5 >&2
    exit 1
fi

echo "careful player, seeds: $seeds; $runs levels played per seed"
cat "$work"/careful-*.out | grep -E '^level [0-9]+: ' | awk '
    { level = $2; sub(":", "", level); tries[level]++; if ($3 == "won") wins[level]++; spawned[level] += $NF; secs[level] += $5 }
    END {
        printf "%-6s %6s %5s %8s %9s %9s\n", "level", "tries", "wins", "win rate", "enemies", "seconds"
        for (l = 1; l in tries; l++)
            printf "%-6d %6d %5d %7.0f%% %9.1f %9.1f\n", l, tries[l], wins[l], 100 * wins[l] / tries[l], spawned[l] / tries[l], secs[l] / tries[l]
    }'
echo
echo "first try per seed (W won, L lost; - not reached)"
for seed in $seeds; do
    printf 'seed %-3s' "$seed"
    awk -v runs="$runs" '
        /^level [0-9]+: / { level = $2; sub(":", "", level); level += 0; if (!(level in first)) first[level] = ($3 == "won") ? "W" : "L"; if (level > max) max = level }
        END { for (l = 1; l <= max; l++) printf " %s", first[l]; printf "\n" }' "$work/careful-$seed.out"
done
echo
echo "lazy player (a wall down from the start, nothing mended), one day per seed"
printf '%-6s %6s %5s\n' "day" "tries" "wins"
for day in $(seq 1 "$days"); do
    cat "$work"/lazy-"$day"-*.out | grep -E '^level [0-9]+: ' | awk -v day="$day" '
        { tries++; if ($3 == "won") wins++ }
        END { printf "%-6d %6d %5d\n", day, tries, wins + 0 }'
done
