#!/usr/bin/env bash
# Prints, one per line, the client's arguments for an unattended run under Xvfb: run.sh's defaults for the options
# the user did not give, then the user's own arguments (given here). A user's option replaces the default of the
# same option ("--opt value" or "--opt=value"), so the client never sees an option twice.
#   --auto-enter                 nobody is there to press the login's enter buttons
#   --no-audio                   a virtual display comes without sound
#   --frames-after-ready 30      the road ends a few frames after the world is entered
#   --frames 6000                a bound for a run that never reaches the world
#   --screenshot out/screenshot.png, --shots out/road
# With --auto-play the road driver ends the run itself (its stages have limits): no frame limit, no end after
# the world is entered and no last-frame screenshot.
set -euo pipefail
given() {
  local name=$1 arg
  for arg in "${user[@]}"; do
    [[ "$arg" == "$name" || "$arg" == "$name="* ]] && return 0
  done
  return 1
}
user=("$@")
defaults=()
given --auto-enter || defaults+=(--auto-enter)
given --no-audio || defaults+=(--no-audio)
if given --auto-play; then
  :
else
  given --frames-after-ready || defaults+=(--frames-after-ready 30)
  given --frames || defaults+=(--frames 6000)
  given --screenshot || defaults+=(--screenshot out/screenshot.png)
fi
given --shots || defaults+=(--shots out/road)
[ ${#defaults[@]} -eq 0 ] || printf '%s\n' "${defaults[@]}"
[ ${#user[@]} -eq 0 ] || printf '%s\n' "${user[@]}"
