#!/usr/bin/env bash
# Records what the game plays, at the real pace, through a PulseAudio null sink, then prints a report of it.
# Needs: apt-get install pulseaudio pulseaudio-utils sox python3-numpy; a display (DISPLAY, e.g. Xvfb).
# Usage, from the repository root after `dotnet build`: tools/record_sound.sh OUT.raw [game arguments...]
# (the default arguments drive level 1 with the autopilot).
set -euo pipefail
out=$1
shift
args=("$@")
[ ${#args[@]} -gt 0 ] || args=(--level 1 --autopilot)
game="$(dirname "$0")/../src/Roadwing.Desktop/bin/Debug/net10.0/Roadwing"

XDG_RUNTIME_DIR=$(mktemp -d)
export XDG_RUNTIME_DIR
data=$(mktemp -d)
pulseaudio -n --daemonize=no --exit-idle-time=-1 --load=module-native-protocol-unix \
  --load="module-null-sink sink_name=cap" >"$data/pulseaudio.log" 2>&1 &
server=$!
trap 'kill "$recorder" "$server" 2>/dev/null || true' EXIT
for _ in $(seq 1 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink cap
parec -d cap.monitor --format=float32le --rate=48000 --channels=2 >"$out" &
recorder=$!
"$game" --data-dir "$data" "${args[@]}" || echo "the game ended with $?" >&2
sleep 0.5
kill "$recorder"
wait "$recorder" 2>/dev/null || true
# Debian's python3-numpy is for the system's python, which may not be the first python3 on the path
py=/usr/bin/python3
[ -x "$py" ] || py=python3
"$py" "$(dirname "$0")/sound_report.py" "$out" 48000
