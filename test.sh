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

run=(dotnet test Corvanthel.sln --nologo -c "${CONFIGURATION:-Debug}" --logger "trx" --results-directory "$results" "$@")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  xvfb-run -a -s "-screen 0 1280x720x24" "${run[@]}"
else
  "${run[@]}"
fi
