#!/usr/bin/env bash
# The window opens at every start on a virtual display that resets whenever its last client leaves, as a
# bare desktop X server does: starts in a row, each must open its window and draw its frames.
set -euo pipefail
work="$1"
. .ci/xserver.sh
with_display
starts=10
for i in $(seq "$starts"); do
    out="$work/window-start-$i.txt"
    if ! dotnet run --project src/Stockade -c Release --no-build -- --frames 10 --window-size 180x320 --data-dir "$work/window-starts" >"$out" 2>&1; then
        cat "$out" >&2
        echo "window-starts: start $i of $starts did not open the window" >&2
        exit 1
    fi
done
echo "window-starts: $starts of $starts starts opened the window"
