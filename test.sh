#!/usr/bin/env bash
# Builds everything with warnings as errors and runs every test.
set -euo pipefail
cd "$(dirname "$0")"
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
dotnet build Countersteer.slnx -c Release -v quiet -nologo
dotnet test Countersteer.slnx -c Release --no-build -v quiet -nologo "$@"
