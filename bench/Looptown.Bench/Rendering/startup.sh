#!/usr/bin/env bash
# Time from process start to the first frame in which the main menu is open and takes input, with
# a fresh data folder each run (the usual first start), under Xvfb with software GL. Each run is
# alternated with the floor: an empty window of the same size that clears and shows one frame.
# Prints each run, the start-up steps, and the medians. SCENE=Game skips the loading scene;
# DISTRICTS=N starts on a write-city folder of N districts instead of a fresh one; APP=path/Looptown.dll
# times another build of the game; BEFORE=path/Looptown.dll runs that build too in every run, beside
# the floor and this one (a before-and-after comparison in one sitting, alternated run by run).
# APP and BEFORE may also name a published executable (dist/linux-x64/Looptown): it runs as the
# player starts it, without the dotnet host. PUBLISHED=1 publishes the player's download of this
# tree (precompiled, self-contained, into obj/startup-publish) and times that instead of the build.
# Usage: startup.sh [runs]
set -euo pipefail
cd "$(dirname "$0")/../../.."
runs="${1:-5}"
limit="${STARTUP_LIMIT:-30}"   # seconds a run may take before it counts as failed
if [ "${PUBLISHED:-}" = 1 ] && [ -z "${APP:-}" ]; then
  dotnet publish src/Looptown.Desktop -c Release -r linux-x64 -o obj/startup-publish -v quiet -nologo >/dev/null
  APP=obj/startup-publish/Looptown
fi
[ -n "${APP:-}" ] || dotnet build src/Looptown.Desktop -c Release -v quiet -nologo >/dev/null
dotnet build bench/Looptown.Bench -c Release -v quiet -nologo >/dev/null
app="${APP:-src/Looptown.Desktop/bin/Release/net10.0/Looptown.dll}"
bench=bench/Looptown.Bench/bin/Release/net10.0/Looptown.Bench.dll

source "bench/Looptown.Bench/Rendering/xvfb.sh"
trap stop_xvfb EXIT
start_xvfb

# Runs the game until it prints the interactive menu (however many frames that takes), then stops it.
run_game() {
  local data=$1 out=$2 build=${3:-$app}
  local launch=(dotnet "$build")
  [[ "$build" == *.dll ]] || launch=("$build")
  LIBGL_ALWAYS_SOFTWARE=1 "${launch[@]}" --data-dir "$data" --size 540x960 --mute --bench ${SCENE:+--scene "$SCENE"} >"$out" 2>&1 &
  local pid=$! waited=0
  while kill -0 "$pid" 2>/dev/null; do
    if grep -q '^bench: start-up steps' "$out"; then break; fi
    sleep 0.05
    waited=$((waited + 1))
    if [ "$waited" -ge $((limit * 20)) ]; then break; fi
  done
  kill "$pid" 2>/dev/null || true
  wait "$pid" 2>/dev/null || true
}

median() {
  sort -n | awk '{a[NR]=$1} END {if (NR == 0) exit 1; print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'
}

times=(); firsts=(); floors=(); before_times=(); before_firsts=()
for run in $(seq "$runs"); do
  data=$(mktemp -d /tmp/looptown-startup.XXXXXX)
  [ -n "${DISTRICTS:-}" ] && dotnet "$bench" write-city "$data" "$DISTRICTS"
  out="$data.out"
  run_game "$data" "$out"
  ms=$(grep '^bench: main menu interactive' "$out" | grep -o '[0-9]* ms' | grep -o '[0-9]*' || true)
  first=$(grep '^bench: start-up steps' "$out" | grep -o 'first frame shown [0-9]*' | grep -o '[0-9]*$' || true)
  floor=$(LIBGL_ALWAYS_SOFTWARE=1 dotnet "$bench" empty-window-startup 540x960 | grep -o 'after [0-9]* ms' | grep -o '[0-9]*' || true)
  echo "run $run: ${ms:-no interactive menu within ${limit} s} ms, first frame ${first:-?} ms, empty window ${floor:-?} ms"
  grep '^bench: start-up steps' "$out" || true
  [ -n "$ms" ] && times+=("$ms")
  [ -n "$first" ] && firsts+=("$first")
  [ -n "$floor" ] && floors+=("$floor")
  rm -rf "$data" "$out"
  if [ -n "${BEFORE:-}" ]; then
    data=$(mktemp -d /tmp/looptown-startup.XXXXXX)
    [ -n "${DISTRICTS:-}" ] && dotnet "$bench" write-city "$data" "$DISTRICTS"
    out="$data.out"
    run_game "$data" "$out" "$BEFORE"
    ms=$(grep '^bench: main menu interactive' "$out" | grep -o '[0-9]* ms' | grep -o '[0-9]*' || true)
    first=$(grep '^bench: start-up steps' "$out" | grep -o 'first frame shown [0-9]*' | grep -o '[0-9]*$' || true)
    echo "run $run before: ${ms:-?} ms, first frame ${first:-?} ms"
    [ -n "$ms" ] && before_times+=("$ms")
    [ -n "$first" ] && before_firsts+=("$first")
    rm -rf "$data" "$out"
  fi
done
if [ -n "${BEFORE:-}" ] && [ "${#before_times[@]}" -gt 0 ]; then
  echo "bench: before: main menu interactive after $(printf '%s\n' "${before_times[@]}" | median) ms, first frame after $(printf '%s\n' "${before_firsts[@]}" | median) ms (medians of ${#before_times[@]} runs)"
fi
[ "${#times[@]}" -gt 0 ] || exit 1
echo "bench: main menu interactive after $(printf '%s\n' "${times[@]}" | median) ms, first frame after $(printf '%s\n' "${firsts[@]}" | median) ms, empty window first frame after $(printf '%s\n' "${floors[@]:-0}" | median) ms (medians of ${#times[@]} runs)"
