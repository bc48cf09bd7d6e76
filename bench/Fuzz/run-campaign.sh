#!/usr/bin/env bash
# Coverage-guided fuzzing of the table codec, the save decoder and the zip package reader with AFL++
# and SharpFuzz, for a fixed time per target, all targets at once.
#
#   bash bench/Fuzz/run-campaign.sh [SECONDS] [TARGET...]      (default 180 s; codec save zip)
#
# The game's own assemblies and the JSON reader (taken from its package, plain IL) are instrumented in a
# build under bench/Fuzz/out/; the framework's zip reader ships precompiled, which SharpFuzz cannot
# instrument, so only our side of the package reader is seen. For each target it prints executions,
# paths (corpus entries) and crashes, and replays every saved crash.
set -euo pipefail
here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
budget="${1:-180}"
[[ "$budget" =~ ^[0-9]+$ ]] || { echo "the time budget must be a whole number of seconds, not \"$budget\"" >&2; exit 2; }
shift || true
targets=("$@")
((${#targets[@]})) || targets=(codec save zip)

bash "$here/install-tools.sh" >/dev/null
out="$here/out"
# Two copies: the instrumented one runs only under afl-fuzz; seeds and replays use the plain one.
bin="$out/bin"
afl="$out/bin-afl"
rm -rf "$bin" "$afl"
dotnet build "$here/Fuzz.csproj" -c Release -o "$bin" -v quiet -nologo >/dev/null
cp -r "$bin" "$afl"
for dll in Mergefront.Game.dll Mergefront.Engine.dll System.Text.Json.dll; do
    "$here/.tools/sharpfuzz" "$afl/$dll" >/dev/null
done

export AFL_SKIP_BIN_CHECK=1 AFL_NO_UI=1 AFL_NO_AFFINITY=1 AFL_SKIP_CPUFREQ=1 AFL_I_DONT_CARE_ABOUT_MISSING_CRASHES=1
pids=()
for t in "${targets[@]}"; do
    rm -rf "$out/$t"
    mkdir -p "$out/$t"
    dotnet "$bin/Mergefront.Fuzz.dll" "$t" --seeds "$out/$t/in"
    afl-fuzz -i "$out/$t/in" -o "$out/$t/findings" -V "$budget" -t 5000 -m none -- dotnet "$afl/Mergefront.Fuzz.dll" "$t" \
        >"$out/$t/afl.log" 2>&1 &
    pids+=($!)
done
status=0
for pid in "${pids[@]}"; do wait "$pid" || status=1; done

stat() { sed -n "s/^$1 *: *//p" "$2"; }
printf '%-6s %10s %8s %8s %6s %6s %8s\n' target seconds execs execs/s paths crashes hangs
for t in "${targets[@]}"; do
    s="$out/$t/findings/default/fuzzer_stats"
    if [[ ! -f "$s" ]]; then
        echo "$t: afl-fuzz did not start, see $out/$t/afl.log"; tail -5 "$out/$t/afl.log"; status=1; continue
    fi
    printf '%-6s %10s %8s %8s %6s %6s %8s\n' "$t" "$(stat run_time "$s")" "$(stat execs_done "$s")" \
        "$(stat execs_per_sec "$s")" "$(stat corpus_count "$s")" "$(stat saved_crashes "$s")" "$(stat saved_hangs "$s")"
done
for t in "${targets[@]}"; do
    crashes=("$out/$t/findings/default/crashes/"id:*)
    if [[ -e "${crashes[0]}" ]]; then
        echo "== $t: replaying ${#crashes[@]} crash(es)"
        dotnet "$bin/Mergefront.Fuzz.dll" "$t" --replay "${crashes[@]}" || status=1
    fi
done
exit $status
