#!/usr/bin/env bash
# Memory across scene restarts on the 25-district city.
#   restarts.sh [restarts]        headless: drive, game over, restart; per restart the managed heap
#                                 after a full collection, RSS and peak RSS
#   restarts.sh --autoplay [min]  the desktop game playing itself (when the build has --autoplay) for
#                                 some minutes under Xvfb; --bench prints the memory at every scene load
set -euo pipefail
cd "$(dirname "$0")/../../.."
dotnet build bench/Looptown.Bench -c Release -v quiet -nologo >/dev/null
tool=bench/Looptown.Bench/bin/Release/net10.0/Looptown.Bench.dll
if [ "${1:-}" != "--autoplay" ]; then
  exec dotnet "$tool" restarts "${1:-30}"
fi

minutes="${2:-30}"
dotnet build src/Looptown.Desktop -c Release -v quiet -nologo >/dev/null
app=src/Looptown.Desktop/bin/Release/net10.0/Looptown.dll
data=$(mktemp -d /tmp/looptown-restarts.XXXXXX)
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
# At 60 frames a second of game time; the frame limiter is off, so it runs as fast as it draws.
frames=$((minutes * 60 * 60))
LIBGL_ALWAYS_SOFTWARE=1 dotnet "$app" --scene Game --data-dir "$data" --size 540x960 --frames "$frames" \
  --fixed-dt 0.016667 --mute --autoplay --bench | grep '^bench:'
