#!/usr/bin/env bash
# How the trip planner grows with the city: networks from tools/netgen at each scale, in a temporary folder, and
# for each the query's p50 and p99 over 2,000 seeded pairs of stops answered by `plan --batch --json --timings`
# (after 1,000 more that warm the runtime up), and the set-up's time and allocation (TripSetupBenchmark, compiled).
# The scales are measured in turn, round after round, so that the shared machine's load falls on each alike; the
# medians of the rounds are printed, each as a ratio to the first scale's.
#   benchmarks/Trip/scaling.sh [ROUNDS] [SCALES...]      (defaults: 5 rounds; scales 1 3 10 15)
set -euo pipefail
rounds="${1:-5}"; shift || true
scales=("${@:-}"); [ -n "${scales[0]}" ] || scales=(1 3 10 15)
repo="$(cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

dotnet build "$repo/src/app" -c Release -nologo -v q >/dev/null
dotnet build "$repo/tools/netgen" -c Release -nologo -v q >/dev/null
dotnet build "$repo/benchmarks" -c Release -nologo -v q >/dev/null
app="$repo/src/app/bin/Release/net10.0/Vozere.dll"
for s in "${scales[@]}"; do
  dotnet "$repo/tools/netgen/bin/Release/net10.0/Vozere.NetGen.dll" --scale "$s" --assets "$work/s$s" >/dev/null
  stops="$(VOZERE_ASSETS="$work/s$s" dotnet "$app" data inspect | cut -d' ' -f1)"
  awk -v n="$stops" 'BEGIN { srand(13); for (i = 0; i < 3000; i++) { a = 1 + int(rand() * (n - 1)); do b = 1 + int(rand() * (n - 1)); while (b == a); print a, b } }' > "$work/pairs$s"
done

percentile() { sort -n | awk -v p="$1" '{ v[NR] = $1 } END { i = int(NR * p); if (i < 1) i = 1; print v[i] }'; }
for r in $(seq "$rounds"); do
  for s in "${scales[@]}"; do
    VOZERE_ASSETS="$work/s$s" dotnet "$app" plan --batch --json --timings < "$work/pairs$s" \
      | grep -o '"micros": [0-9.]*' | cut -d' ' -f2 | tail -n +1001 > "$work/micros"
    echo "$s $(percentile 0.5 < "$work/micros") $(percentile 0.99 < "$work/micros")" >> "$work/queries"
    (cd "$repo/benchmarks" && VOZERE_ASSETS="$work/s$s" dotnet bin/Release/net10.0/Vozere.Benchmarks.dll \
      --filter '*TripSetupBenchmark*' --job short --inProcess --exporters csv --artifacts "$work/bdn" >/dev/null)
    # Mean in ms and bytes allocated, from the summary's CSV (units written out).
    csv="$(ls "$work"/bdn/results/*TripSetupBenchmark*.csv)"
    awk -F, -v s="$s" 'NR == 1 { for (i = 1; i <= NF; i++) { if ($i == "Mean") m = i; if ($i == "Allocated") a = i } next }
      { gsub(/"/, ""); print s, $m, $a }' "$csv" >> "$work/setups"
  done
done

median() { sort -n | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
ms() { awk '{ v = $1; u = $2; if (u == "s") v *= 1000; else if (u == "us" || u == "μs") v /= 1000; print v }'; }
mb() { awk '{ v = $1; u = $2; if (u == "KB") v /= 1024; else if (u == "GB") v *= 1024; else if (u == "B") v /= 1048576; print v }'; }
printf '| Scale | Stops | Query p50 | Query p99 | Set-up | Set-up allocated |\n|---:|---:|---:|---:|---:|---:|\n'
base=()
for s in "${scales[@]}"; do
  stops=$(($(VOZERE_ASSETS="$work/s$s" dotnet "$app" data inspect | cut -d' ' -f1) - 1))
  p50="$(awk -v s="$s" '$1 == s { print $2 }' "$work/queries" | median)"
  p99="$(awk -v s="$s" '$1 == s { print $3 }' "$work/queries" | median)"
  setup="$(awk -v s="$s" '$1 == s { print $2, $3 }' "$work/setups" | ms | median)"
  alloc="$(awk -v s="$s" '$1 == s { print $4, $5 }' "$work/setups" | mb | median)"
  [ ${#base[@]} -gt 0 ] || base=("$p50" "$p99" "$setup" "$alloc")
  awk -v s="$s" -v n="$stops" -v a="$p50" -v b="$p99" -v c="$setup" -v d="$alloc" \
    -v A="${base[0]}" -v B="${base[1]}" -v C="${base[2]}" -v D="${base[3]}" \
    'BEGIN { printf "| %s × | %d | %.0f µs (%.1f ×) | %.0f µs (%.1f ×) | %.1f ms (%.1f ×) | %.1f MB (%.1f ×) |\n", s, n, a, a / A, b, b / B, c, c / C, d, d / D }'
done
