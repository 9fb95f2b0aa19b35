#!/usr/bin/env bash
# Installs a published Linux build of Groundwork for this user: the program into $XDG_DATA_HOME/groundwork-game,
# an entry in the applications menu ($XDG_DATA_HOME/applications/groundwork.desktop) and its icon
# ($XDG_DATA_HOME/icons/hicolor/NxN/apps/groundwork.png). $XDG_DATA_HOME is ~/.local/share unless set.
# Usage: install-desktop.sh [--from DIR]   install the build in DIR (by default the folder this script is in when
#                                          it holds the build, else dist/groundwork-linux-x64 of the checkout)
#        install-desktop.sh --uninstall    remove what the install put there; the game's settings stay
set -euo pipefail

here="$(cd "$(dirname "$0")" && pwd)"
mode=install
from=""
while [ $# -gt 0 ]; do
  case "$1" in
    --uninstall) mode=uninstall; shift ;;
    --from) [ $# -ge 2 ] || { echo "--from needs a folder" >&2; exit 2; }; from="$2"; shift 2 ;;
    -h|--help) sed -n '2,7s/^# \{0,1\}//p' "$0"; exit 0 ;;
    *) echo "unknown argument: $1" >&2; exit 2 ;;
  esac
done

# A relative or empty XDG_DATA_HOME is ignored, as the XDG base directory rules say.
case "${XDG_DATA_HOME:-}" in
  /*) data="$XDG_DATA_HOME" ;;
  *) data="$HOME/.local/share" ;;
esac
program="$data/groundwork-game"
manifest="$program/installed-files" # the files put outside the program folder, then the folders made for them (ending in /)
entry="$data/applications/groundwork.desktop"
icons="$data/icons/hicolor"

# The icon theme's cache, where the desktop keeps one, must learn of added and removed icons. None is made where
# there was none: a cache nobody refreshes would hide the icons other programs install later.
refresh_icon_cache() {
  if [ -f "$icons/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null; then
    gtk-update-icon-cache -q -t -f "$icons" || true
  fi
}

# A string of a desktop entry: backslashes doubled.
entry_string() { printf '%s' "${1//\\/\\\\}"; }

# One argument of an Exec line: quoted, with the characters special inside quotes escaped, % doubled.
exec_argument() {
  local s="$1"
  s="${s//\\/\\\\}"; s="${s//\"/\\\"}"; s="${s//\`/\\\`}"; s="${s//\$/\\\$}"; s="${s//%/%%}"
  entry_string "\"$s\""
}

# Makes folder $1 and its missing parents, adding each one made to the array made_dirs.
make_dirs() {
  local d="$1" missing=()
  while [ ! -d "$d" ]; do missing=("$d" ${missing[@]+"${missing[@]}"}); d="$(dirname "$d")"; done
  for d in ${missing[@]+"${missing[@]}"}; do mkdir -- "$d"; made_dirs+=("$d/"); done
}

uninstall() {
  if [ ! -f "$manifest" ]; then
    echo "Groundwork is not installed in $program; nothing removed."
    return 0
  fi
  local -a dirs=()
  while IFS= read -r line; do
    case "$line" in
      "") ;;
      */) dirs=("$line" ${dirs[@]+"${dirs[@]}"}) ;;
      *) rm -f -- "$line" ;;
    esac
  done <"$manifest"
  rm -rf -- "$program"
  # The folders the install made go too, the deepest first, unless something else has been put in them since.
  for d in ${dirs[@]+"${dirs[@]}"}; do rmdir -- "$d" 2>/dev/null || true; done
  refresh_icon_cache
  echo "Groundwork removed. Its settings in $data/groundwork are kept."
}

install() {
  if [ -z "$from" ]; then
    if [ -x "$here/Groundwork" ]; then from="$here"; else from="$here/../dist/groundwork-linux-x64"; fi
  fi
  if [ ! -x "$from/Groundwork" ] || [ ! -f "$from/Groundwork.dll" ]; then
    echo "No Linux build of Groundwork in $from: run scripts/publish.sh linux-x64 first, or name the build with --from DIR." >&2
    exit 1
  fi
  from="$(cd "$from" && pwd)"
  if [ -e "$program" ] && [ ! -f "$manifest" ]; then
    echo "$program exists but was not made by this script; move it away first." >&2
    exit 1
  fi
  if [ "$from" = "$(cd "$program" 2>/dev/null && pwd || true)" ]; then
    echo "This build is the installed one already." >&2
    exit 1
  fi

  staged="$(mktemp -d)"
  trap 'rm -rf -- "$staged"' EXIT
  "$from/Groundwork" --write-icons "$staged/icons" >/dev/null

  # Files of the same names that an earlier install did not put there belong to someone else: leave them, and stop.
  local previous="" target
  [ -f "$manifest" ] && previous="$(grep -v '/$' "$manifest" || true)"
  local -a targets=("$entry")
  while IFS= read -r icon; do targets+=("$icons/${icon#"$staged/icons/"}"); done < <(find "$staged/icons" -name '*.png' | sort)
  for target in "${targets[@]}"; do
    if [ -e "$target" ] && ! grep -qxF -- "$target" <<<"$previous"; then
      echo "$target exists and was not installed by this script; move it away first." >&2
      exit 1
    fi
  done

  # An earlier install is replaced whole.
  if [ -f "$manifest" ]; then uninstall >/dev/null; fi
  made_dirs=()
  make_dirs "$data"
  rm -rf -- "$program.partial"
  cp -R "$from" "$program.partial"
  # The uninstall command goes along, whichever folder the build came from.
  cp "$here/install-desktop.sh" "$program.partial/install-desktop.sh"
  mv "$program.partial" "$program"

  make_dirs "$data/applications"
  {
    echo "[Desktop Entry]"
    echo "Type=Application"
    echo "Name=Groundwork"
    echo "GenericName=Construction vehicle game"
    echo "Comment=Drive excavators and a dumper truck across ten work sites"
    echo "Exec=$(exec_argument "$program/Groundwork")"
    echo "TryExec=$(entry_string "$program/Groundwork")"
    echo "Icon=groundwork"
    echo "Terminal=false"
    echo "Categories=Game;Simulation;"
    echo "Keywords=excavator;digger;dumper;truck;construction;"
    echo "StartupWMClass=Groundwork"
  } >"$entry"
  for target in "${targets[@]:1}"; do
    make_dirs "$(dirname "$target")"
    cp "$staged/icons/${target#"$icons/"}" "$target"
  done
  printf '%s\n' "${targets[@]}" ${made_dirs[@]+"${made_dirs[@]}"} >"$manifest"
  refresh_icon_cache
  echo "Groundwork installed in $program; it is in the applications menu under Games."
  echo "Remove it again with: $program/install-desktop.sh --uninstall"
}

"$mode"
