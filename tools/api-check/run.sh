#!/usr/bin/env bash
# Checks the built server against its own OpenAPI document (/openapi/v1.json) with two outside tools:
#  1. Portman turns the document into contract tests for every route and fuzzed variations of each request
#     (required fields left out, numbers past their limits, texts too short or too long); newman runs them
#     against a real server on loopback: every reply's status, content type and body must match the document,
#     and every variation must get its documented 400.
#  2. The load test's traffic goes once through Prism's validating proxy (prism proxy --errors), so that no
#     reply of a real mix of requests breaks the document.
# Node and npm must be on the PATH; the tools' versions are pinned in package-lock.json.
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
root="$(cd "$here/../.." && pwd)"
work="$(mktemp -d)"
pids=()
cleanup() {
  for pid in "${pids[@]}"; do kill "$pid" 2>/dev/null || true; done
  for pid in "${pids[@]}"; do wait "$pid" 2>/dev/null || true; done
  rm -rf "$work"
}
trap cleanup EXIT

cd "$here"
# npm ci installs exactly what package-lock.json pins; again only when the lock file changed.
if [ ! -f node_modules/.package-lock.json ] || [ package-lock.json -nt node_modules/.package-lock.json ]; then
  npm ci --no-audit --no-fund --loglevel=error
fi
bin="$here/node_modules/.bin"

dotnet build "$root/src/Server" -v q --nologo -clp:ErrorsOnly
dotnet build "$root/bench/PebbleRise.LoadTest" -c Release -v q --nologo -clp:ErrorsOnly
dotnet build "$root/bench/PebbleRise.VerifyBench" -c Release -v q --nologo -clp:ErrorsOnly

# Waits until a log file names the address its program listens on, and prints it.
listening() {
  local log="$1" pattern="$2"
  for _ in $(seq 600); do
    if grep -qE "$pattern" "$log"; then grep -oE "$pattern" "$log" | head -n 1; return 0; fi
    sleep 0.1
  done
  echo "no address in $log:" >&2; cat "$log" >&2; return 1
}

free_port() { node -e "const s=require('net').createServer().listen(0,'127.0.0.1',()=>{console.log(s.address().port);s.close()})"; }

mkdir -p "$work/data/games/icons"
cp "$root/src/Game.Library/Resources/Textures/Ball/13.png" "$work/data/games/icons/pebble.png"
dotnet "$root/src/Server/bin/Debug/net10.0/PebbleRise.Server.dll" --urls http://127.0.0.1:0 --data-dir "$work/data" \
  --RateLimits:AddressRequestsPerMinute=100000000 --RateLimits:PlayerWritesPerMinute=100000000 \
  --Daily:Secret=api-check-only-daily-secret-0123456789 >"$work/server.log" 2>&1 &
pids+=($!)
base="$(listening "$work/server.log" 'http://127\.0\.0\.1:[0-9]+')"
echo "server at $base"
curl -fsS "$base/openapi/v1.json" -o "$work/openapi.json"

# Players the read, the deletion and the rename act on.
new_player() {
  local id; id="$(cat /proc/sys/kernel/random/uuid)"
  curl -fsS -X POST "$base/api/v1/leaderboards/pebble_rise_best_score/scores" -H 'Content-Type: application/json' \
    -d "{\"player\":\"$id\",\"name\":\"Contract $2\",\"score\":$2}" -o "$work/$1.json"
  echo "$id"
}
standing="$(new_player standing 500)"
leaving="$(new_player leaving 400)"
leaving_token="$(node -p "require('$work/leaving.json').token")"
renaming="$(new_player renaming 300)"
renaming_token="$(node -p "require('$work/renaming.json').token")"

# Two real replays of the game: one a player has on the verified board already (the reads act on it), one for the
# contract test's own submission. A replay's score is in its header, after its game version.
dotnet "$root/bench/PebbleRise.VerifyBench/bin/Release/net10.0/PebbleRise.VerifyBench.dll" --runs 2 --save "$work/replays" >/dev/null
replay_score() { node -e "const b=require('fs').readFileSync('$1');console.log(b.readInt32LE(7+b[6]+16+4))"; }
verified="$(cat /proc/sys/kernel/random/uuid)"
curl -fsS -X POST "$base/api/v2/leaderboards/pebble_rise_best_score/scores" -H 'Content-Type: application/json' \
  -d "{\"player\":\"$verified\",\"name\":\"Contract verified\",\"score\":$(replay_score "$work/replays/run-1.replay"),\"replay\":\"$(base64 -w0 "$work/replays/run-1.replay")\"}" \
  -o "$work/verified.json"

echo "== Portman contract and fuzz tests, run by newman"
# Portman keeps its working files under the folder it runs in.
(cd "$work" && "$bin/portman" -l "$work/openapi.json" -b "$base" -c "$here/portman-config.json" -o "$work/collection.json" >"$work/portman.log" 2>&1) \
  || { cat "$work/portman.log"; exit 1; }
"$bin/newman" run "$work/collection.json" --reporters cli --disable-unicode \
  --env-var "standingPlayer=$standing" --env-var "leavingPlayer=$leaving" --env-var "leavingToken=$leaving_token" \
  --env-var "renamingPlayer=$renaming" --env-var "renamingToken=$renaming_token" \
  --env-var "iconFile=pebble.png" --env-var "verifiedPlayer=$verified" \
  --env-var "verifiedScore=$(replay_score "$work/replays/run-2.replay")" --env-var "verifiedReplay=$(base64 -w0 "$work/replays/run-2.replay")"

echo "== the load test through Prism's validating proxy"
port="$(free_port)"
"$bin/prism" proxy "$work/openapi.json" "$base" --errors --host 127.0.0.1 --port "$port" >"$work/prism.log" 2>&1 &
pids+=($!)
listening "$work/prism.log" "http://127\.0\.0\.1:$port" >/dev/null
dotnet "$root/bench/PebbleRise.LoadTest/bin/Release/net10.0/PebbleRise.LoadTest.dll" --address "http://127.0.0.1:$port" \
  --clients 8 --players 300 --submissions 1500 --reads 1500 --time-limit 120
if grep -qiE 'violation|\berror\b' "$work/prism.log"; then
  echo "Prism saw replies that break the document:" >&2; grep -iE 'violation|\berror\b' "$work/prism.log" | head -n 40 >&2; exit 1
fi

# A 500 would have been logged as a failure with its exception.
if grep -qE ' (fail|crit): ' "$work/server.log"; then
  echo "the server logged errors:" >&2; grep -E ' (fail|crit): ' "$work/server.log" | head -n 40 >&2; exit 1
fi
echo "API check: the server keeps to its document"
