#!/usr/bin/env bash
# Builds everything and runs the whole test suite: the engine's tests, then the game's. The window tests need a
# display, so on a machine without one the suite runs under Xvfb. Extra arguments go to `dotnet test` (e.g.
# --filter Name), for both projects.
set -euo pipefail
cd "$(dirname "$0")"
bash scripts/setup.sh
dotnet build SirenCity.sln -c Release -nologo -v quiet -warnaserror

projects=(tests/SirenCity.Platform.Tests tests/SirenCity.Tests)
log=$(mktemp)
trap 'rm -f "$log"' EXIT
status=0
for project in "${projects[@]}"; do
  run=(dotnet test "$project" -c Release --no-build -nologo "$@")
  if [ -z "${DISPLAY:-}" ]; then
    run=(xvfb-run -a -s "-screen 0 1920x1080x24" "${run[@]}")
  fi
  set +e
  "${run[@]}" 2>&1 | tee -a "$log"
  code=${PIPESTATUS[0]}
  set -e
  if [ "$code" -ne 0 ]; then status=$code; fi
done

# One summary line a test project; the total is their sum.
passed=0 failed=0 found=
while IFS= read -r line; do
  found=yes
  failed=$((failed + $(sed -E 's/.*Failed: +([0-9]+).*/\1/' <<<"$line")))
  passed=$((passed + $(sed -E 's/.*Passed: +([0-9]+).*/\1/' <<<"$line")))
done < <(grep -E '(Passed|Failed)!? +- +Failed: +[0-9]+, +Passed: +[0-9]+' "$log" || true)
if [ -n "$found" ]; then
  echo "tests: $passed passed, $failed failed"
fi
# A test host that crashes still prints a "Passed!" line for what ran before it.
if grep -q 'Test Run Aborted' "$log"; then
  echo "tests: a test run was aborted (its test host crashed); the counts above are incomplete"
fi
exit "$status"
