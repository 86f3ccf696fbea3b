#!/usr/bin/env bash
# The windowed game resized at run time from a thumbnail to a wall-sized window keeps drawing the world over
# the whole window, with no bars, and starts quietly without a sound output or the gamepad library.
set -euo pipefail
cd "$(dirname "$0")/../.."
work="${1:-$(mktemp -d)}"
mkdir -p "$work"

fail() { echo "window-sizes: $*" >&2; exit 1; }

. .ci/xserver.sh
with_display

sizes="540x960,200x200,4000x3000,1000x200,200x1000,1280x800,1920x1080,1280x1024,2560x1080"
shots="$work/window-sizes"
out="$work/window-sizes.out"
rm -rf "$shots"
if ! dotnet run --project src/Stockade -c Release --no-build -- --seed 5 --resize "$sizes" --shots "$shots" --data-dir "$work/window-sizes-data" >"$out" 2>&1; then
    tail -n 20 "$out" >&2
    fail "the resized run exited non-zero"
fi
! grep -q '\[error\]' "$out" || fail "errors were logged: $(grep '\[error\]' "$out" | head -3)"
python3 .ci/checks/window_sizes.py "$shots" "$sizes" || fail "a picture is wrong (see above)"

# No sound card here, as on many a server: one warning and no screenful of sound-library chatter.
if grep -q 'runs silent' "$out"; then
    [ "$(grep -c '^\[warning\]' "$out")" -eq 1 ] || fail "a run without sound logged more than its one warning: $(grep '^\[warning\]' "$out")"
    ! grep -q '^ALSA lib' "$out" || fail "ALSA's own error lines reached the console"
fi

# The game's folder without SDL's library: rumble is off with one warning, the game runs on.
bare="$work/window-sizes-nosdl"
rm -rf "$bare"
cp -al src/Stockade/bin/Release/net10.0 "$bare" 2>/dev/null || cp -r src/Stockade/bin/Release/net10.0 "$bare"
find "$bare" \( -name 'libSDL3*' -o -name 'SDL3.dll' -o -name 'SDL3.framework' -o -name 'SDL3.xcframework' \) -prune -exec rm -rf {} +
if ! dotnet "$bare/Stockade.dll" --frames 30 --window-size 200x200 --data-dir "$work/window-sizes-nosdl-data" >"$out" 2>&1; then
    tail -n 20 "$out" >&2
    fail "the run without SDL's library exited non-zero"
fi
grep -q '^\[warning\] Gamepad rumble is off' "$out" || fail "the run without SDL's library gave no warning about rumble"
! grep -q '\[error\]' "$out" || fail "the run without SDL's library logged errors: $(grep '\[error\]' "$out" | head -3)"
echo "window-sizes: without SDL's library: $(grep '^\[warning\] Gamepad' "$out")"
