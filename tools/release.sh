#!/usr/bin/env bash
# Builds the player's archives from this checkout:
#   dist/ogni-i-barhat-<version>-linux-x64.tar.gz  the game compiled ahead of time (NativeAOT)
#   dist/ogni-i-barhat-<version>-win-x64.zip       a self-contained single-file build (ReadyToRun):
#                                                  NativeAOT cannot target Windows from Linux
# each with the native raylib and SQLite libraries, the generated pictures and music, the
# fonts, the licences and a player's README in Russian. The native Linux build runs the
# author commands `validate` and `playtest` on its own content before it is packed, so a
# component the trimmer dropped fails here, not on a player's machine.
#
#   tools/release.sh [--linux-only] [--smoke]
#     --linux-only  skip the Windows archive
#     --smoke       only the native Linux build and its checks, no archives (CI)
# Env: RELEASE_CLANG (the C compiler and linker for the native build, default clang),
#      RELEASE_NO_INSTALL=1 (never apt-get what is missing, just say so).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"

die() { printf 'release: %s\n' "$*" >&2; exit 1; }
have() { command -v "$1" >/dev/null 2>&1; }
step() { printf '\n== %s\n' "$*"; }
now() { date +%s; }

linux_only=0 smoke=0
for a in "$@"; do
  case "$a" in
    --linux-only) linux_only=1 ;;
    --smoke) smoke=1; linux_only=1 ;;
    -h|--help) sed -n '2,17p' "$0"; exit 0 ;;
    *) die "unknown option '$a' (see --help)" ;;
  esac
done

have dotnet || die "the .NET SDK (dotnet) is missing: it is needed to build, not to play"
have git || die "git is missing"

# A release is made from what is committed: the scenes, scripts and fonts must be clean.
git rev-parse --is-inside-work-tree >/dev/null 2>&1 || die "$root is not a git checkout: cannot tell whether content/ is clean"
dirty="$(git status --porcelain --untracked-files=all -- content/)"
if [ -n "$dirty" ]; then
  printf '%s\n' "$dirty" | head -n 10 >&2
  die "content/ has uncommitted changes (above): commit or stash them first; a release is built from committed content only"
fi

