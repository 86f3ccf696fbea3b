# Sourced by .ci/run and the windowed checks: virtual X servers for CI.
# Xvfb -displayfd picks a display number no other server holds and writes it once the server takes clients,
# so a run never races another server, or another CI run, for a number (as xvfb-run -a can).

# Installs Xvfb (and the X tools the checks use) when missing.
need_xvfb() {
    command -v Xvfb >/dev/null 2>&1 && command -v xauth >/dev/null 2>&1 && return 0
    command -v apt-get >/dev/null 2>&1 || return 0
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq xvfb xauth x11-utils >/dev/null
}

# start_x_server NAME [Xvfb arguments...]: starts a server and sets NAME to its display (":N") and NAME_PID
# to its process; returns non-zero if it did not come up within 10 s.
start_x_server() {
    local name="$1"
    shift
    need_xvfb
    local ready
    ready="$(mktemp)"
    Xvfb -displayfd 3 "$@" 3>"$ready" >/dev/null 2>&1 &
    local pid=$!
    local tries=0
    until grep -q '^[0-9][0-9]*$' "$ready" 2>/dev/null; do
        tries=$((tries + 1))
        if [ "$tries" -gt 200 ] || ! kill -0 "$pid" 2>/dev/null; then
            rm -f "$ready"
            kill "$pid" 2>/dev/null
            echo "Xvfb $* did not start" >&2
            return 1
        fi
        sleep 0.05
    done
    printf -v "$name" ':%s' "$(head -n1 "$ready")"
    printf -v "${name}_PID" '%s' "$pid"
    rm -f "$ready"
}

# stop_x_server PID: stops a server started above and waits for it.
stop_x_server() {
    [ -n "${1:-}" ] || return 0
    kill "$1" 2>/dev/null || true
    wait "$1" 2>/dev/null || true
}

# with_display: for a check run on its own (not from .ci/run), starts a server for it and stops it on exit.
with_display() {
    [ -n "${DISPLAY:-}" ] && return 0
    start_x_server CHECK_X -screen 0 4096x3072x24 || return 1
    export DISPLAY="$CHECK_X"
    trap 'stop_x_server "$CHECK_X_PID"' EXIT
}
