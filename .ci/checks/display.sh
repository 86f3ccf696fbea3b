#!/usr/bin/env bash
# A windowed run whose display has no server behind it (or only Wayland) must stop with the hint and a
# non-zero exit before the window library is touched, not crash inside it.
set -uo pipefail
work="$1"

# Far above where xvfb-run -a starts (99), so a virtual display started meanwhile by another job does not
# land on the number under test; then the next silent number.
number=$((400 + RANDOM % 400))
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

# A server that answers but turns the client away (no cookie for it) must be refused the same way.
if command -v xvfb-run >/dev/null 2>&1 && command -v xauth >/dev/null 2>&1; then
    out="$(xvfb-run -a -s "-screen 0 640x480x24" bash -c '
        env -u WAYLAND_DISPLAY XAUTHORITY=/nonexistent dotnet run --project src/Stockade -c Release --no-build -- --frames 1 --data-dir "$0/display-auth" 2>&1
        echo "exit=$?"' "$work")"
    code="$(sed -n 's/^exit=//p' <<<"$out" | tail -1)"
    if [ -z "$code" ] || [ "$code" -eq 0 ] || [ "$code" -ge 128 ] || ! grep -q -- "--headless" <<<"$out"; then
        echo "a server refusing the client: no hint and clean non-zero exit (exit ${code:-none})" >&2
        echo "$out" | tail -5 >&2
        exit 1
    fi
    echo "a server refusing the client: stopped with the hint (exit $code)"
fi
