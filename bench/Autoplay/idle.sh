#!/usr/bin/env bash
# Staff alone: the bot plays a fresh save, then from game second IDLE_AFTER on leaves the player
# standing idle for ten game minutes. The report's "idle" holds the sales of each of those
# minutes; the check passes when every minute had sales (the hired staff kept the rooms going).
#   bench/Autoplay/idle.sh [IDLE_AFTER] [SEED]      (defaults: 1200, 1)
set -euo pipefail
cd "$(dirname "$0")/../.."
IDLE_AFTER=${1:-1200}
SEED=${2:-1}
dotnet build src/Desktop -c Release -v quiet -nologo >/dev/null
GAME=src/Desktop/bin/Release/net10.0/MallStack.Desktop.dll
WORK=$(mktemp -d /tmp/mallstack-idle.XXXXXX)
trap 'rm -rf "$WORK"' EXIT
END=$(python3 -c "print($IDLE_AFTER + 600)")
dotnet "$GAME" --headless --bot --seed "$SEED" --seconds "$END" --bot-idle-after "$IDLE_AFTER" \
  --data-dir "$WORK/data" --report "$WORK/report.json" >"$WORK/run.log" 2>&1
python3 - "$WORK/report.json" <<'PY'
import json, sys
r = json.load(open(sys.argv[1]))
idle = r["idle"]
minutes = idle["salesEachMinute"]
print(f"workers hired {r['workersHired']}, upgrades {r['workerUpgrades']}; idle from {idle['fromSeconds']} s:"
      f" {idle['sales']} sales in {idle['minutes']} minutes ({idle['salesPerMinute']} a minute), each minute {minutes}")
ok = len(minutes) == 10 and all(n > 0 for n in minutes)
print("staff alone kept selling" if ok else "a minute without sales: the staff did not keep the rooms going")
sys.exit(0 if ok else 1)
PY
