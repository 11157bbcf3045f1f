#!/usr/bin/env bash
# Plays the Linux download as a player would get it: unpacks the archive into an empty folder and
# runs the game from there: the stage check, the bot through stage 1 without a window, and a
# screenshot of the title screen under a virtual display. A check fails on a non-zero exit or an
# error line in the game's log. Prints one line per check ("smoke ok: ..." or "smoke FAILED: ...")
# and exits non-zero if any check failed.
#
#   ./build/smoke-linux.sh artifacts/HexCrowd-VERSION-linux-x64.tar.gz
set -uo pipefail
archive="${1:?give the linux-x64 archive}"
[ -f "$archive" ] || { echo "smoke FAILED: no archive at $archive"; exit 1; }

place="$(mktemp -d)"
data="$(mktemp -d)"
trap 'rm -rf "$place" "$data"' EXIT
failed=0
check() { # name command...
  local name="$1" out rc
  shift
  out="$("$@" 2>&1)"
  rc=$?
  if [ $rc -eq 0 ] && ! printf '%s\n' "$out" | grep -q '^\[Error\]'; then
    echo "smoke ok: $name"
  else
    # An error in the log fails the check as a crash would: a method the trimmer dropped shows
    # up as a logged error (a delayed call that finds no method), not as a crash.
    echo "smoke FAILED: $name (exit $rc$(printf '%s\n' "$out" | grep -q '^\[Error\]' && echo ', an error in the log'))"
    printf '%s\n' "$out" | grep -v '^ALSA lib' | tail -n 20 | sed 's/^/  | /'
    failed=$((failed + 1))
  fi
}

echo "smoke: $(basename "$archive") is $(du -k "$archive" | cut -f1) KiB"
check "unpack into an empty folder" tar -xzf "$archive" -C "$place"
exe="$(find "$place" -maxdepth 2 -name hexcrowd -type f | head -n 1)"
if [ -z "$exe" ] || [ ! -x "$exe" ]; then
  echo "smoke FAILED: the archive holds no hexcrowd executable"
  exit 1
fi
echo "smoke: unpacked $(du -sk "$place" | cut -f1) KiB; $("$exe" --version 2>&1 | head -n 1)"

# From another folder, so nothing is found through the working directory by chance.
cd "$data" || exit 1
check "--version" timeout 60 "$exe" --version
check "--validate" timeout 60 "$exe" --validate
check "--headless --autoplay --stage 1" timeout 300 "$exe" --headless --autoplay --stage 1 --data "$data/autoplay"

shot="$data/title.png"
check "title screenshot under Xvfb" timeout 180 xvfb-run -a -s "-screen 0 1280x1024x24" "$exe" --screenshot "$shot" --at 6 --data "$data/window"
# A PNG of the default 540 x 960 window (its signature and the size in its header).
if [ -f "$shot" ] && [ "$(head -c 8 "$shot" | od -An -tx1 | tr -d ' \n')" = "89504e470d0a1a0a" ] \
  && [ "$(od -An -tu1 -j16 -N8 "$shot" | tr -s ' ' | sed 's/^ //')" = "0 0 2 28 0 0 3 192" ]; then
  echo "smoke ok: the screenshot is a 540x960 PNG ($(du -k "$shot" | cut -f1) KiB)"
else
  echo "smoke FAILED: the screenshot is missing or not a 540x960 PNG"
  failed=$((failed + 1))
fi

[ $failed -eq 0 ]
