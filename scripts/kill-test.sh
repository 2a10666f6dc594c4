#!/usr/bin/env bash
# Kills (SIGKILL) the game many times over one data directory per mode, and checks after each kill that the next
# start reads every file and rebuilds every item of the last file written before the kill.
# Usage: scripts/kill-test.sh [KILLS] [MODE...]   (default 200 kills of each of: save restore play table choices)
#   save     a game that saves on every frame
#   restore  a game restoring a saved board at sixty frames a second, pausing (so saving) on every frame of it
#   play     a game playing with its own saves only (every 30 s of play, level-ups, a loss)
#   table    a game replacing the leaderboard table on every frame (a run entered; a rename every seventh frame)
#   choices  a game playing with its tools (those with no uses left bought with rewarded ads) and tapping a theme of
#            the collection every third frame (a choice, or an ad counted toward one)
# A board is lost when the restarted game holds fewer items than that last file; in "restore" also when that
# file holds fewer items than the board the restore started from; in "table" when the restarted game's best run
# scores less than the best run of the table before the kill; in "choices" also when the restarted game's themes
# are not those the last finished tap left. After each restart no temporary file may be left in the folder.
set -u
kills=${1:-200}
shift || true
modes=("$@")
[ ${#modes[@]} -eq 0 ] && modes=(save restore play table choices)
root=$(cd "$(dirname "$0")/.." && pwd)
out=$(mktemp -d /tmp/mergebox-kill.XXXXXX)
dotnet build "$root/scripts/SaveStress/SaveStress.csproj" -c Release -o "$out/bin" -v quiet -nologo >"$out/build.log" 2>&1 \
  || { cat "$out/build.log"; exit 1; }
stress="$out/bin/SaveStress.dll"
failed=0

run_mode() {
  local mode=$1 dir="$out/$1/data" bad=0 lost=0 leftovers=0 inside=0 written=0 board="" before best=0
  local watched=userdata.dat checker=check
  [ "$mode" = table ] && { watched=leaderboard.json; checker=tablecheck; }
  mkdir -p "$out/$mode"
  local pid=""
  # A game left running would go on writing into the folder.
  trap '[ -n "$pid" ] && kill -9 "$pid" 2>/dev/null' EXIT
  if [ "$mode" = restore ]; then
    dotnet "$stress" seed "$dir" 26 >"$out/$mode/seed.log" 2>&1 || { echo "$mode: $(cat "$out/$mode/seed.log")"; return 1; }
    board=$(dotnet "$stress" check "$dir" | sed -n 's/^ok file=\([0-9]*\).*/\1/p')
  fi
  for ((i = 1; i <= kills; i++)); do
    rm -f "$dir.started" "$dir.restored"
    before=$(stat -c "%i %Y.%y" "$dir/$watched" 2>/dev/null)
    dotnet "$stress" "${mode/save/run}" "$dir" >/dev/null 2>&1 &
    pid=$!
    # Wait for its first frame, then kill it at a random moment: inside the restore (about 0.4 s for 26 items),
    # or up to 1.5 s into saving or playing.
    for ((w = 0; w < 500; w++)); do [ -f "$dir.started" ] && break; sleep 0.01; done
    if [ "$mode" = restore ]; then sleep "0.$(printf '%03d' $((RANDOM % 350)))"
    else sleep "$((RANDOM % 3 / 2)).$(printf '%03d' $((RANDOM % 1000)))"; fi
    [ "$mode" = restore ] && [ ! -f "$dir.restored" ] && inside=$((inside + 1))
    kill -9 "$pid" 2>/dev/null
    wait "$pid" 2>/dev/null
    [ "$(stat -c "%i %Y.%y" "$dir/$watched" 2>/dev/null)" != "$before" ] && written=$((written + 1))
    local result code
    result=$(dotnet "$stress" "$checker" "$dir" 2>&1)
    code=$?
    local left
    left=$(find "$dir" -maxdepth 1 -name '*.tmp*' | wc -l)
    if [ "$left" -gt 0 ]; then
      leftovers=$((leftovers + left))
      echo "$mode kill $i: left after the restart: $(find "$dir" -maxdepth 1 -name '*.tmp*' -printf '%f ')"
    fi
    if [ $code -eq 0 ] && [ "$mode" = table ]; then
      local now=${result#*best=}
      now=${now%% *}
      if [ "$now" -lt "$best" ]; then result="LOST runs: best now=$now, best before=$best"; code=3; else best=$now; fi
    fi
    if [ $code -eq 0 ] && [ -n "$board" ]; then
      local file=${result#ok file=}
      file=${file%% *}
      [ "$file" -lt "$board" ] && { result="LOST during the restore: file=$file, board before=$board"; code=3; }
    fi
    if [ $code -ne 0 ]; then
      if [ $code -eq 3 ]; then lost=$((lost + 1)); else bad=$((bad + 1)); fi
      echo "$mode kill $i: $result"
      mkdir -p "$out/$mode/kept-$i" && cp -a "$dir/." "$out/$mode/kept-$i/" && rm -f "$dir"/*.unreadable-*
    fi
  done
  local where=""
  [ "$mode" = restore ] && where=", inside the restore: $inside (board of $board items)"
  [ "$mode" = table ] && where=", best run at the end: $best"
  local what="boards lost"
  [ "$mode" = table ] && what="runs lost"
  [ "$mode" = choices ] && what="boards or choices lost"
  echo "$mode: kills: $kills$where, a new file written: $written, unreadable after a kill: $bad, $what: $lost, leftovers: $leftovers"
  [ $bad -eq 0 ] && [ $lost -eq 0 ] && [ $leftovers -eq 0 ]
}

for mode in "${modes[@]}"; do
  case "$mode" in save | restore | play | table | choices) ;; *) echo "unknown mode: $mode"; exit 2 ;; esac
  run_mode "$mode" >"$out/$mode.log" 2>&1 &
done
for mode in "${modes[@]}"; do wait -n || failed=1; done
for mode in "${modes[@]}"; do cat "$out/$mode.log"; done
[ $failed -eq 0 ] && rm -rf "$out"
[ $failed -eq 0 ]
