#!/usr/bin/env bash
# Builds Zorvo's packages from the source tree, each with the .NET runtime inside, precompiled with the
# game as a published build is (see src/Zorvo/Zorvo.csproj), and checks what each one holds:
#   zorvo-VERSION-linux-x64.tar.gz, zorvo-VERSION-linux-arm64.tar.gz   program, data, menu entry, icons,
#                                                                      install.sh and uninstall.sh
#   zorvo-VERSION-windows-x64.zip                                      Zorvo\Zorvo.exe (with its icon) and data
#   zorvo-VERSION-macos-arm64.zip, zorvo-VERSION-macos-x64.zip         Zorvo.app
# usage: tools/package.sh [--out DIR] [linux-x64 linux-arm64 windows-x64 macos-arm64 macos-x64]
# Without targets it builds them all, into dist/ unless --out says otherwise. It needs the .NET SDK
# (the runtimes of the other platforms come from NuGet), tar and gzip, and zip and unzip for the
# Windows and macOS packages.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/dist"
all=(linux-x64 linux-arm64 windows-x64 macos-arm64 macos-x64)
targets=()
while [ $# -gt 0 ]; do
  case $1 in
    --out) out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
    -h|--help) sed -n '2,12p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    linux-x64|linux-arm64|windows-x64|macos-arm64|macos-x64) targets+=("$1"); shift ;;
    *) echo "package.sh: unknown target or option '$1' (targets: ${all[*]})" >&2; exit 2 ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=("${all[@]}")
for t in "${targets[@]}"; do
  case $t in
    windows-*|macos-*)
      for tool in zip unzip; do
        command -v "$tool" >/dev/null || { echo "package.sh: $t needs $tool (Debian: apt-get install $tool)" >&2; exit 1; }
      done ;;
  esac
done

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
cd "$root"
version="$(dotnet msbuild src/Zorvo/Zorvo.csproj -getProperty:Version)"
work="$(mktemp -d /tmp/zorvo-package.XXXXXX)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$out"
echo "== Zorvo $version: ${targets[*]}"

# The icon is drawn by the game's own art, once for every package.
dotnet run --project src/Zorvo -c Release -v q -- icons "$work/icons" >/dev/null
sizes=(16 24 32 48 64 128 256 512)

publish() { # RID FOLDER [MSBUILD ARGUMENTS...]
  local rid=$1 dir=$2
  shift 2
  dotnet publish src/Zorvo -c Release -r "$rid" -o "$dir" -v q -nologo "$@" >/dev/null
}

# The bytes of FILE from OFFSET on, COUNT of them, as lower-case hex with no spaces.
hex() { od -An -v -tx1 -j "$2" -N "$3" "$1" | tr -d ' \n'; }

failed=0
fail() { echo "   FAILED: $*" >&2; failed=1; }

# Each of the game's data files is in the package's data folder under PREFIX.
check_data() { # LISTING PREFIX
  local f
  while IFS= read -r f; do
    grep -qxF "$2data/$f" "$1" || fail "data/$f is missing"
  done < <(cd src/Zorvo.Game/data && find . -type f | sed 's|^\./||' | sort)
}

check_holds() { # LISTING ENTRY...
  local listing=$1 entry
  shift
  for entry in "$@"; do
    grep -qxF "$entry" "$listing" || fail "$entry is missing"
  done
}

package_linux() { # ARCH
  local arch=$1 name="zorvo-$version-linux-$1" stage="$work/linux-$1"
  local dir="$stage/zorvo-$version-linux-$1"
  publish "linux-$arch" "$dir/zorvo"
  mkdir -p "$dir/share/applications"
  sed "s/@VERSION@/$version/" tools/package/zorvo.desktop >"$dir/share/applications/zorvo.desktop"
  for n in "${sizes[@]}"; do
    mkdir -p "$dir/share/icons/hicolor/${n}x$n/apps"
    cp "$work/icons/zorvo-$n.png" "$dir/share/icons/hicolor/${n}x$n/apps/zorvo.png"
  done
  install -m 755 tools/package/install.sh tools/package/uninstall.sh "$dir/"
  tar -C "$stage" --sort=name --owner=0 --group=0 --numeric-owner -czf "$out/$name.tar.gz" "$(basename "$dir")"

  # What the archive holds, read back from the archive itself.
  local listing="$work/$name.list" p="zorvo-$version-linux-$arch/"
  tar -tzf "$out/$name.tar.gz" >"$listing"
  check_holds "$listing" "${p}install.sh" "${p}uninstall.sh" "${p}share/applications/zorvo.desktop" \
    "${p}zorvo/Zorvo" "${p}zorvo/Zorvo.dll" "${p}zorvo/Zorvo.r2r.dll" "${p}zorvo/libcoreclr.so" "${p}zorvo/libhostfxr.so"
  for n in "${sizes[@]}"; do check_holds "$listing" "${p}share/icons/hicolor/${n}x$n/apps/zorvo.png"; done
  check_data "$listing" "${p}zorvo/"
  local machine bin="$work/$name.bin"
  tar -xzOf "$out/$name.tar.gz" "${p}zorvo/Zorvo" >"$bin"
  machine=$(hex "$bin" 18 2)
  case $arch in
    x64) [ "$machine" = 3e00 ] || fail "the program is not for x86-64 (machine $machine)"
         check_holds "$listing" "${p}zorvo/libraylib.so" ;;
    arm64) [ "$machine" = b700 ] || fail "the program is not for arm64 (machine $machine)"
           # No raylib for arm64 is to be had from the registries these packages are built from: the
           # installer links in the system's raylib 5.5.
           ! grep -qxF "${p}zorvo/libraylib.so" "$listing" || fail "an arm64 raylib is in, unexpectedly: the installer would not need the system's" ;;
  esac
  [ "$(tar -xzOf "$out/$name.tar.gz" "${p}share/applications/zorvo.desktop" | sed -n 's/^Exec=//p')" = "@EXEC@" ] \
    || fail "the menu entry's command is not left for the installer to fill in"
}

