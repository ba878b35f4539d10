#!/usr/bin/env bash
# Refreshes the play scene's screenshots in docs/screenshots: a real play in the window, the bot at the
# lanes, silent clips, progress in a scratch folder. Each shot is one state the game must show well.
# Needs a display large enough for the windows: run under Xvfb (e.g.
# `Xvfb :99 -screen 0 3840x2160x24 & DISPLAY=:99 scripts/play-screenshots.sh`).
# The main states are shot in a portrait window and in landscape windows of a laptop's and a desktop's size.
# Songs: 23 "Boss Rush Bonanza" (the densest chart), 9 "Stardust Drifting" (long holds).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Tonbi.Desktop -c Release -v q -nologo >/dev/null
bin=src/Tonbi.Desktop/bin/Release/net10.0/tonbi
out=docs/screenshots
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT

# shot NAME SIZE FRAME [capture options...]: one frame of a play, kept as play-NAME.png.
shot() {
  local name=$1 size=$2 frame=$3
  shift 3
  "$bin" capture --scene Scenes/MainPlay --size "$size" --smooth on --frames "$frame" --out "$tmp/$name" "$@" >/dev/null
  cp "$tmp/$name"/MainPlay-*.png "$out/play-$name.png"
}

boss=(--song 23 --part melody --difficulty 1 --start 60 --autoplay)
mkdir -p "$out"
# The card before the song, then the track with its first notes coming in (the song starts at frame 60).
shot tip-card 720x1280 40 "${boss[@]}"
shot tip-card-540x960 540x960 40 "${boss[@]}"
# A song played for the first time: its clips are being made, the card waits with its loading bar.
shot loading 720x1280 30 --song 23 --part melody --difficulty 1 --start 0 --clips rendered
shot at-rest 720x1280 150 --song 9 --part melody --difficulty 1 --start 60 --autoplay
# The densest moment of the densest song, at every size.
shot dense-720x1280 720x1280 1944 "${boss[@]}"
shot dense-540x960 540x960 1944 "${boss[@]}"
for size in 1080x1920 1280x720 1920x1080; do
  shot "dense-$size" "$size" 1944 "${boss[@]}"
  shot "tip-card-$size" "$size" 40 "${boss[@]}"
  shot "pause-menu-$size" "$size" 1540 "${boss[@]}" --keys 1520:Escape
  shot "results-$size" "$size" 6460 "${boss[@]}" --miss-every 40 --draw captured
done
# The first phrase ends at 22.14 s: the frame flashes, sparks run down the track, the sky swells.
shot phrase-earned 720x1280 1398 "${boss[@]}"
# Later the multiplier is at its ceiling: the track glows on the beat, the sky takes the lane colours.
shot multiplier-max 720x1280 2700 "${boss[@]}"
# The colour-blind-safe lanes with their shape marks, and the flashes toned down.
safe=$(mktemp -d)
printf 'LanePalette=1\nReduceFlashing=1\nHasSeenIntro=1\n' >"$safe/preferences.txt"
shot colour-blind-1280x720 1280x720 1944 "${boss[@]}" --data-dir "$safe"
rm -rf "$safe"
# A long hold: the tail's strands brighten and wobble wider, sparks rise from the catcher.
shot hold 720x1280 770 --song 9 --part melody --difficulty 1 --start 60 --autoplay
# Every third note left alone: missed notes roll on red.
shot miss 720x1280 700 "${boss[@]}" --miss-every 3
# Escape pauses: the track stands still under the pause menu.
shot pause-menu 720x1280 1540 "${boss[@]}" --keys 1520:Escape
# Escape again resumes after a countdown: 3, 2, 1 over 1.5 s with the track in view (here the "2").
shot resume-countdown 720x1280 1640 "${boss[@]}" --keys 1520:Escape,1600:Escape
# The results, once the last note is over (frames before are run undrawn).
shot results 720x1280 6460 "${boss[@]}" --draw captured
shot results-rhythm 720x1280 6460 --song 23 --part rhythm --difficulty 1 --start 60 --autoplay --miss-every 40 --draw captured
# The feedback of a player 30 ms late (and of one 35 ms early): the hit's word with its side, the hit-error
# bar's ticks off the centre, the streak.
shot feedback-late 720x1280 1944 "${boss[@]}" --hit-offset 30
shot feedback-late-1280x720 1280x720 1944 "${boss[@]}" --hit-offset 30
shot feedback-early-1280x720 1280x720 1944 "${boss[@]}" --hit-offset -35
# The results' timing page (Up to "Timing", Enter): the histogram with its bands, the figures, the misses
# per section and the offer to change the audio delay (the visual offset for an early player at 0 ms).
shot results-timing 720x1280 6500 "${boss[@]}" --hit-offset 30 --miss-every 40 --keys 6480:Up,6490:Enter --draw captured
shot results-timing-1280x720 1280x720 6500 "${boss[@]}" --hit-offset -30 --miss-every 40 --keys 6480:Up,6490:Enter --draw captured
# A play recorded into a data folder (its replay and history row), then watched: the banner and the
# replay's own score, then its results, which say nothing new was recorded.
watched=$(mktemp -d)
"$bin" capture --scene Scenes/MainPlay --size 1280x720 --frames 6470 --out "$tmp/recorded" --data-dir "$watched" "${boss[@]}" \
  --hit-offset 20 --miss-every 30 --draw captured >/dev/null 2>&1
replay=$(ls "$watched"/Replays/*.tbreplay | head -1)
"$bin" capture --scene Scenes/MainPlay --size 1280x720 --smooth on --frames 1500,6475 --out "$tmp/watching" --data-dir "$watched" \
  --watch "$replay" --draw captured >/dev/null
cp "$tmp/watching/MainPlay-1500.png" "$out/play-watching-1280x720.png"
cp "$tmp/watching/MainPlay-6475.png" "$out/play-watched-results-1280x720.png"
rm -rf "$watched"
ls -l "$out"/play-*.png
