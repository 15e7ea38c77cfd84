#!/bin/sh
# Photographs every screen from outside the game, in portrait (540x960, the design) and landscape
# (1200x700), plus square and full-screen (1920x1080 and 1280x1024) play, with ../shared/tools/window-shot, and keeps each
# window's own pixels as a small PNG here. Timings follow the built-in player with seed 3, which
# decorates its first level; on a slower machine move them a little. Clicks are screen pixels of
# the tool's 1280x1024 screen, where the window opens centred.
# Usage: docs/screens/capture.sh [path to window-shot]
set -e
shot=${1:-../shared/tools/window-shot}
here=$(cd "$(dirname "$0")" && pwd)
game="$here/../../src/SwirlTower.Desktop/bin/Release/net10.0/swirltower.dll"
work=$(mktemp -d)

# take NAME SCREEN SECONDS CLICK [game arguments...]: one shot at SECONDS (after a click at CLICK
# at 5 s unless it is "-"), cut to the window, halved, as NAME.png
take() {
    name=$1; screen=$2; at=$3; click=$4; shift 4
    set -- "$@" --data-dir "$work/$name-data"
    if [ "$click" = "-" ]; then
        "$shot" --size "$screen" --out "$work/$name-raw.png" --at "$at" -- dotnet "$game" "$@" >/dev/null
    else
        "$shot" --size "$screen" --out "$work/$name-raw.png" --at "$at" --click "$click@5" -- dotnet "$game" "$@" >/dev/null
    fi
    convert "$work/$name-raw.png" -bordercolor black -border 1 -trim +repage -resize '50%' -strip "$here/$name.png"
}

for shape in portrait:540x960:425,145 landscape:1200x700:80,244; do
    tag=${shape%%:*}; rest=${shape#*:}; size=${rest%%:*}; settings=${rest#*:}
    take "play-$tag" 1280x1024 7 - --size "$size" --autoplay --seed 3
    take "result-$tag" 1280x1024 11.3 - --size "$size" --autoplay --seed 3
    take "offer-$tag" 1280x1024 12 - --size "$size" --autoplay --seed 3
    take "decorate-$tag" 1280x1024 14.5 - --size "$size" --autoplay --seed 3
    take "match-$tag" 1280x1024 19 - --size "$size" --autoplay --seed 3
    take "ad-$tag" 1280x1024 26.5 - --size "$size" --autoplay --seed 3
    take "thankyou-$tag" 1280x1024 31 - --size "$size" --autoplay --seed 3
    take "cups-$tag" 1280x1024 7 - --size "$size" --open cups
    take "gallery-$tag" 1280x1024 7 - --size "$size" --open gallery
    take "home-$tag" 1280x1024 7 - --size "$size" --open home
    take "settings-$tag" 1280x1024 7 "$settings" --size "$size"
    take "authoring-$tag" 1280x1024 7 - --size "$size" --authoring
done
take play-square 1280x1024 8 - --size 800x800 --autoplay --seed 3
take play-fullscreen 1920x1080 8 - --fullscreen --autoplay --seed 3
take play-fullscreen-1280 1280x1024 8 - --fullscreen --autoplay --seed 3
rm -rf "$work"
