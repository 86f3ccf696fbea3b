#!/usr/bin/env bash
# Takes the README's pictures: a windowed autoplay under a virtual display walks through the first level and
# into the second, writing docs/screenshots/{tutorial,chopping,rebuilding,wave,win,fade,pause}.png.
# Usage: scripts/screenshots.sh [OUT_DIR]   (needs Xvfb; builds Release first)
set -euo pipefail
cd "$(dirname "$0")/.."
out="${1:-docs/screenshots}"
data="$(mktemp -d)"
. .ci/xserver.sh
command -v Xvfb >/dev/null || { echo "screenshots: Xvfb is needed (apt-get install xvfb)" >&2; exit 1; }
start_x_server SHOTS_X -screen 0 1280x800x24
trap 'stop_x_server "$SHOTS_X_PID"; rm -rf "$data"' EXIT
dotnet build src/Stockade -c Release >/dev/null
# A seed whose first level is won, so the win panel and the second island are reached.
DISPLAY="$SHOTS_X" timeout 600 \
    dotnet run --project src/Stockade -c Release --no-build -- \
    --autoplay --levels 3 --seed 7 --shots "$out" --window-size 540x960 --data-dir "$data" --no-analytics >"$data/run.out" 2>&1 || {
        tail -n 20 "$data/run.out" >&2
        echo "screenshots: the run failed" >&2
        exit 1
    }
for name in tutorial chopping rebuilding wave win fade pause; do
    [ -s "$out/$name.png" ] || { echo "screenshots: $name.png was not taken" >&2; exit 1; }
done
echo "screenshots: written to $out"
