#!/usr/bin/env bash
# Kills the game with SIGKILL in the middle of shop rolls (in the window, under a virtual screen,
# where a roll takes its real three seconds) and of challenge runs (headless), then checks that
# every save left behind agrees with its gem ledger (the random tester's --check-ledger).
# Usage: tools/StackRunner.RandomTester/kill-check.sh [KILLS_EACH] [OUT_DIR]   (after a Release build)
set -u
kills=${1:-20}
out=${2:-$(mktemp -d)}
here=$(cd "$(dirname "$0")/../.." && pwd)
game="$here/src/StackRunner/bin/Release/net10.0/StackRunner"
check="dotnet $here/tools/StackRunner.RandomTester/bin/Release/net10.0/StackRunner.RandomTester.dll --check-ledger"
failed=0
# One virtual screen for the windowed runs, so that the kill reaches the game itself.
mkdir -p "$out"
Xvfb -displayfd 5 -screen 0 540x960x24 -nolisten tcp 5>"$out/display" 2>/dev/null &
xvfb=$!
trap 'kill "$xvfb" 2>/dev/null' EXIT
while [ ! -s "$out/display" ]; do sleep 0.1; done
display=$(cat "$out/display")
run() { # kind index start-gems scene delay-seconds command...: the kill comes the delay after the scene has loaded
  local kind=$1 i=$2 gems=$3 scene=$4 delay=$5; shift 5
  local dir="$out/$kind-$i"
  rm -rf "$dir" && mkdir -p "$dir"
  echo "{\"int\": {\"Gem\": $gems}}" > "$dir/settings.json"
  "$@" --data-dir "$dir" --seed "$i" > "$dir/out.txt" 2>&1 &
  local pid=$!
  for _ in $(seq 1 300); do grep -q "Scene '$scene' loaded" "$dir/game.log" 2>/dev/null && break; sleep 0.05; done
  sleep "$delay"
  kill -9 "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  local state
  state=$(grep -o 'The roll won [A-Za-z0-9]*\|Challenge reward granted\|Scene .Challenge[0-9]*. loaded\|Scene .ShopScene. loaded' "$dir/game.log" 2>/dev/null | tail -1)
  if result=$($check "$dir" --start-gems "$gems"); then echo "$kind $i killed ${delay}s in ($state): ok"
  else echo "$kind $i killed ${delay}s in ($state): $result"; failed=1; fi
}
for i in $(seq 1 "$kills"); do
  delay=$(awk -v s="$i" 'BEGIN { srand(s); printf "%.2f", 1 + rand() * 4.5 }')
  run shop "$i" 20000 ShopScene "$delay" env DISPLAY=":$display" "$game" --scene ShopScene --autoplay
done
for i in $(seq 1 "$kills"); do
  delay=$(awk -v s="$i" 'BEGIN { srand(s + 100); printf "%.2f", rand() * 0.8 }')
  run challenge "$i" 3000 Challenge99 "$delay" "$game" --headless --scene Challenge99 --autoplay
done
exit $failed
