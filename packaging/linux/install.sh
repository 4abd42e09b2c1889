#!/usr/bin/env bash
# Installs a published linux-x64 build for the current user (or under PREFIX): the game as PREFIX/bin/thumbarcade,
# its icon and its menu entry. With --uninstall, removes the three again (the data folder stays).
#   packaging/linux/install.sh [--uninstall] [PUBLISHED_FILE] [PREFIX]
# PUBLISHED_FILE defaults to artifacts/publish/linux-x64/ThumbArcade, PREFIX to ~/.local.
set -euo pipefail

here=$(cd "$(dirname "$0")" && pwd)
uninstall=0
if [ "${1:-}" = "--uninstall" ]; then uninstall=1; shift; fi
exe=${1:-$here/../../artifacts/publish/linux-x64/ThumbArcade}
prefix=${2:-${HOME:?}/.local}

bin="$prefix/bin/thumbarcade"
icon="$prefix/share/icons/hicolor/256x256/apps/thumbarcade.png"
entry="$prefix/share/applications/thumbarcade.desktop"

refresh() {
  # Menus and icon themes pick the change up at once where their caches are kept up to date.
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$prefix/share/applications" || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" || true
}

if [ "$uninstall" -eq 1 ]; then
  rm -f "$bin" "$icon" "$entry"
  refresh
  echo "Removed $bin, its icon and its menu entry"
  exit 0
fi

if [ ! -f "$exe" ]; then
  echo "No published build at $exe; make one with: dotnet publish src/App -c Release -r linux-x64 -o artifacts/publish/linux-x64" >&2
  exit 1
fi
install -D -m 755 "$exe" "$bin"
install -D -m 644 "$here/thumbarcade.png" "$icon"
# The menu entry names the installed file by its full path: PREFIX/bin need not be on the desktop's PATH.
mkdir -p "$(dirname "$entry")"
sed "s|^Exec=.*|Exec=\"$bin\"|" "$here/thumbarcade.desktop" > "$entry"
chmod 644 "$entry"
refresh
echo "Installed $bin, $icon and $entry"
