#!/usr/bin/env bash
# A long session in the window, as a player who leaves the game on would have it, checked for growing memory.
# It records MINUTES of random play headless (bombs, deaths, wins on level 0, digit keys, I/F/E, M, the pause
# menu's restart, level select and options with volume, mute, language and full screen), then plays the
# recording back in the window under Xvfb with no frame cap and sound on a private PulseAudio null sink,
# resizing the window every few seconds. The game's resident memory is sampled from outside every 2 s and the
# game writes its own memory log (UPBLAST_MEMORY_LOG: heap, textures, render textures, voices).
#
# The check: after the warm-up, the resident memory's median over the last third may not lie more than
# LIMIT_MB above its median over the first third. See RELIABILITY.md for the figures the limit comes from.
#
# Usage: tools/window-soak.sh [MINUTES] [OUT_DIR]   (default 32 minutes of game frames, out in artifacts/window-soak)
# UPBLAST_SOAK_LIMIT_MB overrides the limit; UPBLAST_SOAK_NO_BUILD=1 uses the Debug build as it is.
set -euo pipefail
cd "$(dirname "$0")/.."
minutes="${1:-32}"
out="${2:-$(pwd)/artifacts/window-soak}"
limit_mb="${UPBLAST_SOAK_LIMIT_MB:-16}"
frames=$((minutes * 3600))
mkdir -p "$out"
rm -f "$out"/*
source .ci/install.sh
ci_install pulseaudio pulseaudio-utils xdotool "${ci_window_packages[@]}"

if [ "${UPBLAST_SOAK_NO_BUILD:-}" != 1 ]; then
  dotnet build src/Desktop -c Debug -v q -nologo >/dev/null
fi
game=(dotnet "$(pwd)/src/Desktop/bin/Debug/net10.0/Upblast.dll")

# The session: seeded, so the same MINUTES always make the same play.
write_script() {
  local total="$1" f=200 r i
  RANDOM=11
  key() { echo "@$f key $1"; f=$((f + ${2:-8})); }
  echo "@30 tap 270 480"
  echo "@60 tap 160 480"
  while [ "$f" -lt "$total" ]; do
    r=$((RANDOM % 100))
    if [ $r -lt 62 ]; then
      # A bomb around where the astronaut stands.
      echo "@$f tap $((235 + RANDOM % 70)) $((530 + RANDOM % 90))"
      f=$((f + 45 + RANDOM % 110))
    elif [ $r -lt 68 ]; then
      local languages=(I F E)
      key "${languages[RANDOM % 3]}" 30
    elif [ $r -lt 71 ]; then
      key M 30
    elif [ $r -lt 74 ]; then
      key $((RANDOM % 10)) 60
    elif [ $r -lt 79 ]; then
      echo "@$f tilt $((RANDOM % 3 - 1))"
      f=$((f + 20))
    elif [ $r -lt 83 ]; then
      # Pause, options: volume down and up, mute, a language or three on, full screen twice, back, resume.
      key P 20; key Down; key Down; key Down; key Enter 20
      key Left; key Right; key Down; key Enter; key Down
      for ((i = 0; i < 1 + RANDOM % 3; i++)); do key Right 10; done
      key Down; key Enter 30; key Enter 30; key Escape 20; key Escape 30
    elif [ $r -lt 86 ]; then
      # Pause, level select: a few steps over the tiles, play the one focused (or back out), resume.
      key P 20; key Down; key Down; key Enter 20
      local moves=(Right Down Left Up)
      for ((i = 0; i < RANDOM % 6; i++)); do key "${moves[RANDOM % 4]}"; done
      key Enter 30
      if [ $((RANDOM % 2)) = 0 ]; then key Escape 20; key Escape 30; fi
      key P 30
    elif [ $r -lt 88 ]; then
      key P 20; key Down; key Enter 40
    elif [ $r -lt 90 ]; then
      key P $((60 + RANDOM % 200)); key P 20
    else
      # Hands off: the astronaut falls and the level starts over.
      f=$((f + 200 + RANDOM % 300))
    fi
  done
}
write_script "$frames" >"$out/session.txt"
"${game[@]}" --headless --seed 5 --script "$out/session.txt" --frames "$frames" --record "$out/session.replay" \
  --settings "$out/record-settings.json" --analytics "$out/record-analytics.jsonl" --log "$out/record.log" >"$out/record.txt" 2>&1
echo "Recorded: $(tail -n 2 "$out/record.txt" | head -n 1)"

# A sound server of our own with a null sink, kept ticking by a recorder that throws the sound away.
source .ci/private-pulse.sh
private_pulse_start soak "$out/pulseaudio.log"
parec -d soak.monitor --latency-msec=10 --format=s16le --rate=48000 --channels=1 >/dev/null &
rec_pid=$!

# Inside the virtual display: the game in the background, its memory sampled and its window resized from outside.
cat >"$out/inside.sh" <<'INSIDE'
set -u
out="$1"
shift
: >"$out/rss.txt"
UPBLAST_MEMORY_LOG="$out/memory.log" "$@" >"$out/window.txt" 2>&1 &
game_pid=$!
started="$(date +%s%N)"
sizes=("540 960" "900 700" "400 720" "1200 1000" "540 960")
next_resize=10 resizes=0
while kill -0 "$game_pid" 2>/dev/null; do
  rss="$(awk '/^VmRSS/ {print $2}' "/proc/$game_pid/status" 2>/dev/null || true)"
  now=$((($(date +%s%N) - started) / 1000000000))
  [ -n "$rss" ] && echo "$now $rss" >>"$out/rss.txt"
  if [ "$now" -ge "$next_resize" ]; then
    window="$(xdotool search --pid "$game_pid" 2>/dev/null | head -n 1 || true)"
    if [ -n "$window" ]; then
      xdotool windowsize "$window" ${sizes[resizes % ${#sizes[@]}]} 2>/dev/null && resizes=$((resizes + 1))
    fi
    next_resize=$((now + 7))
  fi
  sleep 2
done
wait "$game_pid"
status=$?
echo "$resizes" >"$out/resizes.txt"
# The host's lines, where the display retry looks for a display that did not open.
grep -F "[upblast]" "$out/window.txt"
exit "$status"
INSIDE
source .ci/xvfb-retry.sh
status=0
xvfb_retry "$out/xvfb.txt" bash "$out/inside.sh" "$out" "${game[@]}" --replay "$out/session.replay" --frame-stats \
  --settings "$out/window-settings.json" --analytics "$out/window-analytics.jsonl" --log "$out/window.log" || status=$?
if [ "$status" != 0 ]; then
  echo "The window session failed (exit $status; see $out/window.txt)." >&2
  exit 1
fi
grep -q "Ran $frames frames in the window" "$out/window.txt" || { echo "The window session did not run its $frames frames." >&2; exit 1; }
grep -q "No audio device" "$out/window.txt" && { echo "The game found no audio device on the sound server." >&2; exit 1; }

# The verdict, from the outside samples. The warm-up is the first quarter of the session, and at least its
# first 30 s: the runtime compiles the game on background threads for that long, which in a short session
# played at full speed is a large share of it. The rest is cut in thirds and the median of the last may lie at
# most LIMIT_MB above that of the first. Medians, as the resident memory swings by 10 MB and more with the
# window's size.
samples="$(wc -l <"$out/rss.txt")"
awk -v limit="$limit_mb" -v resizes="$(cat "$out/resizes.txt")" '
  function median(from, to,   n, i, j, b, t) {
    n = 0
    for (i = from; i <= to; i++) b[++n] = kb[i]
    for (i = 2; i <= n; i++) { t = b[i]; for (j = i - 1; j >= 1 && b[j] > t; j--) b[j + 1] = b[j]; b[j + 1] = t }
    return b[int((n + 1) / 2)]
  }
  { t[NR] = $1; kb[NR] = $2; if ($1 < 30) early = NR }
  END {
    warm = int(NR / 4); if (early > warm) warm = early
    third = int((NR - warm) / 3)
    if (third < 3) { print "Too few memory samples after the warm-up (" NR " in all, " warm " of them warming up)."; exit 1 }
    first = median(warm + 1, warm + third); last = median(NR - third + 1, NR); rise = (last - first) / 1024
    top = 0; for (i = warm + 1; i <= NR; i++) if (kb[i] > top) top = kb[i]
    printf "Resident memory (median): %.1f MB at %d-%d s, %.1f MB at %d-%d s, %+.1f MB; highest after the warm-up %.1f MB (%d samples, %d window resizes); limit +%d MB.\n", first / 1024, t[warm + 1], t[warm + third], last / 1024, t[NR - third + 1], t[NR], rise, top / 1024, NR, resizes, limit
    if (rise > limit) { printf "Resident memory grew %.1f MB over the session, more than %d MB.\n", rise, limit; exit 1 }
  }' "$out/rss.txt" | tee "$out/verdict.txt"
# What the game counted, at the middle and the end: these fill up to the busiest moment (a sprite's texture
# the first time it is drawn, a voice for each sound playing at once) and are reported, not judged.
awk '
  { for (i = 1; i < NF; i += 2) v[NR, $i] = $(i + 1) }
  END {
    h = int(NR / 2)
    if (h < 1) { print "Too few memory log lines (" NR ")."; exit 1 }
    printf "Game memory log, middle -> end: heap %.1f -> %.1f MB", v[h, "heap_kb"] / 1024, v[NR, "heap_kb"] / 1024
    split("textures uploads targets sounds voices", names, " ")
    for (k = 1; k <= 5; k++) printf "; %s %d -> %d", names[k], v[h, names[k]], v[NR, names[k]]
    printf "\n"
  }' "$out/memory.log" | tee -a "$out/verdict.txt"
echo "Window soak passed: $samples samples (see $out)."
