#!/usr/bin/env bash
# Memory across scene restarts on the write-city city (DISTRICTS=N, 25 by default).
#   restarts.sh [restarts]        headless: drive, game over, restart; per restart the managed heap
#                                 after a full collection, RSS and peak RSS
#   restarts.sh --autoplay [min]  the desktop game playing itself (when the build has --autoplay) for
#                                 some minutes under Xvfb; --bench prints the memory at every scene load
set -euo pipefail
cd "$(dirname "$0")/../../.."
dotnet build bench/Looptown.Bench -c Release -v quiet -nologo >/dev/null
tool=bench/Looptown.Bench/bin/Release/net10.0/Looptown.Bench.dll
if [ "${1:-}" != "--autoplay" ]; then
  exec dotnet "$tool" restarts "${1:-30}" "${DISTRICTS:-25}"
fi

minutes="${2:-30}"
dotnet build src/Looptown.Desktop -c Release -v quiet -nologo >/dev/null
app=src/Looptown.Desktop/bin/Release/net10.0/Looptown.dll
data=$(mktemp -d /tmp/looptown-restarts.XXXXXX)
source "bench/Looptown.Bench/Rendering/xvfb.sh"
cleanup() {
  stop_xvfb
  rm -rf "$data"
}
trap cleanup EXIT
dotnet "$tool" write-city "$data" "${DISTRICTS:-25}"
start_xvfb
# At 60 frames a second of game time; the frame limiter is off, so it runs as fast as it draws.
frames=$((minutes * 60 * 60))
LIBGL_ALWAYS_SOFTWARE=1 dotnet "$app" --scene Game --data-dir "$data" --size 540x960 --frames "$frames" \
  --fixed-dt 0.016667 --mute --autoplay --bench | grep '^bench:'
