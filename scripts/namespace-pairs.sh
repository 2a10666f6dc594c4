#!/usr/bin/env bash
# Prints every pair of namespaces that use each other both ways, one "A <-> B" a line, in the projects named
# (folders under src/; by default the game's, not the engine's: scripts/namespace-pairs.sh Mergebox.Engine for it).
# A file uses the namespaces of its `using` lines and, implicitly, every enclosing namespace of its own that its
# project declares (a project cannot see the projects above it). Only namespaces declared in the scanned projects
# count. Exit code 1 when any pair is found.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)/src"
projects=("$@")
[ ${#projects[@]} -gt 0 ] || projects=(Mergebox.Board Mergebox.Platform Mergebox.Meta Mergebox.UI Mergebox.Game Mergebox)
dirs=()
for p in "${projects[@]}"; do dirs+=("$root/$p"); done
find "${dirs[@]}" -name '*.cs' -not -path '*/obj/*' -not -path '*/bin/*' -print0 |
  xargs -0 awk -v root="$root" '
    FNR == 1 { ns = ""; proj = FILENAME; sub("^" root "/", "", proj); sub("/.*$", "", proj) }
    /^[[:space:]]*namespace[[:space:]]+[A-Za-z0-9_.]+/ {
      n = $0; sub(/^[[:space:]]*namespace[[:space:]]+/, "", n); sub(/[^A-Za-z0-9_.].*$/, "", n)
      ns = n; declared[n] = 1; declaredIn[proj SUBSEP n] = 1
      for (i = 1; i <= nu[FILENAME]; i++) edge[n SUBSEP u[FILENAME, i]] = 1
      p = n; while (sub(/\.[^.]*$/, "", p)) parent[proj SUBSEP n SUBSEP p] = 1
      next
    }
    /^[[:space:]]*(global[[:space:]]+)?using[[:space:]]+[A-Za-z0-9_.]+[[:space:]]*;/ {
      n = $0; sub(/^[[:space:]]*(global[[:space:]]+)?using[[:space:]]+/, "", n); sub(/[^A-Za-z0-9_.].*$/, "", n)
      if (ns == "") u[FILENAME, ++nu[FILENAME]] = n; else edge[ns SUBSEP n] = 1
    }
    END {
      for (k in parent) {
        split(k, pq, SUBSEP)
        if ((pq[1] SUBSEP pq[3]) in declaredIn) edge[pq[2] SUBSEP pq[3]] = 1
      }
      for (k in edge) {
        split(k, ab, SUBSEP); a = ab[1]; b = ab[2]
        if (a < b && (a in declared) && (b in declared) && ((b SUBSEP a) in edge)) print a " <-> " b
      }
    }' | sort -u > /tmp/namespace-pairs.$$
cat /tmp/namespace-pairs.$$
count=$(wc -l < /tmp/namespace-pairs.$$)
rm -f /tmp/namespace-pairs.$$
[ "$count" -eq 0 ]
