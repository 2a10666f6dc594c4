#!/usr/bin/env bash
# Kills (SIGKILL) a game that logs analytics events every frame, many times over the same data folder, and
# checks after each kill that analytics.db passes SQLite's integrity check, that it holds no fewer events than
# before the kill, and that the next start reads every file.
# Usage: scripts/analytics-kill-test.sh [KILLS]  (default 200)
set -u
kills=${1:-200}
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d /tmp/mergebox-analytics-kill.XXXXXX)
dir="$out/data"
dotnet build "$root/scripts/AnalyticsStress/AnalyticsStress.csproj" -c Release -o "$out/bin" -v quiet -nologo >"$out/build.log" 2>&1 \
  || { cat "$out/build.log"; exit 1; }
stress="$out/bin/AnalyticsStress.dll"
bad=0; lost=0; last=0
for ((i = 1; i <= kills; i++)); do
  dotnet "$stress" run "$dir" >/dev/null 2>&1 &
  pid=$!
  # Let it start and log for a random moment of up to 1.5 s, then kill it.
  sleep "$((RANDOM % 2)).$(printf '%03d' $((RANDOM % 500 + 200)))"
  kill -9 "$pid" 2>/dev/null
  wait "$pid" 2>/dev/null
  if ! result=$(dotnet "$stress" check "$dir" 2>&1); then
    bad=$((bad + 1))
    echo "kill $i: $result"
    mkdir -p "$out/kept-$i" && cp -a "$dir/." "$out/kept-$i/" && rm -f "$dir"/*.unreadable-*
    continue
  fi
  n=${result#ok events=}
  if [ "$n" -lt "$last" ]; then lost=$((lost + 1)); echo "kill $i: events went from $last to $n"; fi
  last=$n
done
echo "kills: $kills, bad after a kill: $bad, events lost: $lost, events at the end: $last"
[ "$bad" -eq 0 ] && [ "$lost" -eq 0 ] && rm -rf "$out"
[ "$bad" -eq 0 ] && [ "$lost" -eq 0 ]
