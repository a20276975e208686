# Sourced by the scripts that play the game with sound on.
#
# private_pulse_start SINK LOG: starts a PulseAudio server of our own (no default modules, no session bus),
# whatever else runs on the machine, with one null sink named SINK, its output in LOG; exports the variables
# that send the game's sound to it. On exit the server, and the recorder whose process id is in rec_pid if one
# was started, are stopped and the server's folder removed.
private_pulse_start() {
  local sink="$1" log="$2"
  pulse_runtime="$(mktemp -d)"
  export PULSE_RUNTIME_PATH="$pulse_runtime" PULSE_SERVER="unix:$pulse_runtime/native"
  pulse_pid="" rec_pid=""
  trap private_pulse_stop EXIT
  HOME="$pulse_runtime" pulseaudio -n --daemonize=no --exit-idle-time=-1 --disable-shm=yes --use-pid-file=no \
    -L "module-native-protocol-unix socket=$pulse_runtime/native auth-anonymous=1" \
    -L "module-null-sink sink_name=$sink rate=48000 channels=2" >"$log" 2>&1 &
  pulse_pid=$!
  for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
  pactl info >/dev/null
}

private_pulse_stop() {
  [ -n "$rec_pid" ] && kill "$rec_pid" 2>/dev/null || true
  [ -n "$pulse_pid" ] && kill "$pulse_pid" 2>/dev/null || true
  wait 2>/dev/null || true
  rm -rf "$pulse_runtime"
}
