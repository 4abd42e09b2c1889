#!/usr/bin/env bash
# Installs a published linux-x64 build for the current user (or under PREFIX): the game as PREFIX/bin/thumbarcade,
# its icon and its menu entry. With --uninstall, removes the three again, and the native libraries older builds
# unpacked under ~/.net/ThumbArcade (the data folder stays).
#   packaging/linux/install.sh [--uninstall] [PUBLISHED_FILE] [PREFIX]
# PUBLISHED_FILE defaults to artifacts/publish/linux-x64/ThumbArcade, PREFIX to ~/.local.
# Each file is written to a temporary name beside it and renamed into place: a link in its place is replaced, never
# written through, and a failed copy leaves the file as it was.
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
  # Builds that let the runtime unpack their native libraries left them here (this build unpacks nothing).
  for base in "${DOTNET_BUNDLE_EXTRACT_BASE_DIR:-}" "${HOME:+$HOME/.net}"; do
    if [ -n "$base" ] && [ -d "$base/ThumbArcade" ] && [ ! -L "$base/ThumbArcade" ]; then
      rm -rf "$base/ThumbArcade"
      rmdir "$base" 2>/dev/null || true
    fi
  done
  refresh
  echo "Removed $bin, its icon and its menu entry"
  exit 0
fi

if [ ! -f "$exe" ]; then
  echo "No published build at $exe; make one with: dotnet publish src/App -c Release -r linux-x64 -o artifacts/publish/linux-x64" >&2
  exit 1
fi
# Everything is checked before anything is installed. A line break or another control character cannot stand in a
# menu entry's Exec line at all.
if [[ $bin == *[[:cntrl:]]* ]]; then
  echo "The prefix '$prefix' holds a control character (a line break, a tab...), which a menu entry cannot name; choose another" >&2
  exit 1
fi
for target in "$bin" "$icon" "$entry"; do
  if [ -d "$target" ] && [ ! -L "$target" ]; then
    echo "$target is a folder; nothing was installed" >&2
    exit 1
  fi
done

# The installed file's path as one quoted argument of the entry's Exec key, as the desktop entry format asks: inside
# the quotes a backslash, quote, backtick or dollar sign is escaped with a backslash and a percent sign doubled, then
# every backslash is doubled once more as for any text value of the entry.
exec_argument() {
  local s=$1
  s=${s//\\/\\\\}
  s=${s//\"/\\\"}
  s=${s//\`/\\\`}
  s=${s//\$/\\\$}
  s=${s//%/%%}
  s=${s//\\/\\\\}
  printf '"%s"' "$s"
}

temps=()
trap 'rm -f ${temps[@]+"${temps[@]}"}' EXIT
# Writes standard input to a temporary file beside TARGET, gives it MODE, and renames it over TARGET.
place() {
  local target=$1 mode=$2 dir tmp
  dir=$(dirname "$target")
  mkdir -p "$dir"
  tmp=$(mktemp "$dir/.thumbarcade.XXXXXX")
  temps+=("$tmp")
  cat >"$tmp"
  chmod "$mode" "$tmp"
  mv -f -T "$tmp" "$target"
}

place "$bin" 755 <"$exe"
place "$icon" 644 <"$here/thumbarcade.png"
# The menu entry names the installed file by its full path: PREFIX/bin need not be on the desktop's PATH.
exec_line="Exec=$(exec_argument "$bin")"
place "$entry" 644 < <(
  while IFS= read -r line || [ -n "$line" ]; do
    case $line in
      Exec=*) printf '%s\n' "$exec_line" ;;
      *) printf '%s\n' "$line" ;;
    esac
  done <"$here/thumbarcade.desktop"
)
refresh
echo "Installed $bin, $icon and $entry"
