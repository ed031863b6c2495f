#!/usr/bin/env bash
# Peak resident memory of an autoplayed windowed run against the bare window (--empty-scene) run as long, at
# 540x960 and 1080x1920, each under an Xvfb of its own, all four side by side. Besides each run's --stats rss_mb
# it samples /proc/PID/smaps every second and prints the breakdown at the peak: anonymous memory against
# file-mapped memory, and the most the managed heap held (--stats' gc_heap_mb). Nothing is attached to the
# processes: the runtime's counters, once a tool such as dotnet-counters listens, allocate in the process itself.
#   tools/measure-memory.sh [FRAMES]   (default 36000: ten minutes at 60 frames a second)
# PEBBLE_RISE_GAME=path/to/pebble-rise measures another build of the game (a published one) instead.
# Exits with 1 when a game's peak is more than 1.35 times the bare window's at the same size.
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-36000}"
case "$frames" in ''|*[!0-9]*) echo "usage: $0 [FRAMES]" >&2; exit 2 ;; esac

game="${PEBBLE_RISE_GAME:-}"
if [ -z "$game" ]; then
  dotnet build -c Release src/Game/PebbleRise.csproj -v quiet -nologo >/dev/null
  game="src/Game/bin/Release/net10.0/pebble-rise"
fi
game="$(cd "$(dirname "$game")" && pwd)/$(basename "$game")"
out="$(mktemp -d)"

# Prints "rss anon file" in MB for one process, from its smaps.
breakdown() {
  awk '
    /^Rss:/ { rss += $2 }
    /^Anonymous:/ { anon += $2 }
    END { printf "%.1f %.1f %.1f\n", rss / 1024, anon / 1024, (rss - anon) / 1024 }
  ' "/proc/$1/smaps" 2>/dev/null || true
}

# The game's own process among those naming DATA (xvfb-run's shells name it too).
find_game() {
  local p
  for p in $(pgrep -f -- "--data-dir $1" || true); do
    if [ "$(readlink "/proc/$p/exe" 2>/dev/null)" = "$game" ]; then echo "$p"; return; fi
  done
}

# One run: NAME WxH ARGS...; writes NAME.json (its --stats line) and NAME.peak (the breakdown at the peak).
run() {
  local name="$1" size="$2"
  shift 2
  local data
  data="$(mktemp -d)"
  xvfb-run -a -s '-screen 0 1920x2000x24' "$game" --data-dir "$data" --window "$size" --frames "$frames" --stats "$@" \
    >"$out/$name.out" 2>/dev/null &
  local wrapper=$! pid="" best="0 0 0"
  while kill -0 "$wrapper" 2>/dev/null; do
    if [ -z "$pid" ]; then pid="$(find_game "$data")"; fi
    if [ -n "$pid" ]; then
      local now
      now="$(breakdown "$pid")"
      if [ -n "$now" ] && awk -v a="${now%% *}" -v b="${best%% *}" 'BEGIN { exit !(a > b) }'; then best="$now"; fi
    fi
    sleep 1
  done
  wait "$wrapper" || true
  tail -n 1 "$out/$name.out" >"$out/$name.json"
  echo "$best" >"$out/$name.peak"
  rm -rf "$data"
}

rss() { sed -n 's/.*"rss_mb": \([0-9.]*\).*/\1/p' "$out/$1.json"; }

gc_heap() { sed -n 's/.*"gc_heap_mb": \([0-9.]*\).*/\1/p' "$out/$1.json"; }

for size in 540x960 1080x1920; do
  run "game-$size" "$size" --autoplay --seed 7 &
  run "empty-$size" "$size" --empty-scene &
done
wait

status=0
for size in 540x960 1080x1920; do
  for kind in game empty; do
    read -r r a f <"$out/$kind-$size.peak"
    printf '%-5s %-9s rss_mb %6s  at the sampled peak: rss %s MB = anonymous %s + file-mapped %s; managed heap at most %s MB\n' \
      "$kind" "$size" "$(rss "$kind-$size")" "$r" "$a" "$f" "$(gc_heap "$kind-$size")"
  done
  printf '        %-9s %s\n' "$size" "$(cat "$out/game-$size.json")"
  awk -v g="$(rss "game-$size")" -v e="$(rss "empty-$size")" -v s="$size" \
    'BEGIN { r = g / e; printf "ratio at %s %.2f (budget 1.35)\n", s, r; exit (r <= 1.35) ? 0 : 1 }' || status=1
done
rm -rf "$out"
exit "$status"
