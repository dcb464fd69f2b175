#!/usr/bin/env bash
# Walks the app headless, seeded, through every scene its menus reach and back, ROUNDS times (default 200), and prints
# managed memory, open handles and threads per round. The same check runs for 3 rounds in ./test.sh (SoakWalkTests).
# Usage: tools/soak/run.sh [ROUNDS] [REPORT.md]   (the report goes to the terminal and, when given, to REPORT.md,
# with every round's figures in REPORT.csv beside it)
set -euo pipefail
cd "$(dirname "$0")/../.."
. tools/setup/common.sh
need_dotnet
need_video_libraries
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rounds=${1:-200}
report=$(mktemp --suffix=.md)
trap 'rm -f "$report" "${report%.md}.csv"' EXIT
status=0
ZENDRO_SOAK_ROUNDS=$rounds ZENDRO_SOAK_REPORT=$report \
  dotnet test tests/App.Tests -c Release --filter "FullyQualifiedName~SoakWalkTests" --logger "console;verbosity=normal" || status=$?
cat "$report"
if [ -n "${2:-}" ]; then
  cp "$report" "$2"
  [ -f "${report%.md}.csv" ] && cp "${report%.md}.csv" "${2%.md}.csv"
fi
exit "$status"
