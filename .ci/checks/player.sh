#!/usr/bin/env bash
# The main scene with the player, trees and the log counter runs headless for ten seconds without an
# error or warning line in the game's log.
set -euo pipefail
dir="$1/player"
mkdir -p "$dir"
dotnet run --project src/Stockade -c Release --no-build -- --headless --scene main --frames 600 --data-dir "$dir" > "$dir/out.txt" 2>&1
if grep -E ' \[(error|warning)\] ' "$dir/stockade.log" >&2; then
  echo "player check: the main scene logged the errors or warnings above" >&2
  exit 1
fi
