#!/usr/bin/env bash
# Records autoplay runs of seeds 1 to N (default 200) and plays each replay back in a process of its own,
# so that nothing a process draws for itself (hash seeds, the clock, thread timing) can hide in the check.
# Runs are recorded ten at a time (the replays folder keeps the newest ten) and played back up to three at
# once. Prints a line per replay that does not match and a closing count; exit 1 if any did not match.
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
matched=0; parted=0
for ((first = 1; first <= n; first += 10)); do
  count=$(( n - first + 1 < 10 ? n - first + 1 : 10 ))
  rm -rf "$work/profile"
  "$game" --autoplay --runs "$count" --seed "$first" --profile "$work/profile" "${content[@]}" > "$work/runs.log"
  ls "$work/profile/replays/"*.tsreplay | xargs -P "${JOBS:-3}" -I{} sh -c '"$0" --replay "$1" $2 > "$1.out" 2>&1 || true' "$game" {} "${content[*]:-}"
  for out in "$work/profile/replays/"*.out; do
    if grep -q ": matches the recording" "$out"; then matched=$((matched + 1))
    else parted=$((parted + 1)); echo "parted: $(basename "${out%.out}")"; cat "$out"; fi
  done
done
echo "replay check: $((matched + parted)) replays, $matched matched, $parted parted"
[ "$parted" -eq 0 ]
