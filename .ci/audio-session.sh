#!/usr/bin/env bash
# CI: the session mix as a player hears it. The music is recorded alone on the start screen for 12 s, then
# each of the given levels (default 0, 4 and 7) is bombed for a minute in the window with sound and music on,
# while a private null sink is recorded; each recording's integrated loudness (the music's own level for the
# first), true peak and clipped samples are then checked. Needs the build from .ci/run; the recordings and
# the verdicts are kept in artifacts/audio-session/ (or the folder in AUDIO_SESSION_OUT). AUDIO_SESSION_MUSIC=off
# plays the levels without music and skips the music's own recording.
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

# record_run NAME FRAMES GAME-ARGS...: plays the game in the window for FRAMES frames while the sink is recorded
# into $out/NAME/recording.wav; fails when the run did not play them all.
record_run() {
  local name="$1" frames="$2"
  shift 2
  run="$out/$name"
  rm -rf "$run"
  mkdir -p "$run"
  # See audio.sh: a recorder asking for 10 ms keeps the idle null sink ticking like a sound card.
  parec -d session.monitor --latency-msec=10 --file-format=wav --format=s16le --rate=48000 --channels=1 "$run/recording.wav" &
  rec_pid=$!
  sleep 0.3
  UPBLAST_SOUND_LOG="$run/sounds.log" xvfb_retry "$run/run.txt" \
    dotnet run --project src/Desktop --no-build -- "$@" \
    --frames "$frames" --settings "$run/settings.json" --analytics "$run/analytics.jsonl" --log "$run/game.log" || true
  sleep 0.5
  kill -INT "$rec_pid"
  wait "$rec_pid" || true
  rec_pid=""
  grep -q "Ran $frames frames in the window" "$run/run.txt" || { echo "$name did not play its $frames frames (see $run/run.txt)." >&2; return 1; }
}

status=0
music=(); [ "${AUDIO_SESSION_MUSIC:-on}" = off ] && music=(--no-music)
# The music alone, on the start screen where nothing else sounds: its own level, under the effects'.
if [ ${#music[@]} -eq 0 ]; then
  if record_run music 720; then
    echo "music alone:"
    dotnet run --project tools/SoundCheck --no-build -- session --music "$run/recording.wav" | tee "$run/verdict.txt" || status=1
  else
    status=1
  fi
fi
# Play as a player hears it, the music under the effects.
for level in "${levels[@]}"; do
  record_run "level-$level" "$frames" --level "$level" --script tools/input-scripts/keep-bombing.txt "${music[@]}" || { status=1; continue; }
  echo "level $level:"
  dotnet run --project tools/SoundCheck --no-build -- session "$run/recording.wav" | tee "$run/verdict.txt" || status=1
done
exit $status