package_windows() {
  local name="zorvo-$version-windows-x64" stage="$work/windows-x64"
  publish win-x64 "$stage/Zorvo" "-p:ZorvoIcon=$work/icons/zorvo.ico"
  (cd "$stage" && zip -qrX "$out/$name.zip" Zorvo)

  local listing="$work/$name.list"
  unzip -Z1 "$out/$name.zip" >"$listing"
  check_holds "$listing" Zorvo/Zorvo.exe Zorvo/Zorvo.dll Zorvo/Zorvo.r2r.dll Zorvo/coreclr.dll Zorvo/hostfxr.dll Zorvo/raylib.dll
  check_data "$listing" Zorvo/
  local exe="$work/check.exe"
  unzip -p "$out/$name.zip" Zorvo/Zorvo.exe >"$exe"
  # The PE header: where it is, the machine it is for, and the subsystem (2: a windowed program).
  local pe
  pe=$(od -An -tu4 -j 60 -N 4 "$exe" | tr -d ' ')
  [ "$(hex "$exe" "$pe" 6)" = 504500006486 ] || fail "Zorvo.exe is not an x86-64 Windows program"
  [ "$(hex "$exe" $((pe + 92)) 2)" = 0200 ] || fail "Zorvo.exe would open a console beside its window"
  # The icon's resources hold its pictures as they are: the largest must be in the executable whole.
  hex "$work/icons/zorvo-256.png" 0 100000000 >"$work/icon.hex"
  hex "$exe" 0 100000000 >"$work/exe.hex"
  grep -qF -f "$work/icon.hex" "$work/exe.hex" || fail "Zorvo.exe does not carry the icon"
}

package_macos() { # ARCH
  local arch=$1 name="zorvo-$version-macos-$1" stage="$work/macos-$1"
  local app="$stage/Zorvo.app"
  publish "osx-$arch" "$app/Contents/MacOS"
  mkdir -p "$app/Contents/Resources"
  cp "$work/icons/zorvo.icns" "$app/Contents/Resources/zorvo.icns"
  sed "s/@VERSION@/$version/g" tools/package/Info.plist >"$app/Contents/Info.plist"
  printf 'APPL????' >"$app/Contents/PkgInfo"
  (cd "$stage" && zip -qryX "$out/$name.zip" Zorvo.app)

  local listing="$work/$name.list" c=Zorvo.app/Contents/
  unzip -Z1 "$out/$name.zip" >"$listing"
  check_holds "$listing" "${c}Info.plist" "${c}PkgInfo" "${c}Resources/zorvo.icns" "${c}MacOS/Zorvo" "${c}MacOS/Zorvo.dll" \
    "${c}MacOS/Zorvo.r2r.dll" "${c}MacOS/libcoreclr.dylib" "${c}MacOS/libhostfxr.dylib" "${c}MacOS/libraylib.dylib"
  check_data "$listing" "${c}MacOS/"
  unzip -Z "$out/$name.zip" "${c}MacOS/Zorvo" | grep -q '^-rwx' || fail "the program lost its executable bit"
  unzip -p "$out/$name.zip" "${c}Resources/zorvo.icns" | cmp -s - "$work/icons/zorvo.icns" || fail "the icon set differs from the drawn one"
  local plist="$work/$name.plist" bin="$work/$name.bin" cpu
  unzip -p "$out/$name.zip" "${c}Info.plist" >"$plist"
  grep -A1 -x $'\t<key>CFBundleExecutable</key>' "$plist" | grep -qx $'\t<string>Zorvo</string>' || fail "Info.plist names another program"
  grep -A1 -x $'\t<key>CFBundleShortVersionString</key>' "$plist" | grep -qx $'\t<string>'"$version"'</string>' || fail "Info.plist has another version"
  unzip -p "$out/$name.zip" "${c}MacOS/Zorvo" >"$bin"
  cpu=$(hex "$bin" 0 8)
  case $arch in
    arm64) [ "$cpu" = cffaedfe0c000001 ] || fail "the program is not for Apple silicon ($cpu)" ;;
    x64) [ "$cpu" = cffaedfe07000001 ] || fail "the program is not for Intel Macs ($cpu)" ;;
  esac
}

for t in "${targets[@]}"; do
  case $t in
    linux-*) package_linux "${t#linux-}"; file="zorvo-$version-$t.tar.gz" ;;
    windows-x64) package_windows; file="zorvo-$version-$t.zip" ;;
    macos-*) package_macos "${t#macos-}"; file="zorvo-$version-$t.zip" ;;
  esac
  echo "   $file  $(du -h "$out/$file" | cut -f1)"
done

if [ "$failed" -ne 0 ]; then
  echo "== some packages do not hold what they should" >&2
  exit 1
fi
echo "== packages in $out"
