#!/bin/sh
# Installs Zorvo for this user alone, under ~/.local, with no root: the program in ~/.local/lib/zorvo,
# a command in ~/.local/bin, the menu entry and the icon under the data home's applications and
# icons/hicolor. Every file and folder it makes is written down in the program folder's manifest, which
# the uninstaller (~/.local/lib/zorvo/uninstall.sh) follows to take away exactly those. A Zorvo put
# there before by this installer is taken away first; the saved game is never touched.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
: "${HOME:?HOME must name the home folder}"
data_home=${XDG_DATA_HOME:-}
case $data_home in
  /*) ;;
  *) data_home=$HOME/.local/share ;; # unset, empty or relative: the XDG rules say the default then
esac

lib=$HOME/.local/lib/zorvo
bin=$HOME/.local/bin
apps=$data_home/applications
icons=$data_home/icons/hicolor

if [ -f "$lib/uninstall.sh" ]; then
  echo "zorvo: taking away the Zorvo installed before"
  sh "$lib/uninstall.sh" --quiet
fi
if [ -e "$lib" ]; then
  echo "zorvo: $lib is in the way and was not put there by this installer; move it away first" >&2
  exit 1
fi
for taken in "$bin/zorvo" "$apps/zorvo.desktop"; do
  if [ -e "$taken" ] || [ -L "$taken" ]; then
    echo "zorvo: $taken is in the way and was not put there by this installer; move it away first" >&2
    exit 1
  fi
done

# What has been made so far, written as it goes: an install cut short takes it all away again.
list=$(mktemp)
undo() {
  sed -n 's/^f //p' "$list" | while IFS= read -r path; do rm -f "$path"; done
  sed -n 's/^d //p' "$list" | sort -r | while IFS= read -r path; do rmdir "$path" 2>/dev/null || true; done
}
trap 'status=$?; if [ "$status" -ne 0 ]; then undo; echo "zorvo: the install failed and was taken back" >&2; fi; rm -f "$list"' EXIT

# Makes a folder and every missing one above it, noting each one made.
make_dir() {
  [ -d "$1" ] && return 0
  make_dir "$(dirname "$1")"
  mkdir "$1"
  printf 'd %s\n' "$1" >>"$list"
}

make_dir "$HOME/.local/lib"
cp -R "$here/zorvo" "$lib"
printf 'd %s\n' "$lib" >>"$list"

# The arm64 package comes without a raylib of its own: the system's raylib 5.5 is linked in where it
# has one. Without it the game still runs headless.
if [ ! -e "$lib/libraylib.so" ]; then
  system=$({ ldconfig -p || /sbin/ldconfig -p; } 2>/dev/null | sed -n 's/^[[:space:]]*libraylib\.so\.550 .*=> //p' | head -n 1)
  if [ -n "$system" ]; then
    ln -s "$system" "$lib/libraylib.so"
  else
    echo "zorvo: raylib 5.5 is not installed (Debian and Ubuntu: libraylib550): the window will not open until it is" >&2
  fi
fi
# Folders first, files after: the uninstaller takes the files away, then empty folders deepest first.
find "$lib" -mindepth 1 -type d | sort | sed 's/^/d /' >>"$list"
find "$lib" -mindepth 1 ! -type d | sort | sed 's/^/f /' >>"$list"
cp "$here/uninstall.sh" "$lib/uninstall.sh"
chmod 755 "$lib/uninstall.sh"
printf 'f %s\n' "$lib/uninstall.sh" >>"$list"

make_dir "$bin"
ln -s "$lib/Zorvo" "$bin/zorvo"
printf 'f %s\n' "$bin/zorvo" >>"$list"

for png in "$here"/share/icons/hicolor/*/apps/zorvo.png; do
  size=$(basename "$(dirname "$(dirname "$png")")")
  make_dir "$icons/$size/apps"
  cp "$png" "$icons/$size/apps/zorvo.png"
  printf 'f %s\n' "$icons/$size/apps/zorvo.png" >>"$list"
done

# The menu entry's command is the program's full path, quoted as the desktop entry rules have it
# (inside double quotes a backslash goes before " ` $ and \), then every backslash doubled once more
# for the entry's string escapes, and % doubled for its field codes.
quoted=$(printf '%s' "$lib/Zorvo" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
make_dir "$apps"
# A | in a path would end the replacement: the path is put in with a character no path can hold.
sed -e "s|@EXEC@|\"$(printf '%s' "$quoted" | sed 's/[&|\\]/\\&/g')\"|" "$here/share/applications/zorvo.desktop" >"$apps/zorvo.desktop"
printf 'f %s\n' "$apps/zorvo.desktop" >>"$list"

# The icon theme's cache, where there is one, must learn of the new icon; none is made where there is none.
if [ -f "$icons/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
  gtk-update-icon-cache -q -t "$icons" || true
fi

printf 'f %s\n' "$lib/install-manifest" >>"$list"
cp "$list" "$lib/install-manifest"

echo "zorvo: installed $(sed -n 's/^X-Zorvo-Version=//p' "$apps/zorvo.desktop") in $lib"
echo "zorvo: start it from the menu (Games) or as $bin/zorvo; take it away with $lib/uninstall.sh"
case ":${PATH:-}:" in
  *":$bin:"*) ;;
  *) echo "zorvo: $bin is not on your PATH: the menu entry works all the same" ;;
esac
