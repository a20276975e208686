#!/usr/bin/env bash
# CI: the session mix as a player hears it. Each of the given levels (default 0, 4 and 7) is bombed for a
# minute in the window with sound on while a private null sink is recorded; the recording's integrated
# loudness, true peak and clipped samples are then checked. Needs the build from .ci/run; the recordings and
# the verdicts are kept in artifacts/audio-session/ (or the folder in AUDIO_SESSION_OUT).
set -euo pipefail
cd "$(dirname "$0")/.."

source .ci/install.sh
ci_install pulseaudio pulseaudio-utils "${ci_window_packages[@]}"

out="${AUDIO_SESSION_OUT:-$(pwd)/artifacts/audio-session}"
frames="${AUDIO_SESSION_FRAMES:-3600}"
levels=("$@")
[ ${#levels[@]} -gt 0 ] || levels=(0 4 7)
mkdir -p "$out"
source .ci/private-pulse.sh
source .ci/xvfb-retry.sh
private_pulse_start session "$out/pulseaudio.log"

status=0
for level in "${levels[@]}"; do
  run="$out/level-$level"
  rm -rf "$run"
  mkdir -p "$run"
  # See audio.sh: a recorder asking for 10 ms keeps the idle null sink ticking like a sound card.
  parec -d session.monitor --latency-msec=10 --file-format=wav --format=s16le --rate=48000 --channels=1 "$run/recording.wav" &
  rec_pid=$!
  sleep 0.3
  UPBLAST_SOUND_LOG="$run/sounds.log" xvfb_retry "$run/run.txt" \
    dotnet run --project src/Desktop --no-build -- --level "$level" --script tools/input-scripts/keep-bombing.txt \
    --frames "$frames" --settings "$run/settings.json" --analytics "$run/analytics.jsonl" --log "$run/game.log" || true
  sleep 0.5
  kill -INT "$rec_pid"
  wait "$rec_pid" || true
  rec_pid=""
  grep -q "Ran $frames frames in the window" "$run/run.txt" || { echo "Level $level did not play its $frames frames (see $run/run.txt)." >&2; status=1; continue; }
  echo "level $level:"
  dotnet run --project tools/SoundCheck --no-build -- session "$run/recording.wav" | tee "$run/verdict.txt" || status=1
done
exit $status
