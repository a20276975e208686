#!/usr/bin/env bash
# Writes src/Host/Hosting/warm-up-methods.txt, the methods the start-up warm-up compiles: what the Release
# build compiles by itself (warm-up off) in the smoke run in the window (start-up, menus, a level) and in a
# headless bombing minute of every level, in the order first compiled. Run it after changes that add or
# rename much code; a stale list only leaves the methods it misses to be compiled when first called.
# Usage: tools/warm-up-list.sh
set -euo pipefail
cd "$(dirname "$0")/.."
source .ci/xvfb-retry.sh
dotnet build src/Desktop -c Release -v q -nologo >/dev/null || { echo "warm-up-list.sh: the Release build failed (dotnet build src/Desktop -c Release)." >&2; exit 1; }
game="$(pwd)/src/Desktop/bin/Release/net10.0/Upblast"
out="$(mktemp -d)"
trap 'rm -rf "$out"' EXIT
# The runtime lists every method it compiles, one a line, into the named file.
compiled() { # NAME COMMAND...
  local name="$1"
  shift
  mkdir -p "$out/$name"
  env UPBLAST_NO_WARMUP=1 DOTNET_JitDisasmSummary=1 DOTNET_JitStdOutFile="$out/$name.jit" "$@" \
    --settings "$out/$name/s.json" --analytics "$out/$name/a.jsonl" --log "$out/$name/l.txt" --mute >"$out/$name.out" 2>&1 \
    || { echo "warm-up-list.sh: the $name run failed:" >&2; tail -n 5 "$out/$name.out" >&2; exit 1; }
}
xvfb_retry "$out/window.txt" env UPBLAST_NO_WARMUP=1 DOTNET_JitDisasmSummary=1 DOTNET_JitStdOutFile="$out/0-window.jit" \
  "$game" --script tools/input-scripts/smoke.txt --frames 600 \
  --settings "$out/window-s.json" --analytics "$out/window-a.jsonl" --log "$out/window-l.txt" --mute >/dev/null
count="$(grep -c '\.json"' content/levels/levels.json)"
for ((level = 0; level < count; level++)); do
  compiled "level-$level" "$game" --headless --level "$level" --seed 1 --frames 3600 --script tools/input-scripts/keep-bombing.txt
done
list=src/Host/Hosting/warm-up-methods.txt
{
  echo "# The methods the start-up warm-up compiles, in the order first compiled; written by tools/warm-up-list.sh."
  # "JIT compiled Type:Method(parameters) [...]": the type and the method's name; generic methods are left out.
  cat "$out/0-window.jit" $(for ((level = 0; level < count; level++)); do echo "$out/level-$level.jit"; done) \
    | sed -n -E 's/^ *[0-9]+: JIT compiled ([^ ]+)\(.*$/\1/p' \
    | sed -n -E 's/^(.+):([^:[]+)$/\1:\2/p' \
    | awk '!seen[$0]++'
} >"$list"
echo "$list: $(($(wc -l <"$list") - 1)) methods"
