#!/usr/bin/env bash
# Installs Swirl Tower for one user (or under any prefix): the published game under PREFIX/lib/swirltower,
# a PREFIX/bin/swirltower link, a menu entry, icons and AppStream metainfo. Every file and folder it
# makes is listed in PREFIX/lib/swirltower/.installed (folders in the order made, then files), so
# --uninstall removes exactly those.
set -euo pipefail

usage() {
  cat <<'EOF'
Usage: scripts/install.sh [--prefix DIR] [--from PUBLISHED_DIR] [--uninstall]
  --prefix DIR      where to install (default: ~/.local)
  --from DIR        install this already published build instead of publishing one now
  --uninstall       remove what an earlier install under the prefix put there
EOF
}

id="io.github.swirltower.SwirlTower"
prefix="${HOME:?HOME is not set}/.local"
from=""
uninstall=0
while [ $# -gt 0 ]; do
  case "$1" in
    --prefix) [ $# -ge 2 ] || { echo "install.sh: --prefix needs a folder." >&2; exit 2; }; prefix="$2"; shift 2 ;;
    --from) [ $# -ge 2 ] || { echo "install.sh: --from needs a folder." >&2; exit 2; }; from="$2"; shift 2 ;;
    --uninstall) uninstall=1; shift ;;
    -h|--help) usage; exit 0 ;;
    *) echo "install.sh: unknown argument '$1'." >&2; usage >&2; exit 2 ;;
  esac
done

# The prefix ends up in the menu entry's Exec line: refuse what that line would read as quoting,
# variables or field codes, rather than escape it.
case "$prefix" in
  ''|*[\"\`\$\\%]*|*$'\n'*) echo "install.sh: the prefix '$prefix' contains a character a menu entry cannot hold (\" \` \$ \\ % or a newline)." >&2; exit 2 ;;
esac
prefix="$(realpath -m -- "$prefix")"
lib="$prefix/lib/swirltower"
manifest="$lib/.installed"
link="$prefix/bin/swirltower"
desktop="$prefix/share/applications/$id.desktop"
metainfo="$prefix/share/metainfo/$id.metainfo.xml"
icons="$prefix/share/icons"
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd -P)"

remove_installed() {
  [ -f "$manifest" ] || return 0
  local entries=() kind path i
  mapfile -t entries < "$manifest"
  rm -f -- "$manifest"
  # Files and links first, then the folders the install made, deepest (listed last) first, and only when empty.
  for path in "${entries[@]}"; do
    kind="${path%% *}"; path="${path#* }"
    case "$path" in "$prefix"|"$prefix"/*) ;; *) continue ;; esac
    if [ "$kind" = f ] && { [ -f "$path" ] || [ -L "$path" ]; }; then rm -f -- "$path"; fi
  done
  for ((i = ${#entries[@]} - 1; i >= 0; i--)); do
    kind="${entries[$i]%% *}"; path="${entries[$i]#* }"
    case "$path" in "$prefix"|"$prefix"/*) ;; *) continue ;; esac
    if [ "$kind" = d ] && [ -d "$path" ]; then rmdir -- "$path" 2>/dev/null || true; fi
  done
}

if [ "$uninstall" = 1 ]; then
  if [ ! -f "$manifest" ]; then
    echo "install.sh: nothing to remove: no install found under $prefix." >&2
    exit 1
  fi
  remove_installed
  echo "Removed Swirl Tower from $prefix."
  exit 0
fi

# Folders are listed before they are made, so an uninstall leaves the ones that were there already.
folders=()
make_folder() {
  local dir="$1" missing=()
  while [ ! -d "$dir" ]; do missing+=("$dir"); dir="$(dirname "$dir")"; done
  mkdir -p -- "$1"
  local i
  for ((i = ${#missing[@]} - 1; i >= 0; i--)); do folders+=("${missing[$i]}"); done
}
files=()

if [ -z "$from" ]; then
  command -v dotnet >/dev/null 2>&1 || { echo "install.sh: building needs the .NET 10 SDK (dotnet), or pass --from a published build." >&2; exit 1; }
  from="$(mktemp -d "${TMPDIR:-/tmp}/swirltower-publish.XXXXXX")"
  trap 'rm -rf -- "$from"' EXIT
  echo "Publishing the release build..."
  dotnet publish "$root/src/SwirlTower.Desktop" -c Release -r linux-x64 --self-contained -p:PublishSingleFile=true -o "$from" >/dev/null
fi
for needed in swirltower assets/levels assets/fonts; do
  [ -e "$from/$needed" ] || { echo "install.sh: '$from' is not a published build: it has no $needed." >&2; exit 1; }
done
if [ -e "$link" ] && [ ! -L "$link" ]; then
  echo "install.sh: $link exists and is not a link; move it away first." >&2
  exit 1
fi

# An earlier install is replaced whole, so no stale file of it stays behind.
remove_installed

make_folder "$lib"
while IFS= read -r -d '' file; do
  file="${file#./}"
  make_folder "$lib/$(dirname "$file")"
  cp -- "$from/$file" "$lib/$file"
  files+=("$lib/$file")
done < <(cd "$from" && find . -type f ! -name '*.pdb' -print0 | sort -z)
chmod 755 "$lib/swirltower"

make_folder "$(dirname "$link")"
ln -sfn -- "$lib/swirltower" "$link"
files+=("$link")

make_folder "$(dirname "$desktop")"
sed "s#@BINARY@#$link#" "$root/packaging/$id.desktop.in" > "$desktop"
files+=("$desktop")

make_folder "$(dirname "$metainfo")"
cp -- "$root/packaging/$id.metainfo.xml" "$metainfo"
files+=("$metainfo")

for size in 16 22 24 32 48 64 128 256 512; do make_folder "$icons/hicolor/${size}x${size}/apps"; done
while IFS= read -r icon; do files+=("$icon"); done < <("$lib/swirltower" write-icons "$icons" --name "$id")

{
  for dir in "${folders[@]}"; do printf 'd %s\n' "$dir"; done
  for file in "${files[@]}"; do printf 'f %s\n' "$file"; done
} > "$manifest"

# Menus pick the entry up by themselves; refresh the caches where the tools are there.
if command -v update-desktop-database >/dev/null 2>&1 && [ -f "$prefix/share/applications/mimeinfo.cache" ]; then
  update-desktop-database -q "$prefix/share/applications" || true
fi
if command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$icons/hicolor/index.theme" ]; then
  gtk-update-icon-cache -q -t "$icons/hicolor" || true
fi

echo "Installed Swirl Tower in $lib; run it as $link or from the menu."
