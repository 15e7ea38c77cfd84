#!/bin/sh
# Photographs every screen from outside the game, in portrait (540x960) and landscape (1200x700),
# with ../shared/tools/window-shot, and keeps each window's own pixels as a small PNG here.
# Timings follow the built-in player with seed 3, which decorates its first level; on a slower
# machine move them a little. Usage: docs/screens/capture.sh [path to window-shot]
set -e
shot=${1:-../shared/tools/window-shot}
here=$(cd "$(dirname "$0")" && pwd)
game="$here/../../src/SwirlTower.Desktop/bin/Release/net10.0/swirltower.dll"
work=$(mktemp -d)

# take NAME SIZE SECONDS [game arguments...]: one shot, cut to the window, as NAME.png
take() {
    name=$1; size=$2; at=$3; shift 3
    "$shot" --out "$work/$name-raw.png" --at "$at" -- dotnet "$game" --size "$size" --data-dir "$work/$name-data" "$@" >/dev/null
    convert "$work/$name-raw.png" -bordercolor black -border 1 -trim +repage -resize '50%' -strip "$here/$name.png"
}

for shape in portrait:540x960 landscape:1200x700; do
    tag=${shape%%:*}; size=${shape#*:}
    take "play-$tag" "$size" 8 --autoplay --seed 3
    take "result-$tag" "$size" 14 --autoplay --seed 3
    take "decorate-$tag" "$size" 19 --autoplay --seed 3
    take "match-$tag" "$size" 23 --autoplay --seed 3
    take "thankyou-$tag" "$size" 27 --autoplay --seed 3
    take "ad-$tag" "$size" 31 --autoplay --seed 3
    take "cups-$tag" "$size" 7 --open cups
    take "gallery-$tag" "$size" 7 --open gallery
    take "home-$tag" "$size" 7 --open home
done
rm -rf "$work"
