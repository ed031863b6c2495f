#!/usr/bin/env bash
# Start-up to the first drawn frame, the game against the bare window (--empty-scene): medians of several
# launches of the Release build under one Xvfb. Exits with 1 when the game takes more than 1.3 times as long.
#   tools/measure-startup.sh [RUNS]   (default 7; needs xvfb-run unless DISPLAY is set)
# PEBBLE_RISE_GAME=path/to/pebble-rise measures another build of the game (a published one) instead.
set -euo pipefail
cd "$(dirname "$0")/.."
runs="${1:-7}"
case "$runs" in ''|*[!0-9]*) echo "usage: $0 [RUNS]" >&2; exit 2 ;; esac

game="${PEBBLE_RISE_GAME:-}"
if [ -z "$game" ]; then
  dotnet build -c Release src/Game/PebbleRise.csproj -v quiet -nologo >/dev/null
  game="src/Game/bin/Release/net10.0/pebble-rise"
fi

measure() {
  local data
  data="$(mktemp -d)"
  # The last line of a --stats run is its JSON report.
  "$game" --data-dir "$data" --frames 2 --stats "$@" 2>/dev/null | tail -n 1 |
    sed -n 's/.*"startup_ms": \([0-9.]*\).*/\1/p'
  rm -rf "$data"
}

median() { grep -v '^$' | sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }

run_all() {
  measure --empty-scene >/dev/null  # the first launch warms the disk cache for both
  local empty=() full=()
  for ((i = 0; i < runs; i++)); do
    empty+=("$(measure --empty-scene)")
    full+=("$(measure)")
  done
  local e f
  e="$(printf '%s\n' "${empty[@]}" | median)"
  f="$(printf '%s\n' "${full[@]}" | median)"
  echo "empty scene: ${empty[*]} ms, median $e ms"
  echo "game:        ${full[*]} ms, median $f ms"
  awk -v e="$e" -v f="$f" 'BEGIN { r = f / e; printf "ratio %.2f (budget 1.30)\n", r; exit (r <= 1.3) ? 0 : 1 }'
}

if [ -n "${DISPLAY:-}" ]; then
  run_all
else
  exec xvfb-run -a -s '-screen 0 1280x1024x24' "$0" "$runs"
fi
