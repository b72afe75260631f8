#!/usr/bin/env bash
# Renders every screen of the game into docs/screenshots/ (or the folder given), in a real window
# under a virtual X display. Each picture starts from a fresh data folder, with the preferences it
# needs given by --set and the player's clicks, keys and aiming given by --input, so the pictures
# come out the same on every run.
#
#   tools/screenshots.sh [OUT_DIR]
#
# Needs the .NET SDK and xvfb-run (Debian: xvfb xauth); .ci/run installs them.
set -euo pipefail
cd "$(dirname "$0")/.."
# Without a display, the same script again under a virtual one.
if [ -z "${DISPLAY:-}" ]; then exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"; fi
out="${1:-docs/screenshots}"
mkdir -p "$out"
export ALSOFT_DRIVERS="${ALSOFT_DRIVERS:-null}"

dotnet build src/Pebblecast.Desktop -c Release -nologo -v quiet >/dev/null
game="src/Pebblecast.Desktop/bin/Release/net10.0/Pebblecast.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT

# A canvas point (540 x 900 pixels, y down) from a world point (units, y up, origin at the centre).
at() { awk -v x="$1" -v y="$2" 'BEGIN { printf "%.1f,%.1f", 270 + x * 46.875, 450 - y * 46.875 }'; }

# shot NAME FRAMES [OPTIONS...]: runs the game for FRAMES frames and saves the last one.
shot() {
    local name="$1" frames="$2"
    shift 2
    local data="$work/$name"
    mkdir -p "$data"
    # --test-keys: the game-over panel is reached with G.
    dotnet "$game" --data-dir "$data" --seed 7 --test-keys --frames "$frames" --screenshot "$out/$name.png" "$@" 2>"$data/stderr" \
        || { echo "screenshots: $name failed:" >&2; cat "$data/stderr" >&2; return 1; }
    echo "$out/$name.png"
}

# A few shots into the field, then the pointer held for the aim guide and its ghost ball.
play=(
    --input "20:down=$(at -2.2 2)" --input "22:up"
    --input "70:down=$(at 2.6 2)" --input "72:up"
    --input "120:down=$(at -0.6 2)" --input "122:up"
    --input "170:down=$(at 3.6 -1)" --input "172:up"
    --input "220:down=$(at -1.4 3)" --input "222:up"
)
aim=(--input "270:down=$(at 1.3 0)" --input "275:move=$(at 1.5 0)")

# A returning player with a few results behind them.
record="3,3,2,3,1,2,3,0$(printf ',-1%.0s' $(seq 1 37))"
player=(--set HowToPlaySeen=1 --set NumTypeBall=5 --set Best-1-5-0=1840 --set Best-1-3-0=960 --set Best-3-5-0=1210
    --set Best-2-3-1=420 --set Best-2-3-4=610 --set "LevelInfor=$record")
gear=$(awk 'BEGIN { printf "210,745" }')

