#!/usr/bin/env bash
# Refreshes the menu's and the introduction's screenshots in docs/screenshots, in the real window: every
# screen at 540x960, 1080x1920, 1280x720 and 1920x1080 (menu-*, intro-*), the search typed with real keys,
# and the screens of a first session played through with real keys and clicks (first-run-*).
# Needs a display large enough for the windows: run under Xvfb (e.g.
# `Xvfb :99 -screen 0 3840x2160x24 & DISPLAY=:99 scripts/menu-screenshots.sh`).
set -euo pipefail
cd "$(dirname "$0")/.."
out=docs/screenshots
tmp=$(mktemp -d)
TONBI_SCREENSHOTS="$tmp" TONBI_REQUIRE_DESKTOP=1 dotnet test tests/Tonbi.Tests -v q -nologo \
  --filter "FullyQualifiedName~Tonbi.Tests.Menu.MenuWindowTests|FullyQualifiedName~Tonbi.Tests.Launch.FirstRunWindowTests" >/dev/null
mkdir -p "$out"
cp "$tmp"/menu-*.png "$tmp"/intro-*.png "$tmp"/first-run-*.png "$out"/
rm -rf "$tmp"
ls -l "$out"/menu-* "$out"/intro-* "$out"/first-run-*
