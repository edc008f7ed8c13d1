#!/usr/bin/env bash
# Runs every test. Window tests need an X display (CI gives them Xvfb); without one they are reported and skipped.
set -euo pipefail
cd "$(dirname "$0")"
dotnet test RhythmGame.sln -c Release --logger "console;verbosity=normal" "$@"
