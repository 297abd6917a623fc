#!/bin/sh
# Puts the game in this user's own folders (no root): the game in $XDG_DATA_HOME/sappers-game, a `sappers`
# command in ~/.local/bin, the menu entry and its icon under $XDG_DATA_HOME. Run it from the unpacked archive.
# The player's progress lives apart, in $XDG_DATA_HOME/sappers, and is never touched here.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
data=${XDG_DATA_HOME:-$HOME/.local/share}
case "$data" in /*) ;; *) data=$HOME/.local/share ;; esac
game=$data/sappers-game
bin=$HOME/.local/bin

[ -x "$here/Sappers" ] || { echo "install.sh: no Sappers beside this script; run it from the unpacked archive" >&2; exit 1; }
mkdir -p "$game" "$bin" "$data/applications" "$data/icons/hicolor/256x256/apps"
# A new version replaces the old one whole, so no file of the old one is left behind.
rm -rf "$game.new"
mkdir "$game.new"
cp -R "$here/." "$game.new/"
rm -rf "$game"
mv "$game.new" "$game"

cat >"$bin/sappers" <<SCRIPT
#!/bin/sh
exec "$game/Sappers" "\$@"
SCRIPT
chmod 755 "$bin/sappers"
cp "$here/sappers.png" "$data/icons/hicolor/256x256/apps/sappers.png"
sed "s|^Exec=.*|Exec=\"$game/Sappers\"|" "$here/sappers.desktop" >"$data/applications/sappers.desktop"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$data/applications" || true

echo "Sappers is installed in $game."
echo "Start it from the menu, or with 'sappers' (when $bin is on PATH); '$game/uninstall.sh' removes it."
