#!/usr/bin/env bash
# Builds Kerbside in Release and starts it with the given options (see README.md).
# Installs missing system libraries first; rebuilds only when a source file is newer than the build.
set -euo pipefail
cd "$(dirname "$0")"
. .ci/packages.sh

require_dotnet
ensure_packages "${KERBSIDE_RUNTIME_PACKAGES[@]}"

exe=artifacts/bin/Kerbside.Desktop/release/Kerbside.Desktop
if [ ! -x "$exe" ] || [ -n "$(find src Directory.Build.props Directory.Packages.props -newer "$exe" -type f -print -quit)" ]; then
    dotnet build src/desktop/Kerbside.Desktop.csproj -c Release -nologo -v quiet -clp:NoSummary >&2 ||
        { echo "The build failed." >&2; exit 1; }
    touch "$exe"
fi
# A child process rather than exec, so that the game's own start time leaves out this set-up.
"$exe" "$@"
