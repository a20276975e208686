#!/usr/bin/env bash
# Measures every level with the difficulty meter (`--solve all`) and writes its table, with each world's
# curve, into content/levels/README.md between the two marker lines there.
#   tools/level-table.sh            rewrite the table in place
#   tools/level-table.sh --check    rewrite nothing, print the measured table; fail when the committed table is
#                                   not what the meter measures now (the line of how long it took is not compared)
# Any other argument goes to `dotnet run` (CI passes --no-build after its own build).
set -euo pipefail
cd "$(dirname "$0")/.."

readme=content/levels/README.md
start_mark='<!-- meter table: written by tools/level-table.sh, do not edit by hand -->'
end_mark='<!-- end of meter table -->'
timing='^Measured in '

check=false
run_args=()
for arg in "$@"; do
  if [ "$arg" = --check ]; then
    check=true
  else
    run_args+=("$arg")
  fi
done

for mark in "$start_mark" "$end_mark"; do
  if [ "$(grep -c -x -F -- "$mark" "$readme")" != 1 ]; then
    echo "$readme must hold the line '$mark' exactly once." >&2
    exit 1
  fi
done

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
# A level the solver cannot win still gets its row; the check below then fails on it too.
status=0
dotnet run --project src/Desktop "${run_args[@]}" -- --solve all >"$work/table.md" || status=$?
if [ ! -s "$work/table.md" ]; then
  echo "The meter measured nothing (exit code $status)." >&2
  exit 1
fi

awk -v start="$start_mark" -v end="$end_mark" -v table="$work/table.md" '
  $0 == start { print; print ""; while ((getline line < table) > 0) print line; print ""; skip = 1; next }
  $0 == end { skip = 0 }
  !skip { print }
' "$readme" >"$work/README.md"

if $check; then
  cat "$work/table.md"
  if ! diff -u <(grep -v -E "$timing" "$readme") <(grep -v -E "$timing" "$work/README.md") >"$work/diff.txt"; then
    cat "$work/diff.txt" >&2
    echo "The meter's table in $readme is stale: run tools/level-table.sh and commit the result." >&2
    exit 1
  fi
  echo "The meter's table in $readme is up to date."
else
  cp "$work/README.md" "$readme"
  echo "Wrote the meter's table into $readme."
fi
if [ "$status" != 0 ]; then
  echo "The solver did not win every level (exit code $status): see the table's 'won' column." >&2
  exit "$status"
fi
