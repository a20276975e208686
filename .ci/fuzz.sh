#!/usr/bin/env bash
# CI: the hostile-input fuzzer against the game's own entry point, headless, on damaged and odd files on disk
# (levels, levels.json, ramps.json, worlds.json, translations, settings, scripts, replays), many cases per process on every
# core, and a sample of them again as separate game processes. Bounded: a few thousand cases, a hard time cap.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
cases="${UPBLAST_FUZZ_CASES:-4000}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build tools/HostileFuzz -c Release -v q -nologo >/dev/null
timeout 600 dotnet tools/HostileFuzz/bin/Release/net10.0/HostileFuzz.dll \
  --cases "$cases" --real 40 --workers "$(nproc)" --seed "${UPBLAST_FUZZ_SEED:-1}" --work "$work"
