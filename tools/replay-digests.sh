#!/usr/bin/env bash
# Prints the end line (frames and fingerprint) of a recorded headless minute of every level, played with the
# benchmark's bombing script. Run it before and after a change that must not change play: the lines must match.
# UPBLAST_EXE=PATH plays them with that build of the game (a release archive's) instead of building one.
# Usage: tools/replay-digests.sh [FRAMES]
set -euo pipefail
cd "$(dirname "$0")/.."
frames="${1:-3600}"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
if [ -n "${UPBLAST_EXE:-}" ]; then
  game=("$UPBLAST_EXE")
else
  dotnet build src/Desktop -c Release -v q -nologo >/dev/null
  game=(dotnet run --project src/Desktop -c Release --no-build --)
fi
count="$(grep -c '\.json"' content/levels/levels.json)"
for ((level = 0; level < count; level++)); do
  "${game[@]}" --headless --level "$level" --seed 1 \
    --script "$(pwd)/tools/input-scripts/keep-bombing.txt" --frames "$frames" --record "$out/$level.replay" \
    --settings "$out/settings.json" --analytics "$out/analytics.jsonl" --log "$out/log.txt" >"$out/stdout.txt" 2>&1 \
    || { echo "level $level failed:" >&2; tail -n 5 "$out/stdout.txt" >&2; exit 1; }
  echo "level $level: $(tail -n 1 "$out/$level.replay")"
done
