#!/usr/bin/env bash
# Runs every test of the solution. Window tests need an X display: when none is set, the tests run under
# Xvfb, which this script installs when it can (apt-get as root, or with sudo).
set -euo pipefail
cd "$(dirname "$0")"

results="${TEST_RESULTS_DIR:-TestResults}"
rm -rf "$results"
mkdir -p "$results"

if ! command -v xvfb-run >/dev/null 2>&1; then
  if command -v apt-get >/dev/null 2>&1; then
    echo "Installing Xvfb for the window tests..."
    if [ "$(id -u)" = 0 ]; then
      apt-get install -y xvfb >/dev/null 2>&1 || { apt-get update >/dev/null 2>&1 && apt-get install -y xvfb >/dev/null; }
    elif command -v sudo >/dev/null 2>&1; then
      sudo apt-get install -y xvfb >/dev/null 2>&1 || { sudo apt-get update >/dev/null 2>&1 && sudo apt-get install -y xvfb >/dev/null; }
    fi
  fi
fi

# Without a display, run this script again under a virtual screen.
if [ -z "${DISPLAY:-}" ] && [ -z "${CORVANTHEL_UNDER_XVFB:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  export CORVANTHEL_UNDER_XVFB=1 TEST_RESULTS_DIR="$results"
  # -noreset: the X server must not restart each time its last window closes, or the next test window that opens
  # during the restart cannot reach it (or gets no GL context).
  exec xvfb-run -a -s "-screen 0 1280x720x24 -noreset" bash "$PWD/$(basename "$0")" "$@"
fi

config="${CONFIGURATION:-Debug}"
dotnet build Corvanthel.sln --nologo -v q -c "$config"

# The test projects run one after another: several of them open real windows on the same (virtual) screen, and
# one window-using process at a time keeps those runs independent of each other.
status=0
for project in tests/*/*.Tests.csproj; do
  name="$(basename "$project" .csproj)"
  if [ "$name" = "Game.Tests" ] && [ "$#" -eq 0 ]; then
    # The game's tests run in three processes split by namespace (one process can run them all): a crash in one
    # part still leaves the results of the others.
    parts=(
      "FullyQualifiedName~Game.Tests.UI.Icons.|FullyQualifiedName~Game.Tests.UI.Popup."
      "FullyQualifiedName~Game.Tests.UI.&FullyQualifiedName!~Game.Tests.UI.Icons.&FullyQualifiedName!~Game.Tests.UI.Popup."
      "FullyQualifiedName!~Game.Tests.UI."
    )
    for i in "${!parts[@]}"; do
      dotnet test "$project" --nologo --no-build -c "$config" --filter "${parts[$i]}" \
        --logger "trx;LogFileName=$name-$((i + 1)).trx" --results-directory "$results" || status=$?
    done
  else
    dotnet test "$project" --nologo --no-build -c "$config" --logger "trx;LogFileName=$name.trx" --results-directory "$results" "$@" || status=$?
  fi
done
exit "$status"
