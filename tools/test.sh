#!/usr/bin/env bash
# Runs every test: the headless ones and the drawing ones (those need an X server, so the whole run
# goes under xvfb-run when there is no display). Installs xvfb, xdotool, ImageMagick and Pillow on a fresh Debian machine.
set -uo pipefail
cd "$(dirname "$0")/.."

need_pkgs=()
command -v xvfb-run >/dev/null 2>&1 || need_pkgs+=(xvfb xauth)
dpkg -s libgl1 >/dev/null 2>&1 || need_pkgs+=(libgl1)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need_pkgs+=(libgl1-mesa-dri)
# The real-window input test presses keys and clicks with xdotool.
command -v xdotool >/dev/null 2>&1 || need_pkgs+=(xdotool)
# The clip tests read the animated pictures back with decoders of other makers.
command -v convert >/dev/null 2>&1 || need_pkgs+=(imagemagick)
python3 -c "import PIL" >/dev/null 2>&1 || need_pkgs+=(python3-pil)
if [ ${#need_pkgs[@]} -gt 0 ] && command -v apt-get >/dev/null 2>&1; then
  SUDO=""; [ "$(id -u)" -ne 0 ] && command -v sudo >/dev/null 2>&1 && SUDO="sudo"
  echo "installing ${need_pkgs[*]}" >&2
  $SUDO apt-get update -qq >&2 && DEBIAN_FRONTEND=noninteractive $SUDO apt-get install -y -qq "${need_pkgs[@]}" >&2
fi

run=(dotnet test Festival.slnx -c Release "$@")
if [ -z "${DISPLAY:-}" ] && command -v xvfb-run >/dev/null 2>&1; then
  exec xvfb-run -a -s "-screen 0 1920x1080x24" "${run[@]}"
fi
exec "${run[@]}"
