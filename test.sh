#!/usr/bin/env bash
# Builds everything and runs every test project; the last line is "N passed, N failed[, N skipped]".
set -uo pipefail
cd "$(dirname "$0")"

./scripts/install-deps.sh || { echo "dependency installation failed"; echo "0 passed, 1 failed"; exit 1; }

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
config=Release
if ! dotnet build Client.slnx -c "$config" -nologo -v minimal; then
  echo "build failed"
  echo "0 passed, 1 failed"
  exit 1
fi

passed=0 failed=0 skipped=0 status=0
results=$(mktemp -d)
for project in tests/*/*.csproj; do
  grep -q '<IsTestProject>true</IsTestProject>' "$project" || continue
  name=$(basename "$project" .csproj)
  runner=()
  # Window tests need a display; everything else runs headless.
  if [ "$name" = "Render.Tests" ]; then runner=(xvfb-run -a -s "-screen 0 1280x720x24"); fi
  log="$results/$name.log"
  "${runner[@]}" dotnet test "$project" -c "$config" --no-build --nologo 2>&1 | tee "$log"
  rc=${PIPESTATUS[0]}
  line=$(grep -E '(Passed|Failed)! +- ' "$log" | tail -n 1)
  if [ -n "$line" ]; then
    f=$(sed -E 's/.*Failed: *([0-9]+).*/\1/' <<<"$line")
    p=$(sed -E 's/.*Passed: *([0-9]+).*/\1/' <<<"$line")
    s=$(sed -E 's/.*Skipped: *([0-9]+).*/\1/' <<<"$line")
    passed=$((passed + p)) failed=$((failed + f)) skipped=$((skipped + s))
    if [ "$rc" -ne 0 ] && [ "$f" -eq 0 ]; then failed=$((failed + 1)); fi
  elif [ "$rc" -ne 0 ]; then
    echo "$name: test run failed before reporting results"
    failed=$((failed + 1))
  fi
  [ "$rc" -ne 0 ] && status=1
done
rm -rf "$results"

[ "$failed" -gt 0 ] && status=1
if [ "$skipped" -gt 0 ]; then
  echo "$passed passed, $failed failed, $skipped skipped"
else
  echo "$passed passed, $failed failed"
fi
exit $status
