#!/usr/bin/env bash
# Installs what the fuzzing campaign needs: AFL++ from Debian and the SharpFuzz instrumentation tool
# (a .NET tool kept in bench/Fuzz/.tools, outside the build). Safe to run again.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"

if ! command -v afl-fuzz >/dev/null 2>&1; then
    sudo=()
    [[ "$(id -u)" -eq 0 ]] || sudo=(sudo -n)
    "${sudo[@]}" apt-get update -qq </dev/null
    DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -qq --no-install-recommends afl++ </dev/null
fi

if [[ ! -x "$here/.tools/sharpfuzz" ]]; then
    dotnet tool install SharpFuzz.CommandLine --version 2.3.0 --tool-path "$here/.tools"
fi

afl-fuzz -h 2>&1 | head -1 || true
echo "sharpfuzz: $here/.tools/sharpfuzz"
