#!/usr/bin/env bash
# Builds the game as a self-contained Linux x64 folder that runs without the .NET SDK: the executable with its
# runtime, the assets, an icon and a .desktop entry. Usage: tools/package.sh [OUTDIR] (default dist/TideRunner-linux-x64).
# The .desktop entry names the executable by its place in OUTDIR, so the folder works where it was built;
# install.sh inside it writes a copy pointing at wherever the folder has been moved.
set -euo pipefail
cd "$(dirname "$0")/.."
out=$(realpath -m "${1:-dist/TideRunner-linux-x64}")
rm -rf "$out"
dotnet publish src/Desktop/Desktop.csproj -c Release -r linux-x64 --self-contained true -p:DebugType=none -o "$out" >/dev/null
cp tools/package/tiderunner.png "$out/tiderunner.png"
sed -e "s|^Exec=.*|Exec=\"$out/TideRunner\"|" -e "s|^Icon=.*|Icon=$out/tiderunner.png|" tools/package/TideRunner.desktop >"$out/TideRunner.desktop"
cat >"$out/install.sh" <<'INSTALL'
#!/usr/bin/env bash
# Adds TideRunner to the desktop's application menu, pointing at this folder wherever it now is.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
apps=${XDG_DATA_HOME:-$HOME/.local/share}/applications
mkdir -p "$apps"
sed -e "s|^Exec=.*|Exec=\"$here/TideRunner\"|" -e "s|^Icon=.*|Icon=$here/tiderunner.png|" "$here/TideRunner.desktop" >"$apps/TideRunner.desktop"
echo "Installed $apps/TideRunner.desktop"
INSTALL
chmod +x "$out/install.sh" "$out/TideRunner"
echo "$out"
