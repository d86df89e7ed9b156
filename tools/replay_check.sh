#!/usr/bin/env bash
# Records autoplay runs of seeds 1 to N (default 200) and plays each replay back in a process of its own,
# so that nothing a process draws for itself (hash seeds, the clock, thread timing) can hide in the check.
# Runs are recorded ten at a time (the replays folder keeps the newest ten) and played back up to three at
# once. Prints a line per replay that does not match and a closing count; exit 1 if any did not match, or
# if a batch of recorded runs failed (exit code 1: it logged an error or an exception; its runs are still
# played back).
#   tools/replay_check.sh [N]      (build Release first: dotnet build -c Release Thumbstrike.sln)
# GAME=path runs another build of the game, CONTENT=dir another content folder; JOBS=n plays n replays at
# once (default 3).
set -euo pipefail
cd "$(dirname "$0")/.."
n=${1:-200}
game=${GAME:-src/Game/bin/Release/net10.0/Thumbstrike}
[ -x "$game" ] || { echo "replay_check: build Release first (dotnet build -c Release Thumbstrike.sln)"; exit 2; }
work=$(mktemp -d /tmp/thumbstrike-replay-check.XXXXXX)
trap 'rm -rf "$work"' EXIT
content=()
[ -n "${CONTENT:-}" ] && content=(--content "$CONTENT")
matched=0; parted=0; failed=0
for ((first = 1; first <= n; first += 10)); do
  count=$(( n - first + 1 < 10 ? n - first + 1 : 10 ))
  rm -rf "$work/profile"
  status=0
  "$game" --autoplay --runs "$count" --seed "$first" --profile "$work/profile" "${content[@]}" > "$work/runs.log" || status=$?
  # 1 is the runs' verdict (an error or exception logged, said on stderr above); anything else is no run at all.
  if [ "$status" -eq 1 ]; then failed=$((failed + 1)); echo "failed: the runs of seeds $first to $((first + count - 1)) logged errors"
  elif [ "$status" -ne 0 ]; then echo "replay_check: the runs of seeds $first to $((first + count - 1)) ended with exit code $status"; exit "$status"; fi
  ls "$work/profile/replays/"*.tsreplay | xargs -P "${JOBS:-3}" -I{} sh -c '"$0" --replay "$1" $2 > "$1.out" 2>&1 || true' "$game" {} "${content[*]:-}"
  for out in "$work/profile/replays/"*.out; do
    if grep -q ": matches the recording" "$out"; then matched=$((matched + 1))
    else parted=$((parted + 1)); echo "parted: $(basename "${out%.out}")"; cat "$out"; fi
  done
done
echo "replay check: $((matched + parted)) replays, $matched matched, $parted parted; batches of runs that logged errors: $failed"
[ "$parted" -eq 0 ] && [ "$failed" -eq 0 ]
