#!/usr/bin/env bash
# Runs an unpacked linux-x64 package as a player's machine would: from another working folder, with no .NET in
# reach (no dotnet on PATH, no DOTNET_ROOT, a fresh HOME). Checks --version and one autoplayed level's report.
# usage: packaging/check-package.sh FOLDER VERSION
set -uo pipefail
folder=$(cd "$1" && pwd)
version=$2
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/home" "$work/elsewhere" "$work/bin"
# PATH holds only the tools this script uses itself, none of them dotnet.
for tool in sh grep; do ln -s "$(command -v "$tool")" "$work/bin/$tool"; done
bare() { (cd "$work/elsewhere" && env -i HOME="$work/home" PATH="$work/bin" "$@"); }
fail() { echo "package: $*"; exit 1; }

bare sh -c 'command -v dotnet' >/dev/null && fail "dotnet is still on PATH"
said=$(bare "$folder/Sappers" --version) || fail "--version exited with $?"
[ "$said" = "Sappers $version" ] || fail "--version said '$said', not 'Sappers $version'"

bare "$folder/Sappers" --headless --autoplay --levels 1 --seed 7 --data-dir "$work/data" --report "$work/report.json" \
  >"$work/run.log" 2>&1 || { tail -5 "$work/run.log"; fail "the headless run exited with $?"; }
report=$work/report.json
for want in "\"version\": \"$version\"" '"mode": "headless"' '"levelsPlayed": 1' '"errors": 0' '"result": "won"'; do
  grep -qF "$want" "$report" || fail "the report lacks $want"
done
echo "package: $folder ran without .NET: $said, one level won, report checked"
