#!/usr/bin/env bash
# Remakes src/platform/text/Text/ZawgyiOddsTable.cs from the Burmese text of Debian packages and the shipped data, downloaded (not installed)
# into a temporary folder, and writes the translations kept out of training to $HOLDOUT (default heldout-my.txt
# in that folder), then measures the detector on them. Needs apt-get (after 'apt-get update') and tesseract-ocr
# (installed when missing) to read the word list out of the OCR language data.
set -euo pipefail
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
packages=(libgtk2.0-common libgtk-3-common libgdk-pixbuf2.0-common iso-codes firefox-esr-l10n-my unicode-cldr-core tesseract-ocr-mya)
command -v dawg2wordlist >/dev/null || apt-get install -y -q tesseract-ocr >/dev/null
(cd "$work" && apt-get download -q "${packages[@]}" >/dev/null 2>&1)
made_from=""
for deb in "$work"/*.deb; do
  dpkg-deb -x "$deb" "$work/root"
  made_from+="${made_from:+, }$(dpkg-deb -f "$deb" Package) $(dpkg-deb -f "$deb" Version)"
done
root="$work/root"
mo="$root/usr/share/locale/my/LC_MESSAGES"
cldr="$root/usr/share/unicode/cldr/common"
(cd "$work" && combine_tessdata -u "$root"/usr/share/tesseract-ocr/*/tessdata/mya.traineddata mya. >/dev/null 2>&1 &&
  dawg2wordlist mya.lstm-unicharset mya.lstm-word-dawg mya-words.txt >/dev/null 2>&1)
holdout="${HOLDOUT:-$work/heldout-my.txt}"
tool=(dotnet run --project "$repo/tools/zawgyi-train" -c Release --)
"${tool[@]}" train --out "$repo/src/platform/text/Text/ZawgyiOddsTable.cs" --holdout "$holdout" --made-from "$made_from" \
  "$mo"/gtk20.mo "$mo"/gtk20-properties.mo "$mo"/gtk30.mo "$mo"/gtk30-properties.mo "$mo"/gdk-pixbuf.mo "$mo"/iso_3166-1.mo \
  "$root"/usr/lib/firefox-esr/browser/extensions/langpack-my@*.xpi \
  "$cldr"/main/my.xml "$cldr"/annotations/my.xml "$cldr"/subdivisions/my.xml \
  "$repo"/assets/Data/*.json "$repo"/assets/transit/*.json "$work"/mya-words.txt
"${tool[@]}" measure "$holdout"
