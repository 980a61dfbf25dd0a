#!/bin/sh
# Takes away exactly what Zorvo's installer put under ~/.local, as its manifest lists it, and the
# pictures the game keeps in its cache folder (it draws them again when they are missing). The saved
# game, the settings and the log stay in the data folder unless --purge is given.
set -eu

purge=0 quiet=0
for arg in "$@"; do
  case $arg in
    --purge) purge=1 ;;
    --quiet) quiet=1 ;;
    -h|--help) echo "usage: uninstall.sh [--purge]   (--purge also deletes the saved game, settings and log)"; exit 0 ;;
    *) echo "zorvo: unknown option '$arg'" >&2; exit 2 ;;
  esac
done

: "${HOME:?HOME must name the home folder}"
lib=$HOME/.local/lib/zorvo
manifest=$lib/install-manifest
if [ ! -f "$manifest" ]; then
  echo "zorvo: no installation found ($manifest is missing)" >&2
  exit 1
fi

# The same folders the game uses (it follows the XDG rules: only an absolute value counts).
data_home=${XDG_DATA_HOME:-}
case $data_home in /*) ;; *) data_home=$HOME/.local/share ;; esac
cache_home=${XDG_CACHE_HOME:-}
case $cache_home in /*) ;; *) cache_home=$HOME/.cache ;; esac
rm -rf "$cache_home/zorvo"
if [ "$purge" = 1 ]; then
  rm -rf "$data_home/zorvo"
fi

# Files (and the command's link) first, then the folders the installer made, deepest first, each only
# once it is empty: a folder the player has put something of his own into stays with it.
# The manifest lists itself: it is read whole before anything goes.
entries=$(cat "$manifest")
printf '%s\n' "$entries" | sed -n 's/^f //p' | while IFS= read -r path; do
  rm -f "$path"
done
printf '%s\n' "$entries" | sed -n 's/^d //p' | sort -r | while IFS= read -r path; do
  rmdir "$path" 2>/dev/null || true
done

if [ "$purge" = 1 ]; then
  [ "$quiet" = 1 ] || echo "zorvo: uninstalled, and the saved game, settings and log deleted"
else
  [ "$quiet" = 1 ] || echo "zorvo: uninstalled; the saved game, settings and log stay in $data_home/zorvo (uninstall.sh --purge deletes them)"
fi
