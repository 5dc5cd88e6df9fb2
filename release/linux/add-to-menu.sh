#!/bin/sh
# Puts Quillmoor into the desktop's application menu, pointing at this folder: run it again after
# moving the folder. ./add-to-menu.sh --remove takes the entry out again.
set -eu
here=$(dirname "$(readlink -f "$0")")
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
entry="$apps/quillmoor.desktop"
if [ "${1:-}" = "--remove" ]; then
  rm -f "$entry"
  echo "Quillmoor is no longer in the menu."
  exit 0
fi
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/quillmoor\"|" -e "s|^Icon=.*|Icon=$here/quillmoor.png|" \
  "$here/quillmoor.desktop" > "$entry.tmp"
mv "$entry.tmp" "$entry"
echo "Quillmoor is in the menu ($entry)."
