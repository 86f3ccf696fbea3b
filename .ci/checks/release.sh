#!/usr/bin/env bash
# The player's build: publish linux-x64, unpack it into a folder with a space in its name, and run it
# there with no dotnet on the PATH, headless through the main scene and windowed to a screenshot; then publish
# win-x64 and read its folder and its file details.
set -euo pipefail
work="$1/release"
. .ci/xserver.sh
with_display
rm -rf "$work"
mkdir -p "$work"
checker=.ci/checks/release_files.py
fail() { echo "release: $*" >&2; exit 1; }
# Installs a Debian package for a check tool when it is missing; the check skips that part if it cannot.
want() {
    command -v "$1" >/dev/null 2>&1 && return 0
    command -v apt-get >/dev/null 2>&1 || return 0
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$2" >/dev/null 2>&1 ||
        { apt-get update -qq >/dev/null 2>&1 && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "$2" >/dev/null 2>&1; } || true
}
want xwininfo x11-utils
want desktop-file-validate desktop-file-utils

# The committed icons are what their script draws, so an edit to one is not lost at the next run.
python3 tools/make_icon.py "$work/icon.png" >/dev/null
python3 tools/make_icon.py "$work/icon.ico" >/dev/null
python3 "$checker" same-image "$work/icon.png" content/icon/stockade.png
python3 "$checker" same-image "$work/icon.ico" packaging/windows/stockade.ico

version="$(dotnet msbuild src/Stockade/Stockade.csproj -nologo -getProperty:Version -p:Configuration=Release)"
bash scripts/publish.sh --out "$work/out" linux-x64
archive="$work/out/stockade-$version-linux-x64.tar.gz"
[ -s "$archive" ] || fail "no archive named for version $version: $(ls "$work/out")"

root="$work/un packed"
mkdir -p "$root"
tar -C "$root" -xzf "$archive"
game="$root/stockade-$version-linux-x64"
for f in Stockade libraylib.so libSDL3.so stockade.desktop stockade.png install-desktop-entry.sh README.txt \
    content/fonts/DejaVuSans.ttf content/fonts/LICENSE-DejaVu.txt content/icon/stockade.png; do
    [ -s "$game/$f" ] || fail "the archive lacks $f"
