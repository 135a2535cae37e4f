#!/usr/bin/env bash
# Median frame time of the Showcase (2,000 instanced props, 20 lit meshes, road, particles, UI)
# at 540x960 with Mesa's software renderer, beside the empty window of the same size, alternated in
# one run. Usage: showcase-frame.sh [frames] [rounds]
set -euo pipefail
cd "$(dirname "$0")/../../.."
frames="${1:-600}"
rounds="${2:-3}"
dotnet build src/Looptown.Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/Looptown.Bench -c Release -v quiet -nologo >/dev/null
app=src/Looptown.Desktop/bin/Release/net10.0/Looptown.dll

source "bench/Looptown.Bench/Rendering/xvfb.sh"
start_xvfb
trap stop_xvfb EXIT

showcase() {
  LIBGL_ALWAYS_SOFTWARE=1 dotnet "$app" --scene Showcase --size 540x960 --frames "$frames" --fixed-dt 0.008333 --mute --bench
}
alternate "$rounds" "Showcase" 540x960 "$frames" showcase
