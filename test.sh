#!/usr/bin/env bash
# Builds everything and runs the whole test suite. The window tests need a display, so on a machine
# without one the suite runs under Xvfb. Extra arguments go to `dotnet test` (e.g. --filter Name).
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/setup.sh
dotnet build SirenCity.sln -c Release -nologo -v quiet -warnaserror

log=$(mktemp)
trap 'rm -f "$log"' EXIT
run=(dotnet test tests/SirenCity.Tests -c Release --no-build -nologo "$@")
if [ -z "${DISPLAY:-}" ]; then
  run=(xvfb-run -a -s "-screen 0 1920x1080x24" "${run[@]}")
fi
set +e
"${run[@]}" 2>&1 | tee "$log"
status=${PIPESTATUS[0]}
set -e

summary=$(grep -E '(Passed|Failed)!? +- +Failed: +[0-9]+, +Passed: +[0-9]+' "$log" | tail -n 1 || true)
if [ -n "$summary" ]; then
  failed=$(sed -E 's/.*Failed: +([0-9]+).*/\1/' <<<"$summary")
  passed=$(sed -E 's/.*Passed: +([0-9]+).*/\1/' <<<"$summary")
  echo "tests: $passed passed, $failed failed"
fi
exit "$status"
