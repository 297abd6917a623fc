#!/bin/sh
# Takes away what install.sh put in place. The player's progress ($XDG_DATA_HOME/sappers) stays.
set -eu
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
rm -f "$HOME/.local/bin/sappers" "$data/applications/sappers.desktop" "$data/icons/hicolor/256x256/apps/sappers.png"
rm -rf "$data/sappers-game"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true
echo "Sappers is removed. Progress and preferences stay in $data/sappers; delete that folder to forget them too."
