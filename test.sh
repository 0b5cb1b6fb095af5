#!/usr/bin/env bash
# Runs every test. Installs missing system packages first; the last line is "N passed, N failed".
set -euo pipefail
cd "$(dirname "$0")"
. .ci/packages.sh

require_dotnet
ensure_packages "${KERBSIDE_RUNTIME_PACKAGES[@]}" "${KERBSIDE_TEST_PACKAGES[@]}"

results=$(mktemp -d)
trap 'rm -rf "$results"' EXIT

# Tests that open a window need a screen: give them a virtual one when there is none.
runner=()
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
    runner=(xvfb-run -a -s "-screen 0 1280x720x24")
fi

set +e
"${runner[@]}" dotnet test Kerbside.slnx -nologo --logger trx --results-directory "$results" "$@"
status=$?
set -e

passed=0
failed=0
for trx in "$results"/*.trx; do
    [ -e "$trx" ] || continue
    counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
    p=$(sed -n 's/.* passed="\([0-9]*\)".*/\1/p' <<<"$counters")
    f=$(sed -n 's/.* failed="\([0-9]*\)".*/\1/p' <<<"$counters")
    passed=$((passed + ${p:-0}))
    failed=$((failed + ${f:-0}))
done

echo "$passed passed, $failed failed"
if [ "$status" -ne 0 ] || [ "$failed" -ne 0 ] || [ "$passed" -eq 0 ]; then
    exit 1
fi
