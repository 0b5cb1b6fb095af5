# Installs missing Debian packages; sourced by play.sh, test.sh and .ci/run.
# Checks with dpkg first, so nothing slow happens when everything is there.

# The libraries the game loads at run time: window, input, OpenGL, fonts.
KERBSIDE_RUNTIME_PACKAGES=(libx11-6 libxext6 libxrandr2 libxcursor1 libxi6 libgl1 libegl1 libgl1-mesa-dri fontconfig fonts-inter)

# A virtual screen with Mesa's software rasteriser, for tests and tours.
KERBSIDE_TEST_PACKAGES=(xvfb xauth)

ensure_packages() {
    if ! command -v dpkg-query >/dev/null 2>&1; then
        echo "Not a Debian-family system: please install the equivalents of: $*" >&2
        return 0
    fi
    local missing=()
    local package
    for package in "$@"; do
        if ! dpkg-query -W -f='${Status}' "$package" 2>/dev/null | grep -q "install ok installed"; then
            missing+=("$package")
        fi
    done
    [ ${#missing[@]} -eq 0 ] && return 0

    local sudo=()
    if [ "$(id -u)" -ne 0 ]; then
        sudo=(sudo)
    fi
    echo "Installing: ${missing[*]}" >&2
    export DEBIAN_FRONTEND=noninteractive
    if ! "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null; then
        # A fresh machine has no package lists yet.
        "${sudo[@]}" apt-get update -qq
        "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
    fi
}

require_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        echo "The .NET SDK (version 10) is needed: see README.md." >&2
        exit 1
    fi
}
