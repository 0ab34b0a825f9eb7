#!/usr/bin/env bash
# Cold-start comparison of `festival solve` with two yardsticks on the traditional opening (hard level 9,
# written to a one-level file): the literal search with a linear duplicate scan (Festival.Bench linear)
# and a plain-Python hash-set breadth-first search (bench/python/klotski_bfs.py). Every run is a new
# process, the programs taking turns. Prints, per program, the median of the time it prints for the search and of the whole
# process's wall time, and the ratios of both against festival.
#   usage: bash bench/solve-compare.sh [RUNS]          (default 7 runs each)
#   FESTIVAL=path/to/festival to use another build; by default the linux-x64 publish, made when missing.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
runs="${1:-7}"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

festival="${FESTIVAL:-$root/src/desktop/bin/Release/net10.0/linux-x64/publish/festival}"
if [ ! -x "$festival" ]; then
    echo "publishing festival (dotnet publish src/desktop -c Release -r linux-x64) ..." >&2
    dotnet publish "$root/src/desktop" -c Release -r linux-x64 >"$work/publish.log" 2>&1 || { cat "$work/publish.log" >&2; exit 1; }
fi
echo "building the linear-scan runner ..." >&2
dotnet build "$root/bench/Festival.Bench" -c Release >"$work/build.log" 2>&1 || { cat "$work/build.log" >&2; exit 1; }
linear="$root/bench/Festival.Bench/bin/Release/net10.0/Festival.Bench"

/usr/bin/python3 - "$root/src/game/assets/ConfigFiles/hard.json" "$work/opening.json" <<'PY'
import json, sys
levels = json.load(open(sys.argv[1], encoding="utf-8"))["mLevels"]
level = dict(next(l for l in levels if l["mLevel"] == 9), mLevel=1)
json.dump({"mLevels": [level]}, open(sys.argv[2], "w", encoding="utf-8"))
PY

if [ -f "$(dirname "$festival")/festival.dll" ]; then kind="JIT (IL beside the executable)"; else kind="native (no IL beside the executable)"; fi
echo "festival: $festival — $kind"

/usr/bin/python3 - "$runs" "$work/opening.json" "$festival" "$linear" "$root/bench/python/klotski_bfs.py" <<'PY'
import re, statistics, subprocess, sys, time
runs, level_file, festival, linear, python_bfs = int(sys.argv[1]), sys.argv[2], sys.argv[3], sys.argv[4], sys.argv[5]
programs = [
    ("festival solve", [festival, "solve", "--file", level_file, "--level", "1"]),
    ("linear scan", [linear, "linear", "--file", level_file, "--level", "1"]),
    ("python hash set", ["/usr/bin/python3", python_bfs, "--file", level_file, "--level", "1"]),
]
# The programs take turns, run by run, so that a change in the machine's load falls on all of them alike.
printed = {name: [] for name, _ in programs}
whole = {name: [] for name, _ in programs}
heads = {}
for _ in range(runs):
    for name, cmd in programs:
        start = time.perf_counter()
        out = subprocess.run(cmd, capture_output=True, text=True)
        whole[name].append((time.perf_counter() - start) * 1000)
        if out.returncode != 0:
            sys.exit(f"{name} failed ({out.returncode}): {out.stderr.strip()}")
        heads[name] = out.stdout.splitlines()[0]
        printed[name].append(float(re.search(r"time (\d+(?:\.\d+)?) ms", heads[name]).group(1)))
results = {}
for name, _ in programs:
    results[name] = (statistics.median(printed[name]), statistics.median(whole[name]), heads[name])
    print(f"{name:16s} {heads[name]}")
print()
print(f"medians of {runs} cold runs each")
print(f"{'program':16s} {'printed ms':>10s} {'whole ms':>10s} {'printed ×':>10s} {'whole ×':>10s}")
base_printed, base_whole, _ = results["festival solve"]
for name, (printed, whole, _) in results.items():
    ratio_printed = printed / base_printed if base_printed else float("inf")
    print(f"{name:16s} {printed:10.1f} {whole:10.1f} {ratio_printed:10.1f} {whole / base_whole:10.1f}")
PY
