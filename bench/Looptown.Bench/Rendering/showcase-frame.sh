#!/usr/bin/env bash
# Median frame time of the Showcase (2,000 instanced props, 20 lit meshes, road, particles, UI)
# at 540x960 with Mesa's software renderer. Usage: showcase-frame.sh [frames]
set -euo pipefail
cd "$(dirname "$0")/../../.."
frames="${1:-600}"
dotnet build src/Looptown.Desktop -c Release -v quiet -nologo >/dev/null
app=src/Looptown.Desktop/bin/Release/net10.0/Looptown.dll

xvfb_pid=""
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
trap '[ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true' EXIT

LIBGL_ALWAYS_SOFTWARE=1 dotnet "$app" --scene Showcase --size 540x960 --frames "$frames" --fixed-dt 0.008333 --mute --bench | grep '^bench: [0-9]'
