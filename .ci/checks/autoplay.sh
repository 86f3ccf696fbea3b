#!/usr/bin/env bash
# The built-in player plays three levels headless; any error logged, a stuck level or a missing line fails the check.
set -euo pipefail
cd "$(dirname "$0")/../.."
work="${1:-$(mktemp -d)}"
data="$work/autoplay"
mkdir -p "$work"
out="$work/autoplay.out"

fail() { echo "autoplay: $*" >&2; exit 1; }

if ! dotnet run --project src/Stockade -c Release --no-build -- --headless --autoplay --levels 3 --seed 7 --data-dir "$data" >"$out" 2>&1; then
    grep -E '\[error\]' "$out" >&2 || tail -n 20 "$out" >&2
    fail "the headless autoplay exited non-zero"
fi

lines="$(grep -E '^level [0-9]+: (won|lost) in [0-9]+\.[0-9] s, seed 7, logs [0-9]+, walls rebuilt [0-9]+, mends during the wave [0-9]+, closest enemy ([0-9]+\.[0-9] m|none), enemies [0-9]+$' "$out" || true)"
echo "$lines" | sed 's/^/autoplay: /'
[ "$(grep -c . <<<"$lines")" -eq 3 ] || fail "expected one line for each of 3 levels"
grep -q '^level 1: won' <<<"$lines" || fail "the first level was not won"
! grep -q '\[error\]' "$out" || fail "errors were logged: $(grep '\[error\]' "$out" | head -3)"
grep -q '"status":"complete","statusCode":[0-9]*,"progression":"Level 001"' "$data/progression.jsonl" || fail "no completion of level 1 was reported"
