#!/usr/bin/env bash
# CI: the sound path on a real sound server. A private PulseAudio with a null sink, a scripted level played in
# the window with sound on while the sink is recorded, then a check that every sound the game logged is in the
# recording at its frame (within 50 ms), whole, and that the stretch muted by the script's key M is silent.
# Needs the build from .ci/run; the recording, the sound log and the verdict are kept in artifacts/audio/.
set -euo pipefail
cd "$(dirname "$0")/.."

source .ci/install.sh
ci_install pulseaudio pulseaudio-utils "${ci_window_packages[@]}"

out="$(pwd)/artifacts/audio"
mkdir -p "$out"
rm -f "$out"/*
source .ci/private-pulse.sh
private_pulse_start ci "$out/pulseaudio.log"

# An idle null sink renders in blocks of two seconds, which would hold back every sound the game starts
# for that long; a recorder asking for 10 ms keeps it ticking like a sound card. The recording may begin
# with the first sound rather than the recorder (leading silence is not always kept): the check finds one
# common offset for all sounds and holds each to it.
parec -d ci.monitor --latency-msec=10 --file-format=wav --format=s16le --rate=48000 --channels=1 "$out/recording.wav" &
rec_pid=$!
started="$(date +%s.%N)"
echo "$started" >"$out/recording-started.txt"
sleep 0.3

# The run's status is not trusted on its own: the checks below say what went wrong. The music is left out:
# every sound heard must be one the log explains (the music's own figures are audio-session.sh's).
source .ci/xvfb-retry.sh
UPBLAST_SOUND_LOG="$out/sounds.log" xvfb_retry "$out/run.txt" \
  dotnet run --project src/Desktop --no-build -- --script tools/input-scripts/audio.txt --frames 900 --no-music \
  --settings "$out/settings.json" --analytics "$out/analytics.jsonl" --log "$out/game.log" || true
sleep 0.5
kill -INT "$rec_pid"
wait "$rec_pid" || true
rec_pid=""

if grep -q "No audio device" "$out/run.txt"; then
  echo "The game found no audio device on the sound server (see $out/run.txt)." >&2
  exit 1
fi
grep -q "Ran 900 frames in the window" "$out/run.txt" || { echo "The sound run did not play its 900 frames (see $out/run.txt)." >&2; exit 1; }
grep -q -F "Muted." "$out/game.log" || { echo "The script's key M did not mute (see $out/game.log)." >&2; exit 1; }
dotnet run --project tools/SoundCheck -- recording "$out/recording.wav" "$out/sounds.log" "$started" \
  metal=4 bomb=3 ting=6 coinsBalance=6 passLine=1 showResults=1 | tee "$out/verdict.txt"
