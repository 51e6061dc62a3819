#!/usr/bin/env bash
# The screenshot series of the README: menus, garage, track menu, each track, and a race in every
# camera, at 1280x720 and 1920x1080 (run from the repository root). The full-size pictures go to
# RAW (default /tmp/dragracer-shots); docs/screenshots gets contact sheets of them, small enough to keep.
set -eu
raw=${RAW:-/tmp/dragracer-shots}
docs=${DOCS:-docs/screenshots}
mkdir -p "$raw" "$docs"
dotnet build -c Release tools/DragRacer.Shots -v q -nologo >/dev/null
shots="dotnet tools/DragRacer.Shots/bin/Release/net10.0/DragRacer.Shots.dll"
for size in ${SIZES:-1280x720 1920x1080}; do
  w=${size%x*}
  run() { xvfb-run -a -s "-screen 0 ${size}x24" $shots "$raw" "$size" "$@" || echo "some shots of $* were not taken"; }
  run menus
  for track in 0 1 2 3; do run race "$track" 0; done
  for cam in 1 2 3 4 5; do run race 0 "$cam"; done
  sheet() { $shots sheet "$docs/$1" "$2" "$3" "${@:4}" >/dev/null; }
  sheet "$w-menus.png" 3 640 "$raw/$w"-main-menu.png "$raw/$w"-track-menu.png "$raw/$w"-garage-*.png
  sheet "$w-tracks.png" 4 480 "$raw/$w"-track{0,1,2,3}-cam0-2-staging.png "$raw/$w"-track{0,1,2,3}-cam0-4-speed.png
  for cam in 0 1 2 3 4 5; do sheet "$w-race-cam$cam.png" 5 384 "$raw/$w"-track0-cam$cam-*.png; done
  sheet "$w-night.png" 5 384 "$raw/$w"-track3-cam0-*.png
done
