#!/usr/bin/env bash
# Installs the unpacked Lunhui archive that holds this script for the current user, or takes it out again.
#
#   ./install-linux.sh              copies this folder to ~/.local/lib/lunhui, links ~/.local/bin/lunhui to the
#                                   program, adds the menu entry, its AppStream data and the icons
#   ./install-linux.sh --uninstall  removes exactly those; the player's settings (~/.config/lunhui) and saved
#                                   data (~/.local/share/lunhui) stay
#
# $XDG_DATA_HOME stands for ~/.local/share when it is set to an absolute folder. The program goes beside it, not
# in it: ~/.local/share/lunhui is the game's own folder for the player's data.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
case ${HOME:-} in /?*) ;; *) echo "install-linux.sh: HOME is not an absolute folder" >&2; exit 1 ;; esac
data=${XDG_DATA_HOME:-}
case $data in /?*) ;; *) data=$HOME/.local/share ;; esac
bin=$HOME/.local/bin
app=$HOME/.local/lib/lunhui
id=io.github.lunhui.Lunhui
program=Lunhui.Desktop
sizes="16 24 32 48 64 128 256 512"

refresh() {
    # Menus find new entries by themselves. An icon cache that is already there would hide the new icons until
    # it is made again; none is made where there was none.
    local cache=$data/icons/hicolor/icon-theme.cache
    if [ -f "$cache" ] && command -v gtk-update-icon-cache >/dev/null; then gtk-update-icon-cache -q -t "$data/icons/hicolor" || true; fi
}

remove() {
    # The program's folder goes only if it is one this script made.
    if [ -e "$app" ]; then
        [ -f "$app/$program" ] || { echo "install-linux.sh: $app is not a Lunhui install; left as it is" >&2; exit 1; }
        rm -rf "$app"
    fi
    if [ -L "$bin/lunhui" ]; then rm -f "$bin/lunhui"; fi
    rm -f "$data/applications/lunhui.desktop" "$data/metainfo/$id.metainfo.xml"
    for s in $sizes; do rm -f "$data/icons/hicolor/${s}x$s/apps/$id.png"; done
}

case ${1:-} in
    --uninstall)
        remove
        refresh
        echo "install-linux.sh: Lunhui removed (settings and saved data kept)"
        exit 0 ;;
    "") ;;
    *) echo "usage: install-linux.sh [--uninstall]" >&2; exit 2 ;;
esac

[ -x "$here/$program" ] || { echo "install-linux.sh: no $program beside this script; run it from the unpacked archive" >&2; exit 1; }
[ "$here" != "$app" ] || { echo "install-linux.sh: this is the installed copy; run the script of an unpacked archive" >&2; exit 1; }
# The menu entry names the program by its full path, quoted; a path the entry's quoting cannot hold is refused.
case $app in *[\"\`\$\\%]* | *$'\n'*) echo "install-linux.sh: cannot write a menu entry for $app (it holds \" \` \$ \\ or %)" >&2; exit 1 ;; esac

remove
mkdir -p "$(dirname "$app")" "$bin" "$data/applications" "$data/metainfo"
cp -R "$here" "$app.new"
mv "$app.new" "$app"
ln -s "$app/$program" "$bin/lunhui"
sed "s|^Exec=.*|Exec=\"$app/$program\"|" "$here/lunhui.desktop" > "$data/applications/lunhui.desktop"
cp "$here/$id.metainfo.xml" "$data/metainfo/"
for s in $sizes; do
    mkdir -p "$data/icons/hicolor/${s}x$s/apps"
    cp "$here/assets/icon/lunhui-$s.png" "$data/icons/hicolor/${s}x$s/apps/$id.png"
done
refresh
echo "install-linux.sh: Lunhui installed in $app; start it from the menu or as $bin/lunhui"
