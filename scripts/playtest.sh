#!/usr/bin/env bash
# The table of docs/playtest.md: each autoplay profile plays each level's first try headless, once per seed, and the
# expert plays on from the first day to see how many tries each day up to DAYS takes.
# Usage: scripts/playtest.sh [SEEDS] [LEVELS] [DAYS]   (defaults: 20 seeds, levels 1 to 6, days 1 to 20; builds Release first)
set -euo pipefail
cd "$(dirname "$0")/.."
seeds="${1:-20}"
levels="${2:-6}"
days="${3:-20}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
jobs="$(nproc 2>/dev/null || echo 4)"

dotnet build src/Stockade -c Release >/dev/null
game="src/Stockade/bin/Release/net10.0/Stockade.dll"

# One job per line: profile level seed levels-to-play.
{
    for profile in novice passive expert; do
        for level in $(seq 1 "$levels"); do
            for seed in $(seq 1 "$seeds"); do echo "$profile $level $seed 1"; done
        done
    done
    # The soak: twice the days, so a seed that retries a day still reaches the last one.
    for seed in $(seq 1 "$seeds"); do echo "soak 1 $seed $((days * 2))"; done
} >"$work/jobs"

run() {
    local profile="$1" level="$2" seed="$3" count="$4" work="$5" game="$6"
    local as="$profile"
    [ "$profile" = soak ] && as=expert
    dotnet "$game" --headless --autoplay "$as" --level "$level" --levels "$count" --seed "$seed" --no-analytics \
        --data-dir "$work/data-$profile-$level-$seed" >"$work/$profile-$level-$seed.out" 2>&1 || echo "exit $? for $profile level $level seed $seed" >>"$work/failures"
}
export -f run
xargs -P "$jobs" -L 1 bash -c 'run "$0" "$1" "$2" "$3" "'"$work"'" "'"$game"'"' <"$work/jobs"

# A failed run (an error logged, a level stuck) is reported; the table still counts the lines it printed.
status=0
if [ -s "$work/failures" ] || grep -l '\[error\]' "$work"/*.out >/dev/null 2>&1; then
    echo "playtest: some runs failed or logged errors:" >&2
    cat "$work/failures" 2>/dev/null >&2 || true
    grep -h '\[error\]' "$work"/*.out 2>/dev/null | sort | uniq -c | head -10 >&2 || true
    status=1
fi

echo "First try of each level, $seeds seeds (wins out of $seeds, median seconds, median mends during the wave):"
echo
echo "| level | novice wins | novice s | novice mends | passive wins | passive s | passive mends | expert wins | expert s | expert mends |"
echo "|---|---|---|---|---|---|---|---|---|---|"
median() { sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) print "-"; else if (NR % 2) print v[(NR + 1) / 2]; else printf "%.1f\n", (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
for level in $(seq 1 "$levels"); do
    row="| $level |"
    for profile in novice passive expert; do
        lines="$(cat "$work"/"$profile"-"$level"-*.out | grep -E '^level [0-9]+: ' || true)"
        wins="$(grep -c ': won in ' <<<"$lines" || true)"
        secs="$(awk '{ print $5 }' <<<"$lines" | median)"
        mends="$(sed -E 's/.*mends during the wave ([0-9]+).*/\1/' <<<"$lines" | median)"
        row="$row $wins | $secs | $mends |"
    done
    echo "$row"
done
echo
echo "The expert from day 1, $seeds seeds: the most tries any seed needed for each day (- where a seed did not get that far):"
echo
header="| day |"; line="|---|"; most="| most tries |"
for day in $(seq 1 "$days"); do
    header="$header $day |"; line="$line---|"
    worst="$(for seed in $(seq 1 "$seeds"); do
        grep -E '^level [0-9]+: ' "$work/soak-1-$seed.out" | awk -v day="$day" '
            { d = $2; sub(":", "", d); if (d + 0 == day) { tries++; if ($3 == "won") won = 1 } }
            END { print (won ? tries : "-") }'
    done | awk '$1 == "-" { missing = 1 } $1 != "-" && $1 > m { m = $1 } END { print (missing ? "-" : m) }')"
    most="$most $worst |"
done
echo "$header"; echo "$line"; echo "$most"
exit "$status"
