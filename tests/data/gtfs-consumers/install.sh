#!/usr/bin/env bash
# Installs the real GTFS consumers the data tests feed the exported network to: node-gtfs and gtfs-via-postgres
# from npm into node_modules beside this script (as package-lock.json pins them), and Debian's PostgreSQL with
# PostGIS, which gtfs-via-postgres needs. Returns 1 and says what is missing when something could not be installed.
set -uo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
# shellcheck source=../../../scripts/deps.sh
. "$here/../../../scripts/deps.sh"
status=0
vozere_ensure "the GTFS consumer tests" postgresql postgresql-postgis || status=1
if ! command -v npm >/dev/null 2>&1; then
  echo "gtfs-consumers: npm (Node.js 20 or later) is not installed; the GTFS consumer tests need it." >&2
  exit 1
fi
# npm ci starts from scratch every time (and compiles the SQLite binding); a stamp of the lock file skips it when
# node_modules already holds what the lock file pins.
lock="$(sha256sum "$here/package-lock.json" | cut -d' ' -f1)"
stamp="$here/node_modules/.vozere-installed"
if [ "$(cat "$stamp" 2>/dev/null)" != "$lock" ]; then
  echo "gtfs-consumers: installing node-gtfs and gtfs-via-postgres" >&2
  if (cd "$here" && npm ci --no-audit --no-fund --loglevel=error >/dev/null); then
    echo "$lock" >"$stamp"
  else
    echo "gtfs-consumers: npm ci failed in $here" >&2
    status=1
  fi
fi
exit "$status"
