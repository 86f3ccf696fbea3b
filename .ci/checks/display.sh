#!/usr/bin/env bash
# A windowed run whose display has no server behind it (or only Wayland) must stop with the hint and a
# non-zero exit before the window library is touched, not crash inside it.
set -uo pipefail
work="$1"

# :99 unless some server (xvfb-run -a starts there) answers on it; then the next silent number.
number=99
while [ -S "/tmp/.X11-unix/X$number" ] || grep -q "@/tmp/.X11-unix/X$number\$" /proc/net/unix 2>/dev/null; do
    number=$((number + 1))
done

expect_hint() {
    local what="$1"
    shift
    local out code
    out="$(env -u DISPLAY -u WAYLAND_DISPLAY "$@" dotnet run --project src/Stockade -c Release --no-build -- --frames 1 --data-dir "$work/display" 2>&1)"
    code=$?
    if [ "$code" -eq 0 ] || [ "$code" -ge 128 ] || ! grep -q -- "--headless" <<<"$out"; then
        echo "$what: no hint and clean non-zero exit (exit $code)" >&2
        echo "$out" | tail -5 >&2
        exit 1
    fi
    echo "$what: stopped with the hint (exit $code)"
}

expect_hint "DISPLAY=:$number with no server" DISPLAY=":$number"
expect_hint "WAYLAND_DISPLAY alone" WAYLAND_DISPLAY=wayland-0