# Tools from Debian's packages: clang and zlib for the native compiler's link step,
# ImageMagick for the icon, python3 for the zip archive.
cxx="${RELEASE_CLANG:-clang}"
missing=()
have "$cxx" || missing+=("clang")
[ -e /usr/include/zlib.h ] || missing+=("zlib1g-dev")
[ $smoke = 1 ] || have convert || missing+=("imagemagick")
[ $smoke = 1 ] || have python3 || missing+=("python3")
if [ ${#missing[@]} -gt 0 ]; then
  if [ "${RELEASE_NO_INSTALL:-}" != 1 ] && have apt-get && [ "$(id -u)" = 0 ]; then
    step "installing ${missing[*]}"
    { apt-get update -qq && DEBIAN_FRONTEND=noninteractive apt-get install -y -qq "${missing[@]}" >/dev/null; } \
      || die "could not install ${missing[*]} with apt-get (offline?): install them and run again"
  else
    die "missing: ${missing[*]} (the native build links with clang and zlib; apt-get install ${missing[*]})"
  fi
fi
have "$cxx" || die "the C compiler '$cxx' is missing: the native build needs clang to link (apt-get install clang)"

version="$(dotnet msbuild src/Desktop/Desktop.csproj -nologo -getProperty:Version)"
[ -n "$version" ] || die "cannot read the version from the build"
name="ogni-i-barhat-$version"
stage="$root/out/release"
log="$stage/logs"
rm -rf "$stage"
mkdir -p "$log" dist

# The native compiler and the runtime packs come from the NuGet registry.
step "restoring packages"
restore() {
  local rid="$1"; shift
  if ! dotnet restore src/Desktop/Desktop.csproj -r "$rid" "$@" >"$log/restore-$rid.log" 2>&1; then
    if grep -qE 'NU1301|NU1101|NU1102|Unable to load the service index|Name or service not known|Connection refused' "$log/restore-$rid.log"; then
      die "cannot fetch the $rid packages from the NuGet registry (no network?): the build needs Microsoft.DotNet.ILCompiler and the .NET runtime packs; see $log/restore-$rid.log"
    fi
    die "restoring packages for $rid failed: see $log/restore-$rid.log"
  fi
}
restore linux-x64 -p:PublishAot=true
[ $linux_only = 1 ] || restore win-x64 -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:SelfContained=true

step "drawing the pictures and music (first time: about a minute)"
gen=()
# The smoke run in CI comes right after the tests' build, which drew them already.
[ $smoke = 1 ] && [ -e content/resources/.art-stamp ] && [ -e content/resources/.music-stamp ] && gen=(-p:SKIP_CONTENTGEN=1)
dotnet build src/Desktop/Desktop.csproj -c Release -nologo -v:q "${gen[@]}" >"$log/build.log" 2>&1 || { tail -n 20 "$log/build.log" >&2; die "the build failed: see $log/build.log"; }
n_png=$(find content/resources -name '*.png' | wc -l)
n_wav=$(find content/resources -name '*.wav' | wc -l)
[ "$n_png" -gt 0 ] && [ "$n_wav" -gt 0 ] || die "no generated pictures or music in content/resources after the build"

# The icon: drawn by the picture tool (UI/icon.png, the window's own), in Windows' sizes too.
if [ $smoke = 0 ]; then
step "icon"
mkdir -p "$stage/icon"
cp content/resources/UI/icon.png "$stage/icon/ogni-i-barhat.png"
convert "$stage/icon/ogni-i-barhat.png" -define icon:auto-resize=256,64,48,32,16 "$stage/icon/ogni-i-barhat.ico"
fi

common=(-c Release -nologo -p:SKIP_CONTENTGEN=1 -p:DebugType=none -p:GenerateDocumentationFile=false)

step "native Linux build (NativeAOT)"
# The native compiler's incremental check does not see src/Desktop/TrimRoots.xml: start clean.
obj="$(dotnet msbuild src/Desktop/Desktop.csproj -nologo -getProperty:IntermediateOutputPath -p:Configuration=Release -p:RuntimeIdentifier=linux-x64)"
obj="${obj//\\//}"
case "$obj" in /*) ;; *) obj="src/Desktop/$obj" ;; esac
rm -rf "${obj%/}/native"
t0=$(now)
lin="$stage/$name-linux-x64"
dotnet publish src/Desktop/Desktop.csproj "${common[@]}" -r linux-x64 -p:PublishAot=true \
  -p:CppCompilerAndLinker="$cxx" -o "$stage/linux-bin" >"$log/publish-linux.log" 2>&1 \
  || { grep -E 'error' "$log/publish-linux.log" | head -n 20 >&2; die "the native build failed: see $log/publish-linux.log"; }
echo "native compile and link: $(( $(now) - t0 )) s"

# The content beside the program, as the archive will hold it.
pack_content() {
  local dest="$1"
  mkdir -p "$dest"
  cp -r content "$dest/content"
  rm -f "$dest/content/resources/.art-stamp" "$dest/content/resources/.music-stamp"
}
mkdir -p "$lin"
cp "$stage/linux-bin/storygame" "$stage/linux-bin/libraylib.so" "$stage/linux-bin/libe_sqlite3.so" "$lin/"
pack_content "$lin"

step "checks inside the native build: validate, playtest"
# From a folder of its own, with the content beside the program and no SDK on the path.
check_env=(env -u STORYGAME_CONTENT -u DOTNET_ROOT PATH=/usr/bin:/bin HOME="$stage/home")
(cd "$stage" && "${check_env[@]}" "$lin/storygame" validate) >"$log/validate.log" 2>&1 \
  || { tail -n 30 "$log/validate.log" >&2; die "validate failed inside the native build (a type or member the trimmer removed?): see $log/validate.log"; }
tail -n 1 "$log/validate.log"
(cd "$stage" && "${check_env[@]}" "$lin/storygame" playtest) >"$log/playtest.log" 2>&1 \
  || { tail -n 30 "$log/playtest.log" >&2; die "playtest failed inside the native build: see $log/playtest.log"; }
tail -n 1 "$log/playtest.log"
ver_out="$("${check_env[@]}" "$lin/storygame" --version)"
[ "$ver_out" = "storygame $version" ] || die "the native build says '$ver_out', not 'storygame $version'"

if [ $smoke = 1 ]; then
  echo "native smoke: ok ($(du -h "$lin/storygame" | cut -f1) program)"
  exit 0
fi

licences() {
  local dest="$1/LICENSES"
  local rtpack
  rtpack="$(dirname "$(find "${NUGET_PACKAGES:-$HOME/.nuget/packages}/microsoft.netcore.app.runtime.linux-x64" -maxdepth 2 -name LICENSE.TXT | sort | tail -n 1)")"
  [ -f "$rtpack/LICENSE.TXT" ] || die "the .NET runtime pack's licence was not found in the NuGet cache"
  mkdir -p "$dest"
  cp tools/release/LICENSES.txt tools/release/zlib.txt "$dest/"
  cp /usr/share/common-licenses/Apache-2.0 "$dest/Apache-2.0.txt"
  cp "$rtpack/LICENSE.TXT" "$dest/dotnet-LICENSE.txt"
  cp "$rtpack/THIRD-PARTY-NOTICES.TXT" "$dest/dotnet-THIRD-PARTY-NOTICES.txt"
  cp content/fonts/LICENSE-ParaType.txt "$dest/ParaType.txt"
  sed "s/@VERSION@/$version/" tools/release/README-ru.txt > "$1/README.txt"
}

licences "$lin"
cp tools/release/ogni-i-barhat tools/release/ogni-i-barhat.desktop "$lin/"
cp "$stage/icon/ogni-i-barhat.png" "$lin/"
chmod +x "$lin/ogni-i-barhat" "$lin/storygame"
step "packing $name-linux-x64.tar.gz"
tar -C "$stage" --owner=0 --group=0 -czf "dist/$name-linux-x64.tar.gz" "$name-linux-x64"

if [ $linux_only = 0 ]; then
  step "Windows build (self-contained single file, ReadyToRun, trimmed)"
  t0=$(now)
  win="$stage/$name-win-x64"
  dotnet publish src/Desktop/Desktop.csproj "${common[@]}" -r win-x64 --self-contained \
    -p:PublishSingleFile=true -p:PublishReadyToRun=true -p:PublishTrimmed=true \
    -p:ApplicationIcon="$stage/icon/ogni-i-barhat.ico" -o "$stage/win-bin" >"$log/publish-win.log" 2>&1 \
    || { grep -E 'error' "$log/publish-win.log" | head -n 20 >&2; die "the Windows build failed: see $log/publish-win.log"; }
  grep -q NETSDK1074 "$log/publish-win.log" && die "the icon could not be embedded in storygame.exe (NETSDK1074)"
  echo "Windows build: $(( $(now) - t0 )) s"
  mkdir -p "$win"
  cp "$stage/win-bin/storygame.exe" "$stage/win-bin/raylib.dll" "$stage/win-bin/e_sqlite3.dll" "$win/"
  pack_content "$win"
  licences "$win"
  step "packing $name-win-x64.zip"
  python3 - "$stage" "$name-win-x64" "dist/$name-win-x64.zip" <<'PY'
import os, sys, zipfile
stage, top, out = sys.argv[1:]
with zipfile.ZipFile(out, "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for d, dirs, files in os.walk(os.path.join(stage, top)):
        dirs.sort()
        for f in sorted(files):
            p = os.path.join(d, f)
            z.write(p, os.path.relpath(p, stage))
PY
fi

step "done"
ls -l dist/"$name"-* | awk '{ printf "%s  %.1f MB\n", $NF, $5 / 1048576 }'
