#!/usr/bin/env bash
# Runs the benchmarks; arguments go to BenchmarkDotNet. Without any it lists them.
#   bench/run.sh --filter '*SceneFrame*'              the default job (fixed iterations, see BenchConfig.cs)
#   bench/run.sh --filter '*' --job short             a quick run of everything
# The window benchmarks run under Xvfb when there is no display. Results go to BenchmarkDotNet.Artifacts/.
set -uo pipefail
cd "$(dirname "$0")/.."
. tools/setup/common.sh
need_dotnet
need_video_libraries
need_window_libraries
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

run=()
if [ -z "${DISPLAY:-}" ]; then
  need_packages xvfb-run xvfb xauth xauth
  run=(xvfb-run -a -s "-screen 0 1280x1024x24")
fi
[ $# -gt 0 ] || set -- --list flat
"${run[@]}" dotnet run -c Release --project bench -- "$@"
