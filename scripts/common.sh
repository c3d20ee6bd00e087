# Shared by the scripts in this folder. Leaves the shell at the top of the checkout.
caller_folder=$PWD
cd "$(dirname "${BASH_SOURCE[0]}")/.."
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

app_packages=(
  libgl1 libegl1 libgl1-mesa-dri libx11-6 libx11-xcb1 libxcb1 libxext6 libxcursor1 libxfixes3 libxi6 libxrandr2
  libxss1 libxtst6 libfontconfig1 fonts-noto-core fonts-noto-cjk libassimp5 ffmpeg
)
test_packages=(xvfb xdotool assimp-utils)

# Installs those of the given Debian packages that are missing. Other systems are told what the app needs.
install_packages() {
  if ! command -v dpkg-query >/dev/null || ! command -v apt-get >/dev/null; then
    echo "Not Debian or Ubuntu, so no packages are installed. Polyvane needs OpenGL 3.3, the Noto fonts, Assimp 5" \
      "and ffmpeg; on Linux also fontconfig, and for the tests Xvfb, xdotool and the Assimp tools." >&2
    return
  fi

  local package missing=() as_root=()
  for package in "$@"; do
    [[ $(dpkg-query -W -f '${db:Status-Status}' "$package" 2>/dev/null) == installed* ]] || missing+=("$package")
  done
  ((${#missing[@]} > 0)) || return 0

  echo "Installing the missing packages: ${missing[*]}" >&2
  ((EUID == 0)) || as_root=(sudo)
  "${as_root[@]}" apt-get update -qq >&2
  "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >&2
}

build_release() {
  if ! command -v dotnet >/dev/null; then
    echo "The .NET 10 SDK is needed: 'dotnet' was not found." >&2
    exit 1
  fi
  dotnet build "$1" -c Release -v q >&2
}
