#!/usr/bin/env bash
# CI: colour is never the only signal. A focused and an unfocused menu item, won and unwon rating stars,
# and an open and a locked tile must still look apart with deuteranopia and protanopia simulated
# (tools/colour-blind-check.sh); the simulated pictures are kept in artifacts/colour.
set -euo pipefail
cd "$(dirname "$0")/.."
source .ci/install.sh
ci_install "${ci_window_packages[@]}"
dotnet build tools/ColourCheck -c Debug -v q -nologo >/dev/null
rm -rf artifacts/colour
tools/colour-blind-check.sh artifacts/colour
