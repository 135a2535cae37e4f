#!/usr/bin/env bash
# Time from process start to the first frame in which the main menu is open and takes input, with
# a fresh data folder each run (the usual first start), under Xvfb with software GL. Prints each
# run and the median. SCENE=Game skips the loading scene. Usage: startup.sh [runs]
set -euo pipefail
cd "$(dirname "$0")/../../.."
runs="${1:-5}"
dotnet build src/Looptown.Desktop -c Release -v quiet -nologo >/dev/null
app=src/Looptown.Desktop/bin/Release/net10.0/Looptown.dll

source "bench/Looptown.Bench/Rendering/xvfb.sh"
trap stop_xvfb EXIT
start_xvfb

times=()
for run in $(seq "$runs"); do
  data=$(mktemp -d /tmp/looptown-startup.XXXXXX)
  line=$(LIBGL_ALWAYS_SOFTWARE=1 dotnet "$app" --data-dir "$data" --size 540x960 --frames 480 --mute --bench ${SCENE:+--scene "$SCENE"} \
    | grep '^bench: main menu interactive' || true)
  rm -rf "$data"
  ms=$(echo "$line" | grep -o '[0-9]* ms' | grep -o '[0-9]*' || true)
  echo "run $run: ${ms:-no interactive menu within 480 frames} ms"
  [ -n "$ms" ] && times+=("$ms")
done
[ "${#times[@]}" -gt 0 ] || exit 1
median=$(printf '%s\n' "${times[@]}" | sort -n | awk '{a[NR]=$1} END {print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}')
echo "bench: main menu interactive after $median ms (median of ${#times[@]} runs)"
