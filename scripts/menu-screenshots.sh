#!/usr/bin/env bash
# Refreshes the menu's and the introduction's screenshots in docs/screenshots, in the real window: every
# screen at 540x960, the song list and the style panel at 1080x1920, the song list in a landscape window,
# and the screens of a first session played through with real keys and clicks (first-run-*).
# Needs a display: run under Xvfb (e.g. `Xvfb :99 -screen 0 1280x2000x24 & DISPLAY=:99 scripts/menu-screenshots.sh`).
set -euo pipefail
cd "$(dirname "$0")/.."
out=docs/screenshots
tmp=$(mktemp -d)
TONBI_SCREENSHOTS="$tmp" TONBI_REQUIRE_DESKTOP=1 dotnet test tests/Tonbi.Tests -v q -nologo \
  --filter "FullyQualifiedName~Tonbi.Tests.Menu.MenuWindowTests|FullyQualifiedName~Tonbi.Tests.Launch.FirstRunWindowTests" >/dev/null
mkdir -p "$out"
cp "$tmp"/*-540x960.png "$tmp"/first-run-*.png "$out"/
cp "$tmp"/menu-songs-1080x1920.png "$tmp"/menu-styles-1080x1920.png "$tmp"/menu-songs-1280x720.png "$out"/
rm -rf "$tmp"
ls -l "$out"/menu-* "$out"/intro-* "$out"/first-run-*
