#!/usr/bin/env bash
# Median frame time of the Game scene restored from a city of 25 districts with 40 traffic cars
# (DISTRICTS=50: the same with a third ring of 25 more), at 540x960 with Mesa's software renderer,
# beside the empty window of the same size, alternated in one run. The game presses play itself and
# drives an arc (LOOPTOWN_BENCH_DRIVE=arc), then stands in Gameplay.
# COLOUR_BLIND=1 measures with the colour-blind palette and its cues on. APP= times another build (a
# Looptown.dll, or a published Looptown executable run as the player starts it); PUBLISHED=1 publishes
# this tree's download (precompiled, into obj/city-frame-publish) and times that. BEFORE= (either form)
# runs that build too, between the floor and this one, in every round (the same city and arguments).
# Usage: city-frame.sh [frames] [rounds]
set -euo pipefail
cd "$(dirname "$0")/../../.."
frames="${1:-600}"
rounds="${2:-3}"
districts="${DISTRICTS:-25}"
if [ "${PUBLISHED:-}" = 1 ] && [ -z "${APP:-}" ]; then
  dotnet publish src/Looptown.Desktop -c Release -r linux-x64 -o obj/city-frame-publish -v quiet -nologo >/dev/null
  APP=obj/city-frame-publish/Looptown
fi
[ -n "${APP:-}" ] || dotnet build src/Looptown.Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/Looptown.Bench -c Release -v quiet -nologo >/dev/null
app="${APP:-src/Looptown.Desktop/bin/Release/net10.0/Looptown.dll}"
tool=bench/Looptown.Bench/bin/Release/net10.0/Looptown.Bench.dll

data=$(mktemp -d /tmp/looptown-city-frame.XXXXXX)
source "bench/Looptown.Bench/Rendering/xvfb.sh"
cleanup() {
  stop_xvfb
  rm -rf "$data"
}
trap cleanup EXIT
case "$districts" in
  25) dotnet "$tool" write-city "$data" ;;
  50) dotnet "$tool" write-big-city "$data" ;;
  *) echo "DISTRICTS is 25 or 50" >&2; exit 2 ;;
esac

if [ -n "${COLOUR_BLIND:-}" ]; then
  echo '{"ints":{"colourBlind":1}}' > "$data/prefs.json"
fi

start_xvfb

city() {
  local build=${1:-$app} launch
  launch=(dotnet "$build")
  [[ "$build" == *.dll ]] || launch=("$build")
  LOOPTOWN_BENCH_DRIVE=arc LIBGL_ALWAYS_SOFTWARE=1 "${launch[@]}" --scene Game --data-dir "$data" --size 540x960 \
    --frames "$frames" --fixed-dt 0.016667 --seed 7 --mute --bench ${SCREENSHOT:+--screenshot "$SCREENSHOT"}
}
before_city() { city "$BEFORE"; }
if [ -n "${BEFORE:-}" ]; then
  alternate_before "$rounds" "city of $districts districts" 540x960 "$frames" before_city -- city
else
  alternate "$rounds" "city of $districts districts" 540x960 "$frames" city
fi
