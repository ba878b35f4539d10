#!/usr/bin/env bash
# Regenerates docs/PERFORMANCE.md: every benchmark figure of the project in one table (median, spread,
# machine, goal), from four kinds of runs:
#   bench   every BenchmarkDotNet benchmark, short jobs (about ten minutes)
#   play    the play scene's frame-by-frame report, headless (half a minute)
#   window  `tonbi capture` in the real window on a private Xvfb display: play at the densest moment,
#           the first hit, the tip card from a cold process, the showcase scene (about three minutes)
#   audio   `tonbi audio-check --json` on the sound device and without one (half a minute)
#   first   a song's first render in fresh processes on 1 and 8 cores (taskset), and the memory after it
#           against a cached play's (about a minute); the window part also times the start to the menu's
#           first frame, the idle menu's frames and, through keys sent with xdotool, the play scene's load
#           after the menu's slide
#   input   key taps sent through XTEST into the window's own loop and judged (the timing window test),
#           and what reading input between frames costs (`input-report`), on a private Xvfb (two minutes)
# Usage:
#   scripts/perf-report.sh                     all five, then the page
#   scripts/perf-report.sh --parts window,audio  only those again; the others' figures come from the last
#                                              run kept in the results folder
#   scripts/perf-report.sh --from DIR          rewrites the page from the results in DIR, running nothing
#   scripts/perf-report.sh -- ARGS             extra BenchmarkDotNet arguments (e.g. -- --filter '*Save*')
# Results are kept in $TONBI_PERF_DIR (default /tmp/tonbi-perf-N, N a checksum of the checkout's path); PERF_RUNS (default 3) sets how many
# times each window and audio figure is measured. Run it on an otherwise idle machine: the page records
# the load average at the start of each part.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# One results folder per checkout, so two worktrees' runs never mix.
artifacts=${TONBI_PERF_DIR:-/tmp/tonbi-perf-$(pwd | cksum | cut -d' ' -f1)}
parts=bench,play,window,audio,first,sound,input
runs=${PERF_RUNS:-3}
bench_args=()
while [ $# -gt 0 ]; do
  case "$1" in
    --from) artifacts=$2; parts=; shift 2 ;;
    --parts) parts=$2; shift 2 ;;
    --) shift; bench_args=("$@"); break ;;
    *) bench_args+=("$1"); shift ;;
  esac
done
mkdir -p "$artifacts"
has() { [[ ",$parts," == *",$1,"* ]]; }
stamp() { echo "$(date -u '+%Y-%m-%d %H:%M') UTC, load average $(cut -d' ' -f1-3 /proc/loadavg)" >"$artifacts/$1.when"; }

if has bench; then
  stamp bench
  rm -rf "$artifacts/results"
  dotnet run -c Release --project bench/Tonbi.Benchmarks -- --filter '*' --job short \
    --exporters csvmeasurements github --artifacts "$artifacts" "${bench_args[@]}" >"$artifacts/run.log" 2>&1 \
    || { tail -40 "$artifacts/run.log"; exit 1; }
fi

if has play; then
  stamp play
  dotnet run -c Release --project bench/Tonbi.Benchmarks -- play-report >"$artifacts/play-report.txt" 2>&1
fi

if has first; then
  stamp first
  dotnet build -c Release bench/Tonbi.Benchmarks >"$artifacts/first-build.log" 2>&1 || { tail -20 "$artifacts/first-build.log"; exit 1; }
  bench=bench/Tonbi.Benchmarks/bin/Release/net10.0/Tonbi.Benchmarks
  rm -rf "$artifacts/first" && mkdir -p "$artifacts/first"
  cores=$(nproc); eight="0-$(( (cores < 8 ? cores : 8) - 1 ))"
  # Each run is a process of its own, as a player's first play of a song is: the render's code is
  # compiled in it, the cache folder starts empty. The cached run then loads what the render left.
  for i in $(seq "$runs"); do
    for song in the-long-ascent neon-overpass; do
      cache="$artifacts/first/cache-$song"
      taskset -c "$eight" "$bench" first-play "$song" --cache "$cache" >"$artifacts/first/render8-$song-$i.txt" 2>&1
      taskset -c "$eight" "$bench" first-play "$song" --cached --cache "$cache" >"$artifacts/first/cached-$song-$i.txt" 2>&1
      taskset -c 0 "$bench" first-play "$song" --cache "$cache" >"$artifacts/first/render1-$song-$i.txt" 2>&1
    done
  done
  rm -rf "$artifacts"/first/cache-*
fi

if has window || has audio || has sound; then
  dotnet build -c Release src/Tonbi.Desktop >"$artifacts/build.log" 2>&1 || { tail -20 "$artifacts/build.log"; exit 1; }
  tonbi=src/Tonbi.Desktop/bin/Release/net10.0/tonbi
fi

# A display of our own for the window parts: on a shared one another program's window could take the
# focus, and the game pauses when it loses it.
xvfb_pid=
own_display() {
  if command -v Xvfb >/dev/null; then
    for n in $(seq 140 199); do [ -e "/tmp/.X11-unix/X$n" ] || break; done
    Xvfb ":$n" -screen 0 "${2:-1280x2000}x24" -nolisten tcp -noreset >"$artifacts/xvfb-$1.log" 2>&1 &
    xvfb_pid=$!
    trap '[ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null' EXIT
    export DISPLAY=":$n"
    for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$n" ] && break; sleep 0.1; done
  fi
  [ -n "${DISPLAY:-}" ] || { echo "perf-report: no display for the $1 figures (install Xvfb or set DISPLAY)"; exit 1; }
}

