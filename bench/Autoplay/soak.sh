#!/usr/bin/env bash
# Bot soak, not a test: long headless bot play, then kills at random moments with restarts.
#   bench/Autoplay/soak.sh [GAME_SECONDS] [KILLS]      (defaults: 14400 = 4 game hours, 100 kills;
#   0 game seconds runs the kills only)
# Part 1 plays GAME_SECONDS on a fresh save and samples the resident size every 2 s; after the
# first fifth (warm-up) the largest and smallest samples must lie within 10 %. The report's
# "pools" (customers, items and bills every half game hour) show whether anything grows.
# Part 2 plays one save over and over, killing the game (SIGKILL) 0.5 to 6 s into each run; the
# bot prints what a restart must find again after every frame (MALLSTACK_BOT_STATE), and the
# next start's first state must match the last one before the kill: zones bought and rooms the
# same, money (wallet, bills on the way, paid into zones) short by at most the payment step in progress.
set -euo pipefail
cd "$(dirname "$0")/../.."
SECONDS_TO_PLAY=${1:-14400}
KILLS=${2:-100}
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
GAME=src/Desktop/bin/Release/net10.0/MallStack.Desktop.dll
WORK=$(mktemp -d /tmp/mallstack-soak.XXXXXX)
trap 'rm -rf "$WORK"' EXIT

if [ "$SECONDS_TO_PLAY" != 0 ]; then
echo "== soak: $SECONDS_TO_PLAY game seconds"
mkdir "$WORK/long"
dotnet "$GAME" --headless --bot --seed 1 --seconds "$SECONDS_TO_PLAY" --data-dir "$WORK/long" --report "$WORK/long.json" >"$WORK/long.log" 2>&1 &
PID=$!
: >"$WORK/rss"
while kill -0 "$PID" 2>/dev/null; do
  awk '/VmRSS/ {print $2}' "/proc/$PID/status" 2>/dev/null >>"$WORK/rss" || true
  sleep 2
done
wait "$PID"; CODE=$?
tail -n 3 "$WORK/long.log"
cat "$WORK/long.json"
python3 - "$WORK/rss" "$CODE" <<'PY'
import sys
rss = [int(x) for x in open(sys.argv[1]) if x.strip()]
code = int(sys.argv[2])
warm = rss[len(rss) // 5:] or rss
lo, hi = min(warm), max(warm)
spread = (hi - lo) / lo * 100 if lo else 0
print(f"exit {code}; rss samples {len(rss)}, after warm-up {lo/1024:.0f}-{hi/1024:.0f} MiB, spread {spread:.1f}% (limit 10%)")
sys.exit(0 if code == 0 and spread <= 10 else 1)
PY
fi

echo "== kills: $KILLS"
mkdir "$WORK/kill"
ok=0; bad=0; worst=0
for i in $(seq 1 "$KILLS"); do
  MALLSTACK_BOT_STATE=1 dotnet "$GAME" --headless --bot --seed "$i" --seconds 100000 --data-dir "$WORK/kill" >"$WORK/run.log" 2>&1 &
  PID=$!
  sleep "$(python3 -c "import random; print(round(random.uniform(0.5, 6), 2))")"
  kill -KILL "$PID" 2>/dev/null || true
  wait "$PID" 2>/dev/null || true
  before=$(grep '^state ' "$WORK/run.log" | tail -n 2 | head -n 1 || true)   # the last line may be cut
  MALLSTACK_BOT_STATE=1 dotnet "$GAME" --headless --bot --frames 3 --data-dir "$WORK/kill" >"$WORK/check.log" 2>&1
  after=$(grep '^state ' "$WORK/check.log" | tail -n 1 || true)
  verdict=$(python3 - "$before" "$after" <<'PY'
import sys
def parse(line):
    w = line.split()
    return {w[i]: float(w[i + 1]) for i in range(2, len(w) - 1, 2)} if line else None
b, a = parse(sys.argv[1]), parse(sys.argv[2])
if not b or not a: print("skip 0"); sys.exit()
lost = (b["money"] + b["way"] + b["paid"]) - (a["money"] + a["way"] + a["paid"])
same = b["zones"] == a["zones"] and b["rooms"] == a["rooms"]
# A zone paid in steps loses at most the step in progress; a zone bought just before the kill may
# stand after the restart while the money went too.
print(("ok" if same and abs(lost) <= 40 else "bad"), int(lost), sys.argv[1], "->", sys.argv[2])
PY
)
  case "$verdict" in ok*) ok=$((ok + 1));; bad*) bad=$((bad + 1)); echo "kill $i: $verdict";; esac
  lost=$(echo "$verdict" | awk '{print ($2 < 0 ? -$2 : $2)}'); [ "${lost:-0}" -gt "$worst" ] && worst=$lost
done
echo "kills: $ok ok, $bad lost more than a payment step; largest money difference $worst"
[ "$bad" -eq 0 ]
