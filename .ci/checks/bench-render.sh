#!/usr/bin/env bash
# The render benchmark opens its window, draws its crowd and prints the frame rate it held.
set -euo pipefail
work="$1"
. .ci/xserver.sh
with_display
out="$work/bench-render.txt"
dotnet run --project src/Stockade -c Release --no-build -- --bench-render 40 --frames 120 --window-size 540x960 --data-dir "$work/bench-render" > "$out" 2>&1
grep -Eq '^bench-render: 40 characters \(240 parts\) .* [0-9]+\.[0-9] FPS uncapped' "$out" || { echo "--bench-render printed no frame rate:" >&2; tail -5 "$out" >&2; exit 1; }
# The game's own level with a wave, drawn from where the crowd stands at the walls and the player.
dotnet run --project src/Stockade -c Release --no-build -- --bench-render 30 --scene main --frames 120 --window-size 540x960 --data-dir "$work/bench-render-main" > "$work/bench-render-main.txt" 2>&1
grep -Eq "^bench-render: the game's level with 30 enemies \(30 living: .*\), view 540x960, .* [0-9]+\.[0-9] FPS uncapped" "$work/bench-render-main.txt" \
    || { echo "--bench-render --scene main printed no frame rate:" >&2; tail -5 "$work/bench-render-main.txt" >&2; exit 1; }
# Xvfb's GL is Mesa's llvmpipe: the frame must be handed to it in parts.
grep -q 'rasterises on the CPU; each frame is handed to it in parts of 30,000 triangles' "$work/bench-render-main/stockade.log" \
    || { echo "the software rasteriser was not paced:" >&2; grep -i 'renderer\|drawing' "$work/bench-render-main/stockade.log" | head -5 >&2; exit 1; }
if dotnet run --project src/Stockade -c Release --no-build -- --bench-render --headless > "$work/bench-render-headless.txt" 2>&1; then
    echo "--bench-render --headless was accepted" >&2
    exit 1
fi
