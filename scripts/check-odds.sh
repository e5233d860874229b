#!/usr/bin/env bash
# Checks the exact odds of every committed banner against a simulation through the real rules, draws of one and
# of ten, 10^7 items each (ITEMS overrides). Exits non-zero when any figure lies more than six standard errors off.
set -euo pipefail
cd "$(dirname "$0")/.."
items=${ITEMS:-10000000}
dotnet build src/Kestrel -c Release -nologo -v q >/dev/null
exe=src/Kestrel/bin/Release/net10.0/Kestrel
tables=Assets/GameMain/DataTables
status=0
for banner in $(awk -F'\t' '$1 == "" && $2 ~ /^[0-9]+$/ { print $2 }' "$tables/lotte.txt"); do
  for size in 1 10; do
    if "$exe" odds --tables "$tables" --banner "$banner" --size "$size" --simulate "$items" --seed 20270102 | tail -1 | sed "s/^/banner $banner, size $size: /"; then :; else
      status=1
    fi
  done
done
exit $status
