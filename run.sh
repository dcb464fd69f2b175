#!/usr/bin/env bash
# Opens the app. Arguments go to the app (see README). Without a display it runs under Xvfb.
set -euo pipefail
cd "$(dirname "$0")"
. tools/setup/common.sh
need_dotnet
need_video_libraries
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

dotnet build src/App/App.csproj -c Release -v quiet -nologo >/dev/null
app=(dotnet src/App/bin/Release/net10.0/Zendro.App.dll "$@")

headless=0
for a in "$@"; do [ "$a" = "--headless" ] && headless=1; done
[ "$headless" -eq 0 ] && need_window_libraries
if [ "$headless" -eq 0 ] && [ -z "${DISPLAY:-}" ]; then
  need_packages xvfb-run xvfb xauth xauth
  exec xvfb-run -a -s "-screen 0 1280x720x24" "${app[@]}"
fi
exec "${app[@]}"