done
ls "$game"/content/audio/*.wav >/dev/null 2>&1 || fail "the archive carries no sounds"
[ -z "$(find "$game" -name '*.pdb' -o -name '*.dll')" ] || fail "the archive carries loose assemblies or symbols"
python3 "$checker" same-files src/Stockade/bin/Release/net10.0 "$game"
python3 "$checker" no-dev-notes "$game"
python3 "$checker" png "$game/stockade.png" --icon
grep -qxF "Stockade $version" "$game/README.txt" || fail "the archive's README.txt does not name version $version"
grep -qx 'Icon=stockade' "$game/stockade.desktop" || fail "the desktop entry does not name the shipped icon"
grep -qxF "StartupWMClass=Stockade $version" "$game/stockade.desktop" || fail "the desktop entry does not match the window's class 'Stockade $version'"

# A PATH of everything this machine has, less dotnet, so the runs cannot lean on an installed runtime.
bin="$work/bin"
mkdir -p "$bin"
IFS=: read -ra dirs <<<"$PATH"
for d in "${dirs[@]}"; do
    [ -d "$d" ] || continue
    for t in "$d"/*; do
        [ -e "$t" ] || continue
        n="$(basename "$t")"
        [ "$n" = dotnet ] || [ -e "$bin/$n" ] || [ -L "$bin/$n" ] || ln -s "$t" "$bin/$n"
    done
done
player() { env -u DOTNET_ROOT -u DOTNET_HOST_PATH -u MSBuildExtensionsPath PATH="$bin" HOME="$work/home" "$@"; }
# The game's console goes to a file, shown only when a run fails.
play() {
    local out="$work/console-$1.txt"
    shift
    player "$@" >"$out" 2>&1 && return 0
    cat "$out" >&2
    fail "the run '$*' failed"
}
player sh -c '! command -v dotnet' >/dev/null || fail "dotnet is still on the player's PATH"

shown="$(player "$game/Stockade" --version)"
case "$shown" in "$version" | "$version"+*) ;; *) fail "--version says '$shown', the build is $version" ;; esac

data="$work/headless"
play headless "$game/Stockade" --headless --frames 300 --scene main --data-dir "$data"
grep -q "Stockade $version started (headless)" "$data/stockade.log" || fail "the headless run logged no start"
grep -q '"progression":"Level 001"' "$data/progression.jsonl" || fail "the headless main scene reported no level start"
grep -q "Headless run finished after 300 frames" "$data/stockade.log" || fail "the headless run did not finish its frames"

data="$work/window"
shot="$work/shot.png"
play window "$game/Stockade" --frames 240 --window-size 540x960 --scene main --screenshot "$shot" --data-dir "$data"
[ -s "$shot" ] || fail "the windowed run wrote no screenshot"
python3 "$checker" png "$shot"
! grep -q "window icon" "$data/stockade.log" || fail "the window icon was not found: $(grep 'window icon' "$data/stockade.log")"
grep "First frame shown" "$data/stockade.log" | sed 's/^.*\] /release: /' || fail "the windowed run logged no first frame"

# The window's title carries the version; read it off the virtual display where the X tools exist.
if command -v xwininfo >/dev/null 2>&1; then
    titles=""
    for try in 1 2 3; do
        titles="$(player sh -c '
            "$0" --frames 900 --data-dir "$1" >/dev/null 2>&1 &
            game=$!
            for _ in $(seq 50); do
                xwininfo -root -tree 2>/dev/null | grep -q "\"Stockade" && break
                sleep 0.2
            done
            xwininfo -root -tree 2>/dev/null | grep -o "\"Stockade[^\"]*\"" | sort -u
            kill "$game" 2>/dev/null
            wait "$game" 2>/dev/null
            true' "$game/Stockade" "$work/title")" || titles=""
        [ -z "$titles" ] || break
    done
    grep -qxF "\"Stockade $version\"" <<<"$titles" || fail "the window's title is not 'Stockade $version' (saw: ${titles:-no window})"
    echo "release: window title \"Stockade $version\""
else
    echo "release: xwininfo is not installed; the window title was not read" >&2
fi

# Without a display the window cannot open: the player gets a hint and a failing exit code, not a crash.
if hint="$(env -u DISPLAY -u WAYLAND_DISPLAY PATH="$bin" HOME="$work/home" "$game/Stockade" --frames 1 --data-dir "$work/nodisplay" 2>&1)"; then
    fail "a windowed run without a display exited 0"
fi
grep -q -- "--headless" <<<"$hint" || fail "a windowed run without a display gave no hint: $hint"

# The menu entry goes to a scratch data folder and starts the unpacked binary, spaces and all.
XDG_DATA_HOME="$work/xdg" player sh "$game/install-desktop-entry.sh" >/dev/null
entry="$work/xdg/applications/stockade.desktop"
grep -qxF "Exec=\"$game/Stockade\"" "$entry" || fail "the installed desktop entry does not start the game: $(grep Exec "$entry")"
[ -s "$work/xdg/icons/hicolor/256x256/apps/stockade.png" ] || fail "the icon was not installed"
# A folder name a desktop entry cannot hold is refused with a message, not written half-right.
ln -s "$game" "$work/odd%folder"
if refusal="$(XDG_DATA_HOME="$work/xdg-odd" player sh "$work/odd%folder/install-desktop-entry.sh" 2>&1)"; then
    fail "the desktop-entry installer accepted a folder with a % in its name"
fi
grep -q "move the game" <<<"$refusal" || fail "the installer's refusal does not say what to do: $refusal"
[ ! -e "$work/xdg-odd/applications/stockade.desktop" ] || fail "a refused install still wrote an entry"
if command -v desktop-file-validate >/dev/null 2>&1; then
    desktop-file-validate "$game/stockade.desktop" "$entry" || fail "the desktop entry is not valid"
else
    echo "release: desktop-file-validate is not available; the entry's format was not checked" >&2
fi
echo "release: $(du -h "$archive" | cut -f1) $(basename "$archive") runs without dotnet"

# The Windows build cannot run here, but its folder and its file details can be read: no developer notes, and
# Explorer names Stockade.exe and the version (the project mends the name the compiler writes).
bash scripts/publish.sh --out "$work/out" win-x64
win="$work/out/stockade-$version-win-x64"
[ -s "$win/Stockade.exe" ] && [ -s "$work/out/stockade-$version-win-x64.zip" ] || fail "the Windows build lacks Stockade.exe or its archive"
python3 "$checker" no-dev-notes "$win"
python3 "$checker" win-details "$win/Stockade.exe" "$version" | sed 's/^/release: /'
