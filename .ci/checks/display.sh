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

. .ci/xserver.sh

# expect_refusal WHAT DISPLAY [env...]: a windowed run on a server that answers but cannot give the window
# what it needs stops with the reason, the hint and exit 3, never a crash.
expect_refusal() {
    local what="$1" display="$2" reason="$3"
    shift 3
    local out code
    out="$(env -u WAYLAND_DISPLAY DISPLAY="$display" "$@" dotnet run --project src/Stockade -c Release --no-build -- --frames 1 --data-dir "$work/display-refused" 2>&1)"
    code=$?
    if [ "$code" -ne 3 ] || ! grep -q -- "--headless" <<<"$out" || ! grep -q -- "$reason" <<<"$out"; then
        echo "$what: no clear refusal naming '$reason' with exit 3 (exit $code)" >&2
        echo "$out" | tail -5 >&2
        exit 1
    fi
    echo "$what: $(grep -o '\[error\].*' <<<"$out" | head -1 | cut -c1-160) (exit $code)"
}

# A server that answers but turns the client away (no cookie for it).
auth="$work/display.xauth"
rm -f "$auth"
xauth -f "$auth" add :0 . "$(od -An -N16 -tx1 /dev/urandom | tr -d ' \n')" 2>/dev/null
start_x_server AUTH_X -auth "$auth" -screen 0 640x480x24 || exit 1
expect_refusal "a server refusing the client" "$AUTH_X" "refused the connection" XAUTHORITY=/nonexistent
stop_x_server "$AUTH_X_PID"

# A server without OpenGL: the window library would crash making its window; the game stops first.
start_x_server NOGL_X -extension GLX -screen 0 640x480x24 || exit 1
expect_refusal "a server without OpenGL" "$NOGL_X" "GLX"
stop_x_server "$NOGL_X_PID"