shot home 40 "${player[@]}"
shot how-to-play 40 --set NumTypeBall=5
shot settings 60 "${player[@]}" --input "20:down=$gear" --input "22:up"
shot options 60 "${player[@]}" --input "20:down=90,745" --input "22:up"
shot difficulty 40 "${player[@]}" --scene SelectLevel
shot level-map 40 "${player[@]}" --scene Level
shot endless 285 --scene GameScenes --set TypePlay=1 --set NumTypeBall=5 "${play[@]}" "${aim[@]}"
shot timed 285 --scene GameScenes --set TypePlay=2 --set NumTypeBall=5 "${play[@]}" --input "240:hold=Left" --input "262:release=Left"
shot daily 285 --daily 2026-12-31 "${play[@]}" "${aim[@]}"
shot level 200 --scene GameScenes --set TypePlay=3 --set Level=16 --set NumTypeBall=5 "${play[@]:0:6}" --input "150:down=$(at -2 1)"
# The pointer moved after the key: the panel as a mouse player sees it, without the focus ring.
shot pause 260 --scene GameScenes --set TypePlay=1 --set NumTypeBall=5 "${play[@]}" --input "235:key=Escape" --input "236:move=20,880"
shot game-over 330 --scene GameScenes --set TypePlay=1 --set NumTypeBall=5 "${play[@]}" --input "235:key=G" --input "236:move=20,880"
shot hint 230 --scene GameScenes --set TypePlay=1 --set NumTypeBall=5 "${play[@]:0:6}" --input "200:key=H"
# The first bird of seed 7 over the open field, 30 frames after H: the hint is the shot at it.
shot hint-bird 1440 --scene GameScenes --set HowToPlaySeen=1 --set TypePlay=1 --set NumTypeBall=5 --input "1410:key=H"
# A real game of level 2, played to its end by the bot: the panel has settled, and the bot looks at
# it for 45 frames before it restarts. A change to the level or the bot moves that moment.
shot level-complete 385 --autoplay --level 2 --set HowToPlaySeen=1
# The Statistics screen of a player with some games behind them (the file as the game writes it).
mkdir -p "$work/statistics"
cat > "$work/statistics/stats.json" <<'JSON'
{"version":1,"modes":{"endless":{"games":23,"milliseconds":4262000,"best3":960,"best5":1840,"best7":0},"timed":{"games":9,"milliseconds":1520000,"best3":0,"best5":1210,"best7":0},"levels":{"games":14,"milliseconds":2210400,"best3":610,"best5":0,"best7":0},"daily":{"games":3,"milliseconds":512000,"best3":0,"best5":1425,"best7":0}},"ballsBurst":5123,"biggestGroup":17,"longestCombo":9,"biggestDrop":31,"shots":2871,"hints":12}
JSON
shot statistics 30 "${player[@]}" --scene Statistics --set DailyBestStreak=4
# The keyboard's focus ring: on Home after Tab and Down, on the pause panel moved to restart, on the
# map on the level to play next.
shot focus-home 40 "${player[@]}" --input "20:key=Tab" --input "26:key=Down"
shot focus-pause 260 --scene GameScenes --set TypePlay=1 --set NumTypeBall=5 "${play[@]}" --input "235:key=Escape" --input "245:key=Left"
shot focus-map 40 "${player[@]}" --scene Level --input "20:key=Tab"

# The Replays screen over a few games the bot played, named as if played on one afternoon (UTC),
# one of them kept; then the Time Rush game watched in the window.
shelf() {
    local data="$work/$1" n=0
    mkdir -p "$data"
    for how in "--mode level --level 3" "--mode timed --colors 3" "--mode level --level 1" "--mode level --level 2"; do
        # shellcheck disable=SC2086
        dotnet "$game" --headless --autoplay --games 1 --seed 6 $how --data-dir "$data" >/dev/null 2>&1
        n=$((n + 1))
        mv "$(ls "$data"/replays/replay-*.json | grep -v '20261224' | head -1)" "$data/replays/replay-20261224-14${n}000-000-01.json"
    done
    mv "$data/replays/replay-20261224-141000-000-01.json" "$data/replays/kept-20261224-141000-000-01.json"
}
shelf replays
TZ=UTC shot replays 30 --scene Replays --set HowToPlaySeen=1
shelf watch
TZ=UTC shot watch 400 --scene Replays --set HowToPlaySeen=1 --input "10:down=110,467" --input "12:up"
# The same from the keys: the ring on the shelf's second row, and on the playback bar's speed.
shelf focus-replays
TZ=UTC shot focus-replays 40 --scene Replays --set HowToPlaySeen=1 --input "10:key=Tab" --input "20:key=Down"
shelf focus-watch
TZ=UTC shot focus-watch 200 --scene Replays --set HowToPlaySeen=1 --input "10:key=Tab" --input "12:key=Enter" --input "60:key=Tab" --input "70:key=Tab"
