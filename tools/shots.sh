#!/usr/bin/env bash
# The screenshot series of the README: menus, garage, track menu, each track, and a race in every
# camera, at 1280x720 and 1920x1080, into docs/screenshots (run from the repository root).
set -eu
out=${1:-docs/screenshots}
dotnet build -c Release tools/DragRacer.Shots -v q -nologo >/dev/null
shots="dotnet tools/DragRacer.Shots/bin/Release/net10.0/DragRacer.Shots.dll"
for size in ${SIZES:-1280x720 1920x1080}; do
  run() { xvfb-run -a -s "-screen 0 ${size}x24" $shots "$out" "$size" "$@"; }
  run menus
  for track in 0 1 2 3; do run race "$track" 0; done
  for cam in 1 2 3 4 5; do run race 0 "$cam"; done
done
