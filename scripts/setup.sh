# Shared by ./play, ./test and ./tool: installs what this machine lacks, and nothing else.

RUNTIME_PACKAGES=(libgl1 libgl1-mesa-dri libglx-mesa0 libx11-6 libxcursor1 libxi6 libxinerama1 libxrandr2
  libfontconfig1 fonts-noto-cjk fonts-symbola
  libavformat59 libavcodec59 libavutil57 libswscale6 libswresample4
  espeak-ng)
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

# Builds one project, and says only what it is doing, and what went wrong if it fails. When no source has changed
# since its last build, it does not even ask MSBuild, which takes seconds to find that out. A deleted file changes its
# folder, so that counts too. A second command started meanwhile in the same checkout waits for this build to end,
# and then builds only what it left to do.
build_quietly() {
  local stamp="$QUELM_ROOT/artifacts/obj/$(basename "$1").$2.built"
  if [ -f "$stamp" ] && [ -z "$(changed_since "$stamp")" ]; then
    return 0
  fi

  wait_for_other_builds
  if [ -f "$stamp" ] && [ -z "$(changed_since "$stamp")" ]; then
    release_build_lock
    return 0
  fi

  local output
  if [ ! -d "$QUELM_ROOT/artifacts/bin" ]; then
    echo "The first build fetches the NuGet packages and, from npm, the icons and fonts, then builds the code and" >&2
    echo "draws the pictures and sounds of the content. It takes a few minutes; later builds take seconds." >&2
  fi
  mkdir -p "$(dirname "$stamp")"
  touch "$stamp.next"
  echo "Fetching the packages that are missing..." >&2
  # Restored for the configuration that is built: a release build also needs the ahead-of-time compiler's package.
  output=$(unlocked dotnet restore "$1" -p:Configuration="$2" --verbosity quiet 2>&1) || { echo "$output" >&2; exit 1; }
  echo "Building the code and the content ($2)..." >&2
  { output=$(with_progress unlocked dotnet build "$1" --no-restore --configuration "$2" --verbosity quiet 2>&1); } 3>&2 \
    || { echo "$output" >&2; exit 1; }
  mv "$stamp.next" "$stamp"
  release_build_lock
}

# Takes the checkout's build lock, waiting while another command builds: two builds at once write the same files
# and both fail. The lock is held until release_build_lock, or until this shell ends. Where flock is missing,
# nothing waits.
wait_for_other_builds() {
  [ -n "${QUELM_BUILD_LOCK:-}" ] && return 0
  command -v flock >/dev/null || return 0
  mkdir -p "$QUELM_ROOT/artifacts/obj"
  exec {QUELM_BUILD_LOCK}>"$QUELM_ROOT/artifacts/obj/build.lock"
  if ! flock -n "$QUELM_BUILD_LOCK"; then
    echo "Another build in this checkout is running; waiting for it to end..." >&2
    flock "$QUELM_BUILD_LOCK"
  fi
}

release_build_lock() {
  [ -n "${QUELM_BUILD_LOCK:-}" ] || return 0
  exec {QUELM_BUILD_LOCK}>&-
  unset QUELM_BUILD_LOCK
}

# Runs a command without the build lock's file: the build servers that dotnet leaves running would hold the lock
# for as long as they live.
unlocked() {
  if [ -n "${QUELM_BUILD_LOCK:-}" ]; then
    "$@" {QUELM_BUILD_LOCK}>&-
  else
    "$@"
  fi
}

# Runs a command, and every 15 seconds that it takes says so on descriptor 3, which the caller opens on its own error
# output: the command's own output may be captured.
with_progress() {
  local started=$SECONDS ticker status=0
  # The ticker lets go of the build lock: its last sleep outlives it, and would hold the lock for as long.
  (
    [ -z "${QUELM_BUILD_LOCK:-}" ] || exec {QUELM_BUILD_LOCK}>&-
    while sleep 15; do echo "  still building, $((SECONDS - started)) s so far..." >&2; done
  ) >&3 2>&3 &
  ticker=$!
  "$@" || status=$?
  kill "$ticker" 2>/dev/null
  wait "$ticker" 2>/dev/null || true
  return "$status"
}

# The first source, content file or build setting that is newer than the given file.
changed_since() {
  find "$QUELM_ROOT/src" "$QUELM_ROOT/content" "$QUELM_ROOT"/Directory.*.props "$QUELM_ROOT/Quelm.slnx" \
    -path "$QUELM_ROOT/content/node_modules" -prune -o -newer "$1" -print -quit
}
