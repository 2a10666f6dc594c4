#!/usr/bin/env bash
# Plays the game in a window (under Xvfb) into a PulseAudio null sink, records the sink and checks what was heard:
#   1. sound effects only (music at 0): every drop and merge sound the game started is heard at that moment, as
#      the clip it was (its pitch), and nothing loud is heard that the game did not play;
#   2. music only (sounds at 0): the loop comes round every 16 s, the same each time, and its seams have no click.
# The game writes what it started to MERGEBOX_AUDIO_TRACE; the recording is lined up with it by wall-clock time.
# Needs pulseaudio, pulseaudio-utils (parec), python3 and xvfb-run; says "skipped" and exits 0 without them.
# Usage: scripts/record-audio.sh [seconds of effects, default 25] [seconds of music, default 40]
set -euo pipefail
cd "$(dirname "$0")/.."
fx_seconds=${1:-25}
music_seconds=${2:-40}

for tool in pulseaudio parec pactl python3 xvfb-run dotnet; do
  if ! command -v "$tool" >/dev/null 2>&1; then
    echo "record-audio: skipped: $tool is missing (Debian: apt-get install pulseaudio pulseaudio-utils python3 xvfb xauth)"
    exit 0
  fi
done

work=$(mktemp -d)
pulse_pid=""
parec_pid=""
keepalive_pid=""
cleanup() {
  if [ -n "$parec_pid" ]; then kill "$parec_pid" 2>/dev/null || true; fi
  if [ -n "$keepalive_pid" ]; then kill "$keepalive_pid" 2>/dev/null || true; fi
  if [ -n "$pulse_pid" ]; then kill "$pulse_pid" 2>/dev/null || true; wait "$pulse_pid" 2>/dev/null || true; fi
  rm -rf "$work"
}
trap cleanup EXIT

# A private sound server: its own home, runtime and config folders, one null sink as the default output.
export HOME="$work/home" XDG_RUNTIME_DIR="$work/run" XDG_CONFIG_HOME="$work/config"
mkdir -p "$HOME" "$XDG_RUNTIME_DIR" "$XDG_CONFIG_HOME"
chmod 700 "$XDG_RUNTIME_DIR"
cat > "$work/pulse.pa" <<PA
load-module module-native-protocol-unix socket=$work/native auth-anonymous=1
load-module module-null-sink sink_name=nullsink rate=48000 channels=2
set-default-sink nullsink
PA
pulseaudio -n -F "$work/pulse.pa" --exit-idle-time=-1 --daemonize=no --log-target=file:"$work/pulse.log" &
pulse_pid=$!
export PULSE_SERVER="unix:$work/native"
for _ in $(seq 100); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl info >/dev/null 2>&1 || { echo "record-audio: the sound server did not start:"; cat "$work/pulse.log"; exit 1; }
# An idle null sink stops its clock and its monitor delivers nothing; a stream of silence keeps it running, so the
# recording's time is wall-clock time from the moment the recorder starts.
pacat --raw --format=s16le --rate=48000 --channels=2 --latency-msec=20 < /dev/zero &
keepalive_pid=$!

dotnet build src/Mergebox -c Release -v q -nologo >/dev/null
game=(dotnet src/Mergebox/bin/Release/net10.0/Mergebox.dll)

# One recorded game run: $1 name, $2 seconds, $3 the preference file's floats.
record() {
  local name=$1 seconds=$2 floats=$3
  mkdir -p "$work/$name-data"
  printf '{"ints":{},"floats":%s,"strings":{}}\n' "$floats" > "$work/$name-data/preferences.json"
  parec -d nullsink.monitor --format=float32le --rate=48000 --channels=2 --raw > "$work/$name.raw" &
  parec_pid=$!
  date +%s%3N > "$work/$name.start"
  MERGEBOX_AUDIO_TRACE="$work/$name.trace" xvfb-run -a "${game[@]}" --autoplay --ads off --seed 7 --seconds "$seconds" \
    --data-dir "$work/$name-data" > "$work/$name.log" 2>&1 || { echo "record-audio: the game failed:"; cat "$work/$name.log"; exit 1; }
  # The recorder hands its data over in chunks of up to two seconds: let the last one arrive before stopping it.
  sleep 3
  kill "$parec_pid"; wait "$parec_pid" 2>/dev/null || true
  parec_pid=""
  if grep -q "No sound device" "$work/$name.log"; then echo "record-audio: the game found no sound device:"; cat "$work/$name.log"; exit 1; fi
}

record effects "$fx_seconds" '{"MusicVolume":0}'
record music "$music_seconds" '{"SoundVolume":0}'

if [ -n "${RECORD_AUDIO_KEEP:-}" ]; then mkdir -p "$RECORD_AUDIO_KEEP"; cp "$work"/*.raw "$work"/*.trace "$work"/*.start "$work"/*.log "$RECORD_AUDIO_KEEP"/; fi
python3 scripts/record-audio-check.py "$work" assets/Resources/Audio
