#!/usr/bin/env bash
# A headless autoplay level is recorded and replayed to the same state digest; a damaged replay is refused with its
# reason and a non-zero exit; where a virtual display exists, a short recording replays in the window too.
set -euo pipefail
cd "$(dirname "$0")/../.."
work="${1:-$(mktemp -d)}/replay"
mkdir -p "$work"

fail() { echo "replay: $*" >&2; exit 1; }
stockade() { dotnet run --project src/Stockade -c Release --no-build -- "$@"; }
digest() { grep -E '^State digest [0-9a-f]{16}: ' "$1" || true; }

stockade --headless --autoplay --levels 1 --seed 7 --data-dir "$work/record" --record "$work/level.replay" >"$work/record.out" 2>&1 \
    || { tail -n 20 "$work/record.out" >&2; fail "recording the level exited non-zero"; }
recorded="$(digest "$work/record.out")"
[ -n "$recorded" ] || fail "the recording printed no state digest"
test -s "$work/level.replay" || fail "no replay file was written"

stockade --headless --replay "$work/level.replay" --data-dir "$work/play" >"$work/play.out" 2>&1 \
    || { tail -n 20 "$work/play.out" >&2; fail "the replay exited non-zero"; }
replayed="$(digest "$work/play.out")"
echo "replay: recorded $recorded"
echo "replay: replayed $replayed"
[ "$recorded" = "$replayed" ] || fail "the replay ended in another state"
test ! -e "$work/play/store.json" || fail "the replay saved progress"

# A file cut short: refused with the file's name and the reason, no stack trace.
head -c 4000 "$work/level.replay" >"$work/cut.replay"
if stockade --headless --replay "$work/cut.replay" --data-dir "$work/play" >"$work/cut.out" 2>&1; then
    fail "a damaged replay was played"
fi
grep -q "The replay '$work/cut.replay' is damaged" "$work/cut.out" || { cat "$work/cut.out" >&2; fail "the damaged replay's message is missing"; }
! grep -q 'Exception\|   at ' "$work/cut.out" || fail "the damaged replay printed a stack trace"
echo "replay: $(grep -o "is damaged.*" "$work/cut.out")"

. .ci/xserver.sh
if with_display; then
    stockade --headless --autoplay --frames 600 --seed 7 --data-dir "$work/record" --record "$work/short.replay" >"$work/short.out" 2>&1 \
        || fail "recording the short run exited non-zero"
    dotnet run --project src/Stockade -c Release --no-build -- --replay "$work/short.replay" --data-dir "$work/window" --screenshot "$work/window.png" >"$work/window.out" 2>&1 \
        || { grep -E '\[error\]' "$work/window.out" >&2; fail "the windowed replay exited non-zero"; }
    [ "$(digest "$work/short.out")" = "$(digest "$work/window.out")" ] || fail "the windowed replay ended in another state"
    test -s "$work/window.png" || fail "the windowed replay drew no last frame"
    echo "replay: in the window too: $(digest "$work/window.out")"
fi
