#!/usr/bin/env bash
# The Linux x64 package as a player meets it: built from this tree, unpacked and installed into an
# empty home, the game started headless for a few frames through the menu entry's own command line,
# installed again over itself, then uninstalled, after which nothing may be left but the saved game;
# last, in another empty home, installed, played and uninstalled with --purge, which leaves nothing
# but the empty cache folder the game made. Exits non-zero at the first thing that is not so.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
work="$(mktemp -d /tmp/zorvo-check.XXXXXX)"
trap 'rm -rf "$work"' EXIT

fail() { echo "check-package: FAILED: $*" >&2; exit 1; }

"$root/tools/package.sh" --out "$work/dist" linux-x64
archive=$(cd "$work/dist" && ls zorvo-*-linux-x64.tar.gz)
version=${archive#zorvo-}
version=${version%-linux-x64.tar.gz}
tar -xzf "$work/dist/$archive" -C "$work"
unpacked="$work/zorvo-$version-linux-x64"

# A player's session: a home of its own and nothing of the build's, no .NET on the PATH, no XDG folders.
home="$work/home"
mkdir "$home"
player=(env -i "HOME=$home" PATH=/usr/local/bin:/usr/bin:/bin LANG=C.UTF-8)
"${player[@]}" sh "$unpacked/install.sh"

entry="$home/.local/share/applications/zorvo.desktop"
[ -f "$entry" ] || fail "no menu entry at $entry"
for n in 16 24 32 48 64 128 256 512; do
  cmp -s "$unpacked/share/icons/hicolor/${n}x$n/apps/zorvo.png" "$home/.local/share/icons/hicolor/${n}x$n/apps/zorvo.png" \
    || fail "the ${n}px icon is not installed"
done
grep -qx 'Icon=zorvo' "$entry" || fail "the menu entry names another icon"

# The entry's command as a launcher reads it: the string escapes undone (\\ is \), the field codes
# dropped, then split by its quoting, which is the shell's double quoting.
line=$(sed -n 's/^Exec=//p' "$entry")
command=$(printf '%s' "$line" | sed -e 's/\\\\/\\/g' -e 's/ %[fFuUdDnNickvm]//g' -e 's/%%/%/g')
eval "set -- $command"
[ -x "$1" ] || fail "the menu entry's command '$1' is not a program"
echo "check-package: starting the menu entry's command: $* --headless --frames 30"
"${player[@]}" "$@" --headless --frames 30 || fail "the installed game did not run (exit $?)"
[ "$("${player[@]}" "$home/.local/bin/zorvo" --version)" = "zorvo $version" ] || fail "the installed command is not version $version"

data="$home/.local/share/zorvo"
[ -f "$data/prefs.json" ] || fail "the game kept no saved game in $data"
head -n 1 "$data/zorvo.log" | grep -q " I Zorvo $version" || fail "the log's first line does not name version $version"
[ -n "$(ls -A "$home/.cache/zorvo" 2>/dev/null)" ] || fail "the game kept no pictures in its cache"

# Installed again over itself: the first is taken away, the second is whole.
"${player[@]}" sh "$unpacked/install.sh" >/dev/null
[ "$(wc -l <"$home/.local/lib/zorvo/install-manifest")" -gt 100 ] || fail "the second install's manifest is short"

"${player[@]}" sh "$home/.local/lib/zorvo/uninstall.sh"
left=$(cd "$home" && find . -mindepth 1 | sort | grep -v -x -e ./.local -e ./.local/share -e ./.local/share/zorvo -e './.local/share/zorvo/.*' -e ./.cache || true)
[ -z "$left" ] || fail "the uninstaller left more than the saved game:"$'\n'"$left"
[ -f "$data/prefs.json" ] || fail "the uninstaller took the saved game"
[ -z "$(ls -A "$home/.cache")" ] || fail "the uninstaller left the cache"

# In a home of its own, as the first time: a game played, then --purge takes the saved game too.
home="$work/home-purged"
mkdir "$home"
player=(env -i "HOME=$home" PATH=/usr/local/bin:/usr/bin:/bin LANG=C.UTF-8)
"${player[@]}" sh "$unpacked/install.sh" >/dev/null
"${player[@]}" "$home/.local/bin/zorvo" --headless --frames 5 || fail "the installed game did not run"
[ -f "$home/.local/share/zorvo/prefs.json" ] || fail "the game kept no saved game"
"${player[@]}" sh "$home/.local/lib/zorvo/uninstall.sh" --purge
left=$(cd "$home" && find . -mindepth 1 | sort | grep -v -x -e ./.cache || true)
[ -z "$left" ] || fail "uninstall.sh --purge left:"$'\n'"$left"

echo "check-package: zorvo $version for linux-x64 installs, starts from its menu entry and uninstalls cleanly"
