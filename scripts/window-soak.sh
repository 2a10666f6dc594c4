#!/usr/bin/env bash
# The window's memory over a long autoplay and a storm of window sizes, under a virtual display. Plays
# AUTOPLAY_SECONDS (default 900) of autoplay, then resizes the window RESIZES times (default 400) with xdotool,
# then rests SETTLE_SECONDS (default 60), sampling the resident memory every few seconds.
# Passes when the memory after the storm is at most 10 % above the memory before it (giving memory back is fine).
# Usage: scripts/window-soak.sh   (AUTOPLAY_SECONDS=60 RESIZES=100 for a short run); samples go to $out/rss.csv.
set -u
autoplay=${AUTOPLAY_SECONDS:-900}
resizes=${RESIZES:-400}
settle=${SETTLE_SECONDS:-60}
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d /tmp/mergebox-window-soak.XXXXXX)
dotnet build "$root/src/Mergebox/Mergebox.csproj" -c Release -o "$out/bin" -v quiet -nologo >"$out/build.log" 2>&1 \
  || { cat "$out/build.log"; exit 1; }
export out autoplay resizes settle
# Everything below runs inside one virtual display, so xdotool reaches the game's window.
xvfb-run -a -s "-screen 0 1600x1600x24" bash -c '
  set -u
  total=$((autoplay + resizes + settle + 120))
  dotnet "$out/bin/Mergebox.dll" --autoplay --ads off --seed 11 --seconds "$total" --data-dir "$out/data" >"$out/game.log" 2>&1 &
  pid=$!
  win=$(xdotool search --sync --name "^Mergebox$" | head -1)
  start=$(date +%s)
  echo "seconds,phase,rss_kb" >"$out/rss.csv"
  sample() { echo "$(( $(date +%s) - start )),$1,$(awk "/VmRSS/ {print \$2}" /proc/$pid/status)" >>"$out/rss.csv"; }
  while [ $(( $(date +%s) - start )) -lt "$autoplay" ]; do sample autoplay; sleep 5; done
  sample before
  RANDOM=7
  for ((i = 1; i <= resizes; i++)); do
    xdotool windowsize "$win" $((300 + RANDOM % 1200)) $((300 + RANDOM % 1200))
    sleep 0.1
    (( i % 20 == 0 )) && sample storm
  done
  xdotool windowsize "$win" 540 960
  settled=$(date +%s)
  while [ $(( $(date +%s) - settled )) -lt "$settle" ]; do sleep 5; sample after; done
  kill "$pid"; wait "$pid"
'
before=$(awk -F, '$2 == "before" {print $3}' "$out/rss.csv")
peak=$(awk -F, '$2 == "storm" && $3 > m {m = $3} END {print m}' "$out/rss.csv")
after=$(awk -F, '$2 == "after" {v = $3} END {print v}' "$out/rss.csv")
first=$(awk -F, 'NR == 2 {print $3}' "$out/rss.csv")
echo "resident memory (MB): start $((first / 1024)), before the storm $((before / 1024)), storm peak $((peak / 1024)), after $((after / 1024))"
echo "samples: $out/rss.csv"
awk -v b="$before" -v a="$after" 'BEGIN { exit !(a <= b * 1.10) }' \
  && echo "after the storm at most 10 % above before: yes" || { echo "after the storm at most 10 % above before: NO"; exit 1; }
