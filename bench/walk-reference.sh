#!/usr/bin/env bash
# Builds the damage numbers' harness against the engine as it was before the draw walk kept its matrices and skipped
# subtrees, into a folder outside the tree, and prints the path of its Keldane.Bench.dll for `damage-text-cpu ROUNDS DLL`.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
# The last commit whose walk recomputed every matrix on every read.
base=1310003^
out="${1:-${TMPDIR:-/tmp}/keldane-walk-reference}"
rm -rf "$out"
mkdir -p "$out"
git -C "$here" archive "$base" | tar -x -C "$out"
cp "$here/bench/DamageTextBenchmark.cs" "$out/bench/"
# The reference harness needs only the processor-time command.
cat > "$out/bench/Program.cs" <<'CS'
namespace Keldane.Bench;

public static class Program
{
    public static void Main(string[] args) =>
        DamageTextBenchmark.RunCpuHarness(args.Length > 1 ? int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 5);
}
CS
dotnet build "$out/bench" -c Release -nologo -v quiet >&2
echo "$out/bench/bin/Release/net10.0/Keldane.Bench.dll"
