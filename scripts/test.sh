#!/usr/bin/env bash
# Every test: the unit tests of the platform and the game (headless), then the windowed runs under xvfb.
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# sound goes to a null device where there is no card
export ALSA_CONFIG_PATH="${ALSA_CONFIG_PATH:-$PWD/scripts/alsa-null.conf}"

results=()
failed=0
step() {
  local name=$1
  shift
  echo "==> $name"
  if "$@"; then
    results+=("ok      $name")
  else
    results+=("FAILED  $name")
    failed=1
  fi
}

step "build" dotnet build Ardelle.slnx -c Release -nologo -v quiet
if [ "$failed" -ne 0 ]; then
  echo "TEST SUMMARY: build failed"
  exit 1
fi
step "code style" dotnet format Ardelle.slnx --verify-no-changes --no-restore
step "platform tests" dotnet test tests/Platform.Tests -c Release --no-build -nologo
step "game tests" dotnet test tests/Game.Tests -c Release --no-build -nologo
step "window tests (xvfb)" xvfb-run -a -s "-screen 0 1280x720x24" dotnet test tests/Window.Tests -c Release --no-build -nologo

echo
printf '%s\n' "${results[@]}"
if [ "$failed" -ne 0 ]; then
  echo "TEST SUMMARY: FAILED"
  exit 1
fi
echo "TEST SUMMARY: all passed"