if has window; then
  own_display window
  stamp window
  rm -rf "$artifacts/window" && mkdir -p "$artifacts/window"
  data="$artifacts/window/data"
  # The densest moment of the catalogue: Boss Rush Bonanza, melody, Challenge, 53 notes from 28.6 s to
  # 33.6 s (frames 1716-2016 once the tip card is taken in frame 2). Its first hit comes on the way.
  play=(--scene Scenes/MainPlay --song 23 --part melody --difficulty 1 --size 720x1280 --data-dir "$data")
  # The first run renders the song's clips into the data folder's cache; the tip card is then timed
  # from cold processes with the song cached, as a player's second start of it is.
  "$tonbi" capture "${play[@]}" --clips rendered --start 0 --frames 300 --out "$artifacts/window" >/dev/null 2>"$artifacts/window/cache.txt"
  for i in $(seq "$runs"); do
    "$tonbi" capture "${play[@]}" --clips rendered --start 0 --frames 1 --out "$artifacts/window" >/dev/null 2>"$artifacts/window/tip-$i.txt"
    "$tonbi" capture "${play[@]}" --autoplay --frames 2040 --measure 1716-2016 --out "$artifacts/window" >/dev/null 2>"$artifacts/window/dense-$i.txt"
    "$tonbi" capture --scene Scenes/ShowcaseDense --size 720x1280 --frames 600 --data-dir "$data" --out "$artifacts/window" >/dev/null 2>"$artifacts/window/showcase-$i.txt"
  done
  # Start-up as a player past the introduction meets it: process start to the menu's first frame (the
  # launch scene's line gives the first part, the menu's line the rest), then the menu standing still.
  startdata="$artifacts/window/start-data"
  mkdir -p "$startdata" && printf 'HasSeenIntro=1\n' >"$startdata/preferences.txt"
  for i in $(seq "$runs"); do
    "$tonbi" play --data-dir "$startdata" --exit-when-shown Scenes/Menu >"$artifacts/window/start-$i.txt" 2>&1 || true
    "$tonbi" capture --scene Scenes/Launch --frames 400 --measure 100-399 --size 720x1280 --data-dir "$startdata" --out "$artifacts/window" >/dev/null 2>"$artifacts/window/menu-$i.txt"
  done
  # The menu's tap to the play scene: the first song's panel (Tab, Enter), its play button (Enter); the
  # game logs how long the play scene took to show after the 0.3 s slide asked for it.
  if command -v xdotool >/dev/null; then
    # Held for a frame or more: a press and a release read in the same frame's input would be no press.
    press() { xdotool keydown "$1"; sleep 0.08; xdotool keyup "$1"; }
    for i in $(seq "$runs"); do
      log="$artifacts/window/tap-$i.txt"
      "$tonbi" play --data-dir "$startdata" >"$log" 2>&1 &
      game=$!
      for _ in $(seq 100); do grep -q "Scenes/Menu shown" "$log" 2>/dev/null && break; sleep 0.1; done
      sleep 0.5
      window=$(xdotool search --pid "$game" 2>/dev/null | head -1)
      [ -n "$window" ] && xdotool windowfocus "$window" 2>/dev/null
      sleep 0.3; press Tab; sleep 0.8
      # Enter opens the panel, the next presses the play button it focuses; on a busy machine a press can
      # come before the panel is up, so Enter is pressed again until the play scene shows.
      for _ in $(seq 6); do
        press Return
        for _ in $(seq 20); do grep -q "Scenes/MainPlay shown" "$log" 2>/dev/null && break 2; sleep 0.1; done
      done
      sleep 0.5
      kill "$game" 2>/dev/null || true
      wait "$game" 2>/dev/null || true
    done
  fi
  rm -f "$artifacts"/window/*.png
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; xvfb_pid=; fi
fi

if has audio; then
  export XDG_RUNTIME_DIR="${XDG_RUNTIME_DIR:-/tmp/tonbi-xdg}"
  stamp audio
  rm -rf "$artifacts/audio" && mkdir -p "$artifacts/audio"
  # The stream's latency as the server reports it for the run's own stream (pactl: buffer plus sink
  # latency, microseconds), read every 50 ms while the check runs: "seconds buffer sink" lines.
  server_latency() {
    local pid=$1 start=$SECONDS
    while kill -0 "$pid" 2>/dev/null; do
      LC_ALL=C pactl list sink-inputs 2>/dev/null | awk -v pid="$pid" -v t="$(date +%s.%N)" '
        /^Sink Input #/ { if (p == pid && b != "") print t, b, s; p = ""; b = ""; s = "" }
        /Buffer Latency:/ { b = $3 } /Sink Latency:/ { s = $3 }
        /application.process.id = / { gsub(/"/, "", $3); p = $3 }
        END { if (p == pid && b != "") print t, b, s }'
      sleep 0.05
    done
  }
  for i in $(seq "$runs"); do
    # Our own PulseAudio stream (the default), and Raylib's device as before it.
    for output in pulse raylib; do
      name=device; [ "$output" = raylib ] && name=raylib
      "$tonbi" audio-check --json --seconds 6 --output "$output" >"$artifacts/audio/$name-$i.json" 2>"$artifacts/audio/$name-$i.log" &
      check=$!
      if command -v pactl >/dev/null; then server_latency "$check" >"$artifacts/audio/$name-$i.server"; fi
      wait "$check" || true
    done
    "$tonbi" audio-check --json --no-device >"$artifacts/audio/none-$i.json" 2>/dev/null || true
  done
fi

if has sound; then
  # Sound while songs render: the window at its own size, the menu's first song's panel opened (its
  # preview renders and plays while the panel prefetches the whole song), under a load of our own
  # (SOUND_LOAD busy loops, by default one per core) beside whatever else runs. Each run starts from an
  # empty cache ("render") and once more with the cache it filled ("cached"), so what the render adds
  # stands apart from what the window and the load cost alone. SOUND_PREFIX runs the game under a
  # command (e.g. "setpriv --inh-caps=-sys_nice --bounding-set=-sys_nice" to play without the right to
  # raise a thread's priority, as a player's account has it).
  # A common monitor's size: the window opens at 80 % of it, as a player's first start does.
  own_display sound 1920x1080
  export XDG_RUNTIME_DIR="${XDG_RUNTIME_DIR:-/tmp/tonbi-xdg}"
  stamp sound
  rm -rf "$artifacts/sound" && mkdir -p "$artifacts/sound"
  press() { xdotool keydown "$1"; sleep 0.08; xdotool keyup "$1"; }
  # Starts the game on a data folder and a cache folder, and waits for the menu and its window.
  sound_game() {
    TONBI_CACHE_DIR="$2" ${SOUND_PREFIX:-} "$tonbi" play --data-dir "$1" >"$3" 2>&1 &
    game=$!
    for _ in $(seq 150); do grep -q "Scenes/Menu shown" "$3" 2>/dev/null && break; sleep 0.1; done
    sleep 0.5
    window=$(xdotool search --pid "$game" 2>/dev/null | head -1)
    [ -n "$window" ] && xdotool windowfocus "$window" 2>/dev/null
    sleep 0.3
  }
  # Closes it as a session does (SIGTERM: the window closes as by its button) and times the way out.
  sound_close() {
    local t0; t0=$(date +%s%N)
    kill -TERM "$game" 2>/dev/null || true
    wait "$game" 2>/dev/null || true
    echo "closed $(( ($(date +%s%N) - t0) / 1000000 )) ms after SIGTERM" >>"$1"
  }
  # A data folder whose one-time alert was seen, so Tab and Enter reach the first song's panel.
  seed="$artifacts/sound/seed"
  mkdir -p "$seed" && printf 'HasSeenIntro=1\n' >"$seed/preferences.txt"
  sound_game "$seed" "$artifacts/sound/seed-cache" "$artifacts/sound/seed.txt"
  press Return; sleep 1
  sound_close "$artifacts/sound/seed.txt"
  load_pids=()
  for _ in $(seq "${SOUND_LOAD:-$(nproc)}"); do sh -c 'while :; do :; done' & load_pids+=($!); done
  for i in $(seq "$runs"); do
    cache="$artifacts/sound/cache-$i"
    for kind in render cached; do
      data="$artifacts/sound/data-$kind-$i"
      rm -rf "$data" && cp -r "$seed" "$data"
      log="$artifacts/sound/$kind-$i.txt"
      sound_game "$data" "$cache" "$log"
      press Tab; sleep 0.5; press Return
      # The panel's prefetch logs the render when there was one; a cached song plays its preview as long.
      if [ "$kind" = render ]; then
        for _ in $(seq 900); do grep -q "Song audio of .* rendered in" "$log" 2>/dev/null && break; sleep 0.1; done
      else
        sleep "$(grep -o 'rendered in [0-9]*' "$artifacts/sound/render-$i.txt" | awk '{ printf "%.1f", $3 / 1000 }')"
      fi
      sleep 2
      sound_close "$log"
    done
    rm -rf "$cache"
  done
  kill "${load_pids[@]}" 2>/dev/null || true
  wait "${load_pids[@]}" 2>/dev/null || true
  echo "load: ${SOUND_LOAD:-$(nproc)} busy loops; prefix: ${SOUND_PREFIX:-none}" >"$artifacts/sound/load.txt"
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; xvfb_pid=; fi
fi

if has input; then
  own_display input
  export XDG_RUNTIME_DIR="${XDG_RUNTIME_DIR:-/tmp/tonbi-xdg}"
  stamp input
  rm -rf "$artifacts/input" && mkdir -p "$artifacts/input"
  dotnet build tests/Tonbi.Tests >"$artifacts/input/build.log" 2>&1 || { tail -20 "$artifacts/input/build.log"; exit 1; }
  for i in $(seq "$runs"); do
    dotnet test tests/Tonbi.Tests --no-build --filter "FullyQualifiedName~InputTimingWindowTests" \
      --logger "console;verbosity=detailed" >"$artifacts/input/taps-$i.txt" 2>&1 || true
  done
  dotnet run -c Release --project bench/Tonbi.Benchmarks -- input-report 10 >"$artifacts/input/polling.txt" 2>&1 || true
  if [ -n "$xvfb_pid" ]; then kill "$xvfb_pid" 2>/dev/null || true; xvfb_pid=; fi
fi

python3 - "$artifacts" docs/PERFORMANCE.md <<'PY'
import csv, glob, json, os, re, statistics, subprocess, sys, datetime
artifacts, out = sys.argv[1], sys.argv[2]
MS = 1e6

def read(path):
    try: return open(path).read()
    except OSError: return ""

def when(part):
    text = read(os.path.join(artifacts, part + ".when")).strip()
    if not text: return "not run"
    m = re.search(r"load average ([\d.]+)", text)
    # More runnable threads than half the cores: others shared the machine, and the times show it.
    if m and float(m.group(1)) > os.cpu_count() / 2: text += " (**busy**: times are inflated; rerun this part on an idle machine)"
    return text

# --- BenchmarkDotNet: each benchmark with what it measures and the goal its issue set. A goal's check
# takes the median (ns) and the allocation (bytes per operation); None where only the figure was asked.
bench_meaning = [
    (r"ChartBuildingBenchmark\.ReadOnly", "MIDI", "read the dense 5-minute two-part file (reader only)", "report", None),
    (r"ChartBuildingBenchmark\.NAudioLoad", "MIDI", "NAudio.Midi loading the same file", "yardstick", None),
    (r"ChartBuildingBenchmark\.Build", "MIDI", "file to chart, end to end (read, tempo map, chart)", "under 2 ms, at most half of NAudio's load",
     lambda m, a: m < 2 * MS and m <= 0.5 * medians.get("ChartBuildingBenchmark.NAudioLoad", 0)),
    (r"OwnSongBenchmark\.Import", "Own songs", "import of a dense 5-minute file without a chart: checks, parse, both parts' charts made, built, rated, gold scores", "under 50 ms", lambda m, a: m < 50 * MS),
    (r"OwnSongBenchmark\.Generate", "Own songs", "chart generation alone for that file (tune found, both parts, both difficulties, form, phrases)", "report", None),
    (r"SaveFileBenchmarks\.Save", "Save file", "save the full store (42 records), atomic replace and flush included", "under 1 ms", lambda m, a: m < 1 * MS),
    (r"SaveFileBenchmarks\.Load", "Save file", "load the full store (42 records)", "under 1 ms", lambda m, a: m < 1 * MS),
    (r"EngineFrameBenchmarks\.", "Engine", "one frame of 1,000 components", "0 B allocated", lambda m, a: a == 0),
    (r"PlayBenchmarks\.Frame", "Play logic", "one headless frame of the densest song", "under 0.25 ms", lambda m, a: m < 0.25 * MS),
    (r"PlayBenchmarks\.WholeDensestSong", "Play logic", "the densest song autoplayed headless, start to results", "report", None),
    (r"MixerBenchmarks\.", "Audio", "mixer: one second of output", "report", None),
    (r"UiListBenchmark\.Frame", "UI", "frame of 60 song rows scrolling", "under 2 ms", lambda m, a: m < 2 * MS),
    (r"UiListBenchmark\.Layout", "UI", "layout of the 60 rows", "report", None),
    (r"UiListBenchmark\.HitTest", "UI", "hit test over the 60 rows", "report", None),
    (r"SynthBenchmarks\.RenderStem", "Synth", "render one stem of the 84.5 s demo song on one core", "under 845 ms (100x real time)", lambda m, a: m < 845 * MS),
    (r"SynthBenchmarks\.Master", "Synth", "master the demo song's stems", "report", None),
    (r"SynthBenchmarks\.LoadCachedSong", "Synth", "cached song ready to play (warm process)", "under 100 ms", lambda m, a: m < 100 * MS),
]
def meaning(name):
    for pattern, area, what, goal, check in bench_meaning:
        if re.search(pattern, name): return area, what, goal, check
    return "Other", "", "report", None

def fmt_time(ns):
    for unit, scale in (("s", 1e9), ("ms", 1e6), ("us", 1e3)):
        if ns >= scale: return f"{ns / scale:.3g} {unit}"
    return f"{ns:.3g} ns"

def fmt_bytes(b):
    if b is None: return ""
    return f"{b:.0f} B" if b < 10_000 else f"{b / 1024:.1f} KB"

bench = []
for path in sorted(glob.glob(os.path.join(artifacts, "results", "*-measurements.csv"))):
    groups = {}
    with open(path, newline="") as f:
        for r in csv.DictReader(f):
            if r["Measurement_IterationMode"] != "Workload" or r["Measurement_IterationStage"] != "Result": continue
            # A class that names its own job runs it beside the short one; both are kept, apart.
            job = "" if r["Job_Id"] == "ShortRun" else "its own job"
            key = (r["Target_Type"] + "." + r["Target_Method"], ", ".join(x for x in (r["Params"], job) if x))
            g = groups.setdefault(key, {"times": [], "alloc": None})
            g["times"].append(float(r["Measurement_Nanoseconds"]) / float(r["Measurement_Operations"]))
            if r.get("Allocated_Bytes") not in (None, "", "NA"): g["alloc"] = float(r["Allocated_Bytes"])
    for (name, params), g in groups.items():
        t = sorted(g["times"])
        bench.append((name, params, statistics.median(t), t[0], t[-1], len(t), g["alloc"]))
medians = {name: median for name, params, median, *_ in bench if not params}

# Rows of the one table: area, figure, median, spread, n, allocated, goal, met, how measured.
rows = []
bench_cmd = "bench"
for name, params, median, low, high, n, alloc in bench:
    area, what, goal, check = meaning(name)
    met = "" if check is None else "yes" if check(median, alloc) else "**no**"
    label = f"{what} (`{name}`{', ' + params if params else ''})" if what else f"`{name}` {params}"
    rows.append((area, label, fmt_time(median), f"{fmt_time(low)} – {fmt_time(high)}", str(n), fmt_bytes(alloc), goal, met, bench_cmd))

# --- the play scene frame by frame (one headless run of the densest song).
report = read(os.path.join(artifacts, "play-report.txt"))
m = re.search(r"frame logic: median ([\d.]+) ms, p99 ([\d.]+) ms, max ([\d.]+) ms", report)
frames = re.search(r"(\d+) frames \(", report)
nframes = frames.group(1) if frames else ""
play_cmd = "play-report"
if m:
    med, p99, mx = map(float, m.groups())
    rows.append(("Play logic", "logic per frame, densest song (rhythm, Challenge), every frame", f"{med:g} ms", f"p99 {p99:g} ms, max {mx:g} ms", nframes,
                 "", "median under 0.25 ms, p99 under 1 ms", "yes" if med < 0.25 and p99 < 1 else "**no**", play_cmd))
m = re.search(r"game allocation after 2 s: (\d+) B over ([\d.]+) s = (\d+) B/s", report)
if m:
    rate = int(m.group(3))
    rows.append(("Play logic", f"steady-play allocation after the first 2 s ({int(m.group(1))} B over {m.group(2)} s)", f"{rate} B/s", "", nframes, "", "under 1 KB/s",
                 "yes" if rate < 1024 else "**no**", play_cmd))
m = re.search(r"no touch in them or the frame before: (\d+), of which allocating: (\d+) \(max (\d+) B\)", report)
if m:
    quiet, allocating, most = map(int, m.groups())
    rows.append(("Play logic", "quiet frames (no touch in them or the frame before) that allocate", str(allocating), f"of {quiet}; the largest {most} B", "",
                 "", "0", "yes" if allocating == 0 else "**no**", play_cmd))

# --- window figures: several `tonbi capture` runs, median and spread over the runs.
def runs_of(pattern, regex):
    found = []
    for path in sorted(glob.glob(os.path.join(artifacts, "window", pattern))):
        m = re.search(regex, read(path))
        if m: found.append(tuple(float(x) for x in m.groups()))
    return found

def spread_row(area, figure, values, unit, goal, check, how, digits=3):
    if not values:
        rows.append((area, figure, "not reported", "", "0", "", goal, "", how))
        return
    v = sorted(values)
    f = lambda x: f"{x:.{digits}g} {unit}".strip()
    rows.append((area, figure, f(statistics.median(v)), f"{f(v[0])} – {f(v[-1])}", str(len(v)), "", goal,
                 "" if check is None else "yes" if check(statistics.median(v)) else "**no**", how))

stats_re = r"(\d+) frames at \S+: ([\d.]+) fps unpaced \(median frame ([\d.]+) ms, worst ([\d.]+) ms\); CPU ([\d.]+) ms per frame.*?; ([\d.]+) draw calls"
dense = runs_of("dense-*.txt", stats_re)
dense_cmd = "dense"
spread_row("Window", "play at the densest moment (Boss Rush Bonanza, melody, Challenge, 28.6-33.6 s), 720x1280: frames per second, unpaced", [d[1] for d in dense], "fps", "60 fps", lambda x: x >= 60, dense_cmd)
spread_row("Window", "the same: CPU per frame (update, scene build, paint)", [d[4] for d in dense], "ms", "report", None, dense_cmd)
spread_row("Window", "the same: worst frame", [d[3] for d in dense], "ms", "report", None, dense_cmd)
first_hit = runs_of("dense-*.txt", r"first hit in frame \d+: ([\d.]+) ms")
median_frame = statistics.median([d[2] for d in dense]) if dense else 0
spread_row("Window", "the first hit's frame (the worst frame of the first hit)", [h[0] for h in first_hit], "ms",
           "no stall: under twice the median frame", lambda x: x < 2 * median_frame, dense_cmd)
tip = runs_of("tip-*.txt", r"first frame shown (\d+) ms")
spread_row("Window", "`tonbi capture` of the play scene (song cached) to the tip card's first frame, cold process", [t[0] for t in tip], "ms", "about 1 s", lambda x: x <= 1200,
           "tip", digits=4)
show = runs_of("showcase-*.txt", stats_re)
show_cmd = "showcase"
spread_row("Window", "showcase scene, 200 notes with tails, particles, text, 720x1280: frames per second, unpaced", [s[1] for s in show], "fps", "at least 60 fps", lambda x: x >= 60, show_cmd)
spread_row("Window", "the same: CPU per frame", [s[4] for s in show], "ms", "report", None, show_cmd)
spread_row("Window", "the same: draw calls per frame", [s[5] for s in show], "", "batched", None, show_cmd)
start = runs_of("start-*.txt", r"Scenes/Menu first frame (\d+) ms after the process started")
spread_row("Window", "process start to the menu's first frame (`tonbi play`, introduction seen)", [s[0] for s in start], "ms", "under 350 ms", lambda x: x < 350, "start", digits=4)
menu = runs_of("menu-*.txt", stats_re)
spread_row("Window", "the menu standing still, 720x1280: CPU per frame (update, scene build, paint)", [m[4] for m in menu], "ms", "under 1 ms", lambda x: x < 1, "menu")
taps = runs_of("tap-*.txt", r"Scenes/MainPlay shown (\d+) ms after it was asked for, (\d+) ms after the tap")
spread_row("Window", "the play scene's load after the menu's 0.3 s slide, to its first frame (the song's clips prepared while its panel was open)", [t[0] for t in taps], "ms",
           "under 100 ms", lambda x: x < 100, "tap", digits=4)
spread_row("Window", "the same, from the tap on play: the slide, then the load", [t[1] for t in taps], "ms", "under 300 ms (the slide alone is 300 ms)", lambda x: x < 300, "tap", digits=4)

# --- first renders: `first-play` in fresh processes, on 8 cores and on one.
def first_runs(pattern):
    found = []
    for path in sorted(glob.glob(os.path.join(artifacts, "first", pattern))):
        m = re.search(r"song ([\d.]+) s, ready (\d+) ms \((\d+)x real time\).*resident (\d+) MB", read(path))
        if m: found.append(tuple(float(x) for x in m.groups()))
    return found

def first_rows(song, title):
    eight = first_runs(f"render8-{song}-*.txt")
    one = first_runs(f"render1-{song}-*.txt")
    cached = first_runs(f"cached-{song}-*.txt")
    seconds = eight[0][0] if eight else 0
    spread_row("Synth", f"first render of {title}, fresh process, 8 cores: time to playable", [r[1] / 1000 for r in eight], "s",
               f"under {seconds / 150:.2g} s (150x real time)", lambda x: x <= seconds / 150, "first")
    spread_row("Synth", f"the same on 1 core: times real time", [r[2] for r in one], "x", "at least 45x", lambda x: x >= 45, "first")
    spread_row("Synth", f"resident memory after the first render of {title} (8 cores)", [r[3] for r in eight], "MB", "report", None, "first")
    spread_row("Synth", f"resident memory after a cached load of {title}", [r[3] for r in cached], "MB", "report", None, "first")
    if eight and cached:
        extra = [a[3] - b[3] for a, b in zip(eight, cached)]
        spread_row("Synth", f"what the first render of {title} keeps beyond a cached load", extra, "MB", "within 50 MB", lambda x: x <= 50, "first")

first_rows("the-long-ascent", "The Long Ascent (6:26)")
first_rows("neon-overpass", "Neon Overpass (3:03)")

# --- audio: `tonbi audio-check --json`, on the device and without one.
def audio(kind):
    found = []
    for path in sorted(glob.glob(os.path.join(artifacts, "audio", f"{kind}-*.json"))):
        try: found.append(json.loads(read(path)))
        except ValueError: pass
    return found
# The server's figures of the last 2.5 s of a run (past the start, and past a latency raised early on).
def server_ms(kind):
    means = []
    for path in sorted(glob.glob(os.path.join(artifacts, "audio", f"{kind}-*.server"))):
        rows_ = [tuple(map(float, l.split())) for l in read(path).splitlines() if len(l.split()) == 3]
        if not rows_: means.append(None); continue
        last = rows_[-1][0]
        tail = [(b + s_) / 1000 for t, b, s_ in rows_ if t >= last - 2.5]
        means.append(statistics.mean(tail) if tail else None)
    return means
devices = {}
for kind, label in (("device", "sound device"), ("raylib", "Raylib's device"), ("none", "no device (system timer)")):
    checks = audio(kind)
    device = checks[0].get("device", "?") if checks else "?"
    how = {"device": "audio", "raylib": "audio-raylib", "none": "audio-none"}[kind]
    devices[how] = device
    if kind != "raylib":
        spread_row("Audio", f"clock jitter, {label}: spread about the fitted line", [c["jitterMs"] for c in checks if "jitterMs" in c], "ms", "under 1 ms", lambda x: x < 1, how)
        spread_row("Audio", f"clock drift over the run, {label}", [c["driftMs"] for c in checks if "driftMs" in c], "ms", "report", None, how)
    if kind == "none":
        continue
    server = server_ms(kind)
    stream = "our PulseAudio stream" if kind == "device" else "Raylib's stream, as before our own"
    pairs = [(s_, c.get("latencyMs")) for s_, c in zip(server, checks) if s_ is not None and c.get("latencyMs") is not None]
    spread_row("Audio", f"stream latency as the server reports it (buffer + sink), {stream}", [s_ for s_, _ in pairs], "ms",
               "at most 10 ms" if kind == "device" else "report", (lambda x: x <= 10) if kind == "device" else None, how)
    spread_row("Audio", f"latency the clock compensates, {stream}", [c["latencyMs"] for c in checks if c.get("latencyMs") is not None], "ms", "report", None, how)
    spread_row("Audio", f"uncompensated part (server's figure less the compensated), {stream}", [s_ - c for s_, c in pairs], "ms",
               "within 1 ms" if kind == "device" else "report", (lambda x: abs(x) <= 1) if kind == "device" else None, how)
    if kind == "device":
        spread_row("Audio", "underruns in a 6 s check (each raises the latency a step), our PulseAudio stream", [c.get("underruns", 0) for c in checks], "", "report", None, how)

# --- input: the timing window test's plays (each prints its figures) and the polling report.
def figure(name, text):
    m = re.search(re.escape(name) + r": median ([+-][\d.]+) ms, p99 ([+-][\d.]+) ms, from ([+-][\d.]+) to ([+-][\d.]+) ms", text)
    return tuple(float(x) for x in m.groups()) if m else None
taps = []
for path in sorted(glob.glob(os.path.join(artifacts, "input", "taps-*.txt"))):
    # The console logger prints a test's output twice; its closing copy follows "Standard Output Messages:".
    text = read(path).split("Standard Output Messages:")[-1]
    for play in re.split(r"\n\s*(?=(?:first|second) play: \d+ taps)", text):
        m = re.search(r"(\d+) taps held \S+ ms, (\d+) judged", play)
        beyond = re.search(r"pairs left alone by the machine \(2 ms allowed\), (\d+) beyond", play)
        sent, before, delivery = figure("minus the song time it was sent at", play), figure("as before), minus the same", play), figure("minus the song time of that delivery", play)
        if m and sent and before and delivery and beyond:
            taps.append(dict(lost=int(m.group(1)) - int(m.group(2)), sent=sent, before=before, delivery=delivery, beyond=int(beyond.group(1))))
input_cmd = "input"
spread_row("Input", "key taps held 2, 5 and 17 ms through XTEST, judged time minus the song time of sending: median", [t["sent"][0] for t in taps], "ms", "within 2 ms", lambda x: abs(x) <= 2, input_cmd, digits=2)
spread_row("Input", "the same: 99th percentile (a busy machine's X server delivers late; see below)", [t["sent"][1] for t in taps], "ms", "report", None, input_cmd, digits=2)
spread_row("Input", "judged time minus the song time the X server delivered the press: median", [t["delivery"][0] for t in taps], "ms", "within 2 ms", lambda x: abs(x) <= 2, input_cmd, digits=2)
spread_row("Input", "the same: 99th percentile", [t["delivery"][1] for t in taps], "ms", "within 2 ms", lambda x: abs(x) <= 2, input_cmd, digits=2)
spread_row("Input", "judged at the frame's clock as before, minus the song time of sending: median", [t["before"][0] for t in taps], "ms", "report", None, input_cmd, digits=2)
spread_row("Input", "the same: 99th percentile", [t["before"][1] for t in taps], "ms", "report", None, input_cmd, digits=2)
spread_row("Input", "taps lost (of 48 a play)", [t["lost"] for t in taps], "", "0", lambda x: x == 0, input_cmd)
spread_row("Input", "pairs of taps whose judged spacing is off the sending by more than 2 ms plus what the machine added", [t["beyond"] for t in taps], "", "0", lambda x: x == 0, input_cmd)
polling = read(os.path.join(artifacts, "input", "polling.txt"))
inpolls = [float(x) for x in re.findall(r"polling : .*? taking ([\d.]+) % of the time", polling)]
rates = [float(x) for x in re.findall(r"polling : [\d.]+ frames/s, (\d+) polls/s", polling)]
spread_row("Input", "polls a second in the window's loop at 60 frames a second (showcase scene)", rates, "", "about 1,000", None, "polling")
spread_row("Input", "main thread's time in those polls (raylib's poll and the reading after it)", inpolls, "% of a core", "a few per cent at most", lambda x: x < 3, "polling")

def command(*args):
    try: return subprocess.run(args, capture_output=True, text=True).stdout.strip()
    except OSError: return "?"
cpu = next((l.split(":", 1)[1].strip() for l in open("/proc/cpuinfo") if l.startswith("model name")), "?")
machine = f"{cpu}, {os.cpu_count()} logical cores, {command('uname', '-sr')}, .NET {command('dotnet', '--version')}"
gl = re.search(r"Drawing with (.+)", read(os.path.join(artifacts, "window", "cache.txt")))

play_args = "--scene Scenes/MainPlay --song 23 --part melody --difficulty 1 --size 720x1280"
commands = [
    ("bench", "`dotnet run -c Release --project bench/Tonbi.Benchmarks -- --filter '*' --job short`"),
    ("play-report", "`dotnet run -c Release --project bench/Tonbi.Benchmarks -- play-report`, one run"),
    ("dense", f"`tonbi capture {play_args} --autoplay --frames 2040 --measure 1716-2016` (Boss Rush Bonanza: the catalogue's densest five seconds)"),
    ("tip", f"`tonbi capture {play_args} --clips rendered --start 0 --frames 1`, the song's clips already in the data folder's cache; the first frame is the tip card's"),
    ("showcase", "`tonbi capture --scene Scenes/ShowcaseDense --size 720x1280 --frames 600`"),
    ("start", "`tonbi play --data-dir DIR --exit-when-shown Scenes/Menu` (introduction seen), a build from the source tree (the packages' start-up is in their own section)"),
    ("menu", "`tonbi capture --scene Scenes/Launch --frames 400 --measure 100-399 --size 720x1280` (the menu from frame 2 on)"),
    ("tap", "`tonbi play` on the menu, Tab and Enter (the first song's panel), Enter (play) sent with xdotool; its \"Scenes/MainPlay shown\" line"),
    ("first", "`taskset -c 0-7|0 Tonbi.Benchmarks first-play SONG [--cached]`: the song's three clips through the game's clip library in a fresh process, from an empty cache folder (or the filled one)"),
    ("audio", f"`tonbi audio-check --json --seconds 6 --output pulse` ({devices.get('audio', '?')}), `pactl list sink-inputs` every 50 ms for the server's figures (mean of the last 2.5 s)"),
    ("audio-raylib", f"`tonbi audio-check --json --seconds 6 --output raylib` ({devices.get('audio-raylib', '?')}), the server's figures as above"),
    ("audio-none", "`tonbi audio-check --json --no-device`"),
    ("input", "`dotnet test tests/Tonbi.Tests --filter InputTimingWindowTests` (48 taps a play; a play that misses its allowance is played once more, and both count)"),
    ("polling", "`dotnet run -c Release --project bench/Tonbi.Benchmarks -- input-report 10`"),
]

order = ["MIDI", "Own songs", "Save file", "Engine", "Play logic", "UI", "Window", "Input", "Synth", "Audio", "Other"]
rows.sort(key=lambda r: order.index(r[0]) if r[0] in order else len(order))

# The packages' section is measured by scripts/package-check.sh, not here: it is kept as it stands.
kept = read(out)
previous = kept
kept = kept[kept.find("\n## Packages"):] if "\n## Packages" in kept else ""

# A part with no results in this folder (not run here yet) keeps its rows, its line of when it ran and its
# section from the page as it stands, so measuring one part never drops the others' figures.
part_of = {"bench": "bench", "play-report": "play", "dense": "window", "tip": "window", "showcase": "window", "start": "window",
           "menu": "window", "tap": "window", "audio": "audio", "audio-raylib": "audio", "audio-none": "audio", "first": "first",
           "input": "input", "polling": "input"}
def has_results(part): return os.path.exists(os.path.join(artifacts, part + ".when"))
rows = [r for r in rows if r[8] not in part_of or has_results(part_of[r[8]])]
table = False
for line in previous.splitlines():
    if line.startswith("| Area | Figure |"): table = True; continue
    if table and not line.startswith("|"): break
    if not table or line.startswith("|---"): continue
    cells = [c.strip() for c in line.strip()[1:-1].split("|")]
    # Rows written by hand (measured by something this script does not run) stay too.
    if len(cells) == 9 and (cells[8] not in part_of or not has_results(part_of[cells[8]])): rows.append(tuple(cells))
rows.sort(key=lambda r: order.index(r[0]) if r[0] in order else len(order))
def previous_when(what):
    m = re.search(r"^- " + re.escape(what) + r": (.*)$", previous, re.M)
    return m.group(1) if m else "not run"
def previous_section(title):
    at = previous.find("\n## " + title)
    if at < 0: return ""
    end = previous.find("\n## ", at + 1)
    return previous[at:end if end >= 0 else len(previous)].rstrip("\n") + "\n"

with open(out, "w") as f:
    f.write("# Performance\n\n")
    f.write("Every benchmark figure of the project, regenerated by one command: `scripts/perf-report.sh` (about a quarter of\n"
            "an hour; `--parts window,audio` measures only those again and keeps the other figures of the last run; the\n"
            "script's header lists its options). Median and spread (lowest to highest) are per operation over the\n"
            "measured iterations of a BenchmarkDotNet short job (3 warm-ups, 3 iterations, one launch), or over the\n"
            "runs of a command (n). Allocation is managed bytes per operation. Short jobs are quick, not precise: a spread\n"
            "wider than a few per cent means the machine was busy; rerun before reading much into a change.\n\n")
    f.write(f"Machine: {machine}")
    if gl: f.write(f"; window figures on Xvfb drawn by {gl.group(1).strip()}")
    elif not has_results("window") and (drawn := re.search(r"; window figures on Xvfb drawn by (.*)\.$", previous, re.M)):
        f.write(f"; window figures on Xvfb drawn by {drawn.group(1)}")
    f.write(".\n\nWhen each part ran:\n\n")
    for part, what in (("bench", "BenchmarkDotNet"), ("play", "play report"), ("window", "window"), ("audio", "audio"), ("first", "first renders"), ("input", "input")):
        f.write(f"- {what}: {when(part) if has_results(part) else previous_when(what)}\n")
    f.write("\n| Area | Figure | Median | Spread | n | Allocated | Goal | Met | Measured by |\n|---|---|--:|--:|--:|--:|---|---|---|\n")
    for r in rows:
        f.write("| " + " | ".join(r) + " |\n")
    f.write("\nMeasured by:\n\n")
    for key, text in commands:
        if key in part_of and not has_results(part_of[key]):
            m = re.search(r"^- " + re.escape(key) + r": (.*)$", previous[previous.find("Measured by:"):], re.M)
            if m: text = m.group(1)
        f.write(f"- {key}: {text}\n")
    f.write("\nGoals are the ones the issues set; \"report\" means the figure was asked for without a goal. Window figures\n"
            "are unpaced frames (the fixed 1/60 s frame time, drawn as fast as the renderer can) on a software rasteriser:\n"
            "they measure this machine's CPU drawing, not a graphics card.\n")
    if has_results("play") or not previous_section("Play scene, frame by frame"):
        f.write("\n## Play scene, frame by frame\n\n`dotnet run -c Release --project bench/Tonbi.Benchmarks -- play-report`:\n\n```\n")
        f.write((report.strip() or "not run") + "\n```\n")
    else:
        f.write(previous_section("Play scene, frame by frame"))
    dense_text = read(os.path.join(artifacts, "window", "dense-1.txt"))
    lines = [l for l in dense_text.splitlines() if re.match(r"(first|\d+ frames)", l)]
    if lines:
        f.write("\n## Window play, one run\n\n" + commands[2][1] + ":\n\n```\n" + "\n".join(lines) + "\n```\n")
    else:
        f.write(previous_section("Window play, one run"))
    taps_text = read(os.path.join(artifacts, "input", "taps-1.txt")).split("Standard Output Messages:")[-1]
    played = [l.strip() for l in taps_text.splitlines() if re.match(r"\s*(first play|second play|  )", l) and "ms" in l]
    polled = [l.rstrip() for l in polling.splitlines() if l.startswith(("Input polling", "  "))]
    if has_results("input") and (played or polled):
        f.write("\n## Input timing, one run\n\n" + commands[-2][1] + ", then " + commands[-1][1] + ":\n\n```\n"
                + "\n".join(played + polled) + "\n```\n")
    else:
        f.write(previous_section("Input timing, one run"))
    # Sections written by hand between the table and the packages' (a test run, a report measured once)
    # are not this script's to drop: they follow, as they stand.
    generated = ("Play scene, frame by frame", "Window play, one run", "Input timing, one run")
    head = previous[:previous.find("\n## Packages")] if "\n## Packages" in previous else previous
    for m in re.finditer(r"^## (.+)$", head, re.M):
        if m.group(1) not in generated: f.write(previous_section(m.group(1)))
    f.write(kept)
print(f"wrote {out} ({len(rows)} figures); results in {artifacts}")
PY
