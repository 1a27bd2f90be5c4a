# Shared by ./play, ./test and ./tool: installs what this machine lacks, and nothing else.

RUNTIME_PACKAGES=(libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxcursor1 libxi6 libxinerama1 libxrandr2
  libfontconfig1 fonts-noto-cjk)
TEST_PACKAGES=(xvfb xauth xdotool)

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1

require_tools() {
  command -v dotnet >/dev/null || { echo "Quelm needs the .NET 10 SDK: dotnet is not on the PATH." >&2; exit 1; }
  command -v npm >/dev/null || { echo "Quelm needs npm for its icons and fonts: it is not on the PATH." >&2; exit 1; }
}

# Other systems than Debian and its relatives bring these libraries in their own way.
require_packages() {
  command -v dpkg-query >/dev/null || return 0

  local missing=() package
  for package in "$@"; do
    dpkg-query -W -f='${Status}\n' "$package" 2>/dev/null | grep -q 'ok installed' || missing+=("$package")
  done
  [ ${#missing[@]} -eq 0 ] && return 0

  local as_root=()
  if [ "$(id -u)" -ne 0 ]; then
    if ! sudo -n true 2>/dev/null; then
      echo "Some system packages are missing. Install them with:" >&2
      echo "  sudo apt-get update && sudo apt-get install ${missing[*]}" >&2
      exit 1
    fi
    as_root=(sudo)
  fi

  echo "Installing ${missing[*]}" >&2
  "${as_root[@]}" apt-get update -qq >&2
  "${as_root[@]}" env DEBIAN_FRONTEND=noninteractive \
    apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}

QUELM_ROOT=$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)

# Builds one project, and speaks only when that fails. When no source has changed since its last build, it does not
# even ask MSBuild, which takes seconds to find that out. A deleted file changes its folder, so that counts too.
build_quietly() {
  local stamp="$QUELM_ROOT/artifacts/obj/$(basename "$1").$2.built"
  if [ -f "$stamp" ] && [ -z "$(changed_since "$stamp")" ]; then
    return 0
  fi

  local output
  mkdir -p "$(dirname "$stamp")"
  touch "$stamp.next"
  output=$(dotnet build "$1" --configuration "$2" --verbosity quiet 2>&1) || { echo "$output" >&2; exit 1; }
  mv "$stamp.next" "$stamp"
}

# The first source, content file or build setting that is newer than the given file.
changed_since() {
  find "$QUELM_ROOT/src" "$QUELM_ROOT/content" "$QUELM_ROOT"/Directory.*.props "$QUELM_ROOT/Quelm.slnx" \
    -path "$QUELM_ROOT/content/node_modules" -prune -o -newer "$1" -print -quit
}
