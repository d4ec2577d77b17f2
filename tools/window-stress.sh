#!/usr/bin/env bash
# Starts the real window many times, several at once, while the test projects run beside it, and counts
# the starts that did not end cleanly. A window start that crashes (a signal, or no screenshot) is a bug.
#   bash tools/window-stress.sh [STARTS] [PARALLEL] [--no-load]
set -uo pipefail
cd "$(dirname "$0")/.."

starts=${1:-200}
parallel=${2:-4}
load=1
[ "${3:-}" = "--no-load" ] && load=0

dotnet build src/Desktop -c Release -v q -nologo >/dev/null || { echo "build failed"; exit 2; }
bin=src/Desktop/bin/Release/net10.0/glyphcomb
work=$(mktemp -d)
trap 'rm -rf "$work"; [ -n "${loadpid:-}" ] && kill -- -"$loadpid" 2>/dev/null' EXIT

printf '{"do":"frames","n":3}\n{"do":"screenshot","file":"start.png"}\n' > "$work/start.jsonl"

if [ "$load" = 1 ]; then
  # The three test projects, over and over, as the README's test command runs them.
  set -m
  ( while true; do xvfb-run -a -s "-screen 0 1280x1024x24" dotnet test Glyphcomb.slnx -v q >/dev/null 2>&1; done ) &
  loadpid=$!
  set +m
fi

one() {
  local i=$1 dir="$work/run$1"
  mkdir -p "$dir"
  # A display number of its own for each start: several `xvfb-run -a` at once can pick the same number, and
  # the loser's client then meets the other server's cookie ("the display refused the connection").
  xvfb-run -n $((300 + i)) -s "-screen 0 1280x1024x24" "$bin" script "$work/start.jsonl" --out "$dir" --data-dir "$dir" >"$dir/out.txt" 2>&1
  local rc=$?
  if [ "$rc" -ne 0 ] || [ ! -s "$dir/start.png" ]; then
    echo "start $i: exit $rc $(tail -n 3 "$dir/out.txt" | tr '\n' ' ')"
  else
    rm -rf "$dir"
  fi
}
export -f one
export work bin

seq 1 "$starts" | xargs -P "$parallel" -I{} bash -c 'one {}' > "$work/failures.txt"
failed=$(wc -l < "$work/failures.txt")
cat "$work/failures.txt"
echo "window starts: $starts, $parallel at a time, test load: $([ "$load" = 1 ] && echo on || echo off); failed: $failed"
[ "$failed" -eq 0 ]
