#!/usr/bin/env bash
# Builds everything and runs every test project; the last line is "N passed, N failed[, N skipped]".
# Each project runs in a random order whose seed is printed; TEST_SEED=N runs every project with seed N, and
# TEST_AGAIN="A.Tests B.Tests" runs those projects once more with another seed. A failing run's summary names the
# seed of each failing project and the command that reruns it in that order.
set -uo pipefail
cd "$(dirname "$0")"

./scripts/install-deps.sh || { echo "dependency installation failed"; echo "0 passed, 1 failed"; exit 1; }

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# The console summary follows the user's locale; the counts are read from each run's TRX file instead, and the
# summary is kept in English so that the log reads the same on every machine.
export DOTNET_CLI_UI_LANGUAGE=en
config=Release
if ! dotnet build Client.slnx -c "$config" -nologo -v minimal; then
  echo "build failed"
  echo "0 passed, 1 failed"
  exit 1
fi

passed=0 failed=0 skipped=0 status=0
reruns=()
results=$(mktemp -d)
# Runs one test project with one seed and adds its counts to the totals.
run_project() {
  local project=$1 seed=$2 name runner=() shown="" trx rc before counters p f e t a s c
  name=$(basename "$project" .csproj)
  # Window tests, and the end-to-end road that starts the desktop client, need a display; the rest runs headless.
  if [ "$name" = "Render.Tests" ] || [ "$name" = "EndToEnd.Tests" ]; then
    runner=(xvfb-run -a -s "-screen 0 1280x720x24") shown='xvfb-run -a -s "-screen 0 1280x720x24" '
  fi
  trx="$results/$name-$seed.trx"
  echo "== $name: seed $seed"
  "${runner[@]}" dotnet test "$project" -c "$config" --no-build --nologo --logger "trx;LogFileName=$trx" -- xUnit.Seed="$seed" 2>&1
  rc=$?
  before=$failed
  counters=$(grep -o '<Counters [^>]*>' "$trx" 2>/dev/null | head -n 1)
  if [ -n "$counters" ]; then
    count() { sed -nE "s/.* $1=\"([0-9]+)\".*/\1/p" <<<"$counters"; }
    p=$(count passed) f=$(count failed) e=$(count error) t=$(count timeout) a=$(count aborted) s=$(count notExecuted)
    # A test class that fails its clean-up (the clean-state check among others) is reported beside the tests.
    c=$(grep -o 'Cleanup Failure (' "$trx" | wc -l)
    f=$((${f:-0} + ${e:-0} + ${t:-0} + ${a:-0} + c))
    passed=$((passed + ${p:-0})) failed=$((failed + f)) skipped=$((skipped + ${s:-0}))
    # A run that crashed or aborted after writing some results still counts as a failure.
    if [ "$rc" -ne 0 ] && [ "$f" -eq 0 ]; then failed=$((failed + 1)); fi
  elif [ "$rc" -ne 0 ]; then
    echo "$name: test run failed before reporting results"
    failed=$((failed + 1))
  else
    echo "$name: the run wrote no results"
    failed=$((failed + 1))
  fi
  [ "$rc" -ne 0 ] && status=1
  if [ "$failed" -gt "$before" ]; then
    reruns+=("$name (seed $seed): ${shown}dotnet test $project -c $config --no-build --nologo -- xUnit.Seed=$seed")
  fi
}

new_seed() { echo $(( (RANDOM << 15 | RANDOM) % 2147483647 )); }

for project in tests/*/*.csproj; do
  grep -q '<IsTestProject>true</IsTestProject>' "$project" || continue
  run_project "$project" "${TEST_SEED:-$(new_seed)}"
done
# TEST_AGAIN names projects to run once more in another order (CI runs the two largest twice); with TEST_SEED the
# second run takes the next seed, so a whole run is still replayed by one number.
for name in ${TEST_AGAIN:-}; do
  project="tests/$name/$name.csproj"
  [ -f "$project" ] || { echo "TEST_AGAIN: no project $name"; failed=$((failed + 1)); continue; }
  if [ -n "${TEST_SEED:-}" ]; then again=$(( (TEST_SEED + 1) % 2147483647 )); else again=$(new_seed); fi
  run_project "$project" "$again"
done
rm -rf "$results"

if [ "${#reruns[@]}" -gt 0 ]; then
  echo "failing projects, with the command that reruns each in the same order:"
  printf '  %s\n' "${reruns[@]}"
fi

[ "$failed" -gt 0 ] && status=1
if [ "$skipped" -gt 0 ]; then
  echo "$passed passed, $failed failed, $skipped skipped"
else
  echo "$passed passed, $failed failed"
fi
exit $status
