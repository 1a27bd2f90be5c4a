#!/usr/bin/env bash
# The developers' tools. See ./tool --help.
set -euo pipefail
root=$(cd "$(dirname "$0")" && pwd)
source "$root/scripts/setup.sh"

configuration=Debug
case "${1:-}" in bench | soak) configuration=Release ;; esac

require_tools
require_packages "${RUNTIME_PACKAGES[@]}"
# These draw the real game, or its screens, on a virtual display where there is none, and drive the window there.
case "${1:-}" in shot | bench | soak | tour) require_packages "${TEST_PACKAGES[@]}" ;; esac
build_quietly "$root/src/tools" "$configuration"
folder=$(tr '[:upper:]' '[:lower:]' <<<"$configuration")
exec dotnet "$root/artifacts/bin/Quelm.Tools/$folder/Quelm.Tools.dll" "$@"
