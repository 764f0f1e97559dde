#!/usr/bin/env bash
# Rewrites the window tests' reference pictures (tests/Window.Tests/references) from what the game draws now.
# Look at every changed picture before committing it: a reference is only as good as the look it records.
set -uo pipefail
cd "$(dirname "$0")/.."
export ALSA_CONFIG_PATH="${ALSA_CONFIG_PATH:-$PWD/scripts/alsa-null.conf}"
dotnet build tests/Window.Tests -c Release -nologo -v quiet || exit 1
ARDELLE_UPDATE_REFERENCES=1 xvfb-run -a -s "-screen 0 1920x1080x24" \
  dotnet test tests/Window.Tests -c Release --no-build -nologo "$@"
git status --short tests/Window.Tests/references
