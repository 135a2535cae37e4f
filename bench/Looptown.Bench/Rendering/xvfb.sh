# Sourced by the rendering scripts. start_xvfb starts a private Xvfb on a free display when DISPLAY
# is unset (and exports it); stop_xvfb stops that one again, never a display the caller brought.
xvfb_pid=""

start_xvfb() {
  [ -n "${DISPLAY:-}" ] && return 0
  local n
  for n in $(seq 120 199); do
    if [ ! -e "/tmp/.X$n-lock" ] && [ ! -e "/tmp/.X11-unix/X$n" ]; then
      Xvfb ":$n" -screen 0 1280x1024x24 -nolisten tcp >/dev/null 2>&1 &
      xvfb_pid=$!
      export DISPLAY=":$n"
      for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
      return 0
    fi
  done
}

stop_xvfb() {
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null || true
}

# The floor every rendering figure stands beside: an empty Raylib window of the same size that only
# clears and swaps, run by the bench tool. floor_frame WxH frames prints its bench line.
floor_frame() {
  local size="$1" frames="$2"
  LIBGL_ALWAYS_SOFTWARE=1 dotnet bench/Looptown.Bench/bin/Release/net10.0/Looptown.Bench.dll empty-window \
    "${size%x*}" "${size#*x}" "$frames" | grep '^bench: '
}

# median_of FILE: the median of the numbers in FILE, one a line.
median_of() {
  sort -n "$1" | awk '{a[NR]=$1} END {if (NR) print (NR%2 ? a[(NR+1)/2] : (a[NR/2]+a[NR/2+1])/2)}'
}

# alternate ROUNDS LABEL COMMAND...: runs the floor and the command in turn, ROUNDS times, prints
# each pair of bench lines and then both medians of medians and their ratio.
alternate() {
  local rounds="$1" label="$2" size="$3" frames="$4"
  shift 4
  local floors scenes ratios line f s
  floors=$(mktemp) scenes=$(mktemp) ratios=$(mktemp)
  for round in $(seq "$rounds"); do
    line=$(floor_frame "$size" "$frames")
    echo "round $round floor: ${line#bench: }"
    f=$(echo "$line" | grep -o 'median [0-9.]*' | grep -o '[0-9.]*')
    line=$("$@" | grep '^bench: [0-9]' || true)
    echo "round $round $label: ${line#bench: }"
    s=$(echo "$line" | grep -o 'median [0-9.]*' | grep -o '[0-9.]*')
    echo "$f" >>"$floors"
    echo "$s" >>"$scenes"
    awk -v f="$f" -v s="$s" 'BEGIN {print (f > 0 ? s / f : 0)}' >>"$ratios"
  done
  f=$(median_of "$floors")
  s=$(median_of "$scenes")
  local r
  r=$(median_of "$ratios")
  rm -f "$floors" "$scenes" "$ratios"
  awk -v f="$f" -v s="$s" -v r="$r" -v l="$label" -v n="$rounds" \
    'BEGIN {printf "bench: %s median %.2f ms beside the empty window %.2f ms; %.1fx the floor (median of the ratios of %d alternated rounds)\n", l, s, f, r, n}'
}

# alternate_before ROUNDS LABEL SIZE FRAMES BEFORE_COMMAND -- COMMAND...: as alternate, with another
# build's run between the floor and this one in every round; prints each round's three bench lines,
# then the medians and the median of each build's per-round ratio to the floor.
alternate_before() {
  local rounds="$1" label="$2" size="$3" frames="$4" before="$5"
  shift 6
  local floors scenes befores ratios bratios line f s b
  floors=$(mktemp) scenes=$(mktemp) befores=$(mktemp) ratios=$(mktemp) bratios=$(mktemp)
  for round in $(seq "$rounds"); do
    line=$(floor_frame "$size" "$frames")
    echo "round $round floor: ${line#bench: }"
    f=$(echo "$line" | grep -o 'median [0-9.]*' | grep -o '[0-9.]*')
    line=$($before | grep '^bench: [0-9]' || true)
    echo "round $round $label, before: ${line#bench: }"
    b=$(echo "$line" | grep -o 'median [0-9.]*' | grep -o '[0-9.]*')
    line=$("$@" | grep '^bench: [0-9]' || true)
    echo "round $round $label: ${line#bench: }"
    s=$(echo "$line" | grep -o 'median [0-9.]*' | grep -o '[0-9.]*')
    echo "$f" >>"$floors"
    echo "$b" >>"$befores"
    echo "$s" >>"$scenes"
    awk -v f="$f" -v s="$b" 'BEGIN {print (f > 0 ? s / f : 0)}' >>"$bratios"
    awk -v f="$f" -v s="$s" 'BEGIN {print (f > 0 ? s / f : 0)}' >>"$ratios"
  done
  f=$(median_of "$floors")
  b=$(median_of "$befores")
  s=$(median_of "$scenes")
  local r br
  r=$(median_of "$ratios")
  br=$(median_of "$bratios")
  rm -f "$floors" "$scenes" "$befores" "$ratios" "$bratios"
  awk -v f="$f" -v s="$s" -v b="$b" -v r="$r" -v br="$br" -v l="$label" -v n="$rounds" \
    'BEGIN {printf "bench: %s median %.2f ms (before %.2f ms) beside the empty window %.2f ms; %.1fx the floor (before %.1fx; medians of the ratios of %d alternated rounds)\n", l, s, b, f, r, br, n}'
}
