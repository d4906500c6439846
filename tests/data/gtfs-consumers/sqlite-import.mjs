// Imports a feed into SQLite with node-gtfs, then prints what it holds and every reference that does not resolve,
// one line per count and per kind of reference ("name<TAB>number"). Exits 1 when node-gtfs logged a warning or an error.
import { importGtfs, openDb } from 'gtfs';

const [feed, sqlitePath] = process.argv.slice(2);
const complaints = [];
await importGtfs({
  agencies: [{ path: feed }],
  sqlitePath,
  // Log lines go to stderr, which leaves stdout to the result lines. A message with any level but
  // info or debug counts as a complaint, one without a level too.
  logFunction: (message, level) => {
    console.error(`${level}: ${message}`);
    if (level !== 'info' && level !== 'debug') complaints.push(message);
  },
});
const db = openDb({ sqlitePath });
/**
 * pluck makes get return the first column's bare value instead of a row object; count(*) yields
 * exactly one row, so the result is a number.
 */
const one = (sql) => db.prepare(sql).pluck().get();
const counts = {};
for (const table of ['agency', 'stops', 'routes', 'trips', 'stop_times', 'frequencies', 'calendar', 'shapes', 'translations', 'feed_info'])
  counts[table] = one(`SELECT count(*) FROM ${table}`);
/**
 * A LEFT JOIN keeps rows without a partner, and the IS NULL test counts just those, including rows
 * whose own reference is null. A trip without a shape_id counts as unresolved too, as NULL equals
 * nothing. A translation is checked against the table it names, and one that names a table other
 * than stops, routes or trips counts as unresolved.
 */
const unresolved = {
  'stop_times.trip_id': one('SELECT count(*) FROM stop_times s LEFT JOIN trips t ON t.trip_id = s.trip_id WHERE t.trip_id IS NULL'),
  'stop_times.stop_id': one('SELECT count(*) FROM stop_times s LEFT JOIN stops p ON p.stop_id = s.stop_id WHERE p.stop_id IS NULL'),
  'trips.route_id': one('SELECT count(*) FROM trips t LEFT JOIN routes r ON r.route_id = t.route_id WHERE r.route_id IS NULL'),
  'trips.service_id': one('SELECT count(*) FROM trips t LEFT JOIN calendar c ON c.service_id = t.service_id WHERE c.service_id IS NULL'),
  'trips.shape_id': one('SELECT count(*) FROM trips t WHERE NOT EXISTS (SELECT 1 FROM shapes s WHERE s.shape_id = t.shape_id)'),
  'routes.agency_id': one('SELECT count(*) FROM routes r LEFT JOIN agency a ON a.agency_id = r.agency_id WHERE a.agency_id IS NULL'),
  'frequencies.trip_id': one('SELECT count(*) FROM frequencies f LEFT JOIN trips t ON t.trip_id = f.trip_id WHERE t.trip_id IS NULL'),
  'translations.record_id': one("SELECT count(*) FROM translations WHERE (table_name = 'stops' AND record_id NOT IN (SELECT stop_id FROM stops)) OR (table_name = 'routes' AND record_id NOT IN (SELECT route_id FROM routes)) OR (table_name = 'trips' AND record_id NOT IN (SELECT trip_id FROM trips)) OR table_name NOT IN ('stops', 'routes', 'trips')"),
};
for (const [table, n] of Object.entries(counts)) console.log(`count ${table}\t${n}`);
for (const [reference, n] of Object.entries(unresolved)) console.log(`unresolved ${reference}\t${n}`);
// Unresolved references do not change the exit code, so a caller has to read their lines as well.
process.exit(complaints.length > 0 ? 1 : 0);
