#!/usr/bin/env bash
# Builds everything with warnings as errors and runs every test. The real-window suite runs after the others, so
# that its input and timing cases do not share the cores with the headless game tests. Failures print their
# messages (minimal verbosity), so a CI log says why.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Countersteer.slnx -c Release -v quiet -nologo
status=0
dotnet test Countersteer.slnx -c Release --no-build -v minimal -nologo --filter "FullyQualifiedName!~Countersteer.RealWindow.Tests" "$@" || status=$?
dotnet test tests/Countersteer.RealWindow.Tests -c Release --no-build -v minimal -nologo "$@" || status=$?
exit $status
