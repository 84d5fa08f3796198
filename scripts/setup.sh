#!/usr/bin/env bash
# Installs what a fresh Debian/Ubuntu machine lacks for the game and its tests:
# a virtual screen (Xvfb, Mesa), xdotool for scripted clicks, and a CJK-capable font.
# Safe to run again: it only acts on what is missing.
set -euo pipefail

need_pkgs=()
command -v Xvfb >/dev/null 2>&1 || need_pkgs+=(xvfb)
command -v xdotool >/dev/null 2>&1 || need_pkgs+=(xdotool)
[ -e /usr/lib/x86_64-linux-gnu/dri/swrast_dri.so ] || [ -e /usr/lib/aarch64-linux-gnu/dri/swrast_dri.so ] || need_pkgs+=(libgl1-mesa-dri)
ls /usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc >/dev/null 2>&1 || need_pkgs+=(fonts-noto-cjk)
/usr/bin/python3 -c 'import fontTools' >/dev/null 2>&1 || need_pkgs+=(python3-fonttools)

if [ ${#need_pkgs[@]} -gt 0 ]; then
  if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "setup: installing ${need_pkgs[*]}" >&2
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq >/dev/null
    apt-get install -y -qq --no-install-recommends "${need_pkgs[@]}" >/dev/null
  else
    echo "setup: please install these packages (as root): ${need_pkgs[*]}" >&2
    echo "setup: for example: sudo apt-get install ${need_pkgs[*]}" >&2
  fi
fi

# Raylib reads single-face fonts only; Debian ships the CJK faces as a collection, so one face is
# extracted once into the user's data folder, where the engine looks for it.
font_dir="${XDG_DATA_HOME:-$HOME/.local/share}/orvex/fonts"
font_out="$font_dir/NotoSansCJK-Regular.otf"
ttc=/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc
if [ ! -s "$font_out" ] && [ -e "$ttc" ] && /usr/bin/python3 -c 'import fontTools' >/dev/null 2>&1; then
  mkdir -p "$font_dir"
  /usr/bin/python3 -c "from fontTools.ttLib import TTCollection; TTCollection('$ttc').fonts[0].save('$font_out.tmp')"
  mv "$font_out.tmp" "$font_out"
fi
exit 0
