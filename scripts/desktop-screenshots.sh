#!/usr/bin/env bash
# Refreshes the renderer's screenshots in docs/screenshots from the showcase scenes, in the real window.
# Needs a display large enough for the windows: run under Xvfb (e.g.
# `Xvfb :99 -screen 0 3840x2160x24 & DISPLAY=:99 scripts/desktop-screenshots.sh`).
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet build src/Tonbi.Desktop -c Release -v q -nologo >/dev/null
bin=src/Tonbi.Desktop/bin/Release/net10.0/tonbi
out=docs/screenshots
tmp=$(mktemp -d)
"$bin" capture --scene Scenes/Showcase --frames 100 --size 540x960 --out "$tmp/540" >/dev/null
"$bin" capture --scene Scenes/Showcase --frames 160 --size 1080x1920 --out "$tmp/1080" >/dev/null
"$bin" capture --scene Scenes/Showcase --frames 160 --size 1920x1080 --out "$tmp/wide" >/dev/null
"$bin" capture --scene Scenes/ShowcaseDense --frames 400 --size 720x1280 --out "$tmp/dense" >/dev/null
"$bin" capture --scene Scenes/ShowcaseUi --frames 100 --size 540x960 --out "$tmp/ui540" >/dev/null
"$bin" capture --scene Scenes/ShowcaseUi --frames 100 --size 1080x1920 --out "$tmp/ui1080" >/dev/null
mkdir -p "$out"
cp "$tmp/540/Showcase-0100.png" "$out/showcase-540x960.png"
cp "$tmp/1080/Showcase-0160.png" "$out/showcase-1080x1920.png"
cp "$tmp/wide/Showcase-0160.png" "$out/showcase-1920x1080.png"
cp "$tmp/dense/ShowcaseDense-0400.png" "$out/showcase-dense-720x1280.png"
cp "$tmp/ui540/ShowcaseUi-0100.png" "$out/showcase-ui-540x960.png"
cp "$tmp/ui1080/ShowcaseUi-0100.png" "$out/showcase-ui-1080x1920.png"
rm -rf "$tmp"
ls -l "$out"
# The play scene's states, once the songs are there.
if ls assets/StreamingAssets/MIDI/*.mid >/dev/null 2>&1; then scripts/play-screenshots.sh; fi
