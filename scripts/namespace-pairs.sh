#!/usr/bin/env bash
# Prints every pair of the game's namespaces that use each other both ways, one "A <-> B" a line.
# A file uses the namespaces of its `using` lines and, implicitly, every enclosing namespace of its own.
# Only namespaces declared under the scanned folders count. Exit code 1 when any pair is found.
set -euo pipefail
root="${1:-$(cd "$(dirname "$0")/.." && pwd)/src}"
find "$root" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*' -print0 |
  xargs -0 awk '
    FNR == 1 { ns = "" }
    /^[[:space:]]*namespace[[:space:]]+[A-Za-z0-9_.]+/ {
      n = $0; sub(/^[[:space:]]*namespace[[:space:]]+/, "", n); sub(/[^A-Za-z0-9_.].*$/, "", n)
      ns = n; declared[n] = 1
      for (i = 1; i <= nu[FILENAME]; i++) edge[n SUBSEP u[FILENAME, i]] = 1
      p = n; while (sub(/\.[^.]*$/, "", p)) edge[n SUBSEP p] = 1
      next
    }
    /^[[:space:]]*(global[[:space:]]+)?using[[:space:]]+[A-Za-z0-9_.]+[[:space:]]*;/ {
      n = $0; sub(/^[[:space:]]*(global[[:space:]]+)?using[[:space:]]+/, "", n); sub(/[^A-Za-z0-9_.].*$/, "", n)
      if (ns == "") u[FILENAME, ++nu[FILENAME]] = n; else edge[ns SUBSEP n] = 1
    }
    END {
      for (k in edge) {
        split(k, ab, SUBSEP); a = ab[1]; b = ab[2]
        if (a < b && (a in declared) && (b in declared) && ((b SUBSEP a) in edge)) print a " <-> " b
      }
    }' | sort -u > /tmp/namespace-pairs.$$
cat /tmp/namespace-pairs.$$
count=$(wc -l < /tmp/namespace-pairs.$$)
rm -f /tmp/namespace-pairs.$$
[ "$count" -eq 0 ]
