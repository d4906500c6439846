#!/usr/bin/env bash
# Loads a feed into a throwaway PostgreSQL cluster with gtfs-via-postgres (foreign keys between the files required),
# then prints one line per count and per reference that does not resolve ("name<TAB>number").
# The cluster lives in a temporary folder, listens only on a socket there, and is stopped and removed on exit.
# Everything either program prints goes to stderr; the exit status is that of the first step that failed.
set -euo pipefail
feed="$(readlink -f "$1")"
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
bin="$(ls -d /usr/lib/postgresql/*/bin 2>/dev/null | sort -V | tail -n 1)"
[ -x "$bin/initdb" ] || { echo "postgres-import: PostgreSQL is not installed (no initdb under /usr/lib/postgresql)" >&2; exit 3; }
[ -x "$here/node_modules/.bin/gtfs-to-sql" ] || { echo "postgres-import: gtfs-via-postgres is not installed in $here" >&2; exit 3; }

work="$(mktemp -d)"
# The server refuses to run as root: as root, the cluster belongs to the postgres user (or nobody).
as=()
if [ "$(id -u)" = 0 ]; then
  owner=postgres; id postgres >/dev/null 2>&1 || owner=nobody
  chown "$owner" "$work"
  as=(runuser -u "$owner" --)
fi
cleanup() {
  "${as[@]}" "$bin/pg_ctl" -D "$work/data" -m immediate stop >/dev/null 2>&1 || true
  rm -rf "$work"
}
trap cleanup EXIT

"${as[@]}" "$bin/initdb" -D "$work/data" -U gtfs --auth=trust -E UTF8 --no-locale >"$work/initdb.log" 2>&1 ||
  { cat "$work/initdb.log" >&2; exit 1; }
"${as[@]}" "$bin/pg_ctl" -D "$work/data" -l "$work/server.log" -w \
  -o "-c listen_addresses='' -k $work -p 5432 -c fsync=off -c client_min_messages=warning" start >/dev/null ||
  { cat "$work/server.log" >&2; exit 1; }

export PGHOST="$work" PGPORT=5432 PGUSER=gtfs PGDATABASE=postgres
psql=(psql -X -q -v ON_ERROR_STOP=1)
"$here/node_modules/.bin/gtfs-to-sql" --require-dependencies -- "$feed"/*.txt | "${psql[@]}" -b >/dev/null

query() { "${psql[@]}" -A -t -c "$1"; }
for table in agency stops routes trips stop_times frequencies calendar shapes translations feed_info; do
  printf 'count %s\t%s\n' "$table" "$(query "SELECT count(*) FROM $table")"
done
printf 'unresolved stop_times.trip_id\t%s\n' "$(query 'SELECT count(*) FROM stop_times s LEFT JOIN trips t USING (trip_id) WHERE t.trip_id IS NULL')"
printf 'unresolved stop_times.stop_id\t%s\n' "$(query 'SELECT count(*) FROM stop_times s LEFT JOIN stops p USING (stop_id) WHERE p.stop_id IS NULL')"
printf 'unresolved trips.route_id\t%s\n' "$(query 'SELECT count(*) FROM trips t LEFT JOIN routes r USING (route_id) WHERE r.route_id IS NULL')"
printf 'unresolved trips.service_id\t%s\n' "$(query 'SELECT count(*) FROM trips t LEFT JOIN calendar c USING (service_id) WHERE c.service_id IS NULL')"
printf 'unresolved trips.shape_id\t%s\n' "$(query 'SELECT count(*) FROM trips t WHERE NOT EXISTS (SELECT 1 FROM shapes s WHERE s.shape_id = t.shape_id)')"
printf 'unresolved routes.agency_id\t%s\n' "$(query 'SELECT count(*) FROM routes r LEFT JOIN agency a USING (agency_id) WHERE a.agency_id IS NULL')"
printf 'unresolved frequencies.trip_id\t%s\n' "$(query 'SELECT count(*) FROM frequencies f LEFT JOIN trips t USING (trip_id) WHERE t.trip_id IS NULL')"
printf 'unresolved translations.record_id\t%s\n' "$(query "SELECT count(*) FROM translations WHERE (table_name = 'stops' AND record_id NOT IN (SELECT stop_id FROM stops)) OR (table_name = 'routes' AND record_id NOT IN (SELECT route_id FROM routes)) OR (table_name = 'trips' AND record_id NOT IN (SELECT trip_id FROM trips)) OR table_name NOT IN ('stops', 'routes', 'trips')")"
printf 'foreign keys\t%s\n' "$(query "SELECT count(*) FROM pg_constraint WHERE contype = 'f'")"
