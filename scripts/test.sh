#!/usr/bin/env bash
# Every test: the unit tests of the platform and the game (headless), then the windowed runs under xvfb.
set -uo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# sound goes to a null device where there is no card
export ALSA_CONFIG_PATH="${ALSA_CONFIG_PATH:-$PWD/scripts/alsa-null.conf}"

# What the windowed runs need beyond the .NET SDK: installed here when we may (root or sudo), named otherwise.
APT_PACKAGES=(xvfb xauth xdotool x11-utils fonts-dejavu-core fonts-droid-fallback fonts-wqy-microhei)
missing_packages() {
  local p
  for p in "${APT_PACKAGES[@]}"; do
    if ! dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed"; then
      echo "$p"
    fi
  done
}
ensure_packages() {
  if ! command -v dpkg-query >/dev/null 2>&1; then
    # not a Debian-like system: only the tools themselves can be checked
    command -v xvfb-run >/dev/null 2>&1 && command -v xauth >/dev/null 2>&1 && command -v xdotool >/dev/null 2>&1 && command -v xprop >/dev/null 2>&1 && return 0
    echo "test.sh: the windowed tests need xvfb-run, xauth, xdotool and xprop (and the DejaVu, Droid Sans Fallback and WenQuanYi Micro Hei fonts); install them with your package manager" >&2
    return 1
  fi
  local missing
  missing=$(missing_packages | tr '\n' ' ' | sed 's/ *$//')
  [ -z "${missing// /}" ] && return 0
  local sudo=""
  if [ "$(id -u)" -ne 0 ]; then
    if command -v sudo >/dev/null 2>&1 && sudo -n true 2>/dev/null; then
      sudo="sudo"
    else
      echo "test.sh: missing packages: $missing" >&2
      echo "test.sh: install them with: sudo apt-get update && sudo apt-get install -y $missing" >&2
      return 1
    fi
  fi
  echo "==> installing $missing"
  # shellcheck disable=SC2086
  if ! { DEBIAN_FRONTEND=noninteractive $sudo apt-get update -qq && DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq $missing; }; then
    echo "test.sh: could not install $missing; install them with: sudo apt-get install -y $missing" >&2
    return 1
  fi
}

if ! command -v dotnet >/dev/null 2>&1; then
  echo "test.sh: the .NET 10 SDK is not installed (https://dotnet.microsoft.com/download, or the dotnet-sdk-10.0 package)" >&2
  echo "TEST SUMMARY: no .NET SDK"
  exit 1
fi
window_ready=1
ensure_packages || window_ready=0

# the tests' temporary files go to a folder of this run's own, so anything a test leaves behind shows (and goes)
run_tmp=$(mktemp -d "${TMPDIR:-/tmp}/ardelle-test-run.XXXXXX")
trap 'rm -rf "$run_tmp"' EXIT
export TMPDIR="$run_tmp"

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
leftovers() {
  local left
  left=$(find "$window_tmp" -mindepth 1 -maxdepth 1 -name 'ardelle-*' -printf '%f ' 2>/dev/null)
  if [ -n "$left" ]; then
    echo "the tests left these in the temporary directory: $left" >&2
    return 1
  fi
}
if [ "$window_ready" -eq 1 ]; then
  window_tmp="$run_tmp/window"
  mkdir -p "$window_tmp"
  # Tests that open raylib's window inside the test process each get a process of their own: raylib and the GL
  # driver keep native state across windows, and a second window in one process has crashed the test host.
  in_process=$(grep -l 'Collection(InProcessWindow.Name)' tests/Window.Tests/*.cs | xargs -n1 basename | sed 's/\.cs$//')
  others=$(for c in $in_process; do printf 'FullyQualifiedName!~Ardelle.Window.Tests.%s.&' "$c"; done)
  others=${others%&}
  window_run() {
    env TMPDIR="$window_tmp" xvfb-run -a -s "-screen 0 1920x1080x24" dotnet test tests/Window.Tests -c Release --no-build -nologo "$@"
  }
  in_process_runs() {
    local c ok=0
    for c in $in_process; do
      echo "--> $c"
      window_run --filter "FullyQualifiedName~Ardelle.Window.Tests.$c." || ok=1
    done
    return $ok
  }
  step "window tests (xvfb)" window_run ${others:+--filter "$others"}
  step "window tests in a window of their own (xvfb)" in_process_runs
  step "window tests left nothing behind" leftovers
  # small counts of the crash, fuzz and soak runs; the full runs are in docs/reliability.md
  step "reliability (xvfb)" xvfb-run -a -s "-screen 0 1280x720x24" dotnet test tests/Reliability.Tests -c Release --no-build -nologo
else
  results+=("FAILED  window tests (xvfb): not run, packages missing (see above)")
  results+=("FAILED  reliability (xvfb): not run, packages missing (see above)")
  failed=1
fi

echo
printf '%s\n' "${results[@]}"
if [ "$failed" -ne 0 ]; then
  echo "TEST SUMMARY: FAILED"
  exit 1
fi
echo "TEST SUMMARY: all passed"
