#!/usr/bin/env bash
# Median frame time of the Game scene restored from a city of 25 districts with 40 traffic cars, at
# 540x960 with Mesa's software renderer. The game presses play itself and drives an arc
# (LOOPTOWN_BENCH_DRIVE=arc), then stands in Gameplay. Usage: city-frame.sh [frames]
set -euo pipefail
cd "$(dirname "$0")/../../.."
frames="${1:-600}"
dotnet build src/Looptown.Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/Looptown.Bench -c Release -v quiet -nologo >/dev/null
app=src/Looptown.Desktop/bin/Release/net10.0/Looptown.dll
tool=bench/Looptown.Bench/bin/Release/net10.0/Looptown.Bench.dll

data=$(mktemp -d /tmp/looptown-city-frame.XXXXXX)
xvfb_pid=""
cleanup() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
  rm -rf "$data"
}
trap cleanup EXIT
dotnet "$tool" write-city "$data"

if [ -z "${DISPLAY:-}" ]; then
  for n in $(seq 120 199); do
    if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then
      Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
      xvfb_pid=$!
      export DISPLAY=":$n"
      for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
      break
    fi
  done
fi

LOOPTOWN_BENCH_DRIVE=arc LIBGL_ALWAYS_SOFTWARE=1 dotnet "$app" --scene Game --data-dir "$data" --size 540x960 \
  --frames "$frames" --fixed-dt 0.016667 --mute --bench ${SCREENSHOT:+--screenshot "$SCREENSHOT"} | grep '^bench: [0-9]'
