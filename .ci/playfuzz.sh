#!/usr/bin/env bash
# CI: the play fuzzer against the game's own entry point, headless: seeded hostile taps, keys, swipes, tilts
# and aiming over the menus, the pause and play, then the way back to play; one worker a core, a hard time cap.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
cases="${UPBLAST_PLAYFUZZ_CASES:-1000}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build tools/PlayFuzz -c Release -v q -nologo >/dev/null
timeout 300 dotnet tools/PlayFuzz/bin/Release/net10.0/PlayFuzz.dll \
  --cases "$cases" --workers "$(nproc)" --seed "${UPBLAST_PLAYFUZZ_SEED:-1}" --work "$work"
