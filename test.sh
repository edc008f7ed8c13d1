#!/usr/bin/env bash
# Runs every test. Window tests need an X display (CI gives them Xvfb); without one they are reported and skipped.
# The backend's tests and the game's online tests then run a second time on PostgreSQL (a throwaway cluster the tests
# start themselves); without the PostgreSQL binaries that pass is skipped, except under CI, where it fails.
set -euo pipefail
cd "$(dirname "$0")"
dotnet test RhythmGame.sln -c Release --logger "console;verbosity=normal" "$@"

has_postgres() {
  command -v initdb >/dev/null 2>&1 && command -v pg_ctl >/dev/null 2>&1 && return 0
  compgen -G "/usr/lib/postgresql/*/bin/initdb" >/dev/null
}
ci=${CI:-}
if [ "${RHYTHMGAME_TEST_DB:-}" = postgres ]; then
  exit 0 # the run above was on PostgreSQL already
elif has_postgres; then
  echo "== the backend's tests and the game's online tests on PostgreSQL"
  export RHYTHMGAME_TEST_DB=postgres
  dotnet test tests/RhythmGame.Backend.Tests -c Release --no-build --logger "console;verbosity=normal" "$@"
  dotnet test tests/RhythmGame.Tests -c Release --no-build --logger "console;verbosity=normal" --filter "FullyQualifiedName~.Online." "$@"
elif [ -n "$ci" ] && [ "$ci" != 0 ] && [ "$ci" != false ]; then
  echo "CI is set but PostgreSQL is not installed (initdb, pg_ctl): the PostgreSQL pass must run." >&2
  exit 1
else
  echo "== PostgreSQL pass skipped: no initdb/pg_ctl on the PATH or in /usr/lib/postgresql/*/bin (install the postgresql package)"
fi
