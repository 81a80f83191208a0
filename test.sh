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

# The test projects, and the game's tests split in four processes by namespace (one process can run them all), run
# side by side, each process on a virtual screen of its own: a test that types into its window (through XTest) or
# reads its pixels meets no other process's window there, and a crash in one part leaves the others' results. Their
# output goes to a log each, printed once all have ended. With a display but no Xvfb they run one after another.
status=0
logs=()
pids=()
run_part() {
  local log="$results/$1.log"
  shift
  logs+=("$log")
  if command -v xvfb-run >/dev/null 2>&1; then
    xvfb-run -a -s "-screen 0 1280x720x24 -noreset" "$@" >"$log" 2>&1 &
    pids+=("$!")
    # xvfb-run -a picks a free display number; a moment between starts keeps two from picking the same one.
    sleep 2
  else
    "$@" >"$log" 2>&1 || status=$?
  fi
}
for project in tests/*/*.Tests.csproj; do
  name="$(basename "$project" .csproj)"
  if [ "$name" = "Game.Tests" ] && [ "$#" -eq 0 ]; then
    parts=(
      "FullyQualifiedName~Game.Tests.UI.Icons.|FullyQualifiedName~Game.Tests.UI.Popup."
      "FullyQualifiedName~Game.Tests.UI.&FullyQualifiedName!~Game.Tests.UI.Icons.&FullyQualifiedName!~Game.Tests.UI.Popup."
      "FullyQualifiedName~Game.Tests.Battle.|FullyQualifiedName~Game.Tests.Hangar.|FullyQualifiedName~Game.Tests.Modes."
      "FullyQualifiedName!~Game.Tests.UI.&FullyQualifiedName!~Game.Tests.Battle.&FullyQualifiedName!~Game.Tests.Hangar.&FullyQualifiedName!~Game.Tests.Modes."
    )
    for i in "${!parts[@]}"; do
      run_part "$name-$((i + 1))" dotnet test "$project" --nologo --no-build -c "$config" --filter "${parts[$i]}" \
        --logger "trx;LogFileName=$name-$((i + 1)).trx" --results-directory "$results"
    done
  else
    run_part "$name" dotnet test "$project" --nologo --no-build -c "$config" --logger "trx;LogFileName=$name.trx" --results-directory "$results" "$@"
  fi
done
if [ "$#" -eq 0 ]; then
  # Every bench runs once in its quick mode (one short iteration), so a bench that no longer runs fails the run.
  run_part "bench-quick" dotnet "bench/Bench/bin/$config/net10.0/Corvanthel.Bench.dll" --quick
fi
for pid in "${pids[@]}"; do
  wait "$pid" || status=$?
done
for log in "${logs[@]}"; do
  echo "=== $(basename "$log" .log)"
  if [[ "$log" == *bench-quick.log ]]; then grep -E "^==|failed" "$log" || true; else cat "$log"; fi
done
exit "$status"
