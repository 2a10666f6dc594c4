#!/usr/bin/env bash
# Kills (SIGKILL) a game that saves on every frame, many times over the same data directory, and checks after
# each kill that the next start reads every file. Usage: scripts/kill-test.sh [KILLS]  (default 200)
set -u
kills=${1:-200}
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d /tmp/mergebox-kill.XXXXXX)
dir="$out/data"
dotnet build "$root/scripts/SaveStress/SaveStress.csproj" -c Release -o "$out/bin" -v quiet -nologo >"$out/build.log" 2>&1 \
  || { cat "$out/build.log"; exit 1; }
stress="$out/bin/SaveStress.dll"
bad=0
for ((i = 1; i <= kills; i++)); do
  dotnet "$stress" run "$dir" >/dev/null 2>&1 &
  pid=$!
  # Wait until it is saving (its first frame has written the preferences), then kill it at a random moment.
  for ((w = 0; w < 200; w++)); do
    [ -f "$dir/preferences.json" ] && [ "$dir/preferences.json" -nt "$out/bin/SaveStress.dll" ] && break
    sleep 0.02
  done
  sleep "0.$(printf '%03d' $((RANDOM % 400)))"
  kill -9 "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  if ! result=$(dotnet "$stress" check "$dir" 2>&1); then
    bad=$((bad + 1))
    echo "kill $i: $result"
    mkdir -p "$out/kept-$i" && cp -a "$dir/." "$out/kept-$i/" && rm -f "$dir"/*.unreadable-*
  fi
  touch "$out/bin/SaveStress.dll"
done
echo "kills: $kills, unreadable after a kill: $bad"
[ "$bad" -eq 0 ] && rm -rf "$out"
[ "$bad" -eq 0 ]
