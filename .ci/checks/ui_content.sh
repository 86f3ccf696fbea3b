#!/usr/bin/env bash
# The menus' pictures and extra sounds are made by scripts; the files in content/ must be what the scripts
# make today, so nobody edits one and forgets the other.
set -uo pipefail
work="$1"

python3 tools/make_ui_sprites.py "$work/ui" >/dev/null || { echo "tools/make_ui_sprites.py failed" >&2; exit 1; }
python3 tools/make_ui_sounds.py "$work/audio" >/dev/null || { echo "tools/make_ui_sounds.py failed" >&2; exit 1; }

status=0
for made in "$work"/ui/*.png; do
    name="$(basename "$made")"
    if ! cmp -s "$made" "content/ui/$name"; then
        echo "content/ui/$name differs from what tools/make_ui_sprites.py paints; re-run the script" >&2
        status=1
    fi
done

for name in wall_fixed.wav wave_start.wav; do
    if ! cmp -s "$work/audio/$name" "content/audio/$name"; then
        echo "content/audio/$name differs from what tools/make_ui_sounds.py makes; re-run the script" >&2
        status=1
    fi
done

[ "$status" -eq 0 ] && echo "menu pictures and sounds match their scripts"
exit "$status"
