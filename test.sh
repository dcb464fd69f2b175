#!/usr/bin/env bash
# Runs every test of the solution and ends with one line: "Tests: N passed, N failed".
set -uo pipefail
cd "$(dirname "$0")"
. tools/setup/common.sh
need_dotnet
need_video_libraries
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# The window tests need a display: without one they run under Xvfb.
need_window_libraries
run=()
if [ -z "${DISPLAY:-}" ]; then
  need_packages xvfb-run xvfb xauth xauth
  run=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi

log=$(mktemp)
# A test host that crashes leaves a small dump (and the tests it was running) here; kept only then.
results=$(mktemp -d)
"${run[@]}" dotnet test Zendro.slnx -c Release --blame-crash --blame-crash-dump-type mini --results-directory "$results" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
if find "$results" -name '*.dmp' | grep -q .; then
  echo "A test host crashed: its dump and test sequence are in $results"
else
  rm -rf "$results"
fi

sum() { grep -oE "$1: +[0-9]+" "$log" | grep -oE '[0-9]+' | awk '{s+=$1} END {print s+0}'; }
passed=$(sum Passed)
failed=$(sum Failed)
rm -f "$log"
if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
  failed=1   # the build or a test host failed before any test could report
fi
echo "Tests: $passed passed, $failed failed"
[ "$status" -eq 0 ] && [ "$failed" -eq 0 ]
