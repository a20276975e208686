#!/usr/bin/env bash
# Runs this checkout's layout check (tests/Upblast.Tests/Game/Layout) against another commit (default: main):
# the check and the text measuring it needs are copied into a temporary worktree of that commit, with labels
# left at their written size as they were drawn before they could shrink to fit. Prints one line per kind
# of fault and moment, with how many level and language runs showed it.
# Usage: tools/layout-check-on.sh [REF]
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
ref="${1:-main}"
tree="$(mktemp -d)/tree"
git -C "$here" worktree add -q --detach "$tree" "$ref"
trap 'git -C "$here" worktree remove --force "$tree"' EXIT
cd "$tree"
if [ -f src/Desktop/Drawing/RichText.cs ]; then
  mv src/Desktop/Drawing/RichText.cs src/Platform/UI/RichText.cs
  sed -i 's/^namespace Upblast.Desktop.Drawing;/namespace Upblast.Platform;/' src/Platform/UI/RichText.cs
  sed -i '/Drawing\/RichText.cs/d' tests/Upblast.Tests/Upblast.Tests.csproj
fi
cp "$here/src/Platform/UI/TextLayout.cs" "$here/src/Platform/UI/Text.cs" src/Platform/UI/
sed -i 's/public bool ShrinkToFit { get; set; } = true;/public bool ShrinkToFit { get; set; }/' src/Platform/UI/Text.cs
mkdir -p tests/Upblast.Tests/Game/Layout
cp "$here"/tests/Upblast.Tests/Game/Layout/*.cs tests/Upblast.Tests/Game/Layout/
cp "$here/tests/Upblast.Tests/Game/Integration/GameFixture.cs" tests/Upblast.Tests/Game/Integration/
cp "$here/tests/Upblast.Tests/Game/Solver/LevelSolver.cs" tests/Upblast.Tests/Game/Solver/
dotnet build tests/Upblast.Tests -c Debug -v q -nologo >/dev/null
dotnet test tests/Upblast.Tests --no-build --filter "FullyQualifiedName~LayoutCheck" 2>&1 | grep -v '^\s*at ' >"$tree/check.txt" || true
tail -n 1 "$tree/check.txt"
grep -E '\(frame [0-9]+\)' "$tree/check.txt" \
  | sed -E 's/^\s*([^(]*) \(frame [0-9]+\)/\1/; s/-?[0-9]+(\.[0-9]+)?/#/g' \
  | sort | uniq -c | sort -rn
