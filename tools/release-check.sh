#!/usr/bin/env bash
# CI's look at the player's build. Publishes the Linux release once (tools/release.sh), unpacks only
# its tarball into an empty folder and, from there, without the SDK or this checkout: starts it without
# a display (one line, exit 1), and takes screenshots of the menu, a puzzle level, the fireworks show
# and a burning firecracker string under Xvfb. Then the trimmed self-contained single file (the kind
# the Windows and macOS builds are), copied alone to an empty folder, takes one screenshot too. Last,
# the Windows build runs under wine on the same Xvfb: the menu and a puzzle level, and a click on the
# menu's puzzle card that opens the puzzle.
# A screenshot fails when the picture is nearly flat, the run fails, or it logs an error the development
# build does not log in the same scene. One line per check; the last line counts them:
#   release checks: N passed, N failed
set -uo pipefail
cd "$(dirname "$0")/.."
root=$PWD
passed=0
failed=0
pass() { echo "ok: $*"; passed=$((passed + 1)); }
fail() { echo "FAILED: $*"; failed=$((failed + 1)); }
finish() {
  echo "release checks: $passed passed, $failed failed"
  [ "$failed" -eq 0 ]
  exit
}

# What the build and the checks need on a fresh Debian machine.
need=()
command -v clang >/dev/null 2>&1 || need+=(clang)
dpkg -s zlib1g-dev >/dev/null 2>&1 || need+=(zlib1g-dev)
command -v python3 >/dev/null 2>&1 || need+=(python3)
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
command -v zip >/dev/null 2>&1 || need+=(zip)
command -v desktop-file-validate >/dev/null 2>&1 || need+=(desktop-file-utils)
command -v xmllint >/dev/null 2>&1 || need+=(libxml2-utils)
[ -x /usr/lib/wine/wine64 ] || need+=(wine64)
command -v xdotool >/dev/null 2>&1 || need+=(xdotool)
command -v import >/dev/null 2>&1 || need+=(imagemagick)
if [ ${#need[@]} -gt 0 ] && command -v apt-get >/dev/null 2>&1; then
  SUDO=""
  [ "$(id -u)" -ne 0 ] && command -v sudo >/dev/null 2>&1 && SUDO="sudo"
  echo "installing ${need[*]}" >&2
  $SUDO apt-get update -qq >&2 && DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need[@]}" >&2
fi

work=$(mktemp -d)
xvfb_pid=""
wine_prefix=""
cleanup() {
  # Wine's server for this run's prefix stays behind its programs for a while; end it with the run.
  [ -n "$wine_prefix" ] && [ -x /usr/lib/wine/wineserver64 ] && WINEPREFIX="$wine_prefix" /usr/lib/wine/wineserver64 -k 2>/dev/null
  [ -n "$xvfb_pid" ] && kill "$xvfb_pid" 2>/dev/null
  rm -rf "$work"
}
trap cleanup EXIT

# 1. The release build, once.
started=$SECONDS
if bash tools/release.sh --out "$work/dist" linux-x64 >"$work/release.txt" 2>&1; then
  pass "release build for linux-x64 ($((SECONDS - started)) s)"
else
  fail "tools/release.sh linux-x64 failed:"
  sed 's/^/    /' "$work/release.txt"
  finish
fi
sed 's/^/    /' "$work/release.txt"
warnings=$(sed -n 's/^linux-x64: published with \([0-9]*\) distinct warnings.*/\1/p' "$work/release.txt")
if [ "$warnings" = 0 ]; then pass "the publish log has no warnings"; else fail "the publish log has ${warnings:-an unknown number of} warnings"; fi

tarball=$(ls "$work"/dist/festival-*-linux-x64.tar.gz 2>/dev/null | head -n 1)
player="$work/player"
mkdir -p "$player"
if [ -n "$tarball" ] && tar -xzf "$tarball" -C "$player"; then
  pass "unpacked $(basename "$tarball") into an empty folder: $(cd "$player" && find . -type f | sort | tr '\n' ' ')"
else
  fail "no linux-x64 tarball to unpack"
  finish
fi
game=$(ls -d "$player"/festival-*/ | head -n 1)festival

# 2. Without a display: one line on standard error and exit status 1.
missing=4242
while [ -e "/tmp/.X11-unix/X$missing" ] || [ -e "/tmp/.X$missing-lock" ]; do missing=$((missing + 1)); done
DISPLAY=":$missing" WAYLAND_DISPLAY="" "$game" --scene menu --data "$work/data-nodisplay" >/dev/null 2>"$work/nodisplay.err"
code=$?
lines=$(grep -c . "$work/nodisplay.err")
if [ "$code" -eq 1 ] && [ "$lines" -eq 1 ]; then
  pass "with DISPLAY=:$missing: exit 1, one line: $(cat "$work/nodisplay.err")"
else
  fail "with DISPLAY=:$missing: exit $code and $lines lines on standard error:"
  sed 's/^/    /' "$work/nodisplay.err"
fi

# 3. Screenshots under one Xvfb.
display=$((missing + 1))
while [ -e "/tmp/.X11-unix/X$display" ] || [ -e "/tmp/.X$display-lock" ]; do display=$((display + 1)); done
Xvfb ":$display" -screen 0 1920x1080x24 -nolisten tcp >/dev/null 2>&1 &
xvfb_pid=$!
for _ in $(seq 50); do [ -e "/tmp/.X11-unix/X$display" ] && break; sleep 0.1; done
export DISPLAY=":$display"
unset WAYLAND_DISPLAY

# The development build shows which error lines a scene logs by design.
dev="$root/src/desktop/bin/Release/net10.0/festival"
[ -x "$dev" ] || dotnet build src/desktop -c Release >/dev/null

# Lines that count as errors, with numbers blanked so that counts and times do not matter.
# (A Windows build ends its lines with CR LF.)
error_lines() { tr -d '\r' <"$1" | grep -E '^\[error\]|Exception|couldn.t be called|Reflection-based|DllNotFound|Unable to load|the game stopped' | sed 's/[0-9]\{1,\}/#/g' | sort -u; }

# shot NAME BINARY SCENE AFTER: a screenshot by BINARY, checked for content and for new error lines.
shot() {
  local name=$1 binary=$2 scene=$3 after=$4
  local png="$work/$name.png" log="$work/$name.log" ref="$work/$name.dev.log"
  local args=(--scene "$scene" --after "$after" --seed 1 --window 1280x720)
  started=$SECONDS
  "$binary" "${args[@]}" --screenshot "$png" --data "$work/data-$name" >"$log" 2>&1
  local code=$?
  if [ "$code" -ne 0 ]; then
    fail "$name: exit $code"
    sed 's/^/    /' "$log" | tail -n 20
    return
  fi
  "$dev" "${args[@]}" --screenshot "$work/$name.dev.png" --data "$work/data-$name-dev" >"$ref" 2>&1
  local new
  new=$(comm -23 <(error_lines "$log") <(error_lines "$ref"))
  if [ -n "$new" ]; then
    fail "$name: logs errors the development build does not:"
    echo "$new" | sed 's/^/    /'
    return
  fi
  local look
  if look=$(python3 tools/release/picture-check.py "$png"); then
    pass "$name ($scene, $((SECONDS - started)) s): ${look#*: }"
  else
    fail "$name: $look"
  fi
}

shot menu "$game" menu 2
shot puzzle "$game" klotski-hint 2
shot fireworks-show "$game" fireworks-show 5
shot firecracker-burn "$game" firecracker-burn 2

# 4. The trimmed self-contained single file, alone in an empty folder.
started=$SECONDS
if dotnet publish src/desktop -c Release -r linux-x64 --self-contained -p:PublishAot=false -p:PublishSingleFile=true \
  -p:PublishTrimmed=true -p:IncludeNativeLibrariesForSelfExtract=true -p:DebugType=none ${RELEASE_PUBLISH_ARGS:-} \
  -o "$work/single" >"$work/single.txt" 2>&1; then
  pass "trimmed single file published ($((SECONDS - started)) s, $(stat -c %s "$work/single/festival") bytes)"
  mkdir -p "$work/alone"
  cp "$work/single/festival" "$work/alone/"
  shot single-file-puzzle "$work/alone/festival" klotski-hint 2
else
  fail "the trimmed single-file publish failed:"
  grep -E ': error ' "$work/single.txt" | sort -u | head -n 20 | sed 's/^/    /'
fi

# 5. The Windows build under wine (Debian's wine64), on the same Xvfb. Wine 8 cannot start the release's
# ReadyToRun single file: the runtime maps the precompiled System.Private.CoreLib out of the bundle
# and wine refuses the mapping ("Failed to load System.Private.CoreLib.dll (error code 0x80070057)").
# So the single file is published here without ReadyToRun, otherwise as the release makes it (trimmed,
# self-contained, raylib's Windows library inside), and copied alone to an empty folder.
wine=/usr/lib/wine/wine64
if [ -x "$wine" ]; then
  started=$SECONDS
  if dotnet publish src/desktop -c Release -r win-x64 --self-contained -p:PublishAot=false -p:PublishSingleFile=true \
    -p:IncludeNativeLibrariesForSelfExtract=true -p:PublishTrimmed=true -p:PublishReadyToRun=false -p:DebugType=none \
    ${RELEASE_PUBLISH_ARGS:-} -o "$work/win" >"$work/win.txt" 2>&1; then
    pass "win-x64 single file published ($((SECONDS - started)) s, $(stat -c %s "$work/win/festival.exe") bytes)"
    mkdir -p "$work/win-alone"
    cp "$work/win/festival.exe" "$work/win-alone/"
    # A prefix of its own; no Gecko or Mono installer, no sound driver (there is no card to find).
    wine_prefix="$work/wine"
    export WINEPREFIX="$wine_prefix" WINEDEBUG=-all WINEDLLOVERRIDES="mshtml=;winealsa.drv=d"
    started=$SECONDS
    "$wine" wineboot -i >"$work/wineboot.txt" 2>&1
    if version=$("$wine" "$work/win-alone/festival.exe" --version 2>"$work/win-version.err") && [ -n "$version" ]; then
      pass "under wine ($("$wine" --version 2>/dev/null), prefix made in $((SECONDS - started)) s): $version"
      printf '#!/bin/sh\nexec "%s" "%s" "$@"\n' "$wine" "$work/win-alone/festival.exe" >"$work/festival-wine"
      chmod +x "$work/festival-wine"
      shot wine-menu "$work/festival-wine" menu 2
      shot wine-puzzle "$work/festival-wine" klotski-hint 2
      # A click on the puzzle card, through the window's messages as a player's would come.
      "$work/festival-wine" --scene menu --window 1280x720 --seed 1 --seconds 20 --frame-stats --data "$work/data-wine-click" >"$work/wine-click.log" 2>&1 &
      game_pid=$!
      # Wine starts slowly on a busy machine: wait (up to a minute) until the window has drawn the menu.
      for _ in $(seq 60); do
        sleep 1
        import -window root -depth 8 "PNG24:$work/wine-click-before.png" 2>/dev/null || continue
        lit=$(convert "$work/wine-click-before.png" -colorspace Gray -format '%[fx:mean>0.05]' info: 2>/dev/null)
        [ "$lit" = 1 ] && break
      done
      sleep 2
      import -window root -depth 8 "PNG24:$work/wine-click-before.png"
      # raylib centres the window on the 1920x1080 screen; 880,300 in it is the puzzle card's upper left.
      xdotool mousemove 1200 480 click 1
      sleep 3
      import -window root -depth 8 "PNG24:$work/wine-click-after.png"
      wait "$game_pid"
      if look=$(python3 tools/release/picture-check.py --changed-at 1200,480 "$work/wine-click-before.png" "$work/wine-click-after.png"); then
        pass "wine-click: $look; $(grep -o 'input: [^;]*' "$work/wine-click.log")"
      else
        fail "wine-click: $look"
        tail -n 20 "$work/wine-click.log" | sed 's/^/    /'
      fi
    else
      fail "the win-x64 single file does not start under wine:"
      sed 's/^/    /' "$work/win-version.err" | head -n 10
    fi
  else
    fail "the win-x64 single-file publish failed:"
    grep -E ': error ' "$work/win.txt" | sort -u | head -n 20 | sed 's/^/    /'
  fi
else
  fail "wine64 is not installed (apt-get install -y wine64): the Windows build was not run"
fi

mkdir -p "${RELEASE_SHOTS:-$work/kept}"
[ -n "${RELEASE_SHOTS:-}" ] && cp "$work"/*.png "$RELEASE_SHOTS/" 2>/dev/null
finish
