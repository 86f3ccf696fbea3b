#!/usr/bin/env bash
# Publishes self-contained, single-file, ReadyToRun builds of the game, one archive per platform.
#
#   scripts/publish.sh [--out DIR] [RID ...]
#
# RIDs default to linux-x64, win-x64 and osx-arm64. Each build lands in DIR (default artifacts/release)
# as stockade-VERSION-RID.tar.gz (.zip for Windows), with the unpacked folder beside it. VERSION is the
# Version property of Directory.Build.props, the one the game shows in --version and its title.
set -euo pipefail
repo="$(cd "$(dirname "$0")/.." && pwd)"

out=""
rids=()
while [ $# -gt 0 ]; do
    case "$1" in
        --out)
            [ $# -ge 2 ] || { echo "--out needs a folder" >&2; exit 2; }
            out="$2"
            shift 2
            ;;
        -h | --help)
            sed -n '2,8p' "$0" | sed 's/^# \{0,1\}//'
            exit 0
            ;;
        linux-x64 | win-x64 | osx-arm64)
            rids+=("$1")
            shift
            ;;
        *)
            echo "Unknown argument '$1': give --out DIR and any of linux-x64, win-x64, osx-arm64." >&2
            exit 2
            ;;
    esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)

# A folder given on the command line is taken from where the script was started.
out="${out:-$repo/artifacts/release}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"
cd "$repo"

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
project=src/Stockade/Stockade.csproj
version="$(dotnet msbuild "$project" -nologo -getProperty:Version -p:Configuration=Release)"
case "$version" in
    "" | *[!0-9A-Za-z.+-]*)
        echo "Could not read the game's version from the build (got '$version')." >&2
        exit 1
        ;;
esac

echo "Stockade $version -> $out"

for rid in "${rids[@]}"; do
    name="stockade-$version-$rid"
    stage="$out/$name"
    rm -rf "$stage" "$out/$name.tar.gz" "$out/$name.zip"
    echo "== $rid"

    # Content and native libraries stay beside the binary, so nothing is unpacked to a temporary folder
    # at start-up. Invariant globalization: the game formats nothing by culture, and a player's machine
    # may lack the ICU libraries the runtime would otherwise insist on; so only English messages ship.
    dotnet publish "$project" -c Release -r "$rid" -nologo \
        --self-contained true \
        -p:PublishSingleFile=true \
        -p:PublishReadyToRun=true \
        -p:IncludeNativeLibrariesForSelfExtract=false \
        -p:InvariantGlobalization=true \
        -p:SatelliteResourceLanguages=en \
        -o "$stage"

    # Debug symbols stay out of the player's download.
    find "$stage" -name '*.pdb' -delete
    sed "s/@VERSION@/$version/g" packaging/README.txt >"$stage/README.txt"

    case "$rid" in
        linux-*)
            # The window's class is its title (name and version), which is how desktops match the window to its entry.
            sed "s/@VERSION@/$version/g" packaging/linux/stockade.desktop >"$stage/stockade.desktop"
            cp packaging/linux/install-desktop-entry.sh "$stage/install-desktop-entry.sh"
            cp content/icon/stockade.png "$stage/stockade.png"
            chmod +x "$stage/Stockade" "$stage/install-desktop-entry.sh"
            ;;
        osx-*)
            chmod +x "$stage/Stockade"
            ;;
    esac

    case "$rid" in
        win-*)
            python3 - "$out" "$name" <<'PY'
import os, sys, zipfile
out, name = sys.argv[1], sys.argv[2]
with zipfile.ZipFile(os.path.join(out, name + ".zip"), "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for root, dirs, files in os.walk(os.path.join(out, name)):
        dirs.sort()
        for f in sorted(files):
            full = os.path.join(root, f)
            z.write(full, os.path.relpath(full, out))
PY
            archive="$out/$name.zip"
            ;;
        *)
            tar -C "$out" -czf "$out/$name.tar.gz" "$name"
            archive="$out/$name.tar.gz"
            ;;
    esac
    echo "   $(du -h "$archive" | cut -f1)  $archive"
done
