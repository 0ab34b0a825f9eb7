#!/usr/bin/env bash
# The flash check: the game's worst flashing cases drawn frame by frame in a hidden window and counted
# by the flash meter (festival --flash-check): the automatic fireworks show with the sky tapped every
# frame (fireworks-taps), twelve of the longest firecracker strings burning (firecracker-max) and the
# puzzle's result celebration (klotski-win), each for --seconds of game time (60 by default) at
# 1280x720 and 720x1280. With the game's flash limit on, a second holding more than three general or
# red flashes fails the check; the same runs with the limit off are printed beside them, for comparison.
# One line per run; the last line counts the checks:
#   flash checks: N passed, N failed
# usage: tools/flash-check.sh [--seconds S] [--fps N] [--jobs N] [--festival PATH]
set -uo pipefail
cd "$(dirname "$0")/.."
# Every run draws on one X server: this script's own under xvfb-run when there is no display.
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" bash "$0" "$@"
fi
seconds=60
fps=30
jobs=3
festival=src/desktop/bin/Release/net10.0/festival
while [ $# -gt 0 ]; do
  case "$1" in
    --seconds) seconds=$2; shift 2 ;;
    --fps) fps=$2; shift 2 ;;
    --jobs) jobs=$2; shift 2 ;;
    --festival) festival=$2; shift 2 ;;
    *) echo "usage: tools/flash-check.sh [--seconds S] [--fps N] [--jobs N] [--festival PATH]" >&2; exit 2 ;;
  esac
done
if [ ! -x "$festival" ]; then
  dotnet build src/desktop -c Release -v q -nologo >&2 || { echo "flash checks: 0 passed, 1 failed (the build failed)"; exit 1; }
fi
out=$(mktemp -d)
trap 'rm -rf "$out"' EXIT

# One run: its line of figures (or why it failed) in a file of its own, its exit status after it.
run() {
  local scene=$1 size=$2 limit=$3 name="$1-$2-$3"
  mkdir -p "$out/$name.data"
  "$festival" --scene "$scene" --flash-check --seconds "$seconds" --fps "$fps" --window "$size" \
    --flash-limit "$limit" --lang en --quiet --data "$out/$name.data" >"$out/$name.txt" 2>"$out/$name.err"
  echo $? >"$out/$name.rc"
}
export -f run
export festival seconds fps out

runs=()
for scene in fireworks-taps firecracker-max klotski-win; do
  for size in 1280x720 720x1280; do
    for limit in on off; do runs+=("$scene $size $limit"); done
  done
done
started=$(date +%s)
printf '%s\n' "${runs[@]}" | xargs -P "$jobs" -L 1 bash -c 'run "$@"' _

passed=0
failed=0
for r in "${runs[@]}"; do
  read -r scene size limit <<<"$r"
  name="$scene-$size-$limit"
  rc=$(cat "$out/$name.rc" 2>/dev/null || echo 1)
  line=$(grep '^flash-check ' "$out/$name.txt" || true)
  if [ "$limit" = on ]; then
    if [ "$rc" -eq 0 ] && [ -n "$line" ]; then echo "ok: $line"; passed=$((passed + 1))
    else echo "FAILED (exit $rc): ${line:-$(tail -3 "$out/$name.err" | tr '\n' ' ')}"; failed=$((failed + 1)); fi
  else
    if [ "$rc" -eq 0 ] && [ -n "$line" ]; then echo "for comparison: $line"
    else echo "FAILED (exit $rc): $scene $size without the limit: $(tail -3 "$out/$name.err" | tr '\n' ' ')"; failed=$((failed + 1)); fi
  fi
done
echo "took $(( $(date +%s) - started )) s"
echo "flash checks: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
